using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Bench;

/// <summary>
/// The production floor at full work: 20 lines built as the game builds them, each a raw-paper producer,
/// a printer, a binder, a stamp press with its rail, an ink bay whose truck drives its round and a pen farm,
/// with their carriers walking between the stations on the baked walkable surface, each a character rig with
/// its animator. Per line runners fill up at the paper place and feed the printer and the binder, ink fetchers
/// carry ink from the bay's place to the binder and the stamp press, collectors carry documents, index files
/// and stamps to the shelf plinth (a stand-in for the shelves), and a harvester walks from plant to plant until
/// full and takes the pens to the plinth too.
/// The stations see carriers and trucks through their triggers as they come and go; every item move goes
/// through the one road.
/// </summary>
[Bench("production")]
public static class ProductionBench
{
    const int Lines = 20;
    const int CarrierCapacity = 8;
    const float FrameTime = 1f / 60f;
    // For the first minute or two of play the pools are still growing to the floor's working number of
    // item looks and flights; that is not the steady state measured here. The warm-up then runs on until
    // the frame time is stable.
    const int WarmupFrames = 7200;
    const int MeasuredFrames = 1800;
    // Ink comes in truckloads and waits at the binders, the presses and on their carriers, so the ink looks
    // reach their working number (some 420 over the floor) only after minutes of play, longer than the
    // warm-up: they are made up front.
    const int InkLooks = 512;
    // One line of the shipped floor: the place, its producer and the printer, the pen farm and the ink bay.
    // The truck's road is cut short of the shipped one so that it stays beside its own line's room and the
    // trucks of lines to the north and south never drive through each other.
    const string LineFloor = """
        { "room": { "width": 28, "depth": 20, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "rawMaterialPlace", "key": "RawPaperPlace", "position": [-10.5, -5.5], "producer": "RawPaperProducer" },
            { "kind": "rawMaterialProducer", "key": "RawPaperProducer", "position": [-10.5, -8], "producer": "RawPaperProducer", "place": "RawPaperPlace" },
            { "kind": "factory", "key": "Printer", "position": [-3, -1], "recipe": "Printer", "look": "printer" },
            { "kind": "factory", "key": "Binder", "position": [-3, 3.3], "recipe": "Binder", "look": "binder" },
            { "kind": "factory", "key": "StampPress", "position": [-3, 7.5], "recipe": "StampPress", "look": "stampPress", "rail": { "speed": 0.9 } },
            { "kind": "penFarm", "key": "PenFarm", "position": [3, 6], "size": [2.8, 3.5] },
            { "kind": "rawMaterialPlace", "key": "InkPlace", "position": [-10.5, 0.5], "producer": "InkProducer" },
            { "kind": "truckBay", "key": "InkTruckBay", "position": [-12.8, -2], "size": [2.2, 2.5], "truck": "InkTruck", "place": "InkPlace",
              "inPath": [[-16.6, 9], [-16.6, 4], [-16.9, 0.2], [-18.2, -1.6], [-19.2, -2]],
              "reversePath": [[-19.2, -2], [-13.3, -2]],
              "outPath": [[-13.3, -2], [-16.2, -2.3], [-17.3, -4.5], [-17.4, -8], [-17.4, -11]] } ] }
        """;

    /// <summary>What the director drives of one line, looked up by the floor's keys.</summary>
    sealed class Line(Floor floor)
    {
        public readonly Floor floor = floor;
        public readonly RawMaterialsStationActivator rawPaperStation = floor.Get<RawMaterialsStationActivator>("RawPaperPlace");
        public readonly Machine printer = new(floor, floor.Plan.entries[2].key);
        public readonly Machine binder = new(floor, floor.Plan.entries[3].key);
        public readonly Machine stampPress = new(floor, floor.Plan.entries[4].key);
        public readonly FarmHandler farm = floor.Get<FarmHandler>("PenFarm");
        public readonly RawMaterialsStationActivator inkStation = floor.Get<RawMaterialsStationActivator>("InkPlace");
        // Where the collectors hand their documents on, as they would at the document shelf.
        public readonly Transform shelf = Spot(floor.transform, new Vector3(8f, 0f, 2f));

        static Transform Spot(Transform floor, Vector3 at)
        {
            var go = new GameObject("Shelf Stand-in");
            go.transform.SetParent(floor, false);
            go.transform.localPosition = at;
            return go.transform;
        }
    }

    /// <summary>A factory of a line with its fill and product stations.</summary>
    sealed class Machine(Floor floor, string key)
    {
        public readonly Factory_Employee factory = floor.Get<Factory_Employee>(key);
        public readonly Transform fill = floor.Get<FactoryFillStationActivator>(key).transform;
        public readonly Transform product = floor.Get<FactoryProductStationActivator>(key).transform;
    }

    // Lines stand 30 m apart east-west and 24 m north-south, 5 × 4.
    const float LineSpacingX = 30f;
    const float LineSpacingZ = 24f;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        NavMesh.RemoveAllNavMeshData();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.ResetCounts();
        Rand.InitState(5);
        Director.PensHarvested = 0;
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
            items["Ink"].graphics?.PreLoad(InkLooks);
            var builders = FacilityBuilders.Shipped();
            for (int i = 0; i < Lines; i++)
            {
                var content = ProductionContent.Parse(Numbered(production, i), Numbered(upgrades, i));
                var plan = FloorPlan.Parse(Numbered(LineFloor, i), "bench floor", builders, items, content);
                var line = new Line(ProductionSetup.BuildFloor(plan));
                line.floor.transform.position = new Vector3(i % 5 * LineSpacingX, 0f, i / 5 * LineSpacingZ);
                director.Add(new Director.Crew
                {
                    line = line,
                    printerRunner = Feeder(Walker.Build("Runner " + i, line.rawPaperStation.transform, items, CarrierCapacity), line.rawPaperStation.transform, line.printer),
                    binderRunner = Feeder(Walker.Build("Binder Runner " + i, line.rawPaperStation.transform, items, CarrierCapacity), line.rawPaperStation.transform, line.binder, line.inkStation.transform),
                    pressInk = Feeder(Walker.Build("Press Ink Fetcher " + i, line.inkStation.transform, items, CarrierCapacity), line.inkStation.transform, line.stampPress),
                    printerCollector = Collector(Walker.Build("Collector " + i, line.printer.product, items, CarrierCapacity), line, line.printer),
                    binderCollector = Collector(Walker.Build("Binder Collector " + i, line.binder.product, items, CarrierCapacity), line, line.binder),
                    pressCollector = Collector(Walker.Build("Press Collector " + i, line.stampPress.product, items, CarrierCapacity), line, line.stampPress),
                    harvester = Walker.Build("Harvester " + i, line.farm.transform, items, CarrierCapacity, stoppingDistance: 0.2f),
                });
            }
            // One walkable floor under all the lines; it bakes once every machine stands.
            var floor = new GameObject("Floor").AddComponent<WalkableSurface>();
            floor.transform.position = new Vector3(2 * LineSpacingX - 3f, 0f, 1.5f * LineSpacingZ - 2f);
            floor.size = new Vector2(5 * LineSpacingX, 4 * LineSpacingZ);
            floor.agentRadius = 0.3f;
        });
        SceneManager.LoadScene("production-bench");

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(FrameTime), WarmupFrames, MeasuredFrames);
        report.Figure("production.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("production.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("production.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("production.documents_per_second", Factory.ProductsMade.Value / (double)Time.time, "1/s");
        Console.Error.WriteLine($"production bench: {Director.PensHarvested} pens harvested, {Made("DocPaper")} documents, {Made("IndexFile")} index files and {Made("Stamp")} stamps made in {Time.time:0} s");
        NavMesh.RemoveAllNavMeshData();
    }

    static int Made(string item) => GameStats.Counter(Factory.MadePrefix + item).Value;

    // Each line saves its counts and upgrades under keys of its own.
    static string Numbered(string json, int i) => json
        .Replace("RawPaperPlaceCapacity", "RawPaperPlaceCapacity" + i)
        .Replace("InkPlaceCapacity", "InkPlaceCapacity" + i)
        .Replace("InkTruck", "InkTruck" + i)
        .Replace("RawPaperProducer", "RawPaperProducer" + i)
        .Replace("\"Printer", "\"Printer" + i)
        .Replace("\"Binder", "\"Binder" + i)
        .Replace("\"StampPress", "\"StampPress" + i);

    static Director.Run Feeder(Walker walker, Transform source, Machine machine, Transform? secondSource = null) =>
        new() { walker = walker, from = source, thenFrom = secondSource, to = machine.fill, fed = machine.factory };

    static Director.Run Collector(Walker walker, Line line, Machine machine) =>
        new() { walker = walker, from = machine.product, to = line.shelf, made = machine.factory };

    /// <summary>Sends every carrier between its stations once it has done what it came for, without allocating.</summary>
    sealed class Director : Behaviour
    {
        /// <summary>
        /// A carrier going back and forth between where it fills up and where it empties. A feeder of a
        /// two-material machine takes half a load of the first material at the first place and the rest at
        /// the second, as the machine takes a whole recipe from one carrier.
        /// </summary>
        public sealed class Run
        {
            public Walker walker = null!;
            public Transform from = null!;
            public Transform? thenFrom;
            public Transform to = null!;
            // The machine a feeder feeds; it takes the load recipe by recipe.
            public Factory? fed;
            // The machine whose products a collector hands on at the stand-in.
            public Factory? made;
            public bool atSecondPlace;
            public bool emptying;
        }

        public sealed class Crew
        {
            public Line line = null!;
            public Run printerRunner = null!;
            public Run binderRunner = null!;
            public Run pressInk = null!;
            public Run printerCollector = null!;
            public Run binderCollector = null!;
            public Run pressCollector = null!;
            public Walker harvester = null!;
            public bool harvesterDelivering;
            public int plant;
            public bool started;
        }

        readonly List<Crew> crews = new();

        /// <summary>Pens carried to the plinth in this run, to show the farms are worked.</summary>
        public static int PensHarvested;

        public void Add(Crew crew) => crews.Add(crew);

        protected override void Update()
        {
            // The surface bakes at the first start, which may be after this in the first frame.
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
            if (!c.started)
            {
                c.started = true;
                c.harvester.WalkTo(Plant(c).GetMaterialPoint);
                c.printerRunner.walker.WalkTo(c.printerRunner.from);
                c.binderRunner.walker.WalkTo(c.binderRunner.from);
                c.pressInk.walker.WalkTo(c.pressInk.from);
                c.printerCollector.walker.WalkTo(c.printerCollector.from);
                c.binderCollector.walker.WalkTo(c.binderCollector.from);
                c.pressCollector.walker.WalkTo(c.pressCollector.from);
            }
            Shuttle(c.printerRunner);
            Shuttle(c.binderRunner);
            Shuttle(c.pressInk);
            Shuttle(c.printerCollector);
            Shuttle(c.binderCollector);
            Shuttle(c.pressCollector);
            Harvest(c);
            c.printerRunner.walker.Animate();
            c.binderRunner.walker.Animate();
            c.pressInk.walker.Animate();
            c.printerCollector.walker.Animate();
            c.binderCollector.walker.Animate();
            c.pressCollector.walker.Animate();
            c.harvester.Animate();
        }

        // Fills up where it starts, then empties where it goes and comes back: a feeder waits at the machine
        // until it has taken the lot, a collector hands the lot on at the stand-in at once.
        static void Shuttle(Run run)
        {
            var walker = run.walker;
            var load = walker.inventory;
            if (!run.emptying && run.thenFrom is not null && !run.atSecondPlace && walker.Arrived && HasFirstHalf(load, run.fed!))
            {
                walker.WalkTo(run.thenFrom);
                run.atSecondPlace = true;
            }
            else if (!run.emptying && walker.Arrived && load.ItemsCount >= load.Capacity && load.ItemsTowardInventoryCount == 0)
            {
                walker.WalkTo(run.to);
                run.emptying = true;
            }
            else if (run.emptying && walker.Arrived)
            {
                if (run.made?.ProductItem is { } product)
                {
                    HandOn(walker, product);
                }
                if (run.fed is null ? load.ItemsCount == 0 : !HoldsARecipe(load, run.fed))
                {
                    walker.WalkTo(run.from);
                    run.emptying = false;
                    run.atSecondPlace = false;
                }
            }
        }

        // The first place gives the machine's first material: half a load of it, or a full load of anything.
        static bool HasFirstHalf(WorkerInventory load, Factory factory) =>
            load.ItemsCount >= load.Capacity || factory.TradeInfo.tradableItems[0].tradableItem is not { } first || load.GetItemAmount(first) >= load.Capacity / 2;

        // Whether the load still makes one recipe of the machine; what is left over goes along on the next round.
        static bool HoldsARecipe(WorkerInventory load, Factory factory)
        {
            var inputs = factory.TradeInfo.tradableItems;
            for (int i = 0; i < inputs.Count; i++)
            {
                if (inputs[i].tradableItem is { } item && load.GetItemAmount(item) < inputs[i].Count)
                {
                    return false;
                }
            }
            return true;
        }

        // The stand-in takes the lot at once.
        static int HandOn(Walker walker, ScriptableInventoryItem item)
        {
            var load = walker.inventory;
            int count = load.GetItemAmount(item);
            load.Remove(item, count);
            for (int n = 0; n < count; n++)
            {
                walker.pile.RemoveFromStack(item);
            }
            return count;
        }

        static Plant Plant(Crew c)
        {
            var plants = c.line.farm.allSpawners[0].Spawned;
            return plants[c.plant % plants.Count];
        }

        // From plant to plant while there is room, on to the plinth when full, and back.
        static void Harvest(Crew c)
        {
            var harvester = c.harvester;
            var pens = harvester.inventory;
            if (!c.harvesterDelivering && harvester.Arrived && pens.ItemsTowardInventoryCount == 0)
            {
                if (pens.ItemsCount >= pens.Capacity)
                {
                    harvester.WalkTo(c.line.shelf);
                    c.harvesterDelivering = true;
                }
                else if (Plant(c).ProductCount == 0)
                {
                    c.plant++;
                    harvester.WalkTo(Plant(c).GetMaterialPoint);
                }
            }
            else if (c.harvesterDelivering && harvester.Arrived)
            {
                PensHarvested += HandOn(harvester, Plant(c).productItem!);
                c.plant++;
                harvester.WalkTo(Plant(c).GetMaterialPoint);
                c.harvesterDelivering = false;
            }
        }
    }
}
