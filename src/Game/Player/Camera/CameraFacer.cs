using Engine;

/// <summary>
/// Keeps an object facing the way the main camera looks (a billboard). The turn is made after every
/// late update, so it uses the camera's pose of this frame whatever order the late updates ran in.
/// </summary>
public sealed class CameraFacer : Behaviour, ISlotItem
{
    Camera? camera;

    int ISlotItem.Slot { get; set; } = -1;

    protected override void Start() => camera = Camera.main;

    protected override void OnEnable() => CameraFacerSystem.Add(this);

    protected override void OnDisable() => CameraFacerSystem.Remove(this);

    internal void Face()
    {
        if (camera is not { IsAlive: true })
        {
            camera = Camera.main;
            if (camera is null)
            {
                return;
            }
        }
        transform.forward = camera.transform.forward;
    }
}

/// <summary>Turns every enabled <see cref="CameraFacer"/> once a frame, after the late updates.</summary>
internal sealed class CameraFacerSystem : IEngineSystem
{
    static readonly SlotList<CameraFacer> facers = new(64);

    public int Order => 500;

    public static void Add(CameraFacer facer)
    {
        if (EngineLoop.GetSystem<CameraFacerSystem>() is null)
        {
            facers.ClearItems();
            EngineLoop.AddSystem(new CameraFacerSystem());
        }
        facers.AddItem(facer);
    }

    public static void Remove(CameraFacer facer) => facers.RemoveItem(facer);

    public void OnAfterLateUpdate()
    {
        var list = facers.buffer;
        for (int i = 0; i < facers.Count; i++)
        {
            list[i].Face();
        }
    }
}
