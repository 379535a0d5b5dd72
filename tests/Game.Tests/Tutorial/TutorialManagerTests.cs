/*
 * Drives a TutorialManager through three steps, A, B and C, that end only when a test releases
 * their key. Load builds the scene anew, and calling it again stands for a restart: the scene
 * objects are new, while the saved preferences, the tasks and the static run counts carry over.
 * The tests then compare the live step, the runs per key, the saved step states and the recorded
 * events.
 */
using System.Collections;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The step sequencer: order, what a restart resumes, steps already done, the end, and switching it off.</summary>
public class TutorialManagerTests : CoreFixture
{
    /// <summary>A step that draws to its target and ends when told to; counts its runs over all loads.</summary>
    sealed class HeldStep : TutorialBase
    {
        /// <summary>
        /// Static because a load builds new step objects, and the counts must span both loads of a
        /// restart test. The test class's constructor clears them, or one test's runs would leak
        /// into the next.
        /// </summary>
        public static readonly Dictionary<string, int> Runs = new();
        public static readonly HashSet<string> Released = new();

        public override IEnumerator TutorialProcess()
        {
            string key = myHelper!.key;
            Runs[key] = Runs.GetValueOrDefault(key) + 1;
            DrawToTarget();
            // A key released beforehand skips the loop: the step still counts a run and draws,
            // then ends without waiting a frame.
            while (!Released.Contains(key))
            {
                yield return null;
            }
        }
    }

    static readonly string[] Keys = ["A", "B", "C"];
    /// <summary>
    /// Held by the test and not by the scene, so a task marked done before Load reaches its step,
    /// and a restart hands the new steps the same tasks.
    /// </summary>
    readonly Dictionary<string, TaskInfo> tasks = Keys.ToDictionary(k => k, k => new TaskInfo { name = k, key = k, allActionsCount = 1 });
    readonly ServicesContent services = ServicesContent.Load(ProductionContent.DefaultFolder);
    readonly List<string> events = new();
    TutorialManager manager = null!;

    public TutorialManagerTests()
    {
        HeldStep.Runs.Clear();
        HeldStep.Released.Clear();
        DesignEventLog.Reset();
        DesignEventLog.Recorded += events.Add;
    }

    /// <summary>A scene with the three steps; loading it again is a restart on the same save.</summary>
    void Load(bool disable = false)
    {
        SceneManager.Register("Tutorial", _ =>
        {
            var go = new GameObject("Tutorial");
            var drawer = new GameObject("Drawer").AddComponent<TutorialDrawer>();
            drawer.areaObject = new GameObject("Area");
            drawer.arrowPointerObject = new GameObject("Pointer");
            // Reassigned whenever the scene is built, so after a second Load the checks look at
            // the new manager and not the old one.
            manager = go.AddComponent<TutorialManager>();
            manager.tutorialDrawer = drawer;
            manager.disable = disable;
            var player = new GameObject("Player").transform;
            foreach (var key in Keys)
            {
                var step = new GameObject("Step " + key).AddComponent<HeldStep>();
                step.myHelper = new TutorialHelper { key = key };
                step.originTr = player;
                step.targestTr = [new GameObject("Target " + key).transform];
                step.stepTaskInfo = tasks[key];
                step.manager = manager;
                step.analyticsEvent = services.Event(TutorialSetup.StepMilestone);
                step.term = services.Term(TutorialSetup.StepMilestone, key);
                manager.tutorialSteps.Add(step);
            }
        });
        SceneManager.LoadScene("Tutorial");
        Frames(3);
    }

    /// <summary>
    /// Null when no step is running, whether the tutorial is over or switched off.
    /// </summary>
    string? Live => manager.CurrentStep?.myHelper?.key;

    static int RunsOf(string key) => HeldStep.Runs.GetValueOrDefault(key);

    [Fact]
    public void Steps_RunInOrder_EachOnceItsPredecessorEnds_AndDrawWhileLive()
    {
        Load();
        Assert.Equal("A", Live);
        Assert.True(manager.TutorialDrawer!.IsShowingAnything);

        HeldStep.Released.Add("A");
        Frames(3);

        Assert.Equal("B", Live);
        // A new helper with the same key is enough to ask, since the state is saved under the key
        // and not held in the step's own helper.
        Assert.False(new TutorialHelper { key = "A" }.IsThisAvailable);
        Assert.True(new TutorialHelper { key = "B" }.IsThisAvailable);
    }

    [Fact]
    public void ARestartMidStep_ResumesThatStep_NotTheFirstNorTheNext()
    {
        Load();
        HeldStep.Released.Add("A");
        Frames(3);
        Assert.Equal("B", Live);

        // B was never released, so this load cuts it off midway. A stays released, so a wrong
        // replay of it would show as a second run. Expected runs: A 1, B 2 (one per load), C 0.
        Load();

        Assert.Equal("B", Live);
        Assert.Equal(1, RunsOf("A"));
        Assert.Equal(2, RunsOf("B"));
        Assert.Equal(0, RunsOf("C"));
    }

    [Fact]
    public void AStepWhoseTaskIsDone_CompletesAtOnce_WithoutRunningOrDrawing()
    {
        // Must be set before Load, which runs frames itself: A would otherwise already have run
        // and drawn.
        tasks["A"].IsTaskDone = true;
        tasks["B"].IsTaskDone = true;

        Load();

        Assert.Equal("C", Live);
        Assert.Equal(0, RunsOf("A") + RunsOf("B"));
        Assert.False(new TutorialHelper { key = "B" }.IsThisAvailable);
    }

    [Fact]
    public void OnceEveryStepIsDone_TheTutorialIsOver_AndNeverStartsAgain()
    {
        // With the keys released up front, the steps end as soon as they run, and the few frames
        // played carry the manager past C.
        HeldStep.Released.UnionWith(Keys);
        Load();
        Frames(5);
        Assert.Null(Live);
        Assert.False(manager.IsTutorialAvailable);

        // Even a step whose saved state says it is to be played again stays unplayed.
        PrefStore.SetBool(TutorialHelper.keyPrefix + "B", true);
        Load();
        Frames(5);

        Assert.Null(Live);
        // B's one run is from the first load, so the end of the whole tutorial outranks the step's
        // own saved state.
        Assert.Equal(1, RunsOf("B"));
        Assert.False(manager.TutorialDrawer!.IsShowingAnything);
    }

    [Fact]
    public void ADisabledTutorial_RunsNoStep_DrawsNothing_AndLeavesTheSavedStatesAlone()
    {
        // A step started by mistake would end at once and change its saved state, which the last
        // checks would catch.
        HeldStep.Released.Add("A");
        Load(disable: true);
        Frames(5);

        Assert.Null(Live);
        Assert.Empty(HeldStep.Runs);
        Assert.False(manager.TutorialDrawer!.IsShowingAnything);
        // Asks for the extra line directly, with valid ends, to show that the drawer turns it down
        // as well while the tutorial is off.
        manager.TutorialDrawer.SetExtraDrawData(true, manager.transform, manager.transform);
        Assert.False(manager.TutorialDrawer.isDrawingExtraLineValid);
        Assert.All(Keys, k => Assert.True(new TutorialHelper { key = k }.IsThisAvailable));
        Assert.True(manager.IsTutorialAvailable);
    }

    [Fact]
    public void EachStepsEnd_SendsOneEventNamingIt_AndARestartSendsNoneForStepsPlayed()
    {
        Load();
        HeldStep.Released.Add("A");
        Frames(3);
        Assert.Equal(["Progress:Tutorial:Step_A"], events);

        Load();
        HeldStep.Released.Add("B");
        Frames(3);

        // The list spans both loads and A is still released, so a replay of A would add a second
        // Step_A here.
        Assert.Equal(["Progress:Tutorial:Step_A", "Progress:Tutorial:Step_B"], events);
    }
}
