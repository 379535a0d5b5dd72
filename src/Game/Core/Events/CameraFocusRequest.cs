using System.Numerics;
using Engine;

/// <summary>
/// A request to borrow the camera for a moment: pan to a target, hold for <see cref="focusTime"/>, then
/// pan back or wait for the next request. The camera reports its remaining distance while panning.
/// </summary>
public sealed class CameraFocusRequest
{
    public readonly Transform? target;
    public readonly Vector3 fixedPosition;
    public readonly float focusTime;
    public readonly float delay;
    public readonly bool preciseFollow;
    public readonly bool cutInputOff;
    public readonly bool panBack;

    /// <summary>Raised by the camera while it pans, with its remaining distance to the target.</summary>
    public Action<float, CameraFocusRequest>? Panning;

    /// <summary>Raised once when the camera is done with the request, whether or not it got there.</summary>
    public Action<CameraFocusRequest>? Ended;

    public CameraFocusRequest(Transform target, float focusTime, float delay, bool preciseFollow, bool cutInputOff, bool panBack)
        : this(target.position, focusTime, delay, preciseFollow, cutInputOff, panBack)
    {
        this.target = target;
    }

    public CameraFocusRequest(Vector3 position, float focusTime, float delay, bool preciseFollow, bool cutInputOff, bool panBack)
    {
        fixedPosition = position;
        this.focusTime = focusTime;
        this.delay = delay;
        this.preciseFollow = preciseFollow;
        this.cutInputOff = cutInputOff;
        this.panBack = panBack;
    }

    /// <summary>Where to look now: the target while it exists, else the position it was requested at.</summary>
    public Vector3 TargetPosition => target is { IsAlive: true } ? target.position : fixedPosition;

    public void ReportPanning(float remainingDistance) => Panning?.Invoke(remainingDistance, this);

    public void ReportEnded() => Ended?.Invoke(this);
}
