using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

/// <summary>
/// The item types of the game, read from Content/Data/items.json: ids, classes, prices, defaults,
/// flags, icons and looks. Any missing or malformed value stops the load with a
/// <see cref="ContentFileException"/> naming the file and the field.
/// </summary>
public sealed class ItemCatalog
{
    public const string DefaultFileName = "items.json";

    public InventoryItemProvider Provider { get; }

    ItemCatalog(InventoryItemProvider provider) => Provider = provider;

    public ScriptableInventoryItem this[string id] =>
        Provider.GetItem(id) ?? throw new KeyNotFoundException($"No item type '{id}' in the catalogue.");

    public T Get<T>(string id) where T : ScriptableInventoryItem =>
        this[id] as T ?? throw new InvalidCastException($"Item type '{id}' is not a {typeof(T).Name}.");

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", "Data", DefaultFileName);

    public static ItemCatalog LoadDefault() => Load(DefaultPath);

    public static ItemCatalog Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFileException(path, "", "cannot be read: " + e.Message, e);
        }
        return Parse(text, path);
    }

    /// <summary>Reads the catalogue from JSON text; <paramref name="fileName"/> is only used in messages.</summary>
    public static ItemCatalog Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentFileException(fileName, "", $"is not valid JSON (line {(e.LineNumber ?? 0) + 1}): {e.Message}", e);
        }
        using (doc)
        {
            return new Reader(fileName).Read(doc.RootElement);
        }
    }

    sealed class Reader(string file)
    {
        readonly List<(InventoryItems_Document doc, string target, string field)> processed = new();

        public ItemCatalog Read(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw Fail("", "the file must hold a JSON object");
            }
            var list = Required(root, "items", "items", JsonValueKind.Array);
            var provider = new InventoryItemProvider { name = "Items" };
            int i = 0;
            foreach (var entry in list.EnumerateArray())
            {
                string at = $"items[{i}]";
                if (entry.ValueKind != JsonValueKind.Object)
                {
                    throw Fail(at, "must be an object");
                }
                var item = ReadItem(entry, at);
                if (provider.GetItem(item.id) is not null)
                {
                    throw Fail(at + ".id", $"'{item.id}' is used by an earlier item");
                }
                provider.scriptableItems.Add(item);
                i++;
            }
            if (provider.scriptableItems.Count == 0)
            {
                throw Fail("items", "lists no item types");
            }
            foreach (var (doc, target, field) in processed)
            {
                doc.processedDoc = provider.GetItem(target) ?? throw Fail(field, $"names '{target}', which is not an item id");
            }
            return new ItemCatalog(provider);
        }

        ScriptableInventoryItem ReadItem(JsonElement e, string at)
        {
            string id = String(e, "id", at);
            if (id.Length == 0)
            {
                throw Fail(at + ".id", "must not be empty");
            }
            string cls = String(e, "class", at);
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
                _ => throw Fail(at + ".class", $"'{cls}' is not an item class"),
            };
            item.id = id;
            item.name = id;
            item.universalPriceValue = NonNegative(e, "price", at);
            item.defaultValue = NonNegative(e, "default", at);
            item.isUnlockedByDefault = Bool(e, "unlockedByDefault", at);
            item.availablityLevel = e.TryGetProperty("availabilityLevel", out _) ? NonNegative(e, "availabilityLevel", at) : 0;
            item.alwaysDisplayUI = e.TryGetProperty("alwaysDisplayUI", out _) && Bool(e, "alwaysDisplayUI", at);
            item.icon = e.TryGetProperty("icon", out _) ? String(e, "icon", at) : id;
            item.graphics = ItemLooks.CreateTemplate(id, ReadLook(Required(e, "look", at + ".look", JsonValueKind.Object), at + ".look"));

            bool hasProcessed = e.TryGetProperty("processedInto", out var p) && p.ValueKind != JsonValueKind.Null;
            if (item is InventoryItems_Document doc)
            {
                if (!hasProcessed)
                {
                    throw Fail(at + ".processedInto", "is required for a document");
                }
                processed.Add((doc, String(e, "processedInto", at), at + ".processedInto"));
            }
            else if (hasProcessed)
            {
                throw Fail(at + ".processedInto", $"only documents are processed; '{cls}' is not one");
            }

            if (item is InventoryItem_Cash cash)
            {
                cash.payingMoneyValueRange = Vector2Of(e, "payingMoneyValueRange", at);
                cash.payingCashValueCurve = CurveOf(e, "payingCashValueCurve", at);
            }
            return item;
        }

        ItemLook ReadLook(JsonElement e, string at)
        {
            string model = String(e, "model", at);
            if (!Enum.TryParse<ItemModel>(model, false, out var kind) || !Enum.IsDefined(kind))
            {
                throw Fail(at + ".model", $"'{model}' is not a model; use one of {string.Join(", ", Enum.GetNames<ItemModel>())}");
            }
            var look = new ItemLook { model = kind, color = ColorOf(e, "color", at) };
            if (e.TryGetProperty("detailColor", out _))
            {
                look.detailColor = ColorOf(e, "detailColor", at);
            }
            if (e.TryGetProperty("stackScale", out var s))
            {
                var v = Numbers(s, at + ".stackScale", 3);
                if (v[0] <= 0 || v[1] <= 0 || v[2] <= 0)
                {
                    throw Fail(at + ".stackScale", "every component must be above 0");
                }
                look.stackScale = new Vector3(v[0], v[1], v[2]);
            }
            return look;
        }

        Color ColorOf(JsonElement e, string key, string at)
        {
            string text = String(e, key, at);
            try
            {
                return Color.FromHex(text);
            }
            catch (FormatException)
            {
                throw Fail(at + "." + key, $"'{text}' is not a colour of the form #rrggbb");
            }
        }

        Vector2 Vector2Of(JsonElement e, string key, string at)
        {
            var v = Numbers(Required(e, key, at + "." + key, JsonValueKind.Array), at + "." + key, 2);
            if (v[1] < v[0])
            {
                throw Fail(at + "." + key, "the second number must not be below the first");
            }
            return new Vector2(v[0], v[1]);
        }

        AnimationCurve CurveOf(JsonElement e, string key, string at)
        {
            string field = at + "." + key;
            var keys = Required(e, key, field, JsonValueKind.Array);
            var curve = new AnimationCurve();
            int i = 0;
            float lastTime = float.NegativeInfinity;
            foreach (var k in keys.EnumerateArray())
            {
                var v = Numbers(k, $"{field}[{i}]", 2);
                if (v[0] <= lastTime)
                {
                    throw Fail($"{field}[{i}]", "key times must rise");
                }
                lastTime = v[0];
                curve.AddKey(v[0], v[1]);
                i++;
            }
            if (i < 2)
            {
                throw Fail(field, "a curve needs at least two keys [time, value]");
            }
            // Straight segments between the keys.
            var all = curve.keys;
            for (int k = 0; k < all.Length; k++)
            {
                float inSlope = k > 0 ? (all[k].value - all[k - 1].value) / (all[k].time - all[k - 1].time) : 0f;
                float outSlope = k < all.Length - 1 ? (all[k + 1].value - all[k].value) / (all[k + 1].time - all[k].time) : 0f;
                curve.MoveKey(k, new Keyframe(all[k].time, all[k].value, k > 0 ? inSlope : outSlope, k < all.Length - 1 ? outSlope : inSlope));
            }
            return curve;
        }

        float[] Numbers(JsonElement e, string field, int count)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            {
                throw Fail(field, $"must be an array of {count} numbers");
            }
            var result = new float[count];
            int i = 0;
            foreach (var n in e.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !float.IsFinite(n.GetSingle()))
                {
                    throw Fail(field, $"must be an array of {count} numbers");
                }
                result[i++] = n.GetSingle();
            }
            return result;
        }

        JsonElement Required(JsonElement e, string key, string field, JsonValueKind kind)
        {
            if (!e.TryGetProperty(key, out var v))
            {
                throw Fail(field, "is missing");
            }
            if (v.ValueKind != kind)
            {
                throw Fail(field, $"must be a JSON {kind.ToString().ToLowerInvariant()}, not {v.ValueKind.ToString().ToLowerInvariant()}");
            }
            return v;
        }

        string String(JsonElement e, string key, string at) => Required(e, key, at + "." + key, JsonValueKind.String).GetString()!;

        bool Bool(JsonElement e, string key, string at)
        {
            if (!e.TryGetProperty(key, out var v))
            {
                throw Fail(at + "." + key, "is missing");
            }
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            {
                throw Fail(at + "." + key, "must be true or false");
            }
            return v.GetBoolean();
        }

        int NonNegative(JsonElement e, string key, string at)
        {
            var v = Required(e, key, at + "." + key, JsonValueKind.Number);
            if (!v.TryGetInt32(out int n) || n < 0)
            {
                throw Fail(at + "." + key, $"must be a whole number of 0 or more, not {v.GetRawText()}");
            }
            return n;
        }

        ContentFileException Fail(string field, string problem) => new(file, field, problem);
    }
}
