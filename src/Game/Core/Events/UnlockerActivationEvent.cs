using Engine;

/// <summary>
/// Activates the next unlocker. With <see cref="panToUnlocker"/> the camera first pans there and the
/// event is raised when the camera comes within half a unit; without a camera it is raised at once.
/// A focus whose hold runs out before the camera gets there is asked again, holding from the arrival,
/// so the next spot never opens while the camera is still far from it.
/// </summary>
public sealed class UnlockerActivationEvent : GameEvent
{
    const float ArrivedDistance = 0.5f;

    public bool panToUnlocker;
    public float focusTime;
    public float delay;
    public bool cutInputOff;
    public bool panBack;
    public bool preciseFollow = true;

    Action<float, CameraFocusRequest>? onPanning;
    Action<CameraFocusRequest>? onEnded;

    public float Delay
    {
        get => delay;
        set => delay = value;
    }

    /// <summary>Where to pan to; set by the listening unlocker at its first start.</summary>
    public Transform? UnlockerTransform { get; set; }

    /// <summary>Added to by the raising unlocker; invoking it gives the last predicate's answer.</summary>
    public Func<bool>? IsActivatingValid { get; set; }

    public override void Raise()
    {
        if (!panToUnlocker || !Pan(delay, preciseFollow))
        {
            base.Raise();
        }
    }

    bool Pan(float after, bool holdFromArrival)
    {
        var camera = CameraFocusService.Current;
        var target = UnlockerTransform;
        if (camera is null || target is not { IsAlive: true })
        {
            return false;
        }
        onPanning ??= OnPanning;
        onEnded ??= OnEnded;
        var request = new CameraFocusRequest(target, focusTime, after, holdFromArrival, cutInputOff, panBack);
        request.Panning += onPanning;
        request.Ended += onEnded;
        camera.AddFocusTarget(request);
        return true;
    }

    void OnPanning(float remainingDistance, CameraFocusRequest request)
    {
        if (remainingDistance >= ArrivedDistance)
        {
            return;
        }
        Forget(request);
        base.Raise();
    }

    void OnEnded(CameraFocusRequest request)
    {
        Forget(request);
        if (!Pan(0f, true))
        {
            base.Raise();
        }
    }

    void Forget(CameraFocusRequest request)
    {
        request.Panning -= onPanning;
        request.Ended -= onEnded;
    }

    public override void Clear()
    {
        base.Clear();
        UnlockerTransform = null;
        IsActivatingValid = null;
    }
}
