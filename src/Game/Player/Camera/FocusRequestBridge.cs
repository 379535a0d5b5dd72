using Engine;

/// <summary>
/// Turns a focus request of code that does not know the camera (an unlocker's activation pan) into a
/// queued focus. The request hears the pan distances and, as distance 0, the arrival, so a listener waiting
/// for "close enough" is not left waiting when the camera jumps the last stretch in one frame. The end of
/// the focus is told apart: a hold that runs out mid-pan ends with the camera still far off.
/// </summary>
internal static class FocusRequestBridge
{
    public static CameraFocusData ToFocusData(CameraFocusRequest request, CameraBehaviourSystem owner)
    {
        GameObject? anchor = null;
        var target = request.target;
        if (target is not { IsAlive: true })
        {
            // A request for a place rather than an object: give the camera something to follow there.
            anchor = new GameObject("Camera Focus Point");
            anchor.transform.position = request.fixedPosition;
            target = anchor.transform;
        }
        var data = new CameraFocusData(target, request.focusTime, request.delay, request.preciseFollow, request.cutInputOff, request.panBack);
        data.CameraPaning = (distance, _) => request.ReportPanning(distance);
        data.CameraReachedTargetEvent = () => request.ReportPanning(0f);
        data.FucuseEndedEvent = () =>
        {
            request.ReportEnded();
            if (anchor is not null)
            {
                EngineObject.Destroy(anchor);
            }
        };
        return data;
    }
}
