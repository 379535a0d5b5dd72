using Engine;

/// <summary>View settings the camera adopts while it focuses on this object.</summary>
public sealed class CameraTarget : Behaviour, ICameraTarget
{
    public CameraViewInfo properties = new();

    public CameraViewInfo Properties => properties;
}
