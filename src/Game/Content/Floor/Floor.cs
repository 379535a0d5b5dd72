using Engine;

/// <summary>
/// The floor as built in the scene: the parent of every facility, and the one place where the bot, tests
/// and other subsystems look its parts up by the keys of floor.json, e.g. <c>floor.Get&lt;Factory_Employee&gt;("Printer")</c>.
/// </summary>
public sealed class Floor : Behaviour
{
    public const string RootName = "Business Floor";

    readonly Dictionary<string, List<Component>> parts = new();

    public FloorPlan Plan { get; private set; } = null!;

    /// <summary>The floor of the scene being played, if one is built.</summary>
    public static Floor? InScene => GameObject.Find(RootName)?.GetComponent<Floor>();

    /// <summary>Builds every entry of the plan that stands in the scene, in file order.</summary>
    public static Floor Build(FloorPlan plan)
    {
        var floor = new GameObject(RootName).AddComponent<Floor>();
        floor.Plan = plan;
        foreach (var entry in plan.entries)
        {
            if (plan.IsBuilt(entry))
            {
                plan.builders[entry.kind].Build(entry, floor);
            }
        }
        return floor;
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
