/*
 * Turns a transform in one of two ways. The Euler tracks blend three angles as plain numbers
 * through SplashHelper.Lerp, whereas the quaternion tracks go through SplashRotationMath.Blend. In
 * both, OnSplashStart draws the random choices from splashData, so the data has to be set by then,
 * and OnSplashLoop computes CurrentValue and writes it to the target if there is one.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>World Euler angles blended with the data's curve, arc and end offsets.</summary>
public class SplashRotation_Vector3 : SplashRotationLerper_Vector3
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashRotation_Vector3() { }

    public SplashRotation_Vector3(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public void Set(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    protected virtual Vector3 CurrentEnd() => End;

    public override void OnSplashLoop(float t)
    {
        // Angles are blended per axis without wrapping at 360: from 350 to 10 at progress 0.5 the
        // result is 180, the long way round. Callers wanting the short way must pass angles such
        // as 350 and 370.
        CurrentValue = helper.Lerp(Start, CurrentEnd(), t);
        if (targetTransform != null)
        {
            targetTransform.eulerAngles = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}

/// <summary>Euler angles towards a rotation the caller gives anew every step (a moving receiver).</summary>
public class SplashRefrencedRotation : SplashRotation_Vector3
{
    public Func<Vector3>? endEulerAngles;

    public SplashRefrencedRotation() { }

    public SplashRefrencedRotation(Vector3 start, Func<Vector3> end, float duration, Transform? target, SplashData? data)
    {
        // The zero end is only a placeholder, since CurrentEnd prefers the delegate assigned next.
        Set(start, Vector3.Zero, duration, target, data);
        endEulerAngles = end;
    }

    /// <summary>
    /// A reset clears the delegate, so a track refilled through the inherited Set turns towards
    /// End.
    /// </summary>
    protected override Vector3 CurrentEnd() => endEulerAngles is null ? End : endEulerAngles();

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        endEulerAngles = null;
    }
}

/// <summary>Shared rotation shaping: blend(start·offset, end·offset, curve(t)) · arc(t), all offsets as Euler degrees.</summary>
internal static class SplashRotationMath
{
    public static Quaternion Blend(SplashHelper helper, Quaternion start, Quaternion end, float t)
    {
        // Multiplying on the right applies the offset in the rotation's own frame, about its own
        // axes; swapping the factors would turn it about the world axes.
        var s = start * QuaternionUtility.Euler(helper.StartValueOffset);
        var e = end * QuaternionUtility.Euler(helper.EndValueOffset);
        // Quaternion.Lerp takes the shorter way round, unlike the Euler tracks. From no turn to 90
        // degrees about Y, progress 0.5 gives 45, and an arc of 10 degrees about Y makes it 55.
        // Normalizing keeps the product a unit quaternion despite rounding.
        return Quaternion.Normalize(Quaternion.Lerp(s, e, helper.Progress(t)) * QuaternionUtility.Euler(helper.GetLerpOffset(t)));
    }
}

/// <summary>A world rotation between two nodes' current rotations.</summary>
public class SplashRotation_Transform : SplashRotationLerper_Transform
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashRotation_Transform() { }

    public SplashRotation_Transform(Transform start, Transform end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    public override void OnSplashLoop(float t)
    {
        var s = Start != null ? Start.rotation : Quaternion.Identity;
        // With the end node gone both ends share one rotation, so only the offsets and the arc
        // still turn the target.
        var e = End != null ? End.rotation : s;
        CurrentValue = SplashRotationMath.Blend(helper, s, e, t);
        if (targetTransform != null)
        {
            targetTransform.rotation = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}

/// <summary>A world rotation between two fixed rotations.</summary>
public class SplashRotation_Quaternioin : SplashRotationLerper_Quaternioin
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashRotation_Quaternioin() { }

    public SplashRotation_Quaternioin(Quaternion start, Quaternion end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public void Set(Quaternion start, Quaternion end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    public override void OnSplashLoop(float t)
    {
        // Start and End stay as given to Set, so only t changes the result between steps of one
        // flight.
        CurrentValue = SplashRotationMath.Blend(helper, Start, End, t);
        if (targetTransform != null)
        {
            targetTransform.rotation = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}
