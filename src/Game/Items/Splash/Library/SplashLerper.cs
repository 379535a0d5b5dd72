using System.Numerics;
using Engine;

namespace Brasket.Splash;

/// <summary>
/// Base of every track. A track taken with <see cref="SplashTrackPool{T}.Rent"/> belongs to the runner once
/// started: it goes back to its pool after its end (or stop), so do not keep it past the end callback.
/// </summary>
public abstract class SplashLerper : ISplashLerper
{
    internal ISplashTrackPool? home;
    internal bool rented;

    public int SplashIndex { get; set; } = -1;

    public float Duratrion => SplashDuration;

    public object[]? ExtraData { get; set; }

    public Action<float>? SplashLoopEvent { get; set; }

    public Action<ISplashLerper, ISplashObject>? SplashStartEvent { get; set; }

    public Action<ISplashLerper, ISplashObject>? SplashEndEvent { get; set; }

    public abstract float SplashDuration { get; }

    public virtual void OnSplashLoop(float t) { }

    public virtual void OnSplashEnd() { }

    public virtual void OnSplashStart() { }

    /// <summary>Drops the caller's references before the track goes back to its pool.</summary>
    protected virtual void ResetForReuse()
    {
        SplashIndex = -1;
        ExtraData = null;
        SplashLoopEvent = null;
        SplashStartEvent = null;
        SplashEndEvent = null;
    }

    internal void Release()
    {
        if (!rented || home is null)
        {
            return;
        }
        rented = false;
        ResetForReuse();
        home.Return(this);
    }
}

public abstract class SplashLerper_Vector3 : SplashLerper
{
    public Vector3 Start;
    public Vector3 End;
    public Vector3 CurrentValue;
}

public abstract class SplashLerper_Quaternioin : SplashLerper
{
    public Quaternion Start = Quaternion.Identity;
    public Quaternion End = Quaternion.Identity;
    public Quaternion CurrentValue = Quaternion.Identity;
}

public abstract class SplashLerper_Transform<ValueType> : SplashLerper
{
    public Transform? Start;
    public Transform? End;
    public ValueType CurrentValue = default!;

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        Start = null;
        End = null;
    }
}
