using Engine;

/// <summary>
/// The spot that opens a machine together with the producer feeding it: once open, the camera visits the
/// producer, which works fast for a moment, and only then are the listeners told and the next spot shown.
/// </summary>
public class Unlocker_Resources_StampFactory : Unlocker_Resource
{
    const float FocusTime = 2f;
    const float FocusDelay = 0.5f;
    const float ReachedDistance = 5f;
    const float FastLoopTime = 0.5f;
    const float FastFor = 2f;

    public IBoostableProducer? materialResource;

    Action<float, CameraFocusRequest>? onPanning;
    Action<CameraFocusRequest>? onEnded;
    Action? loopTimeBack;
    bool reached;

    protected override void AfterUnlock()
    {
        RunUnlockCalls();
        OpenUpgrades();
        var camera = CameraFocusService.Current;
        if (materialResource is null || camera is null)
        {
            OnCameraReachedResource();
            return;
        }
        reached = false;
        onPanning ??= OnPanning;
        onEnded ??= OnEnded;
        var request = new CameraFocusRequest(materialResource.Transform, FocusTime, FocusDelay, false, true, false);
        request.Panning += onPanning;
        request.Ended += onEnded;
        camera.AddFocusTarget(request);
    }

    void OnPanning(float remainingDistance, CameraFocusRequest request)
    {
        if (remainingDistance < ReachedDistance)
        {
            Forget(request);
            OnCameraReachedResource();
        }
    }

    // A visit that ends before the camera came near still opens the rest: the next spot's own pan shows it.
    void OnEnded(CameraFocusRequest request)
    {
        Forget(request);
        OnCameraReachedResource();
    }

    void Forget(CameraFocusRequest request)
    {
        request.Panning -= onPanning;
        request.Ended -= onEnded;
    }

    void OnCameraReachedResource()
    {
        if (reached)
        {
            return;
        }
        reached = true;
        materialResource?.SetTmpLoopTime(FastLoopTime);
        onUnlockedEvent?.Invoke();
        nextUnlockerActivationEvent?.Raise();
        if (materialResource is not null)
        {
            loopTimeBack ??= () => materialResource?.SetLoopTimeBack();
            DelayedCalls.Invoke(this, loopTimeBack, FastFor);
        }
    }
}
