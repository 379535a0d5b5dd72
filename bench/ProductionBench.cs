using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Bench;

/// <summary>
/// The production floor at full work: 20 raw-paper producers and 20 printers built as the game builds
/// them, with 40 carriers in their stations. Half the carriers fill up at a place and feed the printer,
/// the other half collect documents and hand them on (a stand-in for the shelves). Every move flies
/// through the shared item transfer.
/// </summary>
[Bench("production")]
public static class ProductionBench
{
    const int Lines = 20;
    const int CarrierCapacity = 8;
    const float FrameTime = 1f / 60f;
    // For the first minute or two of play the pools are still growing to the floor's working number of
    // item looks and flights; that is not the steady state measured here.
    const int WarmupFrames = 7200;
    const int MeasuredFrames = 1800;

    // One line of the shipped floor: the place, its producer and the printer.
    const string LineFloor = """
        { "room": { "width": 28, "depth": 20, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "rawMaterialPlace", "key": "RawPaperPlace", "position": [-10.5, -5.5], "producer": "RawPaperProducer" },
            { "kind": "rawMaterialProducer", "key": "RawPaperProducer", "position": [-10.5, -8], "producer": "RawPaperProducer", "place": "RawPaperPlace" },
            { "kind": "factory", "key": "Printer", "position": [-3, -1], "recipe": "Printer", "look": "printer" } ] }
        """;

    /// <summary>What the director drives of one line, looked up by the floor's keys.</summary>
    sealed class Line(Floor floor)
    {
        public readonly Floor floor = floor;
        public readonly RawMaterialsStationActivator rawPaperStation = floor.Get<RawMaterialsStationActivator>("RawPaperPlace");
        public readonly Factory_Employee printer = floor.Get<Factory_Employee>(floor.Plan.entries[2].key);
        public readonly FactoryFillStationActivator printerFill = floor.Get<FactoryFillStationActivator>(floor.Plan.entries[2].key);
        public readonly FactoryProductStationActivator printerProduct = floor.Get<FactoryProductStationActivator>(floor.Plan.entries[2].key);
    }

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.ResetCounts();
        var items = ItemCatalog.LoadDefault();
        string production = File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, ProductionContent.ProductionFile));
        string upgrades = File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, ProductionContent.UpgradesFile));

        SceneManager.Register("production-bench", scene =>
        {
            var registry = new GameObject("Resources").AddComponent<GameResourceManager>();
            registry.levelNumber = new LevelNumber { name = "LevelNumber" };
            registry.playerMaxCapacity = new PlayerMaxCapacity { name = "PlayerMaxCapacity", defaultValue = 5 };
            registry.allFactories = new AllFactories { name = "AllFactories" };
            registry.allRawMaterialsProviders = new AllRawMaterialsProviders { name = "AllRawMaterialsProviders" };
            new GameObject("Tweener").AddComponent<TweenerHandler>();
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            var director = new GameObject("Director").AddComponent<Director>();
            var builders = FacilityBuilders.Shipped();
            for (int i = 0; i < Lines; i++)
            {
                var content = ProductionContent.Parse(Numbered(production, i), Numbered(upgrades, i));
                var plan = FloorPlan.Parse(Numbered(LineFloor, i), "bench floor", builders, items, content);
                var line = new Line(ProductionSetup.BuildFloor(plan));
                // The lines stand side by side in a grid of 5 × 4.
                line.floor.transform.position = new Vector3(i % 5 * 30f, 0f, i / 5 * 24f);
                director.Add(line, Carrier("Runner " + i, line.rawPaperStation.transform, items), Carrier("Collector " + i, line.printerProduct.transform, items));
            }
        });
        SceneManager.LoadScene("production-bench");

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(FrameTime), WarmupFrames, MeasuredFrames);
        report.Figure("production.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("production.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("production.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("production.documents_per_second", Factory.ProductsMade.Value / (double)Time.time, "1/s");
        if (Debug.ErrorCount > 0)
        {
            Console.Error.WriteLine($"production bench: {Debug.ErrorCount} errors were logged");
        }
    }

    // Each line saves its counts and upgrades under keys of its own.
    static string Numbered(string json, int i) => json
        .Replace("RawPaperPlaceCapacity", "RawPaperPlaceCapacity" + i)
        .Replace("RawPaperProducer", "RawPaperProducer" + i)
        .Replace("\"Printer", "\"Printer" + i);

    /// <summary>A worker-like carrier hovering over a station, out of its trigger: the director walks it in and out by hand.</summary>
    static (WorkerInventory inventory, Collider collider, CharacterItemStacker pile) Carrier(string name, Transform near, ItemCatalog items)
    {
        var go = new GameObject(name);
        go.transform.position = near.position + new Vector3(0f, 4f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var inventory = go.AddComponent<WorkerInventory>();
        inventory.capacityUpgradeItem = new UpgradeItemData_PorterCapacity { name = name, key = name + "Capacity", defaultValue = CarrierCapacity };
        inventory.capacityUpgradeItem.OnAwake();
        var column = new GameObject("Column");
        column.transform.SetParent(go.transform, false);
        var grid = column.AddComponent<DynamicGrid_SngleColumn>();
        grid.verticalCellsSpace = 0.015f;
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = grid;
        stacker.validItem.AddRange(items.Provider.scriptableItems);
        inventory.itemStacker = stacker;
        var collider = new GameObject(name + " Collider") { tag = "Worker" };
        collider.transform.SetParent(go.transform, false);
        var sphere = collider.AddComponent<SphereCollider>();
        sphere.radius = 0.3f;
        return (inventory, sphere, stacker);
    }

    /// <summary>Moves every carrier between its stations by the trigger callbacks, without allocating.</summary>
    sealed class Director : Behaviour
    {
        sealed class Crew
        {
            public Line line = null!;
            public WorkerInventory runner = null!;
            public Collider runnerCollider = null!;
            public bool runnerFeeding;
            public WorkerInventory collector = null!;
            public Collider collectorCollider = null!;
            public CharacterItemStacker collectorPile = null!;
            public bool started;
        }

        readonly List<Crew> crews = new();

        public void Add(Line line, (WorkerInventory inventory, Collider collider, CharacterItemStacker pile) runner,
            (WorkerInventory inventory, Collider collider, CharacterItemStacker pile) collector) => crews.Add(new Crew
        {
            line = line,
            runner = runner.inventory,
            runnerCollider = runner.collider,
            collector = collector.inventory,
            collectorCollider = collector.collider,
            collectorPile = collector.pile,
        });

        protected override void Update()
        {
            // The stations take their facilities when they start, which may be after this in the first frame.
            if (Time.frameCount < 2)
            {
                return;
            }
            for (int i = 0; i < crews.Count; i++)
            {
                Step(crews[i]);
            }
        }

        static void Step(Crew c)
        {
            var line = c.line;
            if (!c.started)
            {
                c.started = true;
                line.rawPaperStation.simpleTrigger!.OnTriggerEnter(c.runnerCollider);
                line.printerProduct.simpleTrigger!.OnTriggerEnter(c.collectorCollider);
                return;
            }
            var runner = c.runner;
            if (!c.runnerFeeding && runner.ItemsCount >= runner.Capacity && runner.ItemsTowardInventoryCount == 0)
            {
                line.rawPaperStation.simpleTrigger!.OnTriggerExit(c.runnerCollider);
                line.printerFill.simpleTrigger!.OnTriggerEnter(c.runnerCollider);
                c.runnerFeeding = true;
            }
            else if (c.runnerFeeding && runner.ItemsCount == 0)
            {
                line.printerFill.simpleTrigger!.OnTriggerExit(c.runnerCollider);
                line.rawPaperStation.simpleTrigger!.OnTriggerEnter(c.runnerCollider);
                c.runnerFeeding = false;
            }

            var collector = c.collector;
            if (collector.ItemsCount >= collector.Capacity && collector.ItemsTowardInventoryCount == 0)
            {
                line.printerProduct.simpleTrigger!.OnTriggerExit(c.collectorCollider);
                var documents = line.printer.ProductItem!;
                int count = collector.GetItemAmount(documents);
                collector.Remove(documents, count);
                for (int n = 0; n < count; n++)
                {
                    c.collectorPile.RemoveFromStack((ScriptableInventoryItem)documents);
                }
                line.printerProduct.simpleTrigger.OnTriggerEnter(c.collectorCollider);
            }
        }
    }
}
