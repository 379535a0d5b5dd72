/*
 * Checks keyframe curves: cubic Hermite interpolation between neighbouring keys and the end values
 * held outside them. The Keyframe arguments are time, value, incoming slope and outgoing slope,
 * with flat slopes when only two are given. Further tests cover the preset shapes, curves too
 * short to interpolate, refused keys and allocation-free evaluation.
 */
using Engine;

namespace Engine.Tests.Math;

public class AnimationCurveTests
{
    // Slopes 2 out of the first key and -1 into the second over a 2-second span.
    static AnimationCurve Bent() => new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, -1f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.8125f)] // h10*4 + h01*1 + h11*(-2) at s = 0.25
    [InlineData(-5f, 0f)]
    [InlineData(7f, 1f)]
    public void Evaluate_FollowsHermiteBetweenKeys_AndHoldsOutside(float t, float expected)
    {
        Assert.Equal(expected, Bent().Evaluate(t), 5);
    }

    [Fact]
    public void Evaluate_WithMiddleKey_PicksTheRightSegment()
    {
        var c = new AnimationCurve();
        // Keys are added out of order on purpose, as choosing a segment relies on the curve
        // sorting them by time.
        c.AddKey(new Keyframe(2f, 10f));
        c.AddKey(new Keyframe(0f, 0f));
        c.AddKey(new Keyframe(1f, 4f));

        Assert.Equal(new[] { 0f, 1f, 2f }, c.keys.Select(k => k.time));
        Assert.Equal(4f, c.Evaluate(1f), 5);
        Assert.Equal(2f, c.Evaluate(0.5f), 5); // flat tangents: midpoint of a segment is the mean
        Assert.Equal(7f, c.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Presets_GiveTheirShapes()
    {
        var line = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var flat = AnimationCurve.Constant(0f, 1f, 3f);
        var def = AnimationCurve.Default;

        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        Assert.Equal(5f, line.Evaluate(2.5f), 5);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        // An ease starts flat: at 0.1 it gives 3 * 0.01 - 2 * 0.001 = 0.028, well under the
        // straight line.
        Assert.True(ease.Evaluate(0.1f) < 0.1f);
        Assert.Equal(3f, flat.Evaluate(0.3f));
        Assert.Equal(0.25f, def.Evaluate(0.25f), 5);
        Assert.Equal(1f, def.Evaluate(4f));
    }

    [Fact]
    public void DegenerateCurves_AreConstantOrZero()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(0, new AnimationCurve().length);
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-100f));
        // Both ends share time 1, so there is no span to divide by; the curve holds the end value
        // 4 even before that time.
        Assert.Equal(4f, AnimationCurve.Linear(1f, 2f, 1f, 4f).Evaluate(0f));
    }

    [Fact]
    public void AddKey_AtAnOccupiedTime_IsRefused()
    {
        var c = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(-1, c.AddKey(1f, 5f));
        // The return value is the index after sorting, here 1, between the keys at 0 and 1.
        Assert.Equal(1, c.AddKey(0.5f, 5f));
        Assert.Equal(3, c.length);
        Assert.Equal(5f, c[1].value);
        Assert.Throws<ArgumentException>(() => c.AddKey(float.NaN, 1f));
    }

    [Fact]
    public void InfiniteTangent_HoldsTheLeftKey()
    {
        // An infinite slope would spoil the Hermite sum, so the segment becomes a step that jumps
        // only at the next key's time.
        var c = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 3f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(3f, c.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_DoesNotAllocate()
    {
        var c = Bent();
        c.AddKey(1f, 0.3f);
        // Run once before measuring, so that one-time costs of the first call are not counted.
        c.Evaluate(0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        for (int i = 0; i < 1000; i++)
        {
            sum += c.Evaluate(i * 0.002f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }
}
