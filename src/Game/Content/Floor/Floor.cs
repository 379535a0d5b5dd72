using Engine;

/// <summary>
/// The floor as built in the scene: the parent of every facility, and the one place where the bot, tests
/// and other subsystems look its parts up by the keys of floor.json, e.g. <c>floor.Get&lt;Factory_Employee&gt;("Printer")</c>.
/// </summary>
public sealed class Floor : Behaviour
{
    public const string RootName = "Business Floor";

    readonly Dictionary<string, List<Component>> parts = new();
    readonly Dictionary<string, GameObject> behind = new();
    readonly Dictionary<string, UnlockerActivationEvent> opened = new();

    public FloorPlan Plan { get; private set; } = null!;

    /// <summary>The floor of the scene being played, if one is built.</summary>
    public static Floor? InScene => GameObject.Find(RootName)?.GetComponent<Floor>();

    /// <summary>
    /// Builds every entry of the plan that stands in the scene, in file order, the unlock spots first: what
    /// stands behind a spot finds its gate as it is built, and is gathered under the spot's locked object.
    /// Builders that link parts of several entries then link them, once everything stands.
    /// </summary>
    public static Floor Build(FloorPlan plan)
    {
        var floor = new GameObject(RootName).AddComponent<Floor>();
        floor.Plan = plan;
        foreach (var entry in plan.entries)
        {
            if (plan.IsBuilt(entry) && FloorPlan.IsSpotKind(entry.kind))
            {
                plan.builders[entry.kind].Build(entry, floor);
            }
        }
        foreach (var entry in plan.entries)
        {
            if (!plan.IsBuilt(entry) || FloorPlan.IsSpotKind(entry.kind))
            {
                continue;
            }
            var holder = entry.unlock is { } spot ? floor.Behind(spot) : null;
            int before = floor.transform.childCount;
            plan.builders[entry.kind].Build(entry, floor);
            if (holder is not null)
            {
                while (floor.transform.childCount > before)
                {
                    floor.transform.GetChild(before).SetParent(holder.transform, false);
                }
            }
        }
        foreach (var entry in plan.entries)
        {
            if (plan.IsBuilt(entry) && plan.builders[entry.kind] is IFloorLinker linker)
            {
                linker.Link(entry, floor);
            }
        }
        return floor;
    }

    /// <summary>
    /// The event an unlock spot raises when it opens, shared with the spot that waits for it: it pans the
    /// camera to the waiting spot, rests there for <paramref name="hold"/> seconds from the arrival and pans back.
    /// </summary>
    public UnlockerActivationEvent OpenedEvent(string spotKey, float hold, float delay)
    {
        if (!opened.TryGetValue(spotKey, out var e))
        {
            e = new UnlockerActivationEvent
            {
                name = spotKey + " Opened",
                panToUnlocker = true,
                focusTime = hold,
                delay = delay,
                cutInputOff = true,
                panBack = true,
                preciseFollow = true,
            };
            opened[spotKey] = e;
        }
        return e;
    }

    /// <summary>
    /// What stands behind an unlock spot: one object under the floor, off until the spot opens it.
    /// It stands at the floor's origin, so what moves under it keeps its place.
    /// </summary>
    public GameObject Behind(string spotKey)
    {
        if (!behind.TryGetValue(spotKey, out var holder))
        {
            holder = new GameObject("Behind " + spotKey);
            holder.transform.SetParent(transform, false);
            holder.SetActive(false);
            behind[spotKey] = holder;
        }
        return holder;
    }

    /// <summary>Makes a part findable under its entry's key; a key may hold several parts of different types.</summary>
    public void Add(string key, Component part)
    {
        if (!parts.TryGetValue(key, out var list))
        {
            parts[key] = list = new List<Component>();
        }
        list.Add(part);
    }

    public T? Find<T>(string key) where T : class
    {
        if (parts.TryGetValue(key, out var list))
        {
            foreach (var part in list)
            {
                if (part is T found)
                {
                    return found;
                }
            }
        }
        return null;
    }

    public T Get<T>(string key) where T : class =>
        Find<T>(key) ?? throw new KeyNotFoundException(Plan.TryGet(key, out var entry)
            ? $"The floor's '{key}' ({entry.kind}{(Plan.IsBuilt(entry) ? "" : ", not built")}) has no {typeof(T).Name}."
            : $"The floor has no entry '{key}'.");

    /// <summary>A new child of the floor, standing where the entry says and facing its way.</summary>
    public GameObject Place(FloorEntry entry, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(transform, false);
        go.transform.position = entry.position;
        go.transform.rotation = entry.Rotation;
        return go;
    }
}
