using System.Collections;
using System.Runtime.CompilerServices;
using Engine;

/// <summary>
/// Runs tweens addressed by integer handles. Freed handles are reused first-freed-first. A tween's
/// first step runs inside StartTween with t = 0; after that one driver routine per clock (frame time
/// or physics step) steps every running tween of that clock in start order, so starting a kept tween
/// allocates nothing. Each step hands on the progress from before its time is added, so the last step
/// has t exactly 1 and the end callbacks follow on the next pass. A tween started during a pass waits
/// for the next one. A stopped tween never reaches its end callbacks. When the tweener's routines die
/// (its object is deactivated or destroyed) its tweens stop where they are, without end callbacks.
/// </summary>
public class Tweener : Behaviour
{
    /// <summary>What the driver keeps of one running tween; pooled, so a start allocates nothing once warm.</summary>
    protected sealed class TweenRoutine
    {
        public ITweenerType? tween;
        public int handle;
        public float passed;
        public float t;
        public bool physics;
        public bool alive;

        /// <summary>Counts the starts of this pooled routine, so a caller can tell its run from a later one.</summary>
        public int generation;

        /// <summary>Stopped by a failure or by the death of its driver: its handle stays taken until StopTween frees it.</summary>
        public bool halted;
    }

    sealed class TweenClock
    {
        public readonly List<TweenRoutine> runs = new(64);
        public readonly bool physics;
        public Coroutine? driver;
        public bool stepping;

        public TweenClock(bool physics) => this.physics = physics;
    }

    /// <summary>The running tween of each handle, indexed by handle; null where the handle is free.</summary>
    protected TweenRoutine?[] tweenPool = new TweenRoutine?[64];
    protected readonly Queue<int> removedTweenIndexes = new();
    protected int currentTweenIndex;

    readonly WaitForFixedUpdate waitForFixedUpdate = new();
    readonly TweenClock frameClock = new(false);
    readonly TweenClock physicsClock = new(true);
    readonly Stack<TweenRoutine> freeRoutines = new();
    int runningCount;

    /// <summary>Tweens running now.</summary>
    public int RunningCount => runningCount;

    public bool IsRunning(int index) => (uint)index < (uint)tweenPool.Length && tweenPool[index] is not null;

    protected override void OnEnable()
    {
        // Started early so that the drivers come before most routines of the scene in the frame's pass.
        EnsureDriver(frameClock);
        EnsureDriver(physicsClock);
    }

    protected override void OnDestroy()
    {
        Halt(frameClock);
        Halt(physicsClock);
    }

    public virtual int StartTween(ITweenerType tweenerType)
    {
        if (!gameObject.activeInHierarchy || !IsAlive)
        {
            Debug.LogError($"Tween couldn't be started because the tweener '{gameObject.name}' is inactive.");
            tweenerType.TweenIndex = -1;
            return -1;
        }
        bool physics = tweenerType.UsePhysicsLoop;
        var clock = physics ? physicsClock : frameClock;
        EnsureDriver(clock);

        int handle = removedTweenIndexes.Count > 0 ? removedTweenIndexes.Dequeue() : currentTweenIndex++;
        tweenerType.TweenIndex = handle;
        var run = freeRoutines.Count > 0 ? freeRoutines.Pop() : new TweenRoutine();
        run.tween = tweenerType;
        run.handle = handle;
        run.passed = 0f;
        run.t = 0f;
        run.physics = physics;
        run.alive = true;
        run.halted = false;
        int generation = ++run.generation;
        Track(handle, run);
        clock.runs.Add(run);

        try
        {
            tweenerType.TweenStartEvent?.Invoke(tweenerType);
            tweenerType.OnTweenStrat();
            // A start callback may have stopped this tween and started another in the same pooled routine.
            if (run.alive && run.generation == generation)
            {
                Step(run);
            }
        }
        catch (Exception e)
        {
            if (run.generation == generation)
            {
                Fail(run, e);
            }
            else
            {
                Debug.LogException(e);
            }
        }
        return handle;
    }

    public virtual int[] StartTween(ITweenerType[] tweenersType)
    {
        var handles = new int[tweenersType.Length];
        for (int i = 0; i < tweenersType.Length; i++)
        {
            handles[i] = StartTween(tweenersType[i]);
        }
        return handles;
    }

    /// <summary>Stops a running tween without its end callbacks; other handles are ignored.</summary>
    public virtual void StopTween(int index)
    {
        if ((uint)index >= (uint)tweenPool.Length || tweenPool[index] is not { } run)
        {
            return;
        }
        if (run.alive)
        {
            Kill(run);
        }
        RemoveLoop(index);
    }

    public virtual void StopTween(int[] indexes)
    {
        for (int i = 0; i < indexes.Length; i++)
        {
            StopTween(indexes[i]);
        }
    }

    /// <summary>Frees the handle and forgets its running tween.</summary>
    public virtual void RemoveLoop(int index)
    {
        removedTweenIndexes.Enqueue(index);
        if ((uint)index < (uint)tweenPool.Length && tweenPool[index] is not null)
        {
            tweenPool[index] = null;
            runningCount--;
        }
    }

    void Track(int handle, TweenRoutine run)
    {
        if (handle >= tweenPool.Length)
        {
            Array.Resize(ref tweenPool, Math.Max(handle + 1, tweenPool.Length * 2));
        }
        if (tweenPool[handle] is null)
        {
            runningCount++;
        }
        tweenPool[handle] = run;
    }

    void EnsureDriver(TweenClock clock)
    {
        if (clock.driver is { IsRunning: true })
        {
            return;
        }
        // A driver that died took its tweens with it, as it would any routine of this object.
        Halt(clock);
        clock.driver = StartCoroutine(Drive(clock));
    }

    IEnumerator Drive(TweenClock clock)
    {
        while (true)
        {
            if (clock.physics)
            {
                yield return waitForFixedUpdate;
            }
            else
            {
                yield return null;
            }
            StepAll(clock);
        }
    }

    // One call a frame with a long loop: left to the tiered compiler it runs for many frames in a slower
    // interim version, so it is compiled fully optimised from the start.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void StepAll(TweenClock clock)
    {
        var runs = clock.runs;
        var driver = clock.driver;
        clock.stepping = true;
        int count = runs.Count;
        for (int i = 0; i < count; i++)
        {
            // A callback that deactivated this object ended every routine of it, this driver's too.
            if (driver is not { IsRunning: true })
            {
                break;
            }
            var run = runs[i];
            if (!run.alive)
            {
                continue;
            }
            try
            {
                if (run.t < 1f)
                {
                    Step(run);
                }
                else
                {
                    End(run);
                }
            }
            catch (Exception e)
            {
                Fail(run, e);
            }
        }
        clock.stepping = false;
        Compact(clock);
    }

    static void Step(TweenRoutine run)
    {
        // Locals, not the routine: a callback may stop this tween, and the step still finishes as a routine's would.
        var tween = run.tween!;
        float duration = tween.Duration;
        float t = run.passed / duration;
        float passed = Mathf.Clamp(run.passed + (run.physics ? Time.fixedDeltaTime : Time.deltaTime), 0f, duration);
        run.passed = passed;
        run.t = t;
        tween.TweenLoopEvent?.Invoke(passed, t);
        tween.OnTweenLoop(passed, t);
    }

    void End(TweenRoutine run)
    {
        var tween = run.tween!;
        run.alive = false;
        run.tween = null;
        RemoveLoop(run.handle);
        tween.TweenEndEvent?.Invoke(tween);
        tween.OnTweenEnd();
    }

    void Fail(TweenRoutine run, Exception e)
    {
        Debug.LogException(e);
        if (!run.alive)
        {
            return;
        }
        // Like a routine that threw: it stops, and its handle stays taken until its owner stops it.
        run.halted = true;
        Kill(run);
    }

    void Kill(TweenRoutine run)
    {
        run.alive = false;
        run.tween = null;
        var clock = run.physics ? physicsClock : frameClock;
        if (!clock.stepping)
        {
            Compact(clock);
        }
    }

    void Halt(TweenClock clock)
    {
        var runs = clock.runs;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.alive)
            {
                run.alive = false;
                run.halted = true;
                run.tween = null;
            }
        }
        if (!clock.stepping)
        {
            Compact(clock);
        }
    }

    // Keeps start order. Dead routines go back for reuse only here, never in the middle of a pass; a
    // halted one still holds its handle and is left to the collector once that is freed.
    void Compact(TweenClock clock)
    {
        var runs = clock.runs;
        int w = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.alive)
            {
                runs[w++] = run;
            }
            else if (!run.halted)
            {
                freeRoutines.Push(run);
            }
        }
        runs.RemoveRange(w, runs.Count - w);
    }
}
