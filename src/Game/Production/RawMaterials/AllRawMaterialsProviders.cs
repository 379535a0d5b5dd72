using Engine;

/// <summary>
/// Raw-material containers of the current scene by item type, where porters look for work. Nothing is
/// saved; the map is emptied when the registry wakes.
/// </summary>
public sealed class AllRawMaterialsProviders : SimpleGameResource<AllRawMaterialsProviders, Dictionary<ScriptableInventoryItem, List<IRawMaterialContainer>>>
{
    static readonly List<IRawMaterialContainer> candidates = new();

    public override string PrefsKey => "";

    public override Dictionary<ScriptableInventoryItem, List<IRawMaterialContainer>> LoadValue() => new();

    public override void SaveValue() { }

    public override void OnAwake()
    {
        base.OnAwake();
        value.Clear();
    }

    public static void AddProvider(ScriptableInventoryItem item, IRawMaterialContainer container)
    {
        var map = Require()?.value;
        if (map is null)
        {
            return;
        }
        if (!map.TryGetValue(item, out var list))
        {
            map[item] = new List<IRawMaterialContainer> { container };
            return;
        }
        if (!list.Contains(container))
        {
            list.Add(container);
        }
    }

    /// <summary>A container of the item with something to give, picked at random; null when none.</summary>
    public static IRawMaterialContainer? GetProvider(ScriptableInventoryItem item)
    {
        var map = Require()?.value;
        if (map is null || !map.TryGetValue(item, out var list) || list.Count == 0)
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is EngineObject o && o == null)
            {
                continue;
            }
            if (c.MaterialsCount != 0)
            {
                candidates.Add(c);
            }
        }
        if (candidates.Count == 0)
        {
            return null;
        }
        var pick = candidates[Rand.Range(0, candidates.Count)];
        candidates.Clear();
        return pick;
    }
}
