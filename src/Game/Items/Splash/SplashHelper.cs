using System.Numerics;
using Engine;

/// <summary>
/// The random choices of one flight, drawn once when its track starts and in a fixed order: the progress
/// curve, then per axis x, y, z the arc height and arc curve, then the start and the end displacement.
/// </summary>
public sealed class SplashHelper
{
    public AnimationCurve LerpCurve = SplashData.StraightLine;
    public float xOffsetValue;
    public AnimationCurve xOffsetCurve = SplashData.StraightLine;
    public float yOffsetValue;
    public AnimationCurve yOffsetCurve = SplashData.StraightLine;
    public float zOffsetValue;
    public AnimationCurve zOffsetCurve = SplashData.StraightLine;
    public Vector3 StartValueOffset;
    public Vector3 EndValueOffset;

    public SplashHelper() { }

    public SplashHelper(SplashData? data) => Draw(data);

    /// <summary>Draws a fresh set of choices; with no data the flight is a straight line without offsets.</summary>
    public void Draw(SplashData? data)
    {
        if (data is null)
        {
            LerpCurve = xOffsetCurve = yOffsetCurve = zOffsetCurve = SplashData.StraightLine;
            xOffsetValue = yOffsetValue = zOffsetValue = 0f;
            StartValueOffset = EndValueOffset = Vector3.Zero;
            return;
        }
        LerpCurve = data.GetLerpCurve();
        var arc = data.lerpOffset;
        xOffsetValue = Uniform(arc.XAxis.offsetMultiplier);
        xOffsetCurve = SplashData.PickCurve(arc.XAxis.offsetCurve);
        yOffsetValue = Uniform(arc.YAxis.offsetMultiplier);
        yOffsetCurve = SplashData.PickCurve(arc.YAxis.offsetCurve);
        zOffsetValue = Uniform(arc.ZAxis.offsetMultiplier);
        zOffsetCurve = SplashData.PickCurve(arc.ZAxis.offsetCurve);
        StartValueOffset = Displacement(data.startOffset);
        EndValueOffset = Displacement(data.endOffset);
    }

    public Vector3 GetLerpOffset(float t) =>
        new(xOffsetValue * xOffsetCurve.Evaluate(t), yOffsetValue * yOffsetCurve.Evaluate(t), zOffsetValue * zOffsetCurve.Evaluate(t));

    /// <summary>The shaped progress: the curve at t, clamped to [0, 1].</summary>
    public float Progress(float t) => Mathf.Clamp01(LerpCurve.Evaluate(t));

    /// <summary>(S + start offset) + ((E + end offset) − (S + start offset)) × curve(t) + arc(t).</summary>
    public Vector3 Lerp(Vector3 start, Vector3 end, float t)
    {
        var s = start + StartValueOffset;
        var e = end + EndValueOffset;
        return s + (e - s) * Progress(t) + GetLerpOffset(t);
    }

    static float Uniform(Vector2 range) => Rand.Range(range.X, range.Y);

    static Vector3 Displacement(WorldSpaceOffsetData d)
    {
        float x = Uniform(d.XAxis.offsetRange) * Uniform(d.XAxis.offsetMultiplier);
        float y = Uniform(d.YAxis.offsetRange) * Uniform(d.YAxis.offsetMultiplier);
        float z = Uniform(d.ZAxis.offsetRange) * Uniform(d.ZAxis.offsetMultiplier);
        return new Vector3(x, y, z);
    }
}
