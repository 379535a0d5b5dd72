/*
 * Writes a world position to the target on each step, blended between two fixed points or between
 * two nodes read afresh every time. Set must fill the track before Splasher.StartSplash, since
 * that call already takes the first step. Splasher then derives t from the elapsed time and
 * SplashDuration.
 */
using System.Numerics;
using Engine;

namespace Brasket.Splash;

/// <summary>Moves the target's world position from Start to End.</summary>
public class SplashPositionLerper_Vector3 : SplashLerper_Vector3
{
    /// <summary>
    /// Zero or less makes Splasher report t = 1 on the first step, so the target jumps straight to
    /// End.
    /// </summary>
    public float duration;
    public Transform? targetTransform;

    public SplashPositionLerper_Vector3() { }

    public SplashPositionLerper_Vector3(Vector3 start, Vector3 end, float duration, Transform? target) => Set(start, end, duration, target);

    public void Set(Vector3 start, Vector3 end, float duration, Transform? target)
    {
        Start = start;
        End = end;
        this.duration = duration;
        targetTransform = target;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        CurrentValue = Start + (End - Start) * Mathf.Clamp01(t);
        if (targetTransform != null)
        {
            targetTransform.position = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        // A pooled track must not hold on to a node; the points and duration stay until the next
        // Set overwrites them.
        targetTransform = null;
    }
}

/// <summary>Moves the target between two nodes' current world positions.</summary>
public class SplashPositionLerper_Transform : SplashLerper_Transform<Vector3>
{
    public float duration;
    public Transform? targetTransform;

    public SplashPositionLerper_Transform() { }

    public SplashPositionLerper_Transform(Transform start, Transform end, float duration, Transform? target) => Set(start, end, duration, target);

    public void Set(Transform? start, Transform? end, float duration, Transform? target)
    {
        Start = start;
        End = end;
        this.duration = duration;
        targetTransform = target;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        // A missing Start is replaced by the last computed position, a missing End by the start
        // value: from x = 4 to an End at x = 10, t = 0.5 gives 7.
        var s = Start != null ? Start.position : CurrentValue;
        var e = End != null ? End.position : s;
        CurrentValue = s + (e - s) * Mathf.Clamp01(t);
        if (targetTransform != null)
        {
            targetTransform.position = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        targetTransform = null;
    }
}
