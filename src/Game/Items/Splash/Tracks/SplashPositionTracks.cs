/*
 * Drives a transform's world position from the random choices held in a SplashHelper. Set must
 * come before OnSplashStart, which draws those choices from splashData, and OnSplashLoop then
 * blends the end points and writes the result. Subclasses redirect a flight by overriding
 * CurrentEnd or CurrentStart, which the loop asks at each step, and leave the shaping alone.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>A world position flight shaped by its data's curve, arc and end offsets.</summary>
public class SplashPosition_Vector3 : SplashPositionLerper_Vector3
{
    public SplashData? splashData;
    /// <summary>
    /// Lives as long as the track and is redrawn at each start; a reset leaves the old choices in
    /// place until then.
    /// </summary>
    protected readonly SplashHelper helper = new();

    public SplashPosition_Vector3() { }

    public SplashPosition_Vector3(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public SplashHelper Helper => helper;

    public void Set(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    /// <summary>
    /// Override point for a moving destination; the value may differ from one step to the next.
    /// </summary>
    protected virtual Vector3 CurrentEnd() => End;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = helper.Lerp(Start, CurrentEnd(), t);
        if (targetTransform != null)
        {
            targetTransform.position = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}

/// <summary>A world position flight between two nodes, read again every step.</summary>
public class SplashPosition_Transform : SplashPositionLerper_Transform
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashPosition_Transform() { }

    public SplashPosition_Transform(Transform start, Transform end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public SplashHelper Helper => helper;

    public void Set(Transform? start, Transform? end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    /// <summary>
    /// When the start node is gone, the flight goes on from the last value instead of jumping. Each
    /// step then blends from where the previous one ended: value 4, end 10 and progress 0.5 give 7,
    /// and the next step starts at 7.
    /// </summary>
    protected virtual Vector3 CurrentStart() => Start != null ? Start.position : CurrentValue;

    protected Vector3 CurrentEnd(Vector3 fallback) => End != null ? End.position : fallback;

    public override void OnSplashLoop(float t)
    {
        var s = CurrentStart();
        // The start doubles as the fallback for a lost end node, so the target is then drawn back
        // to the start.
        CurrentValue = helper.Lerp(s, CurrentEnd(s), t);
        if (targetTransform != null)
        {
            targetTransform.position = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}
