/// <summary>
/// The game tasks of tasks.json, in order: each task's text, icon, count, reward and what it counts.
/// Names of items, upgrades and spots are checked against the other content files; errors name the file and field.
/// </summary>
public sealed class TaskContent
{
    public const string FileName = "tasks.json";

    /// <summary>
    /// The action decides which of item, upgrade and spot Read fills. The other two stay empty, so
    /// check action before using them.
    /// </summary>
    public sealed class Entry
    {
        public TaskInfo task = new();
        public TaskActionKind action;
        public string item = "";
        public string upgrade = "";
        public string spot = "";
    }

    /// <summary>
    /// Kept in file order. Keys are unique here, which lets the tutorial find a task by its key
    /// alone.
    /// </summary>
    public readonly List<Entry> tasks = new();

    /// <summary>
    /// The catalog, production content and floor plan must be loaded before this call, since Read
    /// looks names up in them while it parses.
    /// </summary>
    public static TaskContent Load(string folder, ItemCatalog items, ProductionContent production, FloorPlan floor) =>
        Read(JsonFieldReader.Load(Path.Combine(folder, FileName)), items, production, floor);

    public static TaskContent Parse(string json, ItemCatalog items, ProductionContent production, FloorPlan floor) =>
        Read(JsonFieldReader.Parse(json, FileName), items, production, floor);

    static TaskContent Read(JsonFieldReader reader, ItemCatalog items, ProductionContent production, FloorPlan floor)
    {
        var content = new TaskContent();
        var keys = new HashSet<string>();
        foreach (var t in reader.Array("tasks"))
        {
            string key = t.String("key");
            if (key.Length == 0)
            {
                throw t.Error("key", "must not be empty");
            }
            // Add returns false for a key already seen, so the second task with that key is the
            // one reported. The comparison is exact: "sell" and "Sell" are two keys.
            if (!keys.Add(key))
            {
                throw t.Error("key", $"'{key}' is used twice");
            }
            // The action is resolved first because the switch below depends on it; an unknown one
            // throws before the other fields are read.
            var entry = new Entry { action = ActionOf(t) };
            // The asset name gets a prefix while the key stays bare: key "sell" gives name
            // "Task:sell" and key "sell". Lookups compare the bare key.
            entry.task.name = "Task:" + key;
            entry.task.key = key;
            entry.task.taskInfoText = t.String("text");
            // A task without a count is done after one action, and one without a reward pays 0.
            entry.task.allActionsCount = t.Has("count") ? t.Integer("count", 1, 1_000_000) : 1;
            entry.task.actionRewardAmount = t.Has("reward") ? t.Integer("reward", 0, 1_000_000) : 0;
            entry.task.actionStepIcon = t.String("icon", "");
            entry.task.autoPlayStep = t.Bool("auto", false);
            switch (entry.action)
            {
                case TaskActionKind.PlayerTakes:
                case TaskActionKind.PlayerGives:
                    entry.item = t.String("item");
                    if (items.Provider.GetItem(entry.item) is null)
                    {
                        throw t.Error("item", $"no item '{entry.item}' in items.json");
                    }
                    break;
                case TaskActionKind.Upgrade:
                    entry.upgrade = t.String("upgrade");
                    if (!production.TryGetNamedUpgrade(entry.upgrade, out _))
                    {
                        throw t.Error("upgrade", $"no upgrade with key '{entry.upgrade}' in {ProductionContent.UpgradesFile}");
                    }
                    break;
                // Replaces the count read above: a task with count 5 still ends with 1 here.
                case TaskActionKind.Unlock:
                    entry.spot = t.String("spot");
                    // The kind is tested only once TryGet has found the entry. Entries of any kind
                    // other than the two accepted here are refused, even though their key exists
                    // on the floor.
                    if (!floor.TryGet(entry.spot, out var spot) || (spot.kind != FloorPlan.UnlockSpotKind && spot.kind != "hireSpot"))
                    {
                        throw t.Error("spot", $"'{entry.spot}' is not an unlock or hire spot of {FloorPlan.FileName}");
                    }
                    // Opening a spot is one action, however it is counted.
                    entry.task.allActionsCount = 1;
                    break;
            }
            // Reached only when the checks for this action have passed. The first error throws out
            // of Read, so no half-filled content is returned.
            content.tasks.Add(entry);
        }
        return content;
    }

    static TaskActionKind ActionOf(JsonFieldReader t)
    {
        string action = t.String("action");
        // Matching is exact, including case. A new action needs an arm here, a case in Read if it
        // names something to check, and its word in the error text.
        return action switch
        {
            "playerTakes" => TaskActionKind.PlayerTakes,
            "playerGives" => TaskActionKind.PlayerGives,
            "upgrade" => TaskActionKind.Upgrade,
            "unlock" => TaskActionKind.Unlock,
            _ => throw t.Error("action", $"'{action}' is not one of playerTakes, playerGives, upgrade, unlock"),
        };
    }
}
