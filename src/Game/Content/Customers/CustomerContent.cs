/*
 * Turns the customers' JSON settings into one object, refusing values outside their ranges as it
 * goes. Load takes a folder and Parse takes the text itself; both end in Read, which goes through
 * principle, spawner, walk, entrance and looks in that order. The item catalog has to be filled
 * before this, because document ids are resolved to items while reading. The door is only read as
 * a name: CheckedAgainst compares it with a floor plan and returns the same object, so the call
 * can be chained onto a load.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

/// <summary>
/// The customers of the shop, read from customers.json: the principle (documents, demand ranges per
/// level, head counts per level, process time), the spawner's timing, walking speeds, the door they use
/// and their looks. Errors name the file and the field.
/// </summary>
public sealed class CustomerContent
{
    public const string FileName = "customers.json";

    public sealed class Look
    {
        public Color shirt, hair, legs, skin;
        public HairStyle hairStyle = HairStyle.Short;
        public float scale = 1f;

        /// <summary>
        /// Skin comes before legs in the constructor, unlike in the fields above; all are colours,
        /// so swapping them would still compile.
        /// </summary>
        public CharacterLook ToCharacterLook() => new(shirt, skin, legs, scale) { hair = hair, hairStyle = hairStyle };
    }

    /// <summary>
    /// One shared instance, filled in place by ReadPrinciple. CustomerSetup hands it to the
    /// spawner, the demand handlers and the process states, so a change to it reaches them
    /// together.
    /// </summary>
    public readonly CustomersPrinciple principle = new() { name = "CustomersPrinciple" };
    public Vector2 spawnDelayRange;
    public float checkInterval;
    public float delayAtStart;
    public float demandAllInterval;
    public float linearSpeed;
    public float angularSpeed;
    public float stoppingDistance;
    public string entranceDoor = "";
    public float entranceDepth;
    public readonly List<Look> looks = new();
    public Look demandAllLook = new();

    public static CustomerContent Load(string folder, ItemCatalog items) =>
        Read(JsonFieldReader.Load(Path.Combine(folder, FileName)), items);

    public static CustomerContent Parse(string json, ItemCatalog items) => Read(JsonFieldReader.Parse(json, FileName), items);

    /// <summary>The door customers use must be a door of the floor.</summary>
    public CustomerContent CheckedAgainst(FloorPlan plan)
    {
        // Finding the key is not enough: an entry of another kind, such as a counter, is refused
        // as well.
        if (!plan.TryGet(entranceDoor, out var door) || door.kind != "door")
        {
            throw new ContentFileException(FileName, "entrance.door", $"'{entranceDoor}' is not a door of {FloorPlan.FileName}");
        }
        return this;
    }

    static CustomerContent Read(JsonFieldReader reader, ItemCatalog items)
    {
        var content = new CustomerContent();
        content.ReadPrinciple(reader.Object("principle"), items);

        var spawner = reader.Object("spawner");
        // The lower bound is above 0, so an interval of 0 is refused here although the delays
        // below accept it.
        content.checkInterval = spawner.Number("checkInterval", 0.01f, 3600f);
        content.spawnDelayRange = Range(spawner, "delayRange", 0f, 3600f);
        content.delayAtStart = spawner.Number("delayAtStart", 0f, 3600f);
        content.demandAllInterval = spawner.Number("demandAllInterval", 0f, 36000f);

        var walk = reader.Object("walk");
        content.linearSpeed = walk.Number("linearSpeed", 0.1f, 20f);
        content.angularSpeed = walk.Number("angularSpeed", 1f, 3600f);
        content.stoppingDistance = walk.Number("stoppingDistance", 0.01f, 2f);

        var entrance = reader.Object("entrance");
        content.entranceDoor = entrance.String("door");
        content.entranceDepth = entrance.Number("depth", 0.2f, 10f);

        foreach (var look in reader.Array("looks"))
        {
            content.looks.Add(ReadLook(look));
        }
        content.demandAllLook = ReadLook(reader.Object("demandAllLook"));
        return content;
    }

    void ReadPrinciple(JsonFieldReader p, ItemCatalog items)
    {
        principle.key = p.String("key");
        var documents = new List<InventoryItems_Document>();
        foreach (var d in p.Array("documents"))
        {
            string id = Text(d);
            // The pattern fails on null as well as on another item class, so both end in the same
            // error.
            if (items.Provider.GetItem(id) is not InventoryItems_Document document)
            {
                throw d.Error("", $"'{id}' is not a document of {ItemCatalog.DefaultFileName}");
            }
            documents.Add(document);
        }
        principle.defaultValue = documents;
        // A separate list with the same documents: adding to or removing from value leaves
        // defaultValue as the file gave it.
        principle.value = new List<InventoryItems_Document>(documents);
        principle.demandCountRange = Range(p, "demandCountRange", 0f, 100f);
        foreach (var (a, b) in p.Pairs("demandItemCountRange"))
        {
            // The upper end is exclusive, so equal ends would hold no number: [1, 2) means exactly
            // 1, while [2, 2) is refused.
            if (a < 1f || b <= a)
            {
                throw p.Error("demandItemCountRange", "each range [from, to) needs 1 <= from < to");
            }
            principle.demandItemCountRange.Add(new Vector2(a, b));
        }
        foreach (var c in p.Array("customersCount"))
        {
            // The kind is tested first because TryGetInt32 throws on anything that is not a
            // number. It returns false for a fraction such as 2.5.
            if (c.element.ValueKind != JsonValueKind.Number || !c.element.TryGetInt32(out int n) || n < 0 || n > 1000)
            {
                throw c.Error("", "expected a whole number from 0 to 1000");
            }
            principle.customersCount.Add(n);
        }
        principle.processTime = p.Number("processTime", 0f, 3600f);
    }

    static string Text(JsonFieldReader r)
    {
        if (r.element.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(r.element.GetString()))
        {
            throw r.Error("", "expected a non-empty text");
        }
        return r.element.GetString()!;
    }

    static Vector2 Range(JsonFieldReader r, string field, float min, float max)
    {
        var v = r.Numbers(field, 2);
        // Testing the low end against min, the high end against max and their order bounds both
        // values. With 0 to 100, [3, 3] passes, while [5, 2] and [-1, 4] are refused.
        if (v[0] < min || v[1] > max || v[1] < v[0])
        {
            throw r.Error(field, $"expected [from, to] with {min} <= from <= to <= {max}");
        }
        return new Vector2(v[0], v[1]);
    }

    static Look ReadLook(JsonFieldReader r) => new()
    {
        shirt = r.Colour("shirt"),
        hair = r.Colour("hair"),
        legs = r.Colour("legs"),
        skin = r.Colour("skin"),
        hairStyle = r.Has("hairStyle") ? r.Name<HairStyle>("hairStyle") : HairStyle.Short,
        scale = r.Number("scale", 0.5f, 2f),
    };
}
