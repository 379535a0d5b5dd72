using Engine;

/// <summary>
/// The usable process tables of the current scene, and the recycle bin where their processed items go.
/// Nothing is saved; both are cleared when the registry wakes.
/// </summary>
public sealed class AllProcessTable : SimpleGameResource<AllProcessTable, List<ProcessTable>>
{
    // Scratch for the random pick; queries run on the main thread only.
    static readonly List<ProcessTable> candidates = new();

    /// <summary>Set by the bin when it starts; workers unload there.</summary>
    public static Recyclebin? Recyclebin { get; set; }

    public override string PrefsKey => "";

    public override List<ProcessTable> LoadValue() => new();

    public override void SaveValue() { }

    public override void OnAwake()
    {
        base.OnAwake();
        value.Clear();
        Recyclebin = null;
    }

    /// <summary>Registers a table; one already listed is not listed twice.</summary>
    public static void AddProcessTable(ProcessTable table)
    {
        var list = Require()?.value;
        if (list is not null && !list.Contains(table))
        {
            list.Add(table);
        }
    }

    /// <summary>The table of lowest index with a free seat (first listed among equal indices); null when none.</summary>
    public static ProcessTable? GetFreeTable()
    {
        var list = ResourceObject?.value;
        if (list is null)
        {
            return null;
        }
        ProcessTable? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var table = list[i];
            if (table != null && table.HasFreeSitPoint && (best is null || table.TableIndex < best.TableIndex))
            {
                best = table;
            }
        }
        return best;
    }

    /// <summary>A table with processed items waiting on a seat, at random; null when none.</summary>
    public static ProcessTable? GetProssedTables()
    {
        var list = ResourceObject?.value;
        if (list is null)
        {
            return null;
        }
        candidates.Clear();
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] != null && list[i].HasProcessedSitPoint)
            {
                candidates.Add(list[i]);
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
