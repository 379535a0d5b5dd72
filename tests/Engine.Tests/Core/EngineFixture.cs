using Engine;

namespace Engine.Tests.Core;

/// <summary>Fresh engine state per test, and a call log that probes write to.</summary>
public abstract class EngineTest : IDisposable
{
    protected readonly List<string> log = new();

    protected EngineTest()
    {
        EngineLoop.ResetAll();
        Debug.ResetCounts();
    }

    public virtual void Dispose() => EngineLoop.ResetAll();

    protected static void Frames(int n, float dt = 1f / 60f)
    {
        for (int i = 0; i < n; i++)
        {
            EngineLoop.Frame(dt);
        }
    }
}

/// <summary>Writes every hook it receives into a shared log, prefixed with its label.</summary>
public class Probe : Behaviour
{
    public string label = "";
    public List<string>? sink;

    void Write(string hook) => sink?.Add(label + "." + hook);

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void Start() => Write("Start");
    protected override void Update() => Write("Update");
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void FixedUpdate() => Write("FixedUpdate");
    protected override void OnDisable() => Write("OnDisable");
    protected override void OnDestroy() => Write("OnDestroy");
}
