/*
 * Plays a small scene of scripted steps beside a TutorialStepShooter and reads back the screenshot
 * requests it makes. A step stays quiet for a set time, then draws its lead and waits to be
 * released, so a test controls when a picture falls due and when the next step begins. The checks
 * step frames at 60 a second and drain the requests between waits.
 */
using System.Collections;
using Engine;
using Game.Session;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The pictures of the tutorial's steps: one per step, taken once the step shows its lead, none for a step passed over.</summary>
public class StepShotsTests : CoreFixture
{
    /// <summary>Waits <see cref="quiet"/> seconds before drawing (a step waiting for its task), then draws until released.</summary>
    sealed class LateStep : TutorialBase
    {
        /// <summary>
        /// Seconds of game time before the lead is drawn; Load also takes a negative value to mean
        /// that the step's task is already done.
        /// </summary>
        public float quiet;
        public bool released;

        public override IEnumerator TutorialProcess()
        {
            float until = Time.time + quiet;
            while (Time.time < until)
            {
                yield return null;
            }
            DrawToTarget();
            while (!released)
            {
                yield return null;
            }
        }
    }

    readonly List<LateStep> steps = new();

    void Load(params float[] quiet)
    {
        SceneManager.Register("Shots", _ =>
        {
            var drawer = new GameObject("Drawer").AddComponent<TutorialDrawer>();
            drawer.areaObject = new GameObject("Area");
            drawer.arrowPointerObject = new GameObject("Pointer");
            var manager = new GameObject("Tutorial").AddComponent<TutorialManager>();
            manager.tutorialDrawer = drawer;
            var player = new GameObject("Player").transform;
            for (int i = 0; i < quiet.Length; i++)
            {
                var step = new GameObject("Step " + i).AddComponent<LateStep>();
                step.quiet = quiet[i];
                step.myHelper = new TutorialHelper { key = "S" + i };
                step.originTr = player;
                step.targestTr = [new GameObject("Target " + i).transform];
                // With Load(-1f, 0f) the first step's task counts as done from the start, and the
                // second is an ordinary step that draws at once.
                step.stepTaskInfo = new TaskInfo { name = "T" + i, key = "T" + i, allActionsCount = 1, IsTaskDone = quiet[i] < 0 };
                step.manager = manager;
                manager.tutorialSteps.Add(step);
                // Kept so that a test can release a step after the scene has built it.
                steps.Add(step);
            }
            new GameObject("Shots").AddComponent<TutorialStepShooter>().folder = "shots";
        });
        SceneManager.LoadScene("Shots");
    }

    /// <summary>
    /// Empties the request queue, so a call returns just the paths asked for since the last one.
    /// </summary>
    static List<string> Taken()
    {
        var taken = new List<string>();
        while (ScreenCapture.TakeRequest(out string path))
        {
            taken.Add(path);
        }
        return taken;
    }

    [Fact]
    public void EachStep_IsPicturedOnce_AMomentAfterItShowsItsLead_NotAtItsQuietStart()
    {
        Load(2f, 0f);
        // Quiet for 2 s, then drawing: nothing yet half a second after the lead appeared.
        Frames(150);
        Assert.Empty(Taken());

        // Now 3.5 s in, 1.5 s after the lead appeared, so the picture must fall between 0.5 s and
        // 1.5 s after it.
        Frames(60);
        Assert.Equal([Path.Combine("shots", "step1.png")], Taken());
        Frames(120);
        Assert.Empty(Taken());

        // Ends the first step. The second has no quiet time, so the same window applies from here:
        // nothing after 30 frames, one picture after 90.
        steps[0].released = true;
        Frames(30);
        Assert.Empty(Taken());
        Frames(60);
        Assert.Equal([Path.Combine("shots", "step2.png")], Taken());
    }

    [Fact]
    public void AStepAlreadyDone_ShowsNothing_AndGetsNoPicture()
    {
        Load(-1f, 0f);
        Frames(90);

        // The number in the name is the step's place in the list, not a count of pictures: the
        // only one taken is step2.png.
        Assert.Equal([Path.Combine("shots", "step2.png")], Taken());
    }
}
