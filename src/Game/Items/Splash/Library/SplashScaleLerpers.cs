/*
 * Sets the target's local scale on each step from a clamped linear blend, between two fixed scales
 * or two nodes' scales read at that moment. Parent scales are not taken into account, so nodes
 * under differently scaled parents can share a localScale yet differ in world size. Splasher
 * drives the steps and releases a rented track after its end or stop.
 */
using System.Numerics;
using Engine;

namespace Brasket.Splash;

/// <summary>Blends the target's local scale.</summary>
public class SplashScaleLerper_Vector3 : SplashLerper_Vector3
{
    public float duration;
    public Transform? targetTransform;

    public SplashScaleLerper_Vector3() { }

    public SplashScaleLerper_Vector3(Vector3 start, Vector3 end, float duration, Transform? target) => Set(start, end, duration, target);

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
        // From (1, 1, 1) to (0, 0, 0), t = 0.75 gives 0.25 on each axis.
        CurrentValue = Start + (End - Start) * Mathf.Clamp01(t);
        if (targetTransform != null)
        {
            targetTransform.localScale = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        targetTransform = null;
    }
}

/// <summary>Blends between two nodes' current local scales.</summary>
public class SplashScaleLerper_Transform : SplashLerper_Transform<Vector3>
{
    public float duration;
    public Transform? targetTransform;

    public SplashScaleLerper_Transform() { }

    public SplashScaleLerper_Transform(Transform start, Transform end, float duration, Transform? target) => Set(start, end, duration, target);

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
        // A missing Start counts as scale 1 and a missing End as the start value: with no Start
        // and an End at 3, t = 0.5 gives 2.
        var s = Start != null ? Start.localScale : Vector3.One;
        var e = End != null ? End.localScale : s;
        CurrentValue = s + (e - s) * Mathf.Clamp01(t);
        if (targetTransform != null)
        {
            targetTransform.localScale = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        // The base call drops Start and End; clearing the target too leaves a waiting track with
        // no node references.
        base.ResetForReuse();
        targetTransform = null;
    }
}
