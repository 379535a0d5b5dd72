using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Game.Tests.Production;

/// <summary>
/// The shipped line at work with carriers that stay in their stations: a picker at the paper place, a
/// feeder at the printer and a collector at its output. Every item move of the floor runs in the
/// measured frames, and none of them may leave garbage once the pools are warm.
/// </summary>
public class SteadyProductionAllocationTests : ProductionFixture
{
    sealed record Crew(WorkerInventory inventory, Collider collider, CharacterItemStacker pile);

    static Crew Worker(string name, Transform near, ItemCatalog items, int capacity)
    {
        var go = new GameObject(name);
        // Above the station, out of its trigger: the test walks it in and out by hand.
        go.transform.position = near.position + new Vector3(0f, 4f, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var inventory = go.AddComponent<WorkerInventory>();
        inventory.capacityUpgradeItem = new UpgradeItemData_PorterCapacity { name = name, key = name + "Capacity", defaultValue = capacity };
        inventory.capacityUpgradeItem.OnAwake();
        var column = new GameObject(name + " Column");
        column.transform.SetParent(go.transform, false);
        var grid = column.AddComponent<DynamicGrid_SngleColumn>();
        grid.verticalCellsSpace = 0.015f;
        var pile = go.AddComponent<CharacterItemStacker>();
        pile.grid = grid;
        pile.validItem.AddRange(items.Provider.scriptableItems);
        inventory.itemStacker = pile;
        var colliderGo = new GameObject(name + " Collider") { tag = "Worker" };
        colliderGo.transform.SetParent(go.transform, false);
        var collider = colliderGo.AddComponent<SphereCollider>();
        collider.radius = 0.3f;
        return new Crew(inventory, collider, pile);
    }

    /// <summary>Takes away what has landed on the carrier, as a shelf or a bin would, so it never fills up.</summary>
    static int Drain(Crew crew, ScriptableInventoryItem item)
    {
        int count = crew.inventory.GetItemAmount(item);
        if (count == 0)
        {
            return 0;
        }
        crew.inventory.Remove(item, count);
        for (int i = 0; i < count; i++)
        {
            crew.pile.RemoveFromStack(item);
        }
        return count;
    }

    const int FeederLoad = 24;

    static void LoadFeeder(ShippedLine line, Crew feeder, Crew collector, ScriptableInventoryItem documents)
    {
        var place = line.rawPaperPlace;
        line.rawPaperStation.simpleTrigger!.OnTriggerEnter(feeder.collider);
        Until(() =>
        {
            while (!place.IsFull)
            {
                place.GetStackData();
                place.PlaceItems();
            }
            Drain(collector, documents);
            return feeder.inventory.ItemsCount == FeederLoad && feeder.inventory.ItemsTowardInventoryCount == 0;
        });
        line.rawPaperStation.simpleTrigger.OnTriggerExit(feeder.collider);
    }

    [Fact]
    public void ShippedLine_WithCarriersAtWork_AllocatesNothingPerFrame()
    {
        Rand.InitState(77);
        var items = ItemCatalog.LoadDefault();
        ShippedLine line = null!;
        Crew feeder = null!, picker = null!, collector = null!;
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            line = ShippedLine.Build(items);
            feeder = Worker("Feeder", line.rawPaperStation.transform, items, FeederLoad);
            picker = Worker("Picker", line.rawPaperStation.transform, items, 1000);
            collector = Worker("Collector", line.printerProduct.transform, items, 1000);
        });
        var paper = items["RawPaper"];
        var documents = items["DocPaper"];
        Frames(2);

        // Warm-up: the feeder loads up at a place kept full by hand and empties itself into the printer,
        // twice, so the looks its pile hands back have already been in the pools once.
        line.printerProduct.simpleTrigger!.OnTriggerEnter(collector.collider);
        LoadFeeder(line, feeder, collector, documents);
        line.printerFill.simpleTrigger!.OnTriggerEnter(feeder.collider);
        Until(limitSeconds: 120f, condition: () =>
        {
            Drain(collector, documents);
            return feeder.inventory.ItemsCount == 0 && feeder.inventory.ItemsTowardInventoryCount == 0;
        });
        line.printerFill.simpleTrigger.OnTriggerExit(feeder.collider);
        LoadFeeder(line, feeder, collector, documents);
        line.printerFill.simpleTrigger.OnTriggerEnter(feeder.collider);
        line.rawPaperStation.simpleTrigger!.OnTriggerEnter(picker.collider);

        int picked = 0, collected = 0;
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                EngineLoop.Frame(FrameTime);
                picked += Drain(picker, paper);
                collected += Drain(collector, documents);
            }
        }

        Run(300);
        int fedBefore = Factory.MaterialsFed.Value, madeBefore = Factory.ProductsMade.Value;
        (picked, collected) = (0, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(1200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Every kind of move happened while measuring: place to carrier, carrier to printer, the
        // printer's own moves, printer to carrier, and the producer's paper onto the place.
        Assert.True(Factory.MaterialsFed.Value - fedBefore >= 5, $"fed {Factory.MaterialsFed.Value - fedBefore}");
        Assert.True(Factory.ProductsMade.Value - madeBefore >= 5, $"made {Factory.ProductsMade.Value - madeBefore}");
        Assert.True(picked >= 5, $"picked {picked}");
        Assert.True(collected >= 5, $"collected {collected}");
        Assert.True(feeder.inventory.ItemsCount > 0, "the feeder ran dry while measuring");
        Assert.Empty(errors);
        Assert.Equal(0, allocated);
    }
}
