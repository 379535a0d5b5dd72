using System.Numerics;
using Engine;

/// <summary>How the camera views what it follows: where it sits, how it is turned, its lens and its smoothing.</summary>
public sealed class CameraViewInfo
{
    /// <summary>World: the offset is along the world axes. Self: along the followed object's own axes.</summary>
    public Space positionSpace;
    public Vector3 positionOffset;
    /// <summary>World: the angles are absolute. Self: they are added to the followed object's angles.</summary>
    public Space rotationSpace;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;
    public float fov = 40f;
    public float smoothTime = 0.15f;
    public float panSmoothTime = 0.5f;

    public Space PositionSpace { get => positionSpace; set => positionSpace = value; }
    public Vector3 PositionOffset { get => positionOffset; set => positionOffset = value; }
    public Space RotationSpace { get => rotationSpace; set => rotationSpace = value; }
    public Vector3 Rotation { get => rotation; set => rotation = value; }
    public float Fov { get => fov; set => fov = value; }
    public float SmoothTime { get => smoothTime; set => smoothTime = value; }
    public float PanSmoothTime { get => panSmoothTime; set => panSmoothTime = value; }
}
