using System.Numerics;
using System.Text.RegularExpressions;
using Engine;

namespace Bench;

/// <summary>
/// The shop at full trade: the game scene built from a floor of its own with the four shelves (Doc, Index,
/// Stamp, Pen), three process tables of two seats, the cashier counter, the recycle bin and the street door,
/// and 40 customers walking, queuing, sitting and paying. The player serves the counter and steps onto the cash
/// piles to collect them; a stocker per shelf fetches its document from a stock room and puts it on
/// the shelf through the shelf's stock station, and a clearer per table takes the seats' processed items to
/// the bin. Every item move goes through the one road. The shipped tasks and tutorial play cut to what
/// this floor holds.
/// </summary>
[Bench("commerce")]
public static class CommerceBench
{
    const float FrameTime = 1f / 60f;
    const int Customers = 40;
    const int StockerCapacity = 12;
    const int ClearerCapacity = 10;
    // The stations' areas are small: a worker walks right onto them, as the player does.
    const float StoppingDistance = 0.1f;
    // The head count fills at one customer per spawner check; the first visits end and the pools reach
    // their working size within the first two minutes. The warm-up then runs on until the frame is stable.
    const int WarmupFrames = 9000;
    const int MeasuredFrames = 3600;
    static readonly string[] Shelves = ["DocShelf", "IndexShelf", "StampShelf", "PenShelf"];
    static readonly string[] Tables = ["TableA", "TableB", "TableC"];
    const string Counter = "CashierCounter";
    static readonly Vector3 StockRoomAt = new(-8f, 0f, 4f);

    const string ShopFloor = """
        { "room": { "width": 28, "depth": 20, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "wall", "key": "NorthWall", "from": [-14, 10], "to": [14, 10] },
            { "kind": "wall", "key": "SouthWallWest", "from": [-14, -10], "to": [8, -10] },
            { "kind": "door", "key": "StreetDoor", "from": [8, -10], "to": [12, -10], "outside": { "depth": 3, "colour": "#9a968e" } },
            { "kind": "wall", "key": "SouthWallEast", "from": [12, -10], "to": [14, -10] },
            { "kind": "wall", "key": "EastWall", "from": [14, -10], "to": [14, 10] },
            { "kind": "wall", "key": "WestWall", "from": [-14, -10], "to": [-14, 10] },
            { "kind": "shelf", "key": "DocShelf", "position": [8, 3], "document": "DocPaper", "capacity": 12, "line": [[0.5, -1.05], [1.8, -1.05], [3.1, -1.05], [4.4, -1.05], [5.7, -1.05]], "demandAll": [-0.6, -1.05] },
            { "kind": "shelf", "key": "IndexShelf", "position": [8, 6], "document": "IndexFile", "capacity": 12, "line": [[0.5, -1.05], [1.8, -1.05], [3.1, -1.05], [4.4, -1.05], [5.7, -1.05]], "demandAll": [-0.6, -1.05] },
            { "kind": "shelf", "key": "StampShelf", "position": [8, 9], "document": "Stamp", "capacity": 12, "line": [[0.5, -1.05], [1.8, -1.05], [3.1, -1.05], [4.4, -1.05], [5.7, -1.05]], "demandAll": [-0.6, -1.05] },
            { "kind": "shelf", "key": "PenShelf", "position": [-2, 7], "document": "Pen", "capacity": 12, "line": [[0.5, -1.05], [1.8, -1.05], [3.1, -1.05], [4.4, -1.05], [5.7, -1.05]], "demandAll": [-0.6, -1.05] },
            { "kind": "processTable", "key": "TableA", "position": [2.5, -1.5], "index": 0, "seats": 2, "TABLE" },
            { "kind": "processTable", "key": "TableB", "position": [6, -1.5], "index": 1, "seats": 2, "TABLE" },
            { "kind": "processTable", "key": "TableC", "position": [9.5, -1.5], "index": 2, "seats": 2, "TABLE" },
            { "kind": "recycleBin", "key": "RecycleBin", "position": [3, -6.5], "shownCapacity": 120, "shredSeconds": 1,
              "takeInterval": [[0, 0.25], [8, 0.12]], "takesFirst": ["FilesPaper", "PaperWaste", "RecycledStuff"] },
            { "kind": "counter", "key": "CashierCounter", "position": [10, -6], "size": [4, 1.5],
              "server": [1.2, 1.3], "pile": [1.3, 0.1], "cashArea": [2.75, 0],
              "line": [[1.2, -1.15], [0.3, -1.15], [-0.6, -1.15], [-1.5, -1.15], [-2.4, -1.15], [-3.3, -1.15]], "CASH" } ] }
        """;
    const string TableFields = """
        "handInterval": [[0, 0.3], [6, 0.15]], "collectInterval": [[0, 0.25], [8, 0.12]], "CASH"
        """;
    const string CashFields = """
        "cash": { "noteValues": [1, 10], "notePrices": [5, 60], "stackInterval": [0.12, 0.05], "stackRamp": [[0, 0], [1.5, 1]],
                  "collectInterval": [0.12, 0.04], "collectRamp": [[0, 0], [2, 1]] }
        """;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        NavMesh.RemoveAllNavMeshData();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.ResetCounts();
        Debug.EchoInfo = false;
        GameStats.Reset();
        Rand.InitState(9);

        var assets = new CoreAssets();
        var floorJson = ShopFloor.Replace("\"TABLE\"", TableFields).Replace("\"CASH\"", CashFields);
        var plan = FloorPlan.Parse(floorJson, "bench floor", FacilityBuilders.Shipped(), assets.Items, assets.Production);
        assets.UseContent(plan, CustomerContent.Parse(WithHeadCount(ShippedCustomers(), Customers), assets.Items));
        FittingTasks.Use(assets, plan);
        foreach (var document in assets.Customers.principle.defaultValue!)
        {
            document.HasUnlocked = true;
        }

        var builder = new GameSceneBuilder(assets);
        SceneManager.Register("commerce-bench", scene =>
        {
            builder.Build(scene);
            new GameObject("Crew").AddComponent<Crew>().items = assets.Items;
        });
        SceneManager.LoadScene("commerce-bench");

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(FrameTime), WarmupFrames, MeasuredFrames);
        report.Figure("commerce.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("commerce.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("commerce.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("commerce.customers_served_per_minute", CustomerState_Leave.CustomersServed.Value * 60.0 / Time.time, "1/min");
        // What the shop did during the run, to see that it traded and did not stall.
        Console.Error.WriteLine("commerce bench: " + GameStats.SummaryJson(Time.time, Time.frameCount, Debug.ErrorCount));
        NavMesh.RemoveAllNavMeshData();
    }

    static string ShippedCustomers() => File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, CustomerContent.FileName));

    // Every customer level of the bench has the same head count.
    internal static string WithHeadCount(string json, int count)
    {
        var headCounts = new Regex("\"customersCount\"\\s*:\\s*\\[[^\\]]*\\]");
        if (!headCounts.IsMatch(json))
        {
            throw new InvalidOperationException($"{CustomerContent.FileName} has no customersCount to raise");
        }
        return headCounts.Replace(json, "\"customersCount\": [" + count + "]");
    }

    // West of the stock station, out of the customers' way, as the shelf's own waiting spot is.
    static Transform WaitingSpot(Transform station)
    {
        var t = new GameObject("Stocker Waiting Spot").transform;
        t.position = station.position + new Vector3(-1.4f, 0f, 0f);
        return t;
    }

    /// <summary>Where the stockers fetch documents: it hands one look to a stocker with room each interval, on the item road.</summary>
    sealed class StockRoom : Behaviour, IItemSpot
    {
        const float Interval = 0.1f;

        public Transform Transform => transform;

        /// <summary>Gives <paramref name="walker"/> one <paramref name="document"/> when it stands here with room and the interval has passed.</summary>
        public void Serve(Walker walker, ScriptableInventoryItem document, ref float nextAt)
        {
            var load = walker.inventory;
            if (Time.time < nextAt || load.ItemsCount + load.ItemsTowardInventoryCount >= load.Capacity)
            {
                return;
            }
            nextAt = Time.time + Interval;
            ItemTransfer.Move(document, this, load);
        }

        public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look) =>
            (transform.position, transform.rotation, Vector3.One);

        public void OnItemLanded(in ItemMove move, PickupGraphics? look) => look?.gameObject.SetActive(false);
    }

    /// <summary>Keeps one shelf stocked: fills up at the stock room, stocks the shelf, waits beside it while it is full.</summary>
    sealed class Stocker(SellPlace shelf, Transform station, Transform waitingSpot, StockRoom stockRoom, Walker walker)
    {
        enum Phase { Fetching, Stocking, Waiting }

        public readonly Walker walker = walker;
        const float StalledSeconds = 2f;
        Phase phase;
        float nextItemAt;
        int lastLoad = -1;
        float lastChangeAt;
        bool started;

        public void Step()
        {
            var load = walker.inventory;
            if (!started)
            {
                started = true;
                walker.WalkTo(stockRoom.transform);
            }
            switch (phase)
            {
                case Phase.Fetching:
                    if (!walker.Arrived)
                    {
                        break;
                    }
                    stockRoom.Serve(walker, shelf.Item!, ref nextItemAt);
                    if (load.ItemsCount >= load.Capacity && load.ItemsTowardInventoryCount == 0)
                    {
                        walker.WalkTo(station);
                        phase = Phase.Stocking;
                    }
                    break;
                case Phase.Stocking:
                    if (!walker.Arrived)
                    {
                        break;
                    }
                    if (load.ItemsCount != lastLoad)
                    {
                        lastLoad = load.ItemsCount;
                        lastChangeAt = Time.time;
                    }
                    if (load.ItemsCount == 0)
                    {
                        walker.WalkTo(stockRoom.transform);
                        phase = Phase.Fetching;
                    }
                    // The station lets a carrier go once the shelf is full; it stocks again only after the carrier steps off and back.
                    else if (!shelf.HasRoom || Time.time - lastChangeAt > StalledSeconds)
                    {
                        walker.WalkTo(waitingSpot);
                        phase = Phase.Waiting;
                    }
                    break;
                case Phase.Waiting:
                    if (walker.Arrived && shelf.HasRoom)
                    {
                        walker.WalkTo(station);
                        phase = Phase.Stocking;
                    }
                    break;
            }
            walker.Animate();
        }
    }

    /// <summary>Clears one table: collects each seat's processed pile and takes what it holds to the bin.</summary>
    sealed class Clearer(ProcessTable table, Transform bin, Walker walker)
    {
        enum Phase { Idle, Collecting, Recycling }

        readonly List<ProcessTable_SitPoint> seats = table.processTable_SitPoints;
        Phase phase;
        ProcessTable_SitPoint? seat;
        float arrivedAt = -1f;

        public void Step()
        {
            var load = walker.inventory;
            switch (phase)
            {
                case Phase.Idle:
                    if (NextSeat() is { } next && load.ItemsCount < load.Capacity)
                    {
                        seat = next;
                        walker.WalkTo(next.ProcessedCollectPoint!);
                        phase = Phase.Collecting;
                        arrivedAt = -1f;
                    }
                    else if (load.ItemsCount > 0)
                    {
                        GoRecycle();
                    }
                    break;
                case Phase.Collecting:
                    if (!walker.Arrived)
                    {
                        break;
                    }
                    if (arrivedAt < 0f)
                    {
                        arrivedAt = Time.time;
                    }
                    bool cleared = seat!.ProcessedCount == 0 && seat.intoProcessedCount == 0;
                    bool full = load.ItemsCount + load.ItemsTowardInventoryCount >= load.Capacity;
                    // A pile that is still being laid down is waited for a little, as a player would.
                    if ((cleared || full) && load.ItemsTowardInventoryCount == 0 || Time.time - arrivedAt > 6f)
                    {
                        if (load.ItemsCount > 0)
                        {
                            GoRecycle();
                        }
                        else
                        {
                            phase = Phase.Idle;
                        }
                    }
                    break;
                case Phase.Recycling:
                    // It waits at the bin for the next pile, off the walkway behind the tables.
                    if (walker.Arrived && load.ItemsCount == 0 && load.ItemsTowardInventoryCount == 0)
                    {
                        phase = Phase.Idle;
                    }
                    break;
            }
            walker.Animate();
        }

        void GoRecycle()
        {
            walker.WalkTo(bin);
            phase = Phase.Recycling;
        }

        ProcessTable_SitPoint? NextSeat()
        {
            for (int i = 0; i < seats.Count; i++)
            {
                if (seats[i].ProcessedCount > 0)
                {
                    return seats[i];
                }
            }
            return null;
        }
    }

    /// <summary>
    /// The player as the shop's server: it stands behind the counter while customers pay, and every few
    /// seconds steps onto the cash areas with notes on them to collect, the counter's first. It is placed
    /// rather than walked, so the figures do not hang on the player's steering.
    /// </summary>
    internal sealed class Server(PlayerController player, Transform serverPlace)
    {
        const float ServeSeconds = 6f;
        const float CollectSeconds = 0.5f;
        const float MaxCollectSeconds = 8f;

        public readonly List<MoneyStacker> piles = new();
        readonly Rigidbody? body = player.GetComponent<Rigidbody>();
        int pile = -1;
        float nextAt;

        public void Step()
        {
            // At a pile it stays until the pile is empty and its notes have flown, or its time is up.
            bool collecting = pile >= 0 && (piles[pile].IsCashAvaialble || piles[pile].IsCollecting);
            if (Time.time < nextAt || (collecting && Time.time < nextAt + MaxCollectSeconds))
            {
                return;
            }
            // After serving, the next pile with notes on it; after the last one, back behind the counter.
            int next = pile + 1;
            while (next < piles.Count && !piles[next].IsCashAvaialble)
            {
                next++;
            }
            if (next < piles.Count)
            {
                pile = next;
                StandAt(piles[next].collectTrigger!.transform.position);
                nextAt = Time.time + CollectSeconds;
            }
            else
            {
                pile = -1;
                StandAt(serverPlace.position);
                nextAt = Time.time + ServeSeconds;
            }
        }

        void StandAt(Vector3 at)
        {
            player.transform.position = at;
            if (body != null)
            {
                body.position = at;
                body.velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>A stocker per shelf and a clearer per table, hired once the floor stands; steps them once a frame, without allocating.</summary>
    sealed class Crew : Behaviour
    {
        public ItemCatalog items = null!;
        readonly List<Stocker> stockers = new();
        readonly List<Clearer> clearers = new();
        Server? server;

        protected override void Start()
        {
            var floor = Floor.InScene ?? throw new InvalidOperationException("the bench scene has no floor");
            var stockRoom = new GameObject("Stock Room").AddComponent<StockRoom>();
            stockRoom.transform.position = StockRoomAt;
            foreach (var key in Shelves)
            {
                var station = floor.Get<SellItemStationActivator>(key).transform;
                stockers.Add(new Stocker(floor.Get<SellPlace>(key), station, WaitingSpot(station), stockRoom,
                    Walker.Build(key + " Stocker", stockRoom.transform, items, StockerCapacity, StoppingDistance)));
            }
            var bin = floor.Get<RecyclebinStationActivator>("RecycleBin").transform;
            foreach (var key in Tables)
            {
                var table = floor.Get<ProcessTable>(key);
                clearers.Add(new Clearer(table, bin, Walker.Build(key + " Clearer", table.transform, items, ClearerCapacity, StoppingDistance)));
            }
            var counter = floor.Get<CashierCounterHandler>(Counter);
            server = new Server(PlayerSetup.Current!.player, floor.Get<CashierStationActivator>(Counter).transform);
            server.piles.Add(counter.MoneyStacker!);
            foreach (var key in Tables)
            {
                foreach (var seat in floor.Get<ProcessTable>(key).processTable_SitPoints)
                {
                    server.piles.Add(seat.MoneyStacker!);
                }
            }
        }

        protected override void Update()
        {
            // The surface bakes at the first start, which may be after this in the first frame.
            if (Time.frameCount < 2)
            {
                return;
            }
            for (int i = 0; i < stockers.Count; i++)
            {
                stockers[i].Step();
            }
            for (int i = 0; i < clearers.Count; i++)
            {
                clearers[i].Step();
            }
            server?.Step();
        }
    }
}
