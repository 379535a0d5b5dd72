/// <summary>An object that asks to be viewed its own way while the camera focuses on it.</summary>
public interface ICameraTarget
{
    CameraViewInfo Properties { get; }
}
