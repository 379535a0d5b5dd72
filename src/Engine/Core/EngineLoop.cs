/*
 * Drives the engine one frame at a time and keeps the ordered list of systems that take part.
 * Frame sanitises the elapsed time, marks the frame as running and calls RunFrame, which sets the
 * clocks and then calls input, scenes, behaviours, coroutines and systems in a fixed sequence.
 * Destroy requests made meanwhile wait in a queue that is emptied as the last step of RunFrame.
 * The accumulator carries unspent scaled time into the next frame, so fixed steps keep a constant
 * length.
 */
namespace Engine;

/// <summary>A part of the engine that runs at fixed points of the frame (physics, animation, audio, rendering).</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void OnFrameStart() { }
    void OnFixedStep(float dt) { }
    void OnAfterUpdate() { }
    void OnAfterLateUpdate() { }
    void OnRender() { }
    void OnFrameEnd() { }
}

/// <summary>
/// One frame, in order: input, scene loads due, Start of newly enabled behaviours, fixed steps
/// (FixedUpdate, systems' fixed step — physics and triggers —, WaitForFixedUpdate routines), Update,
/// routines, LateUpdate, render, WaitForEndOfFrame routines, deferred destroys, a pending sync load.
/// The fixed-step accumulator runs at most <see cref="MaxFixedStepsPerFrame"/> steps and drops the rest.
/// </summary>
public static class EngineLoop
{
    static readonly List<IEngineSystem> systems = new();
    static readonly List<EngineObject> destroyQueue = new();
    /// <summary>
    /// Holds the batch being destroyed, so hooks can add to destroyQueue while the batch is walked.
    /// </summary>
    static readonly List<EngineObject> destroyWorking = new();
    static double accumulator;
    static bool paused;

    public const int MaxFixedStepsPerFrame = 5;

    public static bool InFrame { get; private set; }

    public static IInputSource? InputSource { get; set; }

    /// <summary>True while the game is paused: scaled time stands still, unscaled time and rendering go on.</summary>
    public static bool IsPaused => paused;

    public static void AddSystem(IEngineSystem system)
    {
        if (systems.Contains(system))
        {
            return;
        }
        int i = 0;
        // The <= puts a newcomer after systems of equal Order, so ties run in the order they were
        // added. With orders 0, 10, 10 in the list, a new 10 goes to index 3 and a new 5 to index
        // 1.
        while (i < systems.Count && systems[i].Order <= system.Order)
        {
            i++;
        }
        systems.Insert(i, system);
    }

    public static void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    public static T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    internal static void QueueDestroy(EngineObject obj)
    {
        // During a frame the object stays usable until FlushDestroys; outside one, no flush is
        // coming, so it is destroyed here.
        if (InFrame)
        {
            destroyQueue.Add(obj);
        }
        else
        {
            SceneGraph.DestroyNow(obj);
        }
    }

    /// <summary>Runs one frame that took <paramref name="unscaledDt"/> seconds of wall (or simulated) time.</summary>
    public static void Frame(double unscaledDt)
    {
        // A negative or NaN time becomes a frame of zero length, which still polls, updates and
        // renders.
        if (unscaledDt < 0 || double.IsNaN(unscaledDt))
        {
            unscaledDt = 0;
        }
        InFrame = true;
        try
        {
            RunFrame(unscaledDt);
        }
        finally
        {
            // Cleared even if the frame throws; otherwise later Destroy calls would go on queuing
            // outside a frame. The pending load runs after this, so objects it destroys go at
            // once.
            InFrame = false;
        }
        SceneManager.RunPendingSyncLoad();
    }

    static void RunFrame(double unscaledDt)
    {
        Time.frameCount++;
        double scale = paused ? 0.0 : Math.Max(0f, Time.timeScale);
        // The cap applies before the scale: with a maximum of 0.1, a 0.5 second frame at scale 2
        // advances the game by 0.2. A negative timeScale counts as 0, and the unscaled time is not
        // capped.
        double exactDt = Math.Min(unscaledDt, Time.maximumDeltaTime) * scale;
        float dt = (float)exactDt;
        Time.unscaledDeltaTime = (float)unscaledDt;
        Time.deltaTime = dt;
        Time.Advance(exactDt, unscaledDt);
        Time.frameDeltaTime = dt;

        Input.BeginPoll();
        InputSource?.Poll();
        for (int i = 0; i < systems.Count; i++)
        {
            Safe(systems[i], 0, 0);
        }

        SceneManager.UpdateAsync();
        // Runs before the fixed steps, so a behaviour gets its Start before its first FixedUpdate.
        BehaviourRegistry.RunPendingStarts();

        float fixedDt = Time.fixedDeltaTime;
        accumulator += exactDt;
        int steps = 0;
        // The small tolerance lets a step run when rounding leaves the sum just short of a full
        // step. With steps of 0.02, an accumulated 0.05 gives two steps and carries 0.01 over.
        while (accumulator >= fixedDt - 1e-7)
        {
            // Reached only if another full step is still due after five. With steps of 0.02 and
            // 0.13 accumulated, five steps use 0.10 and the remaining 0.03 goes to droppedTime, so
            // a slow frame can't pile up ever more work.
            if (steps == MaxFixedStepsPerFrame)
            {
                Time.droppedTime += accumulator;
                accumulator = 0;
                break;
            }
            accumulator -= fixedDt;
            steps++;
            Time.inFixedTimeStep = true;
            // Code called within the step reads the fixed length from deltaTime; the frame's own
            // value is put back after the step.
            Time.deltaTime = fixedDt;
            Time.AdvanceFixed(fixedDt);
            BehaviourRegistry.RunFixedUpdate();
            for (int i = 0; i < systems.Count; i++)
            {
                Safe(systems[i], 1, fixedDt);
            }
            CoroutineScheduler.RunFixedPhase();
            Time.inFixedTimeStep = false;
            Time.deltaTime = dt;
            // Behaviours enabled during this step get their Start before the next step or Update.
            BehaviourRegistry.RunPendingStarts();
        }

        BehaviourRegistry.RunUpdate();
        CoroutineScheduler.RunFramePhase();
        for (int i = 0; i < systems.Count; i++)
        {
            Safe(systems[i], 2, 0);
        }
        BehaviourRegistry.RunLateUpdate();
        for (int i = 0; i < systems.Count; i++)
        {
            Safe(systems[i], 3, 0);
        }
        for (int i = 0; i < systems.Count; i++)
        {
            Safe(systems[i], 4, 0);
        }
        CoroutineScheduler.RunEndOfFramePhase();
        for (int i = 0; i < systems.Count; i++)
        {
            Safe(systems[i], 5, 0);
        }
        FlushDestroys();
    }

    /// <summary>
    /// Maps a phase number to its hook and logs what the hook throws, so one failing system doesn't
    /// keep the others from running. The dt argument matters for phase 1 alone.
    /// </summary>
    static void Safe(IEngineSystem s, int phase, float dt)
    {
        try
        {
            switch (phase)
            {
                case 0:
                    s.OnFrameStart();
                    break;
                case 1:
                    s.OnFixedStep(dt);
                    break;
                case 2:
                    s.OnAfterUpdate();
                    break;
                case 3:
                    s.OnAfterLateUpdate();
                    break;
                case 4:
                    s.OnRender();
                    break;
                default:
                    s.OnFrameEnd();
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    static void FlushDestroys()
    {
        // Repeats because an OnDestroy hook may queue further objects; they go in the same flush
        // rather than a frame later.
        while (destroyQueue.Count > 0)
        {
            destroyWorking.AddRange(destroyQueue);
            destroyQueue.Clear();
            for (int i = 0; i < destroyWorking.Count; i++)
            {
                SceneGraph.DestroyNow(destroyWorking[i]);
            }
            destroyWorking.Clear();
        }
    }

    /// <summary>Pauses or resumes the game; behaviours hear OnApplicationPause.</summary>
    public static void SetPaused(bool value)
    {
        if (paused == value)
        {
            return;
        }
        // Set before the broadcast, so a handler that reads IsPaused sees the new state.
        paused = value;
        BroadcastPause(value);
    }

    /// <summary>Tells every live behaviour that the application is pausing or resuming, without stopping the clock.</summary>
    public static void BroadcastPause(bool value) => Broadcast(b => b.OnApplicationPause(value));

    public static void BroadcastQuit() => Broadcast(b => b.OnApplicationQuit());

    static void Broadcast(Action<Behaviour> call)
    {
        var scene = SceneManager.GetActiveScene();
        if (scene is null)
        {
            return;
        }
        var all = new List<Behaviour>();
        // Handlers may create or destroy root objects, so the loop walks a copy. The list of
        // behaviours is cleared and refilled for each root.
        var roots = scene.roots.ToArray();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(true, all);
            foreach (var b in all)
            {
                // Inactive behaviours are told too, but not those that have yet to run Awake. One
                // destroyed by an earlier handler is skipped.
                if (b.awoken && !b.isDestroyed)
                {
                    try
                    {
                        call(b);
                    }
                    catch (Exception e)
                    {
                        Debug.LogException(e);
                    }
                }
            }
        }
    }

    /// <summary>Destroys every scene and forgets all engine state; tests call this between cases.</summary>
    public static void ResetAll()
    {
        // Scenes go first and queued destroys follow, while the registry and scheduler still hold
        // their state for the teardown hooks. Systems are forgotten as well, so they must be added
        // again afterwards.
        SceneManager.Reset();
        FlushDestroys();
        BehaviourRegistry.Reset();
        CoroutineScheduler.Reset();
        systems.Clear();
        destroyQueue.Clear();
        accumulator = 0;
        paused = false;
        InputSource = null;
        Input.Reset();
        Time.Reset();
        Screen.Reset();
        ScreenCapture.Reset();
        Application.Reset();
        LocalNotifications.Reset();
        Audio.ResetMixer();
    }
}
