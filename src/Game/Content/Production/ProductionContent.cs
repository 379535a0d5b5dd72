/*
 * Reads upgrades.json and production.json into plain data objects that other code looks up by key.
 * Load and Parse both read the upgrades first, because ReadProduction checks each upgrade key it
 * meets against that table. Item ids cannot be checked during reading, as no item catalogue is at
 * hand; ItemName collects them in itemNames, and CheckedAgainst compares them with a catalogue
 * later. Any bad value throws, so a half-read object does not reach the caller.
 */
using Engine;

/// <summary>
/// The production data of the business floor: station timings, producers, factories (recipes, times,
/// capacities) and the upgrade tables, read from Content/Data. Errors name the file and the field.
/// </summary>
public sealed class ProductionContent
{
    public const string ProductionFile = "production.json";
    public const string UpgradesFile = "upgrades.json";

    /// <summary>An interval between station actions must be above zero, or a station would act without end in one frame.</summary>
    const float ShortestInterval = 1e-3f;

    /// <summary>Every item id the production data names, with where it is named, to be checked against the item catalogue.</summary>
    readonly List<(JsonFieldReader owner, string field, string id)> itemNames = new();

    /// <summary>
    /// The initial values matter for the unlock fields, which the file may leave out;
    /// ReadProduction sets activationTime and the other four curves from the file each time.
    /// </summary>
    public sealed class StationTiming
    {
        public float activationTime;
        public AnimationCurve pickupInterval = AnimationCurve.Constant(0f, 1f, 0.3f);
        public AnimationCurve fillInterval = AnimationCurve.Constant(0f, 1f, 0.3f);
        public AnimationCurve productInterval = AnimationCurve.Constant(0f, 1f, 0.3f);
        public AnimationCurve stockInterval = AnimationCurve.Constant(0f, 1f, 0.3f);
        /// <summary>Seconds between two payments into an unlock spot, over the stay.</summary>
        public AnimationCurve unlockInterval = AnimationCurve.Constant(0f, 1f, 0.1f);
        /// <summary>How long the camera rests on the next unlock spot it pans to, and after how long it sets off.</summary>
        public float unlockPanHold = 1.2f, unlockPanDelay = 0.4f;
    }

    /// <summary>
    /// The item and both upgrades are held as keys, not objects. The upgrade keys are checked on
    /// reading, the item id only in CheckedAgainst.
    /// </summary>
    public sealed class ProducerData
    {
        public string key = "";
        public string item = "";
        public float loopTime;
        public float startDelay;
        public string speedUpgrade = "";
        public string placeCapacityUpgrade = "";
    }

    /// <summary>
    /// Both upgrades must be of the truck kinds, TruckCapacity and TruckSpeed; ReadProduction
    /// refuses others.
    /// </summary>
    public sealed class TruckData
    {
        public string key = "";
        public string item = "";
        public float loadTime;
        public float unloadInterval;
        public string capacityUpgrade = "";
        public string speedUpgrade = "";
    }

    /// <summary>
    /// One line of a recipe, used for a factory's inputs and for its output; the file may give a
    /// count from 1 to 1000.
    /// </summary>
    public sealed class RecipeEntry
    {
        public string item = "";
        public int count;
    }

    /// <summary>
    /// The inputs are a list but the output is a single entry, so a recipe makes one type of item.
    /// The key must be unique among factories, because their counts are saved under it.
    /// </summary>
    public sealed class FactoryData
    {
        public string key = "";
        public List<RecipeEntry> inputs = new();
        public RecipeEntry output = new();
        public float processTime;
        public float warmUp;
        public float delayBetween;
        public string capacityUpgrade = "";
        public string speedUpgrade = "";
        /// <summary>
        /// Stays at a constant 1 when the file gives no curve.
        /// </summary>
        public AnimationCurve tradeCountCurve = AnimationCurve.Constant(0f, 1f, 1f);
    }

    /// <summary>A farm: a patch of plants that each regrow a few products of one item.</summary>
    public sealed class FarmData
    {
        public string key = "";
        public string item = "";
        /// <summary>Plants across (x) and deep (z).</summary>
        public int columns, rows;
        /// <summary>
        /// From 1 to 8 for each plant: 3 columns, 2 rows and 4 products make 6 plants with 24
        /// products in all.
        /// </summary>
        public int productsPerPlant;
        public float productTime;
        public float delayBetween;
        /// <summary>How far a plant may stand off its cell's centre, in cell units.</summary>
        public float jitter;
        public AnimationCurve harvestInterval = AnimationCurve.Constant(0f, 1f, 0.3f);
    }

    /// <summary>
    /// Not readonly, unlike the lists below, because ReadProduction replaces the whole object.
    /// </summary>
    public StationTiming stations = new();
    public readonly List<ProducerData> producers = new();
    public readonly List<FactoryData> factories = new();
    public readonly List<FarmData> farms = new();
    public readonly List<TruckData> trucks = new();

    /// <summary>Upgrade assets by key ("" for the player's capacity), in file order.</summary>
    public readonly Dictionary<string, UpgradeItemData> upgrades = new();

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Data");

    public static ProductionContent Load() => Load(DefaultFolder);

    /// <summary>
    /// Keep this order: with production read first, the upgrade table would still be empty and the
    /// first producer, truck or factory would fail its upgrade check.
    /// </summary>
    public static ProductionContent Load(string folder)
    {
        var content = new ProductionContent();
        content.ReadUpgrades(JsonFieldReader.Load(Path.Combine(folder, UpgradesFile)));
        content.ReadProduction(JsonFieldReader.Load(Path.Combine(folder, ProductionFile)));
        return content;
    }

    /// <summary>
    /// Takes the production text first but reads the upgrades first, for the same reason as Load.
    /// The file name constants serve only as labels in messages.
    /// </summary>
    public static ProductionContent Parse(string productionJson, string upgradesJson)
    {
        var content = new ProductionContent();
        content.ReadUpgrades(JsonFieldReader.Parse(upgradesJson, UpgradesFile));
        content.ReadProduction(JsonFieldReader.Parse(productionJson, ProductionFile));
        return content;
    }

    /// <summary>
    /// The file and field are those of the caller that names the truck, so the error points at the
    /// bad link and not at production.json.
    /// </summary>
    public TruckData Truck(string key, string file, string field)
    {
        foreach (var t in trucks)
        {
            if (t.key == key)
            {
                return t;
            }
        }
        throw new ContentFileException(file, field, $"no truck with key '{key}' in {ProductionFile}");
    }

    /// <summary>
    /// Works like Truck: the caller passes its own file and field for the message. The key is used
    /// as it stands, so the player's capacity is found under "" and not under its kind name.
    /// </summary>
    public UpgradeItemData Upgrade(string key, string file, string field)
    {
        if (!upgrades.TryGetValue(key, out var u))
        {
            throw new ContentFileException(file, field, $"no upgrade with key '{key}' in {UpgradesFile}");
        }
        return u;
    }

    /// <summary>
    /// A new list on each call, so adding or removing entries leaves the table alone; the upgrade
    /// objects themselves are shared.
    /// </summary>
    public List<UpgradeItemData> AllUpgrades() => new(upgrades.Values);

    /// <summary>Other files name upgrades by key; the player's capacity, whose key is empty, by its kind "PlayerCapacity".</summary>
    public bool TryGetNamedUpgrade(string name, out UpgradeItemData upgrade) =>
        upgrades.TryGetValue(name == PlayerCapacityName ? "" : name, out upgrade!);

    public const string PlayerCapacityName = "PlayerCapacity";

    /// <summary>
    /// Builds one upgrade object per entry and stores it only after its levels have passed. The
    /// player's capacity takes neither a key nor a default from the file; every other kind reads
    /// both.
    /// </summary>
    void ReadUpgrades(JsonFieldReader reader)
    {
        foreach (var u in reader.Array("upgrades"))
        {
            string kind = u.String("kind");
            UpgradeItemData data;
            string key;
            if (kind == "PlayerCapacity")
            {
                data = new UpgradeItemData_PlayerCapacity();
                key = "";
            }
            else
            {
                // NewKeyed gives null for a kind it does not know, which becomes the error here.
                var keyed = NewKeyed(kind) ?? throw u.Error("kind", $"unknown upgrade kind '{kind}'");
                key = u.String("key");
                keyed.key = key;
                keyed.defaultValue = u.Number("default", LeastValue(kind), 1e6f);
                data = keyed;
            }
            // Since the player's capacity has the key "", a second PlayerCapacity entry is caught
            // here too.
            if (upgrades.ContainsKey(key))
            {
                throw u.Error("key", $"'{key}' is used twice");
            }
            // Gives "TruckSpeed:van" for a TruckSpeed upgrade with the key "van", and plain
            // "PlayerCapacity" for the empty key.
            data.name = kind + (key.Length > 0 ? ":" + key : "");
            data.upgradeName = u.String("name");
            data.upgradeText = u.String("text", data.upgradeName);
            data.playUpgradeEffect = u.Bool("effect", true);
            // Prices may start at 0, while values share the lower limit of the default: 1 for
            // capacities, 0.001 for the rest.
            var levels = u.Pairs("levels", 0f, LeastValue(kind));
            for (int i = 0; i < levels.Count; i++)
            {
                var (price, value) = levels[i];
                // Compares each price with the one before it. Prices 100, 250, 200 stop at
                // levels[2][0], because 200 is below 250; an equal price passes.
                if (i > 0 && price < levels[i - 1].a)
                {
                    throw u.Error("levels[" + i + "][0]", $"the price {price} is below the level before's {levels[i - 1].a}; prices must rise");
                }
                data.upgradeData.Add(new UpgradeItemData.UpgradeData(price, value));
            }
            upgrades[key] = data;
        }
    }

    // A capacity holds at least one item; any other upgrade scales a speed or a time, which must stay above zero.
    static float LeastValue(string kind) => kind.EndsWith("Capacity", StringComparison.Ordinal) ? 1f : 1e-3f;

    /// <summary>Fails, naming the file and field, when the production data names an item the catalogue lacks.</summary>
    public ProductionContent CheckedAgainst(ItemCatalog items)
    {
        // Goes through the names in the order they were read and stops at the first one missing.
        // The stored reader lets the error name the entry that used the id, although reading has
        // long finished.
        for (int i = 0; i < itemNames.Count; i++)
        {
            var (owner, field, id) = itemNames[i];
            if (items.Provider.GetItem(id) is null)
            {
                throw owner.Error(field, $"no item '{id}' in items.json");
            }
        }
        // Returned so that the check can be chained onto Load or Parse.
        return this;
    }

    /// <summary>
    /// Read item ids through this method: an id fetched with String alone would not reach
    /// itemNames, and CheckedAgainst would miss it.
    /// </summary>
    string ItemName(JsonFieldReader owner, string field)
    {
        string id = owner.String(field);
        itemNames.Add((owner, field, id));
        return id;
    }

    /// <summary>
    /// The names are those of the classes without their UpgradeItemData_ prefix, which CheckUpgrade
    /// relies on when it names a required kind. A new keyed kind needs an arm here, and its ending
    /// decides its least value: names ending in "Capacity" get 1.
    /// </summary>
    static UpgradeItemData_Keyed? NewKeyed(string kind) => kind switch
    {
        "CleanerCapacity" => new UpgradeItemData_CleanerCapacity(),
        "CleanerSpeed" => new UpgradeItemData_CleanerSpeed(),
        "PorterCapacity" => new UpgradeItemData_PorterCapacity(),
        "PorterSpeed" => new UpgradeItemData_PorterSpeed(),
        "WaiterCapacity" => new UpgradeItemData_WaiterCapacity(),
        "WaiterSpeed" => new UpgradeItemData_WaiterSpeed(),
        "FactoryCapacity" => new UpgradeItemData_FactoryCapacity(),
        "LoomSpeed" => new UpgradeItemData_LoomSpeed(),
        "TailorSpeed" => new UpgradeItemData_TailorSpeed(),
        "MaterialPlacerCapacity" => new UpgradeItemData_MaterialPlacerCapacity(),
        "TruckCapacity" => new UpgradeItemData_TruckCapacity(),
        "TruckSpeed" => new UpgradeItemData_TruckSpeed(),
        _ => null,
    };

    /// <summary>
    /// Fills stations, producers, trucks, factories and farms in turn. Each entry is added to its
    /// list only after its own checks, and needs the upgrade table to be filled already.
    /// </summary>
    void ReadProduction(JsonFieldReader reader)
    {
        var s = reader.Object("stations");
        stations = new StationTiming
        {
            activationTime = s.Number("activationTime", 0f, 10f),
            pickupInterval = s.Curve("pickupInterval", ShortestInterval),
            fillInterval = s.Curve("fillInterval", ShortestInterval),
            productInterval = s.Curve("productInterval", ShortestInterval),
            stockInterval = s.Curve("stockInterval", ShortestInterval),
        };
        // Optional, as is unlockPan below; without them the defaults set in StationTiming stay.
        if (s.Has("unlockInterval"))
        {
            stations.unlockInterval = s.Curve("unlockInterval", ShortestInterval);
        }
        if (s.Has("unlockPan"))
        {
            // Once the object is present both numbers are read from it without a fallback. Zero is
            // allowed for either.
            var pan = s.Object("unlockPan");
            stations.unlockPanHold = pan.Number("hold", 0f, 30f);
            stations.unlockPanDelay = pan.Number("delay", 0f, 10f);
        }
        foreach (var p in reader.Array("producers", allowEmpty: true))
        {
            var data = new ProducerData
            {
                key = p.String("key"),
                item = ItemName(p, "item"),
                loopTime = p.Number("loopTime", 0.01f, 3600f),
                startDelay = p.Number("startDelay", 0f, 3600f, 0f),
                speedUpgrade = p.String("speedUpgrade"),
                placeCapacityUpgrade = p.String("placeCapacityUpgrade"),
            };
            CheckUpgrade(p, "speedUpgrade", data.speedUpgrade);
            CheckUpgrade(p, "placeCapacityUpgrade", data.placeCapacityUpgrade, typeof(UpgradeItemData_MaterialPlacerCapacity));
            producers.Add(data);
        }
        // A file without trucks is treated like one with an empty list, so the loop simply does
        // not run.
        foreach (var t in reader.Has("trucks") ? reader.Array("trucks", allowEmpty: true) : new List<JsonFieldReader>())
        {
            var data = new TruckData
            {
                key = t.String("key"),
                item = ItemName(t, "item"),
                loadTime = t.Number("loadTime", 0f, 3600f),
                unloadInterval = t.Number("unloadInterval", 0.01f, 60f),
                capacityUpgrade = t.String("capacityUpgrade"),
                speedUpgrade = t.String("speedUpgrade"),
            };
            CheckUpgrade(t, "capacityUpgrade", data.capacityUpgrade, typeof(UpgradeItemData_TruckCapacity));
            CheckUpgrade(t, "speedUpgrade", data.speedUpgrade, typeof(UpgradeItemData_TruckSpeed));
            trucks.Add(data);
        }
        foreach (var f in reader.Array("factories", allowEmpty: true))
        {
            var data = new FactoryData
            {
                key = f.String("key"),
                processTime = f.Number("processTime", 0.01f, 3600f),
                warmUp = f.Number("warmUp", 0f, 3600f, 0.5f),
                delayBetween = f.Number("delayBetween", 0f, 3600f, 0f),
                capacityUpgrade = f.String("capacityUpgrade"),
                speedUpgrade = f.String("speedUpgrade"),
            };
            // Read without allowEmpty, unlike the outer lists: a factory must have at least one
            // input.
            foreach (var e in f.Array("inputs"))
            {
                data.inputs.Add(new RecipeEntry { item = ItemName(e, "item"), count = e.Integer("count", 1, 1000) });
            }
            var o = f.Object("output");
            data.output = new RecipeEntry { item = ItemName(o, "item"), count = o.Integer("count", 1, 1000) };
            if (f.Has("tradeCountCurve"))
            {
                data.tradeCountCurve = f.Curve("tradeCountCurve");
            }
            CheckUpgrade(f, "capacityUpgrade", data.capacityUpgrade);
            CheckUpgrade(f, "speedUpgrade", data.speedUpgrade);
            // Compares with the factories already added; the current one joins the list
            // afterwards, so it cannot match itself.
            for (int i = 0; i < factories.Count; i++)
            {
                if (factories[i].key == data.key)
                {
                    throw f.Error("key", $"'{data.key}' is used twice; factories save their counts under it");
                }
            }
            factories.Add(data);
        }
        // Farms are optional and come last, which is why returning here skips nothing else. A
        // section read after them would have to go before this return or replace it.
        if (!reader.Has("farms"))
        {
            return;
        }
        foreach (var f in reader.Array("farms", allowEmpty: true))
        {
            // Comes back as floating-point numbers, so the check below must rule out fractions
            // before they are turned into counts.
            var grid = f.Numbers("plants", 2);
            var data = new FarmData
            {
                key = f.String("key"),
                item = ItemName(f, "item"),
                productsPerPlant = f.Integer("productsPerPlant", 1, 8),
                productTime = f.Number("productTime", 0.01f, 3600f),
                delayBetween = f.Number("delayBetween", 0f, 3600f, 0f),
                jitter = f.Number("jitter", 0f, 0.5f, 0f),
                harvestInterval = f.Curve("harvestInterval", ShortestInterval),
            };
            // A number is whole when it equals its own floor: [3, 2] passes, [3, 2.5] fails
            // because the floor of 2.5 is 2, and [0, 4] fails the lower limit.
            if (grid[0] < 1f || grid[1] < 1f || grid[0] > 10f || grid[1] > 10f || grid[0] != MathF.Floor(grid[0]) || grid[1] != MathF.Floor(grid[1]))
            {
                throw f.Error("plants", "must be two whole numbers from 1 to 10: plants across and deep");
            }
            // The cast loses nothing, as only whole numbers from 1 to 10 get this far.
            data.columns = (int)grid[0];
            data.rows = (int)grid[1];
            for (int i = 0; i < farms.Count; i++)
            {
                if (farms[i].key == data.key)
                {
                    throw f.Error("key", $"'{data.key}' is used twice");
                }
            }
            farms.Add(data);
        }
    }

    /// <summary>
    /// Without a kind it is enough that the key exists; with one, the upgrade must also be of that
    /// class or derived from it. The error is raised through the entry's own reader, so it names
    /// the entry that holds the link.
    /// </summary>
    void CheckUpgrade(JsonFieldReader r, string field, string key, Type? kind = null)
    {
        if (!upgrades.TryGetValue(key, out var u))
        {
            throw r.Error(field, $"no upgrade with key '{key}' in {UpgradesFile}");
        }
        if (kind is not null && !kind.IsInstanceOfType(u))
        {
            // Cuts the class prefix so the message shows the kind as the file spells it:
            // UpgradeItemData_TruckSpeed becomes TruckSpeed.
            throw r.Error(field, $"upgrade '{key}' must be of kind {kind.Name.Replace("UpgradeItemData_", "")}");
        }
    }
}
