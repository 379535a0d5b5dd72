using Engine;

/// <summary>Gives the rest of the game the world camera, for mapping world points onto the screen.</summary>
public sealed class WorldCamera : Behaviour
{
    public static Camera? Camera { get; private set; }

    protected override void Awake() => Camera = GetComponent<Camera>();

    protected override void OnDestroy()
    {
        if (Camera is not null && ReferenceEquals(Camera.gameObject, gameObject))
        {
            Camera = null;
        }
    }
}
