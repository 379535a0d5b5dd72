using Engine;

namespace Game.Tests.Core;

/// <summary>A fresh engine and an empty in-memory store per test; errors are collected instead of printed.</summary>
public abstract class CoreFixture : IDisposable
{
    protected const float FrameTime = 1f / 60f;

    protected readonly CountingPrefBackend store = new();
    protected readonly List<string> errors = new();

    protected CoreFixture()
    {
        EngineLoop.ResetAll();
        // Tests run the game as a headless run does: no title screen waits for a tap.
        Application.isBatchMode = true;
        Debug.ResetCounts();
        PrefStore.Backend = store;
        Debug.Sink = (level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
    }

    public virtual void Dispose()
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.Sink = null;
    }

    protected static void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            EngineLoop.Frame(dt);
        }
    }

    protected static T Asset<T>(Action<T>? setup = null) where T : ScriptableObject, new()
    {
        var asset = new T { name = typeof(T).Name };
        setup?.Invoke(asset);
        return asset;
    }
}

/// <summary>The in-memory store, counting writes so tests can tell "read only" from "saved".</summary>
public sealed class CountingPrefBackend : IPrefBackend
{
    readonly MemoryPrefBackend inner = new();

    public int Writes { get; private set; }

    public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
    public bool TryGetFloat(string key, out float value) => inner.TryGetFloat(key, out value);
    public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
    public bool HasKey(string key) => inner.HasKey(key);

    public void SetInt(string key, int value)
    {
        Writes++;
        inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes++;
        inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes++;
        inner.SetString(key, value);
    }

    public void Flush() { }
}
