using Engine;

/// <summary>
/// Keeps an object facing the way the main camera looks (a billboard). The turn is made after every
/// late update, so it uses the camera's pose of this frame whatever order the late updates ran in.
/// </summary>
public sealed class CameraFacer : Behaviour
{
    Camera? camera;

    internal int Slot = -1;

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
    static CameraFacer?[] facers = new CameraFacer?[64];
    static int count;

    public int Order => 500;

    public static void Add(CameraFacer facer)
    {
        if (EngineLoop.GetSystem<CameraFacerSystem>() is null)
        {
            count = 0;
            Array.Clear(facers);
            EngineLoop.AddSystem(new CameraFacerSystem());
        }
        if (count == facers.Length)
        {
            Array.Resize(ref facers, count * 2);
        }
        facer.Slot = count;
        facers[count++] = facer;
    }

    public static void Remove(CameraFacer facer)
    {
        int slot = facer.Slot;
        facer.Slot = -1;
        if (slot < 0 || slot >= count || !ReferenceEquals(facers[slot], facer))
        {
            return;
        }
        // Swap-remove: move the last facer into the hole and tell it its new slot.
        var last = facers[count - 1];
        facers[slot] = last;
        if (last is not null)
        {
            last.Slot = slot;
        }
        facers[--count] = null;
    }

    public void OnAfterLateUpdate()
    {
        for (int i = 0; i < count; i++)
        {
            facers[i]?.Face();
        }
    }
}
