/*
 * Checks the coroutine scheduler: when routines resume, what ends them, and that handles stay
 * correct while their records are pooled and reused. Most tests start a Recorder on a Host,
 * advance frames, and compare the log, whose entries carry the frame number they were written in.
 * The first step runs inside StartCoroutine, so entries at frame 0 appear before any frame has
 * run. A handle stands for one run, not for the record behind it, and several tests force
 * immediate reuse to prove that.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class CoroutineTests : EngineTest
{
    sealed class Host : Behaviour;

    /// <summary>
    /// Shared by routines that wait at the same time, so the wait object must hold no progress of
    /// its own.
    /// </summary>
    static readonly WaitForSeconds halfSecond = new(0.5f);

    /// <summary>
    /// Logs and yields the given wait once per step, then logs its end on the resume after the last
    /// one. With steps 0 it never yields and finishes inside StartCoroutine.
    /// </summary>
    IEnumerator Recorder(string name, object? wait, int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            log.Add($"{name}{i}@{Time.frameCount}");
            yield return wait;
        }
        log.Add($"{name}.end@{Time.frameCount}");
    }

    [Fact]
    public void FirstStepRunsInsideStart_ThenOncePerFrame()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Recorder("r", null, 2));
        Assert.Equal(new[] { "r0@0" }, log);
        Frames(2);
        Assert.Equal(new[] { "r0@0", "r1@1", "r.end@2" }, log);
    }

    [Fact]
    public void WaitForSeconds_UsesScaledTime_AndOneCachedWaitServesMany()
    {
        var host = new GameObject("h").AddComponent<Host>();
        host.StartCoroutine(Recorder("a", halfSecond, 1));
        host.StartCoroutine(Recorder("b", halfSecond, 1));
        Time.timeScale = 0.5f;
        Frames(59, 1f / 60f); // 0.49 s of scaled time
        // Just the two first steps, a0 and b0. Two more frames bring scaled time to 61 / 60 * 0.5,
        // about 0.508 s, past the wait.
        Assert.Equal(2, log.Count);
        Frames(2, 1f / 60f);
        Assert.Contains(log, e => e.StartsWith("a.end"));
        Assert.Contains(log, e => e.StartsWith("b.end"));
    }

    [Fact]
    public void DeactivatingObject_EndsItsRoutines_DisablingComponentDoesNot()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var co = host.StartCoroutine(Recorder("r", null, 100));
        host.enabled = false;
        Frames(1);
        Assert.True(co.IsRunning);
        go.SetActive(false);
        Assert.False(co.IsRunning);
        int count = log.Count;
        // Reactivating must not revive the routine: its run ended with the deactivation.
        go.SetActive(true);
        Frames(3);
        Assert.Equal(count, log.Count);
    }

    [Fact]
    public void DestroyingObject_EndsItsRoutines()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var co = host.StartCoroutine(Recorder("r", null, 100));
        // Called between frames, so the routine is already over when Destroy returns.
        EngineObject.Destroy(go);
        Assert.False(co.IsRunning);
    }

    [Fact]
    public void StopCoroutine_ByHandleAndByEnumerator()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var byHandle = host.StartCoroutine(Recorder("a", null, 100));
        var e = Recorder("b", null, 100);
        host.StartCoroutine(e);
        host.StopCoroutine(byHandle);
        // Stopping by enumerator needs the same instance that was started; another call to
        // Recorder would make a different one.
        host.StopCoroutine(e);
        Frames(3);
        Assert.Equal(new[] { "a0@0", "b0@0" }, log);
    }

    [Fact]
    public void NestedRoutines_RunInlineAndWaitForChildRoutines()
    {
        var host = new GameObject("h").AddComponent<Host>();
        IEnumerator Outer()
        {
            log.Add("outer.begin");
            // A yielded enumerator runs as part of this routine: inner0 is logged at frame 0, and
            // when inner ends in frame 2 the outer body goes on in that same frame.
            yield return Recorder("inner", null, 2);
            log.Add("outer.mid@" + Time.frameCount);
            // Here the child is a routine of its own and the parent waits on its handle. The child
            // ends in frame 3 and the parent resumes in that frame too.
            yield return host.StartCoroutine(Recorder("child", null, 1));
            log.Add("outer.end@" + Time.frameCount);
        }
        host.StartCoroutine(Outer());
        Frames(6);
        Assert.Equal(new[] { "outer.begin", "inner0@0", "inner1@1", "inner.end@2", "outer.mid@2", "child0@2", "child.end@3", "outer.end@3" }, log);
    }

    [Fact]
    public void StaleHandle_NeverStopsTheRoutineThatReusedItsRecord()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var first = host.StartCoroutine(Recorder("a", null, 100));
        host.StopCoroutine(first);
        // Zero steps: the routine is over before StartCoroutine returns, so this handle is stale
        // from birth and its record is free for the next start.
        var ended = host.StartCoroutine(Recorder("b", null, 0));
        var second = host.StartCoroutine(Recorder("c", null, 100));
        Assert.False(first.IsRunning);
        Assert.False(ended.IsRunning);
        Assert.True(second.IsRunning);
        // Handles to a reused record must still differ, so equality has to tell runs apart and not
        // just records.
        Assert.NotEqual(first, second);

        // Each of these uses a dead handle. If one matched by record alone, it would stop c, and
        // c1 and c2 would be missing from the log.
        first.Stop();
        host.StopCoroutine(first);
        host.StopCoroutine(ended);
        Frames(2);
        Assert.True(second.IsRunning);
        Assert.Equal(new[] { "a0@0", "b.end@0", "c0@0", "c1@1", "c2@2" }, log);
    }

    [Fact]
    public void RoutineThatEndsItselfAndStartsAnother_LeavesTheNewOneRunningUndisturbed()
    {
        var host = new GameObject("h").AddComponent<Host>();
        Coroutine self = default;
        Coroutine next = default;
        IEnumerator Handover()
        {
            // Needed so that self is assigned: the first step runs before StartCoroutine returns,
            // when self is still the default handle.
            yield return null;
            // Its record goes back to the pool here and the next start takes it at once.
            host.StopCoroutine(self);
            next = host.StartCoroutine(Recorder("next", null, 2));
            log.Add("after stop");
            // Stopping itself does not interrupt the body, which runs on to this yield. The wait
            // must be dropped: applied to the reused record, it would hold next back for half a
            // second instead of letting it step in frame 2.
            yield return halfSecond;
            log.Add("never");
        }
        self = host.StartCoroutine(Handover());
        Frames(4);
        Assert.False(self.IsRunning);
        Assert.False(next.IsRunning);
        Assert.Equal(new[] { "next0@1", "after stop", "next1@2", "next.end@3" }, log);
    }

    [Fact]
    public void WaitingOnAHandle_EndsWithThatRun_NotWithALaterRoutineInTheSameRecord()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var child = host.StartCoroutine(Recorder("child", null, 100));
        IEnumerator Parent()
        {
            yield return child;
            log.Add("parent.end@" + Time.frameCount);
        }
        host.StartCoroutine(Parent());
        Frames(1);
        host.StopCoroutine(child);
        // Takes over the freed record and keeps running. A parent that watched the record instead
        // of the run would now wait for this routine and miss frame 2.
        host.StartCoroutine(Recorder("reuser", null, 100));
        Frames(2);
        Assert.Contains("parent.end@2", log);
    }

    /// <summary>A routine body that can be rewound and started again, as pooled game objects keep theirs.</summary>
    sealed class ReusableWait : IEnumerator
    {
        public int steps;
        int done;

        public object? Current => null;

        /// <summary>
        /// True for the first steps calls, then false. With steps = 1 the routine yields inside
        /// StartCoroutine and ends on the next frame.
        /// </summary>
        public bool MoveNext() => done++ < steps;

        public void Reset() => done = 0;
    }

    [Fact]
    public void StartingAndStoppingRoutines_AllocatesNothing_OnceWarm()
    {
        var host = new GameObject("h").AddComponent<Host>();
        var bodies = new ReusableWait[64];
        var handles = new Coroutine[bodies.Length];
        for (int i = 0; i < bodies.Length; i++)
        {
            // Lifetimes of 1, 2 and 3 frames, so the routines finish at different points of a
            // round.
            bodies[i] = new ReusableWait { steps = 1 + i % 3 };
        }
        void Round()
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                bodies[i].Reset();
                handles[i] = host.StartCoroutine(bodies[i]);
            }
            EngineLoop.Frame(1f / 60f);
            for (int i = 0; i < bodies.Length; i += 2)
            {
                // Every second handle is stopped after one frame. Those with one step have already
                // ended, so stale stops are measured too.
                host.StopCoroutine(handles[i]);
            }
            EngineLoop.Frame(1f / 60f);
            // The third frame lets the three-step routines end, so each round leaves nothing
            // running and the final RunningCount is 0.
            EngineLoop.Frame(1f / 60f);
        }
        for (int i = 0; i < 20; i++)
        {
            Round();
        }
        // Taken after 20 warm-up rounds, so that growth of the pools is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Round();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, CoroutineScheduler.RunningCount);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void YieldNull_FromAnyHook_ResumesOnTheNextFrameNotTheSameOne(string hook)
    {
        var starter = new GameObject("h").AddComponent<StartsInHook>();
        starter.hook = hook;
        starter.sink = log;
        Frames(3);
        // The hooks run at different points of a frame, so a routine started early, in Start,
        // could be picked up again by the same frame's resume pass. It must wait for the next.
        Assert.Equal(starter.startedIn + 1, starter.resumedIn);
    }

    [Fact]
    public void WaitUntil_ResumesOnFirstFrameConditionHolds()
    {
        var host = new GameObject("h").AddComponent<Host>();
        bool open = false;
        host.StartCoroutine(Recorder("w", new WaitUntil(() => open), 1));
        // The condition is false for frames 1 to 3, leaving just w0 in the log. It turns true
        // before frame 4, which is where the routine ends.
        Frames(3);
        Assert.Single(log);
        open = true;
        Frames(1);
        Assert.Equal("w.end@4", log[^1]);
    }

    [Fact]
    public void FixedAndEndOfFrameWaits_ResumeInTheirPhases()
    {
        var go = new GameObject("h");
        var host = go.AddComponent<Host>();
        var order = go.AddComponent<UpdateMarker>();
        order.sink = log;
        IEnumerator Fixed()
        {
            yield return new WaitForFixedUpdate();
            log.Add("fixed");
        }
        IEnumerator End()
        {
            yield return new WaitForEndOfFrame();
            log.Add("end");
        }
        Frames(1, 0.001f);
        log.Clear();
        host.StartCoroutine(Fixed());
        host.StartCoroutine(End());
        // With the earlier 0.001 s this makes 0.021 s, enough for one fixed step of 0.02 s and no
        // second.
        EngineLoop.Frame(0.02f);
        Assert.Equal(new[] { "fixed", "update", "end" }, log);
    }

    [Fact]
    public void StartCoroutineOnInactiveObject_LogsAndReturnsNoRoutine()
    {
        var previous = Debug.Sink;
        var messages = new List<string>();
        Debug.Sink = (_, m) => messages.Add(m);
        try
        {
            var go = new GameObject("h");
            var host = go.AddComponent<Host>();
            go.SetActive(false);
            var none = host.StartCoroutine(Recorder("r", null, 1));
            Assert.False(none.IsRunning);
            // A refused start gives the default handle, which callers may pass to StopCoroutine:
            // the error count is still 1 afterwards.
            Assert.Equal(default, none);
            host.StopCoroutine(none);
            Assert.Equal(1, Debug.ErrorCount);
            Assert.Contains(messages, m => m.Contains("inactive"));
        }
        finally
        {
            // The sink is static, so it is put back even when an assertion throws.
            Debug.Sink = previous;
        }
    }

    sealed class StartsInHook : Behaviour
    {
        public string hook = "";
        public List<string>? sink;
        public int startedIn = -1;
        public int resumedIn = -1;

        IEnumerator Routine()
        {
            startedIn = Time.frameCount;
            yield return null;
            resumedIn = Time.frameCount;
        }

        void Begin(string from)
        {
            // startedIn doubles as the flag that the routine has begun; without it Update and
            // LateUpdate would start a new one each frame.
            if (hook == from && startedIn < 0)
            {
                StartCoroutine(Routine());
            }
        }

        protected override void Start() => Begin("Start");
        protected override void Update() => Begin("Update");
        protected override void LateUpdate() => Begin("LateUpdate");
    }

    sealed class UpdateMarker : Behaviour
    {
        public List<string>? sink;

        protected override void Update() => sink?.Add("update");
    }
}
