/*
 * Animates a transform's local scale, either between two stored scales or between those of two
 * live nodes. Each track draws its choices at the start from the data set before, then lets
 * SplashHelper.Lerp shape every step. Offsets and arc are added to the scale per axis, not
 * multiplied with it.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

/// <summary>A local scale change shaped by the data's curve, arc and end offsets.</summary>
public class SplashScale_Vector3 : SplashScaleLerper_Vector3
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashScale_Vector3() { }

    public SplashScale_Vector3(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data) =>
        Set(start, end, duration, target, data);

    public void Set(Vector3 start, Vector3 end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    public override void OnSplashLoop(float t)
    {
        // From 1 to 0 at progress 0.25 with an arc of 0.2, an axis gets 0.75 + 0.2 = 0.95. The sum
        // isn't clamped, so large offsets can push a scale below zero.
        CurrentValue = helper.Lerp(Start, End, t);
        if (targetTransform != null)
        {
            targetTransform.localScale = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}

/// <summary>A local scale change between two nodes' current local scales.</summary>
public class SplashScale_Transform : SplashScaleLerper_Transform
{
    public SplashData? splashData;
    protected readonly SplashHelper helper = new();

    public SplashScale_Transform() { }

    public SplashScale_Transform(Transform start, Transform end, float duration, Transform? target, SplashData? data)
    {
        Set(start, end, duration, target);
        splashData = data;
    }

    public override void OnSplashStart() => helper.Draw(splashData);

    public override void OnSplashLoop(float t)
    {
        var s = Start != null ? Start.localScale : Vector3.One;
        // A lost start node counts as unit scale, and a lost end node as no change from the start.
        var e = End != null ? End.localScale : s;
        CurrentValue = helper.Lerp(s, e, t);
        if (targetTransform != null)
        {
            targetTransform.localScale = CurrentValue;
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        splashData = null;
    }
}
