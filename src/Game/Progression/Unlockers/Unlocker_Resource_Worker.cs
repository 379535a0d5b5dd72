using Engine;

/// <summary>
/// The spot that hires a worker: once paid, the worker behind it appears, and with
/// <see cref="followWorkerAfterUnlock"/> the camera follows it at work for a moment before the next spot is
/// shown. That the follow is done is saved, so a restart in between still shows the next spot.
/// </summary>
public class Unlocker_Resource_Worker : Unlocker_Resource, IHireSpot
{
    const string FollowDoneSuffix = "FollowDone";
    const float BusyFocusTime = 4f;
    const float IdleFocusTime = 2f;
    const float FocusDelay = 0.2f;

    public bool followWorkerAfterUnlock;
    public Transform? workerTr;
    /// <summary>Set by the worker: whether it has something to do now, so the camera stays longer on it.</summary>
    public Func<bool>? DoesWorkerCurrenntlyHaveTask;

    Action? afterFollowing;
    Func<bool>? followDone;
    Func<bool>? unlockedNow;
    string? followKey;

    /// <summary>The hired worker hands in its job query when it first starts.</summary>
    public void AddJobQuery(Func<bool> hasJob) => DoesWorkerCurrenntlyHaveTask += hasJob;

    string FollowKey => followKey ??= (data?.PrefsKey ?? "") + FollowDoneSuffix;

    bool IsFollowingWorkerDone
    {
        get => PrefStore.GetBool(FollowKey, false);
        set => PrefStore.SetBool(FollowKey, value);
    }

    protected override void Awake()
    {
        DoesWorkerCurrenntlyHaveTask = null;
        if (IsUnlocked)
        {
            IsFollowingWorkerDone = true;
        }
        if (nextUnlockerActivationEvent is not null)
        {
            if (followWorkerAfterUnlock)
            {
                followDone ??= () => IsFollowingWorkerDone;
                nextUnlockerActivationEvent.IsActivatingValid += followDone;
            }
            else
            {
                unlockedNow ??= () => IsUnlocked;
                nextUnlockerActivationEvent.IsActivatingValid += unlockedNow;
            }
        }
    }

    protected override void AfterUnlock()
    {
        RunUnlockCalls();
        OpenUpgrades();
        onUnlockedEvent?.Invoke();
        var camera = CameraFocusService.Current;
        if (!followWorkerAfterUnlock)
        {
            return;
        }
        if (camera is null || workerTr is not { IsAlive: true })
        {
            AfterFollowingWorkerDone();
            return;
        }
        float focusTime = DoesWorkerCurrenntlyHaveTask?.Invoke() == true ? BusyFocusTime : IdleFocusTime;
        afterFollowing ??= AfterFollowingWorkerDone;
        var request = new CameraFocusRequest(workerTr, focusTime, FocusDelay, false, true, false);
        request.Ended += _ => afterFollowing();
        camera.AddFocusTarget(request);
    }

    void AfterFollowingWorkerDone()
    {
        IsFollowingWorkerDone = true;
        if (nextUnlockerActivationEvent is not null)
        {
            nextUnlockerActivationEvent.Delay = 0f;
            nextUnlockerActivationEvent.Raise();
        }
        else
        {
            CameraBehaviourSystem.Instance?.FocusOnMainTarget();
        }
    }
}
