using System.Collections;
using Engine;

namespace Brasket.Splash;

/// <summary>
/// Runs splash tracks. Each track gets an integer handle: a stopped track's handle is handed out again
/// (oldest first), a finished track's never is. A track's first step runs inside StartSplash; after
/// that every running track steps once a frame, in start order, in the routine phase of the frame
/// (one driver routine steps them all, so a running flight allocates nothing). A track that started
/// during this frame's pass waits for the next one. Each step uses the progress from before the
/// frame's time is added, so the first step reports t = 0 and there is always a final step with t = 1;
/// the end callbacks run on the frame after it. Deactivating or destroying the runner ends every track
/// without end callbacks.
/// </summary>
public class Splasher : Behaviour
{
    sealed class SplashRun
    {
        public ISplashLerper? track;
        public ISplashObject? splashObject;
        public int handle;
        public float passed;
        public float t;
        public bool alive;
    }

    readonly Dictionary<int, SplashRun> splashPool = new();
    protected readonly Queue<int> removedSplashIndexes = new();
    protected int currentSplashIndex;

    readonly List<SplashRun> runs = new(256);
    readonly Stack<SplashRun> freeRuns = new();
    readonly ISplashLerper[] single = new ISplashLerper[1];
    Coroutine? driver;
    bool stepping;

    /// <summary>Tracks running now.</summary>
    public int RunningCount => splashPool.Count;

    /// <summary>The next never-used handle.</summary>
    public int NextFreshHandle => currentSplashIndex;

    public bool IsRunning(int handle) => splashPool.ContainsKey(handle);

    protected override void OnEnable()
    {
        if (driver is not { IsRunning: true })
        {
            driver = StartCoroutine(Drive());
        }
    }

    protected override void OnDisable()
    {
        // Disabling only the component leaves the flights running, as it would leave routines running.
        if (!gameObject.activeInHierarchy)
        {
            DropAll();
        }
    }

    protected override void OnDestroy() => DropAll();

    public virtual int StartSplash(ISplashLerper splashLerper, ISplashObject splashObject)
    {
        int handle = removedSplashIndexes.Count > 0 ? removedSplashIndexes.Dequeue() : currentSplashIndex++;
        splashObject.Splasher = this;
        splashObject.AddSplash(handle);
        splashLerper.SplashIndex = handle;

        var run = freeRuns.Count > 0 ? freeRuns.Pop() : new SplashRun();
        run.track = splashLerper;
        run.splashObject = splashObject;
        run.handle = handle;
        run.passed = 0f;
        run.t = 0f;
        run.alive = true;
        splashPool[handle] = run;
        runs.Add(run);

        if (driver is not { IsRunning: true })
        {
            Debug.LogError($"Splash runner '{gameObject.name}' is inactive; its splashes do not advance.");
        }

        try
        {
            splashLerper.SplashStartEvent?.Invoke(splashLerper, splashObject);
            splashLerper.OnSplashStart();
            if (run.alive)
            {
                StepRun(run);
            }
        }
        catch (Exception e)
        {
            Fail(run, e);
        }
        return handle;
    }

    /// <summary>Starts every track on one splash object; returns their handles in order.</summary>
    public virtual int[] StartSplash(ISplashLerper[] splashLerpers, ISplashObject splashObject)
    {
        var handles = new int[splashLerpers.Length];
        StartSplash(splashLerpers, splashObject, handles);
        return handles;
    }

    /// <summary>The non-allocating form: handles are written to <paramref name="handles"/> (at least as long as the tracks).</summary>
    public void StartSplash(ReadOnlySpan<ISplashLerper> splashLerpers, ISplashObject splashObject, Span<int> handles)
    {
        for (int i = 0; i < splashLerpers.Length; i++)
        {
            handles[i] = StartSplash(splashLerpers[i], splashObject);
        }
    }

    /// <summary>Stops a running track listed by the object, without end callbacks; its handle becomes reusable.</summary>
    public virtual void StopSplash(int index, ISplashObject splashObject)
    {
        if (!splashPool.TryGetValue(index, out var run) || !splashObject.SplashIndexes.Contains(index))
        {
            return;
        }
        Kill(run);
        RemoveLoop(index);
        removedSplashIndexes.Enqueue(index);
    }

    public virtual void StopSplash(int[] indexes, ISplashObject splashObject)
    {
        for (int i = 0; i < indexes.Length; i++)
        {
            StopSplash(indexes[i], splashObject);
        }
    }

    /// <summary>
    /// Brings every running track of the object to its end now: each takes its final (t = 1) step, then
    /// they end in start order with their end callbacks, as if their last frame had come.
    /// </summary>
    public void FinishSplashes(ISplashObject splashObject)
    {
        var listed = splashObject.SplashIndexes;
        for (int i = 0; i < listed.Count; i++)
        {
            if (splashPool.TryGetValue(listed[i], out var run) && run.alive && run.t < 1f)
            {
                run.passed = Math.Max(0f, run.track!.Duratrion);
                run.t = 1f;
                run.track.SplashLoopEvent?.Invoke(1f);
                run.track.OnSplashLoop(1f);
            }
        }
        // Ending a track takes it off the object's list.
        while (listed.Count > 0)
        {
            int handle = listed[0];
            if (!splashPool.TryGetValue(handle, out var run) || !run.alive)
            {
                listed.RemoveAt(0);
                continue;
            }
            try
            {
                EndRun(run);
            }
            catch (Exception e)
            {
                Fail(run, e);
            }
            if (listed.Count > 0 && listed[0] == handle)
            {
                listed.RemoveAt(0);
            }
        }
        if (!stepping)
        {
            Compact();
        }
    }

    /// <summary>Forgets the handle's running track.</summary>
    public virtual void RemoveLoop(int index) => splashPool.Remove(index);

    IEnumerator Drive()
    {
        while (true)
        {
            yield return null;
            StepAll();
        }
    }

    void StepAll()
    {
        stepping = true;
        int count = runs.Count;
        for (int i = 0; i < count; i++)
        {
            var run = runs[i];
            if (!run.alive)
            {
                continue;
            }
            try
            {
                if (run.t < 1f)
                {
                    StepRun(run);
                }
                else
                {
                    EndRun(run);
                }
            }
            catch (Exception e)
            {
                Fail(run, e);
            }
        }
        stepping = false;
        Compact();
    }

    void StepRun(SplashRun run)
    {
        var track = run.track!;
        float duration = track.Duratrion;
        float t = duration > 0f ? run.passed / duration : 1f;
        run.passed = Mathf.Clamp(run.passed + Time.deltaTime, 0f, Math.Max(0f, duration));
        run.t = t;
        track.SplashLoopEvent?.Invoke(t);
        track.OnSplashLoop(t);
    }

    void EndRun(SplashRun run)
    {
        var track = run.track!;
        var obj = run.splashObject!;
        int handle = run.handle;
        run.alive = false;
        RemoveLoop(handle);
        track.SplashEndEvent?.Invoke(track, obj);
        obj.RemoveSplash(handle);
        obj.OnSplashEnds();
        track.OnSplashEnd();
        run.track = null;
        run.splashObject = null;
        (track as SplashLerper)?.Release();
    }

    void Fail(SplashRun run, Exception e)
    {
        Debug.LogException(e);
        int handle = run.handle;
        var obj = run.splashObject;
        if (splashPool.TryGetValue(handle, out var listed) && ReferenceEquals(listed, run))
        {
            RemoveLoop(handle);
        }
        if (run.track is not null)
        {
            Kill(run);
        }
        obj?.RemoveSplash(handle);
    }

    void Kill(SplashRun run)
    {
        run.alive = false;
        var track = run.track;
        run.track = null;
        run.splashObject = null;
        (track as SplashLerper)?.Release();
        if (!stepping)
        {
            Compact();
        }
    }

    // Keeps start order; dead runs go back for reuse only here, never in the middle of a pass.
    void Compact()
    {
        int w = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.alive)
            {
                runs[w++] = run;
            }
            else
            {
                freeRuns.Push(run);
            }
        }
        runs.RemoveRange(w, runs.Count - w);
    }

    void DropAll()
    {
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.alive)
            {
                run.alive = false;
                (run.track as SplashLerper)?.Release();
                run.track = null;
                run.splashObject = null;
            }
        }
        splashPool.Clear();
        if (!stepping)
        {
            Compact();
        }
    }
}
