using Engine;

/// <summary>
/// Activates the next unlocker. With <see cref="panToUnlocker"/> the camera first pans there and the
/// event is raised when the camera comes within half a unit; without a camera it is raised at once.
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

    public float Delay => delay;

    /// <summary>Where to pan to; set by the listening unlocker at its first start.</summary>
    public Transform? UnlockerTransform { get; set; }

    /// <summary>Added to by the raising unlocker; invoking it gives the last predicate's answer.</summary>
    public Func<bool>? IsActivatingValid { get; set; }

    public override void Raise()
    {
        var camera = CameraFocusService.Current;
        var target = UnlockerTransform;
        if (!panToUnlocker || camera is null || target is not { IsAlive: true })
        {
            base.Raise();
            return;
        }
        var request = new CameraFocusRequest(target, focusTime, delay, preciseFollow, cutInputOff, panBack);
        request.Panning += OnPanning;
        camera.AddFocusTarget(request);
    }

    void OnPanning(float remainingDistance, CameraFocusRequest request)
    {
        if (remainingDistance >= ArrivedDistance)
        {
            return;
        }
        request.Panning -= OnPanning;
        base.Raise();
    }

    public override void Clear()
    {
        base.Clear();
        UnlockerTransform = null;
        IsActivatingValid = null;
    }
}
