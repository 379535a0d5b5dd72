using Engine;

/// <summary>
/// One request to borrow the camera: look at <see cref="target"/> for <see cref="focusTime"/> seconds,
/// switching the player's control off or on, and pan back afterwards when asked and nothing else waits.
/// </summary>
public sealed class CameraFocusData
{
    public Transform target;
    public float focusTime;
    public float delay;
    public bool cutOffInput;
    public bool autoFocusBack;

    public bool PreciseFollow { get; set; }

    /// <summary>Whose view settings to use while focused; the target's own <see cref="ICameraTarget"/> when none is given.</summary>
    public ICameraTarget? CustomeTarget { get; set; }

    public Action? FucuseStartedEvent;
    public Action? FucuseEndedEvent;
    public Action? CameraReachedTargetEvent;

    /// <summary>Each frame of the pan while the camera is still beyond the arrival distance: (distance, this request).</summary>
    public Action<float, CameraFocusData>? CameraPaning;

    /// <summary>Game time at which the hold began; 0 until then.</summary>
    public float StartFocusTime { get; set; }

    public bool HasReachedTheTargetArea { get; set; }

    public CameraFocusData(Transform target, float focusTime, float delay, bool preciseFollow, bool cutOffInput, bool autoFocusBack,
        ICameraTarget? customeTarget = null)
    {
        this.target = target;
        this.focusTime = focusTime;
        this.delay = delay;
        PreciseFollow = preciseFollow;
        this.cutOffInput = cutOffInput;
        this.autoFocusBack = autoFocusBack;
        CustomeTarget = customeTarget ?? (target is null ? null : target.GetComponent<ICameraTarget>());
    }

    public void OnFocusStarted()
    {
        if (!PreciseFollow)
        {
            StartFocusTime = Time.time;
        }
        FucuseStartedEvent?.Invoke();
    }

    public void OnRechedTheTargetArea()
    {
        if (HasReachedTheTargetArea)
        {
            return;
        }
        if (PreciseFollow)
        {
            StartFocusTime = Time.time;
        }
        CameraReachedTargetEvent?.Invoke();
        HasReachedTheTargetArea = true;
    }

    /// <summary>A precise focus holds only once the camera is there; otherwise the hold counts from the start.</summary>
    public bool IsFocusTimeEnded()
    {
        if (PreciseFollow && !HasReachedTheTargetArea)
        {
            return false;
        }
        return Time.time - StartFocusTime > focusTime;
    }
}
