/*
 * Assembles the objects a table or recycle-bin test needs and steps the engine's frames while the
 * test watches them. The constructor fills the item provider and the registry; Table and Bin then
 * build a component and attach its stations through Station, and Carrier makes a body whose
 * collider the test passes to a station's trigger. Seconds and Until move game time forward, by a
 * set amount or until a condition holds. Flights changes static ItemTransfer settings, which would
 * outlive the test, so Dispose sets them back to null.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>
/// A table's seat and a recycle bin as the floor builds them, with a document type that is processed
/// into files, carriers on rigid bodies (customers carry a Customer too), and flights that take time
/// when a test asks for them.
/// </summary>
public abstract class TablesFixture : CoreFixture
{
    protected readonly ScriptableInventoryItem cash = new InventoryItem_Cash { id = "Cash", name = "Cash", graphics = ItemLooks.CreateTemplate("Cash", new ItemLook { model = ItemModel.CashNote }) };
    protected readonly ScriptableInventoryItem files = new() { id = "FilesPaper", name = "FilesPaper", graphics = ItemLooks.CreateTemplate("FilesPaper", new ItemLook { model = ItemModel.Bundle }) };
    /// <summary>
    /// Assigned in the constructor because it refers to files, and a C# field initializer cannot
    /// read another instance field.
    /// </summary>
    protected readonly InventoryItems_DocPaper document;
    protected readonly InventoryItemProvider provider = new() { name = "Items" };
    readonly AllProcessTable tables = Asset<AllProcessTable>();

    protected TablesFixture()
    {
        // The counters are static, so counts left by an earlier test would otherwise show up in
        // this one.
        GameStats.Reset();
        document = new InventoryItems_DocPaper { id = "DocPaper", name = "DocPaper", processedDoc = files, graphics = ItemLooks.CreateTemplate("DocPaper", new ItemLook { model = ItemModel.Folder }) };
        // Filled before a test can call Carrier, which copies this list into the stacker's valid
        // items; an item added to the provider later is missing from carriers already made.
        provider.scriptableItems.AddRange([cash, document, files]);
        Wake.Registry(r => r.allProcessTable = tables);
        new GameObject("Tweener").AddComponent<TweenerHandler>();
    }

    public override void Dispose()
    {
        // Undoes Flights while the fixture's objects still exist, so the next test starts without
        // this one's flight data.
        ItemTransfer.Configure(null, null, null);
        base.Dispose();
    }

    /// <summary>Moves fly for <paramref name="seconds"/> instead of landing at once.</summary>
    protected static void Flights(float seconds)
    {
        new GameObject("Splash").AddComponent<SplashHandler>();
        // Both ends of the range are the same, which leaves a single possible duration and lets a
        // test reckon with exact flight times.
        var data = Wake.Component<SplashData3D>(d => d.durationRange = new Vector2(seconds, seconds), "Flight");
        ItemTransfer.Configure(data, null, null);
    }

    /// <summary>
    /// Rounds up to whole frames: with a frame of 0.02 s, 0.05 s would be 2.5 frames and runs 3.
    /// </summary>
    protected static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>
    /// Returns the game time that passed, which is 0 with no frame run if the condition already
    /// holds. The condition is tested once before each frame, so the result is exact to one frame,
    /// and the limit counts game seconds, not real ones.
    /// </summary>
    protected static float Until(Func<bool> condition, float limitSeconds = 30f)
    {
        float start = Time.time;
        while (!condition())
        {
            // Nothing else ends the loop when the condition stays false. As the condition is
            // tested first, one that comes true on the very frame that passes the limit still
            // counts as met.
            if (Time.time - start > limitSeconds)
            {
                throw new Xunit.Sdk.XunitException($"condition not met within {limitSeconds} s");
            }
            EngineLoop.Frame(FrameTime);
        }
        return Time.time - start;
    }

    /// <summary>
    /// The curve has the same value from 0 to 1, so the interval does not change with the point at
    /// which an activator samples it.
    /// </summary>
    protected static AnimationCurve Flat(float seconds) => AnimationCurve.Constant(0f, 1f, seconds);

    /// <summary>
    /// Number of carriers made so far in this test; it spaces them out.
    /// </summary>
    int carriers;

    /// <summary>
    /// A carrier: a worker inventory on a rigid body, its collider on a child, as characters have it, with a
    /// pile that shows every item. It stands far from every station, so only the test's own trigger calls bring it in.
    /// </summary>
    protected (WorkerInventory inventory, Collider collider) Carrier(string name, int capacity, string layer = "Player", bool isCustomer = false)
    {
        var body = new GameObject(name);
        // The first carrier stands at x 100, the second at 110, the third at 120, so they touch
        // neither each other nor the stations near the origin.
        body.transform.position = new Vector3(100f + 10f * carriers++, 0f, 100f);
        body.AddComponent<Rigidbody>().useGravity = false;
        var inventory = body.AddComponent<WorkerInventory>();
        // The capacity comes in as the upgrade's default value. The key is built from the
        // carrier's name, so two carriers in one test need different names to have separate
        // upgrades.
        inventory.capacityUpgradeItem = new UpgradeItemData_PorterCapacity { name = name + "Capacity", key = name + "Capacity", defaultValue = capacity };
        inventory.capacityUpgradeItem.OnAwake();
        var column = new GameObject(name + " Column").AddComponent<DynamicGrid_SngleColumn>();
        column.transform.SetParent(body.transform, false);
        column.transform.localPosition = new Vector3(0f, 1f, 0f);
        var stacker = body.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        stacker.validItem.AddRange(provider.scriptableItems);
        stacker.itemProvider = provider;
        inventory.itemStacker = stacker;
        // This adds the component but leaves the layer alone: a customer meant for the hand-over
        // station must also be given layer "Customer".
        if (isCustomer)
        {
            body.AddComponent<Customer>();
        }
        var child = new GameObject(name + " Collider");
        child.transform.SetParent(body.transform, false);
        // The tag is "Player" whatever layer is asked for, so it is the layer that tells
        // customers, workers and players apart at a station.
        child.tag = "Player";
        child.layer = LayerMask.NameToLayer(layer);
        return (inventory, child.AddComponent<SphereCollider>());
    }

    /// <summary>A table whose first seat has its hand-over and collect stations; the other seats have only their piles.</summary>
    protected (ProcessTable table, ProcessTable_SitPoint seat, ProcessTableStationActivator hand, ProcessTableProcessedItemStationActivator collect)
        Table(float interval, float activation = 0.2f, int seats = 1)
    {
        // Set inside the callback below, which has to run before Wake.Component returns, since the
        // stations are given the seat straight afterwards.
        ProcessTable_SitPoint seat = null!;
        var table = Wake.Component<ProcessTable>(t =>
        {
            seat = new GameObject("Seat").AddComponent<ProcessTable_SitPoint>();
            seat.processTable = t;
            seat.inventoryItemProvider = provider;
            var column = new GameObject("Documents").AddComponent<DynamicGrid_SngleColumn>();
            column.transform.position = new Vector3(0f, 0.8f, 0f);
            var stacker = column.gameObject.AddComponent<ProcessTableItemStacker>();
            stacker.grid = column;
            seat.itemStack = stacker;
            var pile = new GameObject("Processed");
            pile.transform.position = new Vector3(0.5f, 0.8f, 0f);
            seat.processedGrid = pile.AddComponent<StackLayoutHandler>();
            seat.processedGrid.rows = 2;
            seat.processedGrid.cols = 1;
            t.processTable_SitPoints.Add(seat);
            // Starts at 1 because the full seat above is number 0; a count of 1 or less therefore
            // still gives one seat.
            for (int i = 1; i < seats; i++)
            {
                var other = new GameObject("Seat " + i).AddComponent<ProcessTable_SitPoint>();
                other.processTable = t;
                other.processedGrid = other.gameObject.AddComponent<StackLayoutHandler>();
                t.processTable_SitPoints.Add(other);
            }
        }, "Table");
        var hand = Station<ProcessTableStation, ProcessTable_SitPoint, ProcessTableStationActivator>(seat, activation, new Vector3(0f, 0f, -1f));
        // Documents are handed over by customers and collected by players or workers, so the two
        // stations have masks with no layer in common. A carrier on the default "Player" layer
        // matches the collect station but not this one.
        hand.playerLayer = LayerMask.GetMask("Customer");
        hand.timeBetweenPurchases = Flat(interval);
        var collect = Station<ProcessTableProcessedItemStation, ProcessTable_SitPoint, ProcessTableProcessedItemStationActivator>(seat, activation, new Vector3(0f, 0f, 1f));
        collect.playerLayer = LayerMask.GetMask("Player", "Worker");
        collect.tags.Add("Player");
        collect.timeBetweenPurchases = Flat(interval);
        return (table, seat, hand, collect);
    }

    /// <summary>
    /// Takes the interval and activation time in the same way as Table. Its station stands at x
    /// 1.5, away from the table's two at z -1 and z 1, so a bin and a table can share a test.
    /// </summary>
    protected (Recyclebin bin, RecyclebinStationActivator activator) Bin(float interval, float activation = 0.2f)
    {
        var bin = Wake.Component<Recyclebin>(b =>
        {
            b.inventoryItemProvider = provider;
            b.cash = cash;
            b.capacityText = b.gameObject.AddComponent<WorldText>();
        }, "Bin");
        var activator = Station<RecyclebinStation, Recyclebin, RecyclebinStationActivator>(bin, activation, new Vector3(1.5f, 0f, 0f));
        activator.layer = LayerMask.GetMask("Player", "Worker");
        activator.timeBetweenPurchases = Flat(interval);
        return (bin, activator);
    }

    /// <summary>
    /// Makes a station of any kind on one object: a trigger box, the value it serves, and an
    /// activator wired to both the station and a SimpleTrigger. The activator is returned because
    /// tests enter and leave through its simpleTrigger. Layer mask and interval are left to the
    /// caller, as the mask field is called playerLayer on some activators and layer on another.
    /// </summary>
    protected static TActivator Station<TStation, TValue, TActivator>(TValue value, float activation, Vector3 at)
        where TStation : Station_Base<TValue>, new() where TValue : class where TActivator : StationActivator_Base, new()
    {
        TActivator activator = null!;
        Wake.Component<TStation>(station =>
        {
            station.transform.position = at;
            station.gameObject.AddComponent<BoxCollider>().isTrigger = true;
            station._value = value;
            station.activationTime = activation;
            activator = station.gameObject.AddComponent<TActivator>();
            activator.station = station;
            activator.simpleTrigger = station.gameObject.AddComponent<SimpleTrigger>();
        }, typeof(TStation).Name);
        return activator;
    }
}
