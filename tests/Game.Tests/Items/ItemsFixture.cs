/*
 * Base for the item tests: it resets the static engine state, the preference store and the random
 * stream before a test, and cleans up after it. Error messages are caught in a list that tests
 * check for being empty. The builders create objects inactive, wire their fields and then wake
 * them, and Frames drives the engine by hand, so time passes only when a test asks for it.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;

namespace Game.Tests.Items;

/// <summary>Fresh engine, store and random stream per test, and small builders of items, carriers and runners.</summary>
public abstract class ItemsTest : IDisposable
{
    protected readonly List<string> errors = new();
    readonly Action<LogLevel, string>? previousSink;

    protected ItemsTest()
    {
        EngineLoop.ResetAll();
        Debug.ResetCounts();
        PrefStore.Backend = new MemoryPrefBackend();
        Rand.InitState(1234);
        // Saved before the sink is replaced, so that Dispose can put it back.
        previousSink = Debug.Sink;
        Debug.Sink = (level, message) =>
        {
            // Keeps errors and swallows messages of other levels.
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
    }

    public virtual void Dispose()
    {
        EngineLoop.ResetAll();
        Debug.Sink = previousSink;
        PrefStore.Backend = new MemoryPrefBackend();
    }

    /// <summary>
    /// At the default step 60 frames are one second, so a flight of 0.25 s needs 15 frames and a
    /// little more to report its landing.
    /// </summary>
    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            EngineLoop.Frame(dt);
        }
    }

    /// <summary>Adds a component to an inactive object, lets <paramref name="setup"/> fill its fields, then wakes it.</summary>
    protected static T Spawn<T>(string name, Action<T>? setup = null, Vector3? at = null) where T : Component, new()
    {
        var go = new GameObject(name);
        go.SetActive(false);
        if (at is { } p)
        {
            go.transform.position = p;
        }
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    protected static T Item<T>(string id, int defaultValue = 0, ItemModel model = ItemModel.Folder) where T : ScriptableInventoryItem, new() =>
        new() { id = id, name = id, defaultValue = defaultValue, graphics = ItemLooks.CreateTemplate(id, new ItemLook { model = model }) };

    protected static SplashHandler Runner() => Spawn<SplashHandler>("SplashHandler");

    /// <summary>A worker-like carrier with a column on its back.</summary>
    protected static TestCarrier Carrier(string name, Vector3 at, int capacity = 20)
    {
        var go = new GameObject(name);
        // Stays inactive until the grid, the stacker and the capacity are set, so no component
        // wakes with a missing link.
        go.SetActive(false);
        go.transform.position = at;
        var columnNode = new GameObject(name + " Column");
        columnNode.transform.SetParent(go.transform, false);
        columnNode.transform.localPosition = new Vector3(0f, 1f, -0.3f);
        var column = columnNode.AddComponent<DynamicGrid_SngleColumn>();
        var carrier = go.AddComponent<TestCarrier>();
        carrier.capacity = capacity;
        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        carrier.itemStacker = stacker;
        go.SetActive(true);
        return carrier;
    }

    protected static SplashData3D FlightData(float duration)
    {
        var data = Spawn<SplashData3D>("Flight");
        // Both ends of the range are equal, so the flight has a known length and tests can count
        // its frames.
        data.durationRange = new Vector2(duration, duration);
        return data;
    }
}

public sealed class TestCarrier : CharacterInventory
{
    public int capacity = 20;

    public override int Capacity
    {
        get => capacity;
        set => capacity = value;
    }

    public override bool IsPlayer => false;

    /// <summary>
    /// Counts landed items and leaves out those still on their way.
    /// </summary>
    public override bool IsFull => ItemsCount >= capacity;

    /// <summary>
    /// Runs in place of the base Start, so a test has to step a frame before the carrier stacks.
    /// </summary>
    protected override void Start() => CanStack = true;
}
