using System.Numerics;
using Engine;

/// <summary>
/// The tuning of one kind of track: duration range, progress curves and the random offsets that make
/// every flight arc a little differently. Senders draw a duration per track.
/// </summary>
public class SplashData : Behaviour
{
    static readonly AnimationCurve straight = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public Vector2 durationRange = new(0.4f, 0.4f);
    public AnimationCurve[] lerpCurves = [];
    public WorldSpaceDynamicOffsetData lerpOffset = new();
    public WorldSpaceOffsetData startOffset = new();
    public WorldSpaceOffsetData endOffset = new();

    /// <summary>The line from (0, 0) to (1, 1), used where a curve list is empty. Shared; never edit it.</summary>
    public static AnimationCurve StraightLine => straight;

    public float GetDuration() => Rand.Range(durationRange.X, durationRange.Y);

    public AnimationCurve GetLerpCurve() => PickCurve(lerpCurves);

    public static AnimationCurve PickCurve(AnimationCurve[]? curves)
    {
        if (curves is null || curves.Length == 0)
        {
            return straight;
        }
        return curves[Rand.Range(0, curves.Length)] ?? straight;
    }
}
