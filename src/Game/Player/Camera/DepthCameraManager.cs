using Engine;

/// <summary>
/// Keeps a depth camera's lens the same as the main camera's. The desktop renderer has no depth-texture
/// output or replacement shaders, so <see cref="depthShader"/> is kept only as the name a renderer would use.
/// </summary>
public sealed class DepthCameraManager : Behaviour
{
    public Camera? mainCamera;
    public Camera? depthCamera;
    public string? depthShader;

    protected override void Awake() => CopyLens();

    protected override void LateUpdate() => CopyLens();

    void CopyLens()
    {
        if (mainCamera is null || depthCamera is null)
        {
            return;
        }
        depthCamera.fieldOfView = mainCamera.fieldOfView;
        depthCamera.nearClipPlane = mainCamera.nearClipPlane;
        depthCamera.farClipPlane = mainCamera.farClipPlane;
    }
}
