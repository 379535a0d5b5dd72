using System.Collections;
using Engine;

namespace Bench;

/// <summary>
/// The engine's own per-frame cost under a late-game load: 2,000 behaviours with Update, 5,000 timed
/// routines waiting on seconds, the next frame or a condition, and 2,000 long tweens.
/// </summary>
[Bench("engine")]
public static class EngineBench
{
    const int UpdatingObjects = 2000;
    const int Routines = 5000;
    const int RoutinesPerRunner = 100;
    const int Tweens = 2000;
    // At least this many before the warm-up by wall time, so every routine has looped many times.
    const int WarmupFrames = 1800;
    const int MeasuredFrames = 900;

    sealed class Spinner : Behaviour
    {
        public float speed;
        float angle;

        protected override void Update() => angle += speed * Time.deltaTime;
    }

    /// <summary>Hosts routines that loop forever, each on a wait object made once.</summary>
    sealed class RoutineRunner : Behaviour
    {
        public int ticks;
        WaitForSeconds? seconds;
        WaitUntil? condition;

        protected override void Start()
        {
            seconds = new WaitForSeconds(0.05f + 0.01f * (GetHashCode() % 20));
            condition = new WaitUntil(EveryOtherFrame);
        }

        static bool EveryOtherFrame() => (Time.frameCount & 1) == 0;

        public IEnumerator OnSeconds()
        {
            while (true)
            {
                yield return seconds;
                ticks++;
            }
        }

        public IEnumerator OnNextFrame()
        {
            while (true)
            {
                yield return null;
                ticks++;
            }
        }

        public IEnumerator OnCondition()
        {
            while (true)
            {
                yield return condition;
                ticks++;
            }
        }
    }

    static float sink;

    static void Sink(float value) => sink += value;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();

        for (int i = 0; i < UpdatingObjects; i++)
        {
            new GameObject("Spinner " + i).AddComponent<Spinner>().speed = i % 7;
        }

        var runners = new List<RoutineRunner>();
        for (int i = 0; i < Routines / RoutinesPerRunner; i++)
        {
            runners.Add(new GameObject("Runner " + i).AddComponent<RoutineRunner>());
        }
        // Starts run once, so the waits exist before the routines.
        EngineLoop.Frame(1f / 60f);
        int started = 0;
        foreach (var runner in runners)
        {
            for (int k = 0; k < RoutinesPerRunner; k++, started++)
            {
                runner.StartCoroutine((started % 3) switch
                {
                    0 => runner.OnSeconds(),
                    1 => runner.OnNextFrame(),
                    _ => runner.OnCondition(),
                });
            }
        }

        var tweener = new GameObject("Tweens").AddComponent<TweenerHandler>();
        Action<float> onStep = Sink;
        for (int i = 0; i < Tweens; i++)
        {
            // Long enough to outlast the run; every fourth one on the physics step.
            tweener.StartTween(new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 1e6f, i % 4 == 0, null, onStep)));
        }

        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(1f / 60f), WarmupFrames, MeasuredFrames);
        long ticks = 0;
        foreach (var runner in runners)
        {
            ticks += runner.ticks;
        }
        // About a third of the routines resume every frame; a broken scheduler would show here, not as speed.
        if (ticks < (long)(BenchMode.Steps(WarmupFrames) + ms.Length) * (Routines / 3))
        {
            throw new InvalidOperationException($"The routines resumed only {ticks} times.");
        }
        if (tweener.RunningCount != Tweens)
        {
            throw new InvalidOperationException($"Only {tweener.RunningCount} of {Tweens} tweens still run.");
        }

        report.Figure("engine.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("engine.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("engine.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("engine.routine_start.alloc_bytes", RoutineStartAlloc(runners[0]), "bytes");
        GC.KeepAlive(sink);
    }

    /// <summary>A routine body rewound for each start, as a pooled object keeps its own.</summary>
    sealed class RewoundWait : IEnumerator
    {
        int step;

        public object? Current => null;

        public bool MoveNext() => step++ == 0;

        public void Reset() => step = 0;
    }

    /// <summary>
    /// The engine's own cost of starting a routine and stopping it: bytes per start, from a cached body. The
    /// iterator object of a C# iterator method is made by its caller on each call, so it is left out here.
    /// </summary>
    static double RoutineStartAlloc(Behaviour host)
    {
        const int perFrame = 100;
        int frames = BenchMode.Steps(1000);
        var bodies = new RewoundWait[perFrame];
        var handles = new Coroutine[perFrame];
        for (int i = 0; i < perFrame; i++)
        {
            bodies[i] = new RewoundWait();
        }
        // Half are stopped by their handle, half end by themselves in the next frame.
        void Frame()
        {
            for (int i = 0; i < perFrame; i++)
            {
                bodies[i].Reset();
                handles[i] = host.StartCoroutine(bodies[i]);
            }
            for (int i = 0; i < perFrame; i += 2)
            {
                host.StopCoroutine(handles[i]);
            }
            EngineLoop.Frame(1f / 60f);
        }
        for (int i = 0; i < BenchMode.Steps(100); i++)
        {
            Frame();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)(frames * perFrame);
    }
}
