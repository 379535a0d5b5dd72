/// <summary>The camera that serves focus requests from code that must not depend on the camera itself.</summary>
public interface ICameraFocusTarget
{
    void AddFocusTarget(CameraFocusRequest request);
}

/// <summary>Where the follow camera registers itself; empty when the scene has no such camera.</summary>
public static class CameraFocusService
{
    public static ICameraFocusTarget? Current { get; set; }
}
