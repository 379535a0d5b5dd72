/*
 * Checks the tween handler through what callers can observe: the handles it gives out, the values
 * passed to callbacks, the order of those callbacks and the memory allocated per frame. Each test
 * wakes its own handler, builds tweens around a TweenValueHelper, starts them and then moves time
 * on with Frames. StartTween runs the first step itself, so callbacks and events have to be
 * attached before that call.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class TweenTests : CoreFixture
{
    static TweenerHandler Handler() => Wake.Component<TweenerHandler>(name: "Tweens");

    /// <summary>
    /// The parameter order differs from the helper's constructor, which takes physics and curve
    /// before the two callbacks.
    /// </summary>
    static Tweener_Float FloatTween(float from, float to, float time, Action<float>? step = null, Action? done = null, bool physics = false, AnimationCurve? curve = null) =>
        new(new TweenValueHelper<float>(from, to, time, physics, curve, step, done));

    [Fact]
    public void Handles_AreHandedOutInOrder_AndAFreedHandleIsReusedFirst()
    {
        var tweener = Handler();

        int h0 = tweener.StartTween(FloatTween(0, 1, 5));
        int h1 = tweener.StartTween(FloatTween(0, 1, 5));
        int h2 = tweener.StartTween(FloatTween(0, 1, 5));
        // Freeing 1 while 0 and 2 still run leaves one gap, so the next start gets 1 and the one
        // after it gets the new number 3.
        tweener.StopTween(1);
        var reused = FloatTween(0, 1, 5);
        int h3 = tweener.StartTween(reused);
        int h4 = tweener.StartTween(FloatTween(0, 1, 5));

        Assert.Equal([0, 1, 2, 1, 3], new[] { h0, h1, h2, h3, h4 });
        Assert.Equal(1, reused.TweenIndex);

        // First freed, first reused.
        tweener.StopTween([h2, h0]);
        // Handles 2 and 0 come back in the order they were stopped, not by size; with both used
        // up, the third tween gets 4, as 0 to 3 have been given out already.
        Assert.Equal([2, 0, 4], tweener.StartTween([FloatTween(0, 1, 5), FloatTween(0, 1, 5), FloatTween(0, 1, 5)]));
        Assert.Same(tweener, TweenerHandler.Instance);
    }

    [Fact]
    public void FloatTween_ReportsFromOnItsFirstStep_ExactlyToOnItsLast_ThenCompletesOnce()
    {
        var tweener = Handler();
        var values = new List<float>();
        int completed = 0;

        var tween = FloatTween(0, 10, 1, values.Add, () => completed++);
        tweener.StartTween(tween);
        // No frame has run yet, so this value can only come from StartTween itself.
        Assert.Equal([0f], values);
        Frames(90);

        Assert.Equal(10f, values[^1]);
        Assert.Equal(1, values.Count(v => v == 10f));
        Assert.Equal(1, completed);
        // Pairs each value with its successor, so a single step backwards fails the test.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First));
        // A finished tween drops its helper, and with it the references to the callbacks.
        Assert.Null(tween.valueHelper);
        Assert.False(tweener.IsRunning(0));
    }

    [Fact]
    public void StopTween_EndsWithoutCompletion_AndIgnoresHandlesNotRunning()
    {
        var tweener = Handler();
        int completed = 0;
        int h = tweener.StartTween(FloatTween(0, 1, 0.5f, done: () => completed++));

        // Handle 42 was never given out. Were it put among the freed handles, it would be first in
        // line, and the last assertion would get 42 instead of h.
        tweener.StopTween(42);
        Frames(5);
        tweener.StopTween(h);
        Frames(60);

        Assert.Equal(0, completed);
        Assert.Equal(0, tweener.RunningCount);
        Assert.Equal(h, tweener.StartTween(FloatTween(0, 1, 1)));
    }

    /// <summary>Rises to 1.5 at the middle, dips to -0.5 at three quarters, ends at 1.</summary>
    static AnimationCurve Overshoot()
    {
        var c = new AnimationCurve();
        c.AddKey(new Keyframe(0f, 0f, 0f, 0f));
        c.AddKey(new Keyframe(0.5f, 1.5f, 0f, 0f));
        c.AddKey(new Keyframe(0.75f, -0.5f, 0f, 0f));
        c.AddKey(new Keyframe(1f, 1f, 0f, 0f));
        return c;
    }

    [Fact]
    public void OvershootingCurves_AreClamped_ForFloatColourAndVector()
    {
        var tweener = Handler();
        var floats = new List<float>();
        var colours = new List<Color>();
        var vectors = new List<Vector3>();

        tweener.StartTween(FloatTween(2, 4, 1, floats.Add, curve: Overshoot()));
        tweener.StartTween(new Tweener_Color(new TweenValueHelper<Color>(Color.black, Color.white, 1, false, Overshoot(), colours.Add)));
        tweener.StartTween(new Tweener_Vector3(new TweenValueHelper<Vector3>(Vector3.Zero, new Vector3(0, 10, 0), 1, false, Overshoot(), vectors.Add)));
        Frames(70);

        // Unclamped, the curve would take the float to 2 + 1.5 * 2 = 5 and down to 2 - 0.5 * 2 =
        // 1. Equality with 2 and 4 also shows that both ends are really reached.
        Assert.Equal((2f, 4f), (floats.Min(), floats.Max()));
        Assert.Equal((0f, 1f), (colours.Min(c => c.g), colours.Max(c => c.g)));
        Assert.Equal((0f, 10f), (vectors.Min(v => v.Y), vectors.Max(v => v.Y)));
    }

    [Fact]
    public void RotationTween_EndsOnTheTargetRotation()
    {
        var tweener = Handler();
        var to = QuaternionUtility.Euler(0, 90, 0);
        Quaternion last = default;

        tweener.StartTween(new Tweener_Quaternioin(new TweenValueHelper<Quaternion>(Quaternion.Identity, to, 0.5f, false, null, q => last = q)));
        Frames(40);

        Assert.True(QuaternionUtility.Angle(last, to) < 0.01f);
        // The angle alone says nothing about scale, so the length is checked to be 1 as well.
        Assert.Equal(1f, last.Length(), 4);
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 120f)]
    public void PhysicsLoopTween_AdvancesOneFixedStepPerPhysicsStep_WhateverTheFrameRate(float frameTime)
    {
        var tweener = Handler();
        var passed = new List<float>();
        var tween = FloatTween(0, 1, 0.2f, physics: true);
        tween.TweenLoopEvent = (p, _) => passed.Add(p);

        tweener.StartTween(tween);
        // Both rates cover 0.1 s, as 3 frames of 1/30 s or 12 of 1/120 s. That is half the tween's
        // 0.2 s, so it is still running when the steps are counted.
        int frames = (int)MathF.Round(0.1f / frameTime);
        Frames(frames, frameTime);

        // The first step runs at once; then one step per 0.02 s physics step.
        Assert.Equal(1 + 5, passed.Count);
        var deltas = passed.Zip(passed.Skip(1), (a, b) => b - a).ToList();
        Assert.All(deltas, d => Assert.Equal(0.02f, d, 4));
    }

    [Fact]
    public void EndCallbacks_RunInOrder_AfterTheStepWithTOfOne()
    {
        var tweener = Handler();
        var log = new List<string>();
        var tween = FloatTween(0, 1, 0.05f, v => log.Add("step"), () => log.Add("complete"));
        tween.TweenStartEvent = _ => log.Add("start");
        tween.TweenLoopEvent = (_, t) => log.Add("t=" + t.ToString("0.##"));
        tween.TweenEndEvent = _ => log.Add("end");

        tweener.StartTween(tween);
        Frames(10);

        Assert.Equal("start", log[0]);
        // Only the first entry and the last four are compared, because the number of steps between
        // them depends on the frame time. Within one step the loop event comes before the value
        // callback.
        Assert.Equal(["t=1", "step", "end", "complete"], log.TakeLast(4));
    }

    [Fact]
    public void RunningTweens_AllocateNothingPerFrame()
    {
        var tweener = Handler();
        float sink = 0;
        // One delegate is shared by all the tweens and created before measuring starts. The 1000 s
        // duration keeps any tween from ending meanwhile, and the even and odd indexes cover both
        // the physics and the frame loop.
        Action<float> step = v => sink += v;
        for (int i = 0; i < 50; i++)
        {
            tweener.StartTween(FloatTween(0, 1, 1000, step, physics: i % 2 == 0));
        }
        // These warm-up frames let one-time allocations happen before the first reading.
        Frames(30);

        // The counter covers the current thread only, so the result holds for work that Frames
        // does on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(50, tweener.RunningCount);
        // Proves that the steps ran; idle tweens would allocate nothing either.
        Assert.True(sink > 0);
    }
}
