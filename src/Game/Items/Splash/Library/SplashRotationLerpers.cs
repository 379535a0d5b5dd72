/*
 * Turns the target in world space on each step, with the two ends given as Euler angles, nodes or
 * quaternions. The Euler form blends plain numbers and can take the long way round, while the
 * other two use Quaternion.Lerp, which follows the shorter arc. Whichever form is used, Set must
 * come before Splasher.StartSplash, because that call already takes the first step.
 */
using System.Numerics;
using Engine;

namespace Brasket.Splash;

/// <summary>Blends world Euler angles component by component.</summary>
public class SplashRotationLerper_Vector3 : SplashLerper_Vector3
{
    public float duration;
    public Transform? targetTransform;

    public SplashRotationLerper_Vector3() { }

    public SplashRotationLerper_Vector3(Vector3 start, Vector3 end, float duration, Transform? target) => Set(start, end, duration, target);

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
        // Angles do not wrap: from 350 to 10 degrees, t = 0.5 gives 180, so the turn runs
        // backwards through 180 instead of crossing 0. A range such as 0 to 720 makes two full
        // turns.
        CurrentValue = Start + (End - Start) * Mathf.Clamp01(t);
        if (targetTransform != null)
        {
            targetTransform.eulerAngles = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        targetTransform = null;
    }
}

/// <summary>Blends two nodes' current world rotations.</summary>
public class SplashRotationLerper_Transform : SplashLerper_Transform<Quaternion>
{
    public float duration;
    public Transform? targetTransform;

    public SplashRotationLerper_Transform() { }

    public SplashRotationLerper_Transform(Transform start, Transform end, float duration, Transform? target) => Set(start, end, duration, target);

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
        // Both nodes are read again on each step, so the blend follows them if they turn. A
        // missing Start counts as no rotation, and a missing End as the start, which leaves
        // nothing to blend.
        var s = Start != null ? Start.rotation : Quaternion.Identity;
        var e = End != null ? End.rotation : s;
        CurrentValue = Quaternion.Lerp(s, e, t);
        if (targetTransform != null)
        {
            targetTransform.rotation = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        targetTransform = null;
    }
}

/// <summary>Blends two rotations.</summary>
public class SplashRotationLerper_Quaternioin : SplashLerper_Quaternioin
{
    public float duration;
    public Transform? targetTransform;

    public SplashRotationLerper_Quaternioin() { }

    public SplashRotationLerper_Quaternioin(Quaternion start, Quaternion end, float duration, Transform? target) => Set(start, end, duration, target);

    public void Set(Quaternion start, Quaternion end, float duration, Transform? target)
    {
        Start = start;
        End = end;
        this.duration = duration;
        targetTransform = target;
    }

    public override float SplashDuration => duration;

    public override void OnSplashLoop(float t)
    {
        // t is passed on unclamped; Splasher keeps it within 0 to 1 by clamping elapsed time to
        // the duration. From identity to 90 degrees about Y, t = 0.5 gives 45.
        CurrentValue = Quaternion.Lerp(Start, End, t);
        if (targetTransform != null)
        {
            targetTransform.rotation = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        targetTransform = null;
    }
}
