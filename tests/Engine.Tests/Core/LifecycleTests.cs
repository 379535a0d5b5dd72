/*
 * Checks the order and timing of component hooks through waking, starting, updating, disabling and
 * destroying. Probes write each hook they receive to the shared log, and the tests compare that
 * log with the exact expected sequence, often clearing it first to drop the setup entries. Many
 * frames last 0.001 s, too short to owe a fixed step, so FixedUpdate stays out of those logs. The
 * small behaviours at the end make something happen in the middle of an Update.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : EngineTest
{
    Probe MakeProbe(GameObject go, string label)
    {
        // Configure before the object wakes, as a scene builder does.
        var p = go.AddComponent<Probe>();
        p.label = label;
        p.sink = log;
        return p;
    }

    [Fact]
    public void SceneLoad_WakesEveryComponentBeforeAnyStarts()
    {
        SceneManager.Register("S", _ =>
        {
            var a = new GameObject("a");
            MakeProbe(a, "a");
            var b = new GameObject("b");
            b.transform.SetParent(a.transform);
            MakeProbe(b, "b");
        });
        // Objects made by the builder wake after it returns; the labelled Awake entries show that
        // label and sink were set by then.
        SceneManager.LoadScene("S");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);

        // 0.02 s is one fixed step, so the log shows each phase once. A phase finishes for both
        // probes before the next one begins.
        EngineLoop.Frame(0.02f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void Start_RunsOnceBeforeFirstUpdate_EvenAcrossDisable()
    {
        var go = new GameObject("x");
        var p = MakeProbe(go, "x");
        log.Clear();
        p.enabled = false;
        Frames(2, 0.001f);
        Assert.DoesNotContain("x.Start", log);
        p.enabled = true;
        Frames(2, 0.001f);
        Assert.Equal(1, log.Count(e => e == "x.Start"));
        // IndexOf gives -1 for a missing entry, so this also fails if Update never ran.
        Assert.True(log.IndexOf("x.Start") < log.IndexOf("x.Update"));
    }

    [Fact]
    public void DeactivatingParent_DisablesChildComponents_AndReactivationEnablesThem()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        MakeProbe(child, "c");
        Frames(1, 0.001f);
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.activeInHierarchy);
        // The child's own flag is untouched by its parent, which is how reactivating the parent
        // can restore it.
        Assert.True(child.activeSelf);
        Assert.Equal(new[] { "c.OnDisable" }, log);
        Frames(1, 0.001f);
        Assert.Single(log);

        parent.SetActive(true);
        Frames(1, 0.001f);
        // No second c.Start: a component starts once in its life, however often it is enabled
        // again.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate" }, log);
    }

    [Fact]
    public void ObjectBuiltInactive_WakesOnlyWhenActivated()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        MakeProbe(go, "late");
        Assert.Empty(log);
        go.SetActive(true);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame()
    {
        var go = new GameObject("d");
        // Added before the probe so that its Update comes first; the probe's Update then shows
        // that hooks still run after the Destroy call.
        var killer = go.AddComponent<DestroyDuringUpdate>();
        MakeProbe(go, "d");
        Frames(1, 0.001f);
        log.Clear();
        killer.armed = true;
        EngineLoop.Frame(0.001f);
        // Still updated and late-updated in the frame of the Destroy call, then torn down.
        Assert.Equal(new[] { "d.Update", "d.LateUpdate", "d.OnDisable", "d.OnDestroy" }, log);
        // Uses the engine's own == operator, which treats a destroyed object as null. The
        // reference itself is not null, so Assert.Null would fail.
        Assert.True(go == null);
        Frames(1, 0.001f);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void DestroyedObject_ComparesEqualToNull()
    {
        var go = new GameObject("gone");
        var p = go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        // Outside a frame there is no end of frame to wait for, so the object counts as destroyed
        // at once, and its components with it.
        Assert.True(go == null);
        Assert.True(p == null);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsNextFrameNotThisOne()
    {
        var go = new GameObject("spawner");
        var spawner = go.AddComponent<SpawnDuringUpdate>();
        spawner.sink = log;
        Frames(1, 0.001f);
        // The new object wakes inside the spawner's Update, but gets neither Start nor LateUpdate
        // until the following frame.
        Assert.Equal(new[] { "new.Awake", "new.OnEnable" }, log);
        Frames(1, 0.001f);
        Assert.Equal(new[] { "new.Awake", "new.OnEnable", "new.Start", "new.Update", "new.LateUpdate" }, log);
    }

    [Fact]
    public void ExceptionInOneUpdate_IsLoggedAndOthersStillRun()
    {
        var messages = new List<string>();
        var previous = Debug.Sink;
        Debug.Sink = (_, m) => messages.Add(m);
        try
        {
            new GameObject("bad").AddComponent<Throws>();
            // Created after the throwing object, so its Update comes later in the same pass and is
            // lost if the exception escapes.
            MakeProbe(new GameObject("good"), "good");
            Frames(1, 0.001f);
            Assert.Contains("good.Update", log);
            Assert.Equal(1, Debug.ErrorCount);
        }
        finally
        {
            Debug.Sink = previous;
        }
    }

    sealed class DestroyDuringUpdate : Behaviour
    {
        /// <summary>
        /// Off at first, so that the probe's Start falls in an earlier frame and stays out of the
        /// compared log.
        /// </summary>
        public bool armed;

        protected override void Update()
        {
            if (armed)
            {
                Destroy(gameObject);
            }
        }
    }

    sealed class SpawnDuringUpdate : Behaviour
    {
        public List<string>? sink;
        bool done;

        protected override void Update()
        {
            if (done)
            {
                return;
            }
            done = true;
            var go = new GameObject("new");
            // Built inactive so that label and sink are in place before Awake; otherwise the probe
            // would have no log to write its first hooks to.
            go.SetActive(false);
            var p = go.AddComponent<Probe>();
            p.label = "new";
            p.sink = sink;
            go.SetActive(true);
        }
    }

    sealed class Throws : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
