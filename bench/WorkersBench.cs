using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Bench;

/// <summary>
/// The whole floor worked by hired hands: the shipped floor with every spot paid, sixteen workers of
/// every kind (waiters, porters, cleaners and the cashier) copied from the floor's own worker entries onto
/// free spots, a busy shop of customers, and the player only collecting the cash piles. Everything the
/// workers carry goes through the stations and the one item road, as in play.
/// </summary>
[Bench("workers")]
public static class WorkersBench
{
    const float FrameTime = 1f / 60f;
    const int Customers = 24;
    // The machines fill, the shelves stock and the pools reach their working size in the first game minutes.
    const int WarmupFrames = 9000;
    const int MeasuredFrames = 3600;
    static readonly (string kind, int count)[] Crew = [("waiter", 5), ("porter", 5), ("cleaner", 5), ("cashier", 1)];
    // Free floor to put the extra workers on is looked for on this grid.
    const float GridStep = 1.2f;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        NavMesh.RemoveAllNavMeshData();
        PrefStore.Backend = new MemoryPrefBackend();
        int workers = LoadWorkedFloor("workers-bench", Customers);

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(FrameTime), WarmupFrames, MeasuredFrames);
        report.Figure("workers.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("workers.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("workers.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("workers.count", workers, "workers");
        report.Figure("workers.items_sold_per_minute", SellPlace.ItemsSold.Value * 60.0 / Time.time, "1/min");
        // What the floor did during the run, to see that the workers kept it trading.
        Console.Error.WriteLine("workers bench: " + GameStats.SummaryJson(Time.time, Time.frameCount, Debug.ErrorCount));
        NavMesh.RemoveAllNavMeshData();
    }

    /// <summary>
    /// Loads the shipped floor all open with the crew and <paramref name="customers"/> customers, the player
    /// collecting the cash, as a save past its title screen; returns the number of workers on it.
    /// </summary>
    internal static int LoadWorkedFloor(string sceneName, int customers)
    {
        Debug.ResetCounts();
        Debug.EchoInfo = false;
        GameStats.Reset();
        Rand.InitState(11);
        PrefStore.SetInt(StartPanel.StartedKey, 1);

        var assets = new CoreAssets();
        var (plan, workers) = FullFloor(assets);
        assets.UseContent(plan, CustomerContent.Parse(CommerceBench.WithHeadCount(ShippedText(CustomerContent.FileName), customers), assets.Items));
        foreach (var item in assets.Items.Provider.scriptableItems)
        {
            item.HasUnlocked = true;
        }

        var builder = new GameSceneBuilder(assets);
        SceneManager.Register(sceneName, scene =>
        {
            builder.Build(scene);
            new GameObject("Cash Collector").AddComponent<Collector>();
        });
        SceneManager.LoadScene(sceneName);
        return workers;
    }

    static string ShippedText(string file) => File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, file));

    /// <summary>
    /// The shipped floor with every spot paid (every facility and worker there from the start) and the crew's
    /// extra workers, each a copy of the floor's entry of its kind, hired through the same spot.
    /// </summary>
    static (FloorPlan plan, int workers) FullFloor(CoreAssets assets)
    {
        var root = JsonNode.Parse(ShippedText(FloorPlan.FileName), documentOptions: Reading)!;
        var entries = root["entries"]!.AsArray();
        var shipped = FloorPlan.Parse(root.ToJsonString(), "workers bench floor", FacilityBuilders.Shipped(), assets.Items, assets.Production);
        var taken = new List<FloorRect>();
        var places = new List<QueuePlace>();
        foreach (var e in shipped.entries)
        {
            taken.Add(shipped.Covers(e));
            if (shipped.builders[e.kind] is IQueuesCustomers lines)
            {
                lines.QueuePlaces(e, shipped, places);
            }
        }
        // Nobody idles where customers wait.
        foreach (var place in places)
        {
            taken.Add(place.Covers);
        }
        var free = FreeSpots(shipped, taken);

        int workers = 0;
        foreach (var (kind, count) in Crew)
        {
            JsonObject? template = null;
            foreach (var node in entries)
            {
                if ((string?)node!["kind"] == kind)
                {
                    template = node.AsObject();
                    break;
                }
            }
            if (template is null)
            {
                continue;
            }
            workers++;
            for (int n = 1; n < count; n++)
            {
                if (free.Count == 0)
                {
                    throw new InvalidOperationException("no free floor left for the workers bench's crew");
                }
                var copy = template.DeepClone().AsObject();
                copy["key"] = $"{template["key"]}{n + 1}";
                var at = free[0];
                free.RemoveAt(0);
                copy["position"] = new JsonArray(at.X, at.Y);
                entries.Add(copy);
                workers++;
            }
        }
        var plan = FloorPlan.Parse(root.ToJsonString(), "workers bench floor", FacilityBuilders.Shipped(), assets.Items, assets.Production);
        PayEverySpot(plan);
        return (plan, workers);
    }

    static readonly JsonDocumentOptions Reading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every unlock and hire spot saved as paid in full, as a late game finds the floor.</summary>
    static void PayEverySpot(FloorPlan plan)
    {
        foreach (var entry in plan.entries)
        {
            if (FloorPlan.IsSpotKind(entry.kind))
            {
                PrefStore.SetInt(PlatformUnlockResource.PaidKeyPrefix + UnlockerData.KeyPrefix + entry.key + ItemCatalog.CashId,
                    entry.fields.Integer("price", 1, int.MaxValue));
            }
        }
    }

    // Grid points of the room a metre clear of every entry's floor, nearest the room's middle first.
    static List<Vector2> FreeSpots(FloorPlan plan, List<FloorRect> taken)
    {
        var half = plan.roomSize * 0.5f - new Vector2(1.5f);
        var spots = new List<Vector2>();
        for (float x = -half.X; x <= half.X; x += GridStep)
        {
            for (float z = -half.Y; z <= half.Y; z += GridStep)
            {
                var p = new Vector2(MathF.Round(x, 2), MathF.Round(z, 2));
                var clear = FloorRect.Around(p, new Vector2(2f));
                bool ok = true;
                foreach (var r in taken)
                {
                    if (clear.Overlaps(r))
                    {
                        ok = false;
                        break;
                    }
                }
                if (ok)
                {
                    spots.Add(p);
                    taken.Add(FloorRect.Around(p, new Vector2(0.8f)));
                }
            }
        }
        spots.Sort((a, b) => a.LengthSquared().CompareTo(b.LengthSquared()));
        return spots;
    }

    /// <summary>The player only collects: the cashier serves the counter, so it steps from cash pile to cash pile.</summary>
    sealed class Collector : Behaviour
    {
        CommerceBench.Server? server;

        protected override void Start()
        {
            var floor = Floor.InScene ?? throw new InvalidOperationException("the bench scene has no floor");
            var counter = floor.Get<CashierCounterHandler>("CashierCounter");
            server = new CommerceBench.Server(PlayerSetup.Current!.player, counter.CashierPlace!);
            server.piles.Add(counter.MoneyStacker!);
            foreach (var key in new[] { "TableA", "TableB", "TableC" })
            {
                foreach (var seat in floor.Get<ProcessTable>(key).processTable_SitPoints)
                {
                    server.piles.Add(seat.MoneyStacker!);
                }
            }
        }

        protected override void Update()
        {
            if (Time.frameCount >= 2)
            {
                server?.Step();
            }
        }
    }
}
