/*
 * Gives the production tests a clean engine, an in-memory store and helpers that assemble a small
 * scene. The constructor clears static engine state and routes error messages into a list; Dispose
 * puts neutral state back. A test passes its objects to Load, which creates the registry and
 * tweener first, and then moves game time with Frames, Seconds or Until. Carrier, Printer, Station
 * and Activator make the parts, an activator needing its station beforehand. Because the engine,
 * store and log sink are static, tests built on this class can't run side by side in one process.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Production;

/// <summary>A carrier's inventory and the collider that enters station areas.</summary>
public sealed record TestCarrier(WorkerInventory inventory, Collider collider);

/// <summary>
/// A fresh engine and store per test, and a small scene built the way the game builds one: registries
/// first, everything woken before anything starts. Carriers are worker inventories on rigid bodies.
/// </summary>
public abstract class ProductionFixture : IDisposable
{
    protected const float FrameTime = 1f / 60f;
    protected const string SceneName = "production-test";

    protected readonly MemoryPrefBackend store = new();
    /// <summary>
    /// Filled by the log sink with error-level messages only, so a test can end by asserting that
    /// it is empty.
    /// </summary>
    protected readonly List<string> errors = new();

    protected readonly ScriptableInventoryItem rawPaper = new() { name = "RawPaper", id = "RawPaper", isUnlockedByDefault = true };
    protected readonly ScriptableInventoryItem docPaper = new() { name = "DocPaper", id = "DocPaper" };
    protected readonly ScriptableInventoryItem ink = new() { name = "Ink", id = "Ink" };

    protected readonly LevelNumber levelNumber = new() { name = "LevelNumber" };
    protected readonly PlayerMaxCapacity playerMaxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = 5 };
    protected readonly AllFactories allFactories = new() { name = "AllFactories" };
    protected readonly AllRawMaterialsProviders allProviders = new() { name = "AllRawMaterialsProviders" };
    protected readonly AllSellPlaces allSellPlaces = new() { name = "AllSellPlaces" };
    // The shipped floor also stands tables, which register with it.
    protected readonly AllProcessTable allProcessTable = new() { name = "AllProcessTable" };

    protected ProductionFixture()
    {
        // Tests compare static totals such as Factory.ProductsMade with exact numbers, so anything
        // left from an earlier test has to go before the scene is built.
        EngineLoop.ResetAll();
        Debug.ResetCounts();
        GameStats.Reset();
        PrefStore.Backend = store;
        Debug.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
    }

    /// <summary>
    /// An override has to call the base, or the static sink keeps adding to this test's list and
    /// the store stays in place.
    /// </summary>
    public virtual void Dispose()
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.Sink = null;
    }

    /// <summary>Builds and loads a scene: the registries and tweener, then what the test adds.</summary>
    protected void Load(Action build)
    {
        SceneManager.Register(SceneName, _ =>
        {
            var registry = new GameObject("Resources").AddComponent<GameResourceManager>();
            registry.levelNumber = levelNumber;
            registry.playerMaxCapacity = playerMaxCapacity;
            registry.allFactories = allFactories;
            registry.allRawMaterialsProviders = allProviders;
            registry.allSellPlaces = allSellPlaces;
            registry.allProcessTable = allProcessTable;
            new GameObject("Tweener").AddComponent<TweenerHandler>();
            // The test's objects come last, so the registry already holds its lists when they are
            // added.
            build();
        });
        SceneManager.LoadScene(SceneName);
    }

    protected static void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            EngineLoop.Frame(FrameTime);
        }
    }

    /// <summary>
    /// Rounds up to whole frames, so a short time is not lost: 0.01 s is 0.6 of a frame and runs
    /// one.
    /// </summary>
    protected static void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameTime));

    /// <summary>Runs frames until the condition holds; the game time it took, or fails after the limit.</summary>
    protected static float Until(Func<bool> condition, float limitSeconds = 30f)
    {
        float start = Time.time;
        // The condition is tested before the first frame, so one that already holds returns 0 and
        // runs nothing. The limit counts game time, which moves only through the Frame call below.
        while (!condition())
        {
            if (Time.time - start > limitSeconds)
            {
                throw new Xunit.Sdk.XunitException($"condition not met within {limitSeconds} s");
            }
            EngineLoop.Frame(FrameTime);
        }
        return Time.time - start;
    }

    protected static UpgradeItemData_FactoryCapacity Capacity(string key, float value) => new() { name = key, key = key, defaultValue = value };

    protected static UpgradeItemData_LoomSpeed Speed(string key, float value) => new() { name = key, key = key, defaultValue = value };

    /// <summary>A carrier: a worker inventory on a rigid body, with its collider on a child as characters have it.</summary>
    protected static TestCarrier Carrier(string name, int capacity, string tag = "Player", int layer = 0)
    {
        var body = new GameObject(name);
        body.AddComponent<Rigidbody>().useGravity = false;
        var inventory = body.AddComponent<WorkerInventory>();
        inventory.capacityUpgradeItem = new UpgradeItemData_PorterCapacity { name = name + "Capacity", key = name + "Capacity", defaultValue = capacity };
        inventory.capacityUpgradeItem.OnAwake();
        var child = new GameObject(name + " Collider");
        // The collider sits on the child and the inventory on the body, so a station has to reach
        // the inventory through the rigid body.
        child.transform.SetParent(body.transform, false);
        child.tag = tag;
        child.layer = layer;
        var collider = child.AddComponent<SphereCollider>();
        return new TestCarrier(inventory, collider);
    }

    /// <summary>A factory with one recipe, its capacity and speed upgrades loaded.</summary>
    protected Factory_Employee Printer(string key = "Printer", float capacity = 10f, float processTime = 2f, float warmUp = 0.5f,
        AnimationCurve? tradeCurve = null, params (ScriptableInventoryItem item, int count)[] inputs)
    {
        var go = new GameObject(key);
        var factory = go.AddComponent<Factory_Employee>();
        factory.key = key;
        factory.proccessTime = processTime;
        factory.statrProccessDelay = warmUp;
        factory.factoryCapacityItem = Capacity(key + "Capacity", capacity);
        factory.factoryProccessSpeed = Speed(key + "Speed", 1f);
        factory.factoryCapacityItem.OnAwake();
        factory.factoryProccessSpeed.OnAwake();
        factory.tradeCountMultiplierCurve = tradeCurve;
        // Without explicit inputs the recipe is one raw paper for one document, so a test can
        // count sheets and products one to one.
        if (inputs.Length == 0)
        {
            inputs = [(rawPaper, 1)];
        }
        foreach (var (item, count) in inputs)
        {
            factory.tradeInfo.tradableItems.Add(new Factory.ItemInfo { tradableItem = item, Count = count });
        }
        factory.tradeInfo.returningItems = new Factory.ItemInfo { tradableItem = docPaper, Count = 1 };
        return factory;
    }

    protected static T Station<T, TValue>(string name, TValue value, float activationTime) where T : Station_Base<TValue>, new() where TValue : class
    {
        var go = new GameObject(name);
        go.AddComponent<BoxCollider>().isTrigger = true;
        var trigger = go.AddComponent<SimpleTrigger>();
        var station = go.AddComponent<T>();
        // Set straight after the component is added, while the scene is still being built, so the
        // station has its value before it starts.
        station._value = value;
        station.activationTime = activationTime;
        return station;
    }

    protected static TActivator Activator<TActivator>(Station_Base station) where TActivator : StationActivator_Base, new()
    {
        var activator = station.gameObject.AddComponent<TActivator>();
        activator.station = station;
        activator.simpleTrigger = station.GetComponent<SimpleTrigger>();
        // The tag matches the default one that Carrier puts on its collider. An activator of
        // another type keeps the tags it came with.
        switch (activator)
        {
            case RawMaterialsStationActivator a:
                a.tags.Add("Player");
                break;
            case FactoryFillStationActivator a:
                a.tags.Add("Player");
                break;
            case FactoryProductStationActivator a:
                a.tags.Add("Player");
                break;
        }
        return activator;
    }

    /// <summary>
    /// The curve is read at the number of items handed out, so a constant one gives the same wait
    /// for each item.
    /// </summary>
    protected static AnimationCurve Flat(float seconds) => AnimationCurve.Constant(0f, 1f, seconds);

    protected static Vector3 At(float x, float z) => new(x, 0f, z);
}
