/*
 * Turns the entries of a JSON item list into ScriptableInventoryItem objects and hands them out by
 * id. LoadDefault, Load and Parse all lead to Read, which works in two passes: ReadItem builds
 * each item and notes the documents, then each document is tied to the item it is processed into.
 * The catalogue is constructed only after both passes succeed, so a caller gets either a complete
 * one or an exception. Readers of other content ask Provider directly when they want null for an
 * unknown id and word the error themselves; the indexer and Get throw instead.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The item types of the game, read from Content/Data/items.json: ids, classes, prices, defaults,
/// flags, icons and looks. Any missing or malformed value stops the load with a
/// <see cref="ContentFileException"/> naming the file and the field.
/// </summary>
public sealed class ItemCatalog
{
    public const string DefaultFileName = "items.json";

    /// <summary>The id the game knows its money by; the player's cash and the cash piles look it up.</summary>
    public const string CashId = "Cash";

    public InventoryItemProvider Provider { get; }

    ItemCatalog(InventoryItemProvider provider) => Provider = provider;

    /// <summary>
    /// For ids the caller expects to exist: an unknown one throws here, where Provider.GetItem
    /// gives null.
    /// </summary>
    public ScriptableInventoryItem this[string id] =>
        Provider.GetItem(id) ?? throw new KeyNotFoundException($"No item type '{id}' in the catalogue.");

    /// <summary>
    /// Fails in two ways: the indexer throws KeyNotFoundException for an unknown id, and a known
    /// item of another class throws InvalidCastException.
    /// </summary>
    public T Get<T>(string id) where T : ScriptableInventoryItem =>
        this[id] as T ?? throw new InvalidCastException($"Item type '{id}' is not a {typeof(T).Name}.");

    /// <summary>
    /// Built on the program's own folder, so the working directory it is started from does not
    /// matter.
    /// </summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "Data", DefaultFileName);

    public static ItemCatalog LoadDefault() => Load(DefaultPath);

    public static ItemCatalog Load(string path) => Read(JsonFieldReader.Load(path));

    /// <summary>Reads the catalogue from JSON text; <paramref name="fileName"/> is only used in messages.</summary>
    public static ItemCatalog Parse(string json, string fileName) => Read(JsonFieldReader.Parse(json, fileName));

    static ItemCatalog Read(JsonFieldReader root)
    {
        var provider = new InventoryItemProvider { name = "Items" };
        // Documents wait here with their entries until the whole list is read, because
        // processedInto may name an item that comes later in the file.
        var processed = new List<(InventoryItems_Document doc, JsonFieldReader entry)>();
        foreach (var entry in root.Array("items"))
        {
            var item = ReadItem(entry, processed);
            // Checked before the item is added; otherwise it would find itself and every id would
            // count as used.
            if (provider.GetItem(item.id) is not null)
            {
                throw entry.Error("id", $"'{item.id}' is used by an earlier item");
            }
            // Together with the duplicate check this leaves room for one cash item at most; the
            // check after the loop makes sure there is one.
            if (item is InventoryItem_Cash && item.id != CashId)
            {
                throw entry.Error("id", $"the item of class InventoryItem_Cash must have the id '{CashId}', not '{item.id}'");
            }
            provider.scriptableItems.Add(item);
        }
        // Also catches an item with the cash id but another class, since the pattern fails on a
        // wrong type as well as on null.
        if (provider.GetItem(CashId) is not InventoryItem_Cash)
        {
            throw root.Error("items", $"no item '{CashId}' of class InventoryItem_Cash");
        }
        foreach (var (doc, entry) in processed)
        {
            string target = entry.String("processedInto");
            doc.processedDoc = provider.GetItem(target) ?? throw entry.Error("processedInto", $"names '{target}', which is not an item id");
        }
        return new ItemCatalog(provider);
    }

    static ScriptableInventoryItem ReadItem(JsonFieldReader e, List<(InventoryItems_Document, JsonFieldReader)> processed)
    {
        string id = e.String("id");
        string cls = e.String("class");
        // Names match exactly, case included. A new item class needs its own arm here before the
        // file can use it.
        ScriptableInventoryItem item = cls switch
        {
            "InventoryItem_Cash" => new InventoryItem_Cash(),
            "InventoryItems_RawPaper" => new InventoryItems_RawPaper(),
            "InventoryItems_Ink" => new InventoryItems_Ink(),
            "InventoryItems_FilesPaper" => new InventoryItems_FilesPaper(),
            "InventoryItems_PaperWaste" => new InventoryItems_PaperWaste(),
            "InventoryItems_RecycledStuff" => new InventoryItems_RecycledStuff(),
            "InventoryItems_DocPaper" => new InventoryItems_DocPaper(),
            "InventoryItems_IndexFile" => new InventoryItems_IndexFile(),
            "InventoryItems_Pen" => new InventoryItems_Pen(),
            "InventoryItems_Stamp" => new InventoryItems_Stamp(),
            _ => throw e.Error("class", $"'{cls}' is not an item class"),
        };
        item.id = id;
        item.name = id;
        item.universalPriceValue = e.Integer("price", 0, int.MaxValue);
        item.defaultValue = e.Integer("default", 0, int.MaxValue);
        item.isUnlockedByDefault = e.Bool("unlockedByDefault");
        // An item that leaves the level out gets 0, the lowest value the file may give.
        item.availablityLevel = e.Has("availabilityLevel") ? e.Integer("availabilityLevel", 0, int.MaxValue) : 0;
        item.alwaysDisplayUI = e.Bool("alwaysDisplayUI", false);
        item.icon = e.String("icon", id);
        item.graphics = ItemLooks.CreateTemplate(id, ReadLook(e.Object("look")));

        bool hasProcessed = e.HasValue("processedInto");
        // The base type decides, so an item class derived from InventoryItems_Document must name
        // its processed item and any other class must not.
        if (item is InventoryItems_Document doc)
        {
            if (!hasProcessed)
            {
                throw e.Error("processedInto", "is required for a document");
            }
            processed.Add((doc, e));
        }
        else if (hasProcessed)
        {
            throw e.Error("processedInto", $"only documents are processed; '{cls}' is not one");
        }

        if (item is InventoryItem_Cash cash)
        {
            var range = e.Numbers("payingMoneyValueRange", 2);
            // Equal ends are allowed: [5, 5] passes, [5, 4] is refused.
            if (range[1] < range[0])
            {
                throw e.Error("payingMoneyValueRange", "the second number must not be below the first");
            }
            cash.payingMoneyValueRange = new Vector2(range[0], range[1]);
            // Counts the raw pairs before the curve is built, so a single key is reported against
            // this field.
            if (e.Pairs("payingCashValueCurve").Count < 2)
            {
                throw e.Error("payingCashValueCurve", "a curve needs at least two keys [time, value]");
            }
            cash.payingCashValueCurve = e.Curve("payingCashValueCurve");
        }
        return item;
    }

    static ItemLook ReadLook(JsonFieldReader e)
    {
        var look = new ItemLook { model = e.Name<ItemModel>("model"), color = e.Colour("color") };
        if (e.Has("detailColor"))
        {
            look.detailColor = e.Colour("detailColor");
        }
        if (e.Has("stackScale"))
        {
            var v = e.Numbers("stackScale", 3);
            // One component at zero or below is enough to refuse the scale: [1, 0, 1] fails.
            if (v[0] <= 0 || v[1] <= 0 || v[2] <= 0)
            {
                throw e.Error("stackScale", "every component must be above 0");
            }
            look.stackScale = new Vector3(v[0], v[1], v[2]);
        }
        return look;
    }
}
