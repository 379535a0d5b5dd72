namespace Engine;

/// <summary>
/// Advances every enabled <see cref="Animator"/> and <see cref="Animation"/> once a frame, after Update and
/// routines, so poses reflect this frame's state changes before LateUpdate reads them. It joins the
/// engine loop when the first player is enabled, and again after a reset of the loop.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    internal static readonly AnimationSystem Instance = new();

    readonly LivePlayers<Animator> animators = new();
    readonly LivePlayers<Animation> animations = new();

    AnimationSystem()
    {
    }

    public int Order => 0;

    public int AnimatorCount => animators.Count;

    public int AnimationCount => animations.Count;

    internal static void Register(Animator animator)
    {
        EnsureJoined();
        Instance.animators.Add(animator);
    }

    internal static void Unregister(Animator animator) => Instance.animators.Remove(animator);

    internal static void Register(Animation animation)
    {
        EnsureJoined();
        Instance.animations.Add(animation);
    }

    internal static void Unregister(Animation animation) => Instance.animations.Remove(animation);

    static void EnsureJoined()
    {
        if (EngineLoop.GetSystem<AnimationSystem>() == Instance)
        {
            return;
        }
        // Out of the loop means the loop was reset: whatever is still listed belongs to a torn-down world.
        Instance.animators.Clear();
        Instance.animations.Clear();
        EngineLoop.AddSystem(Instance);
    }

    public void OnAfterUpdate()
    {
        float dt = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;

        var list = animators.Snapshot(out int n);
        for (int i = 0; i < n; i++)
        {
            var a = list[i];
            list[i] = null!;
            if (a.isActiveAndEnabled)
            {
                a.Advance(a.useUnscaledTime ? unscaled : dt);
            }
        }

        var legacy = animations.Snapshot(out n);
        for (int i = 0; i < n; i++)
        {
            var a = legacy[i];
            legacy[i] = null!;
            if (a.isActiveAndEnabled)
            {
                a.Advance(a.useUnscaledTime ? unscaled : dt);
            }
        }
    }
}

/// <summary>Something an <see cref="AnimationSystem"/> list can hold, remembering its slot for O(1) removal.</summary>
internal interface ILivePlayer
{
    int PlayerSlot { get; set; }
}

/// <summary>
/// Swap-remove list of enabled players, walked through a reused copy so that players enabled or disabled
/// by clip events during the walk do not disturb it.
/// </summary>
internal sealed class LivePlayers<T> where T : class, ILivePlayer
{
    T[] items = new T[32];
    T[] working = new T[32];
    int count;

    public int Count => count;

    public void Add(T item)
    {
        if (item.PlayerSlot >= 0)
        {
            return;
        }
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
        }
        item.PlayerSlot = count;
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int slot = item.PlayerSlot;
        if (slot < 0 || slot >= count || !ReferenceEquals(items[slot], item))
        {
            return;
        }
        count--;
        if (slot != count)
        {
            items[slot] = items[count];
            items[slot].PlayerSlot = slot;
        }
        items[count] = null!;
        item.PlayerSlot = -1;
    }

    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            items[i].PlayerSlot = -1;
            items[i] = null!;
        }
        count = 0;
    }

    /// <summary>The current players copied into a buffer owned by the list; the caller clears what it reads.</summary>
    public T[] Snapshot(out int n)
    {
        if (working.Length < count)
        {
            working = new T[items.Length];
        }
        Array.Copy(items, working, count);
        n = count;
        return working;
    }
}
