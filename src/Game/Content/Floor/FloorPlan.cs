using System.Numerics;

/// <summary>
/// The floor of the business as floor.json gives it: the room and every facility, spot, shelf, table,
/// counter, door and wall with its kind, key, position, facing, content links and unlock link. Reading
/// checks everything a builder will rely on, so a bad entry stops the start with a message naming the
/// file and the entry: unknown kinds, keys used twice, unknown links (recipes, upgrades, places, unlock
/// spots), entries outside the room, entries whose floor overlaps another's and customers' waiting places
/// that would stand in the way.
/// </summary>
public sealed class FloorPlan
{
    public const string FileName = "floor.json";
    public const string UnlockSpotKind = "unlockSpot";
    public const string HireSpotKind = "hireSpot";

    public readonly string file;
    public readonly FacilityBuilders builders;
    public readonly ItemCatalog items;
    public readonly ProductionContent production;
    public readonly List<FloorEntry> entries = new();
    readonly Dictionary<string, FloorEntry> byKey = new();

    /// <summary>Width (x) and depth (z) of the room, centred on the origin.</summary>
    public Vector2 roomSize;
    public float wallHeight;
    public float wallThickness;

    FloorPlan(string file, FacilityBuilders builders, ItemCatalog items, ProductionContent production)
    {
        this.file = file;
        this.builders = builders;
        this.items = items;
        this.production = production;
    }

    public FloorRect Room => FloorRect.Around(Vector2.Zero, roomSize);

    public static string DefaultPath => Path.Combine(ProductionContent.DefaultFolder, FileName);

    public static FloorPlan Load(FacilityBuilders builders, ItemCatalog items, ProductionContent production) =>
        Read(JsonFieldReader.Load(DefaultPath), builders, items, production);

    /// <summary>Reads a floor from JSON text; <paramref name="fileName"/> is only used in messages.</summary>
    public static FloorPlan Parse(string json, string fileName, FacilityBuilders builders, ItemCatalog items, ProductionContent production) =>
        Read(JsonFieldReader.Parse(json, fileName), builders, items, production);

    /// <summary>The kinds of spot that open what stands behind them once paid for.</summary>
    public static bool IsSpotKind(string kind) => kind == UnlockSpotKind || kind == HireSpotKind;

    public FloorEntry this[string key] => byKey[key];

    public bool TryGet(string key, out FloorEntry entry) => byKey.TryGetValue(key, out entry!);

    /// <summary>
    /// Whether the entry stands in the scene: its kind has a builder. A facility behind an unlock spot is
    /// built too and stands open while no gate is built for its spot; its <see cref="FloorEntry.unlock"/>
    /// link stays for the spot to close it.
    /// </summary>
    public bool IsBuilt(FloorEntry entry) => builders.Builds(entry.kind);

    /// <summary>
    /// Whether the entry's footprint is floor no other entry may share. Set dressing checks its own place, and
    /// an aisle is a walkway that stations and spots may lie in.
    /// </summary>
    public static bool CoversFloor(FloorEntry entry) => entry.kind != PropBuilder.Kind && entry.kind != AisleBuilder.Kind;

    /// <summary>The entry's floor in the world: its footprint turned and moved to where it stands.</summary>
    public FloorRect Covers(FloorEntry entry) => builders[entry.kind].Footprint(entry, this).Placed(entry.position, entry.facing);

    static FloorPlan Read(JsonFieldReader root, FacilityBuilders builders, ItemCatalog items, ProductionContent production)
    {
        var plan = new FloorPlan(root.File, builders, items, production);
        var room = root.Object("room");
        plan.roomSize = new Vector2(room.Number("width", 1f, 1000f), room.Number("depth", 1f, 1000f));
        plan.wallHeight = room.Number("wallHeight", 0.1f, 20f);
        plan.wallThickness = room.Number("wallThickness", 0.01f, 5f);
        foreach (var e in root.Array("entries"))
        {
            plan.ReadEntry(e);
        }
        foreach (var entry in plan.entries)
        {
            plan.CheckLinks(entry);
            builders[entry.kind].Check(entry, plan);
            // Set dressing checks where it stands itself: some stands outdoors, some in the walls.
            if (entry.kind != PropBuilder.Kind)
            {
                plan.CheckInRoom(entry);
            }
        }
        plan.CheckOverlaps();
        QueuePlaceCheck.Check(plan);
        return plan;
    }

    void ReadEntry(JsonFieldReader e)
    {
        var entry = new FloorEntry { fields = e, kind = e.String("kind"), key = e.String("key") };
        if (!builders.Knows(entry.kind))
        {
            throw e.Error("kind", $"unknown kind '{entry.kind}'; the floor knows {string.Join(", ", builders.Kinds)}");
        }
        if (byKey.TryGetValue(entry.key, out var earlier))
        {
            throw e.Error("key", $"'{entry.key}' is used twice (first by {earlier.fields.Path}); lookups go by key");
        }
        if (e.Has("from") || e.Has("to"))
        {
            var from = e.Numbers("from", 2);
            var to = e.Numbers("to", 2);
            entry.isSegment = true;
            entry.from = new Vector2(from[0], from[1]);
            entry.to = new Vector2(to[0], to[1]);
            var mid = (entry.from + entry.to) * 0.5f;
            entry.position = new Vector3(mid.X, 0f, mid.Y);
        }
        else
        {
            var p = e.Numbers("position", 2);
            entry.position = new Vector3(p[0], 0f, p[1]);
            entry.facing = e.Number("facing", -360f, 360f, 0f);
        }
        entry.unlock = e.HasValue("unlock") ? e.String("unlock") : null;
        entries.Add(entry);
        byKey.Add(entry.key, entry);
    }

    void CheckLinks(FloorEntry entry)
    {
        if (entry.unlock is not { } spot)
        {
            return;
        }
        if (!byKey.TryGetValue(spot, out var target))
        {
            throw entry.Error("unlock", $"no entry with key '{spot}' on the floor");
        }
        if (!IsSpotKind(target.kind))
        {
            throw entry.Error("unlock", $"'{spot}' is a {target.kind}, not an {UnlockSpotKind} or a {HireSpotKind}");
        }
        // Spots may open behind other spots, but never in a ring: nothing in it could ever open.
        var next = target;
        for (int steps = 0; next.unlock is not null && byKey.TryGetValue(next.unlock, out var behind); steps++)
        {
            if (ReferenceEquals(behind, entry) || steps > entries.Count)
            {
                throw entry.Error("unlock", $"the spots that open it come back round to '{entry.key}'");
            }
            next = behind;
        }
    }

    void CheckInRoom(FloorEntry entry)
    {
        var room = Room;
        if (entry.isSegment)
        {
            // Walls and doors run along one side of the room, so the builders know which way is out.
            bool alongX = MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f && MathF.Abs(MathF.Abs(entry.from.Y) - room.max.Y) < 1e-3f;
            bool alongZ = MathF.Abs(entry.from.X - entry.to.X) < 1e-3f && MathF.Abs(MathF.Abs(entry.from.X) - room.max.X) < 1e-3f;
            bool inside = Covers(entry).Inside(FloorRect.Around(Vector2.Zero, roomSize + new Vector2(wallThickness * 2f)));
            if (!(alongX || alongZ) || !inside || Vector2.Distance(entry.from, entry.to) < 1e-3f)
            {
                throw entry.Error("from", $"a {entry.kind} must run along one side of the room ({room})");
            }
            return;
        }
        var covers = Covers(entry);
        if (!covers.Inside(room))
        {
            throw entry.Error("position", $"its floor ({covers}) reaches outside the room ({room})");
        }
    }

    void CheckOverlaps()
    {
        var covers = new FloorRect[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            covers[i] = Covers(entries[i]);
            for (int j = 0; j < i; j++)
            {
                if (CoversFloor(entries[i]) && CoversFloor(entries[j]) && covers[i].Overlaps(covers[j]))
                {
                    var other = entries[j];
                    throw entries[i].Error(entries[i].isSegment ? "from" : "position",
                        $"its floor ({covers[i]}) overlaps that of {other.Where} ({covers[j]})");
                }
            }
        }
    }
}
