/// <summary>
/// The tutorial of tutorial.json: its steps in play order, each with its game task, the floor entries that
/// stand in for the places its kind leads to and watches, and its waits; and the sizes of the guide's
/// drawing. Every name is checked against tasks.json and floor.json, and each kind's places and waits
/// against what the kind knows; errors name the file and the field.
/// </summary>
public sealed class TutorialContent
{
    public const string FileName = "tutorial.json";

    /// <summary>What one kind of step needs: the places it leads to in order, those it watches, its waits.</summary>
    sealed record Kind(string[] LeadsTo, string[] Watches, string[] Waits);

    /// <summary>
    /// Drives all the checking of steps. LeadsTo order matters, as it becomes the step's leadsTo:
    /// Cashier leads to serve, then cash. Each place named here also needs an entry in PlaceKinds,
    /// or ReadPlaces fails on the lookup with a missing-key exception instead of an error naming
    /// the file's field.
    /// </summary>
    static readonly Dictionary<string, Kind> Kinds = new()
    {
        ["LoadFirstMaterial"] = new(["supply"], [], []),
        ["UnloadMaterialToFactory"] = new(["fill"], [], []),
        ["LoadFirstProduct"] = new(["product"], [], []),
        ["UnloadProductToSellPlace"] = new(["stock"], ["supply", "bin"], ["customerWait"]),
        ["Cashier"] = new(["serve", "cash"], ["shelf"], ["settle"]),
        ["UpgradePlayerCapacity"] = new(["office"], ["supply"], ["afterBuying", "afterClosing", "paperGrace"]),
        ["CleanDressingRooms"] = new(["seats"], [], ["pause"]),
        ["RecycleTheGarbage"] = new(["bin"], [], ["pause"]),
    };

    /// <summary>The floor kind each place must be an entry of.</summary>
    static readonly Dictionary<string, string> PlaceKinds = new()
    {
        ["supply"] = "rawMaterialPlace",
        ["fill"] = "factory",
        ["product"] = "factory",
        ["stock"] = "shelf",
        ["shelf"] = "shelf",
        ["serve"] = "counter",
        ["cash"] = "counter",
        ["office"] = "office",
        ["seats"] = "processTable",
        ["bin"] = "recycleBin",
    };

    /// <summary>
    /// Read fills a step completely, places and waits included, before adding it to steps.
    /// </summary>
    public sealed class Step
    {
        public string key = "";
        /// <summary>
        /// Set by Read's initializer, which overrides the null. It is the same Entry object that
        /// TaskContent holds, so a change made through one is seen through the other.
        /// </summary>
        public TaskContent.Entry task = null!;
        /// <summary>Place name → floor entry key.</summary>
        public readonly Dictionary<string, string> places = new();
        /// <summary>The places the guide line leads to, in order.</summary>
        public string[] leadsTo = [];
        /// <summary>
        /// Wait name → length, holding exactly the waits of the step's kind; empty for a kind
        /// without waits.
        /// </summary>
        public readonly Dictionary<string, float> seconds = new();

        /// <summary>
        /// Throws when the step's kind has no such place: Place("bin") works for RecycleTheGarbage
        /// but not for Cashier.
        /// </summary>
        public string Place(string name) => places[name];

        /// <summary>
        /// Throws in the same way for a wait the kind doesn't have, so ask only for names listed in
        /// its Waits.
        /// </summary>
        public float Seconds(string name) => seconds[name];
    }

    public readonly List<Step> steps = new();
    public float lineWidth;
    public float dashLength;
    public float dashGap;
    public float ringWidth;
    public float reach;
    public float pointerHeight;

    public static TutorialContent Load(string folder, TaskContent tasks, FloorPlan floor) =>
        Read(JsonFieldReader.Load(Path.Combine(folder, FileName)), tasks, floor);

    public static TutorialContent Parse(string json, TaskContent tasks, FloorPlan floor) =>
        Read(JsonFieldReader.Parse(json, FileName), tasks, floor);

    static TutorialContent Read(JsonFieldReader reader, TaskContent tasks, FloorPlan floor)
    {
        var guide = reader.Object("guide");
        var content = new TutorialContent
        {
            lineWidth = guide.Number("lineWidth", 0.05f, 3f),
            dashLength = guide.Number("dashLength", 0f, 10f),
            dashGap = guide.Number("dashGap", 0f, 10f),
            ringWidth = guide.Number("ringWidth", 0.01f, 2f),
            reach = guide.Number("reach", 0.1f, 10f),
            pointerHeight = guide.Number("pointerHeight", 0f, 20f),
        };
        // Both step keys and task keys must be unique. As a step's key is also its kind, each kind
        // appears at most once and the file can't hold more steps than Kinds has entries.
        var keys = new HashSet<string>();
        var taskKeys = new HashSet<string>();
        foreach (var s in reader.Array("steps"))
        {
            string key = s.String("key");
            if (!Kinds.TryGetValue(key, out var kind))
            {
                throw s.Error("key", $"'{key}' is not a kind of step the game knows ({string.Join(", ", Kinds.Keys)})");
            }
            if (!keys.Add(key))
            {
                throw s.Error("key", $"'{key}' is used twice");
            }
            string taskKey = s.String("task");
            // FindTask returns null for an unknown key, and the throw turns that into an error on
            // the "task" field.
            var task = FindTask(tasks, taskKey) ?? throw s.Error("task", $"no task with key '{taskKey}' in {TaskContent.FileName}");
            if (!taskKeys.Add(taskKey))
            {
                throw s.Error("task", $"'{taskKey}' is played by two steps");
            }
            // leadsTo is the array from the Kinds table itself, not a copy. Treat it as read-only,
            // since writing to it would change the table.
            var step = new Step { key = key, task = task, leadsTo = kind.LeadsTo };
            ReadPlaces(s.Object("places"), kind, floor, step);
            ReadWaits(s, kind, step);
            content.steps.Add(step);
        }
        return content;
    }

    /// <summary>
    /// Works in two passes: first it refuses names the kind doesn't know, then it reads each name
    /// the kind requires. Without the first pass an extra or misplaced name would go unnoticed.
    /// </summary>
    static void ReadPlaces(JsonFieldReader places, Kind kind, FloorPlan floor, Step step)
    {
        foreach (var name in places.FieldNames())
        {
            if (Array.IndexOf(kind.LeadsTo, name) < 0 && Array.IndexOf(kind.Watches, name) < 0)
            {
                throw places.Error(name, $"{step.key} has no place '{name}' (it knows {string.Join(", ", [.. kind.LeadsTo, .. kind.Watches])})");
            }
        }
        // Watched places are as mandatory as those led to. UnloadProductToSellPlace, for example,
        // must give stock, supply and bin.
        foreach (var name in (string[])[.. kind.LeadsTo, .. kind.Watches])
        {
            string entry = places.String(name);
            if (!floor.TryGet(entry, out var found))
            {
                throw places.Error(name, $"no entry '{entry}' in {FloorPlan.FileName}");
            }
            // The entry must exist and also be of the right sort: a "supply" naming a shelf is
            // refused, because PlaceKinds asks for a rawMaterialPlace. Two places may share one
            // entry, such as serve and cash at the same counter.
            if (found.kind != PlaceKinds[name])
            {
                throw places.Error(name, $"'{entry}' is a {found.kind}, but {step.key}'s {name} must be a {PlaceKinds[name]}");
            }
            step.places[name] = entry;
        }
    }

    static void ReadWaits(JsonFieldReader s, Kind kind, Step step)
    {
        // A kind without waits may leave "seconds" out. If the field is there it is still checked
        // below, so any name in it is an error, while an empty object passes.
        if (kind.Waits.Length == 0 && !s.Has("seconds"))
        {
            return;
        }
        var seconds = s.Object("seconds");
        foreach (var name in seconds.FieldNames())
        {
            if (Array.IndexOf(kind.Waits, name) < 0)
            {
                throw seconds.Error(name, kind.Waits.Length == 0
                    ? $"{step.key} has no waits"
                    : $"{step.key} has no wait '{name}' (it knows {string.Join(", ", kind.Waits)})");
            }
        }
        // Reads each wait the kind lists, with 0 to 600 as the bounds given to the reader. For
        // UpgradePlayerCapacity that means afterBuying, afterClosing and paperGrace.
        foreach (var name in kind.Waits)
        {
            step.seconds[name] = seconds.Number(name, 0f, 600f);
        }
    }

    /// <summary>
    /// A plain scan with exact comparison. TaskContent refuses duplicate keys, so the first match
    /// is the only one.
    /// </summary>
    static TaskContent.Entry? FindTask(TaskContent tasks, string key)
    {
        foreach (var entry in tasks.tasks)
        {
            if (entry.task.key == key)
            {
                return entry;
            }
        }
        return null;
    }
}
