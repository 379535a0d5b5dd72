/*
 * Checks what a TutorialTargetGoal is worth to a carrier and where it points, given the lines set
 * on the drawer. Load builds a manager with one step that never ends and saves beforehand whether
 * the tutorial is over. The tests then set the drawer's lines by hand and ask with carriers that
 * have room or none.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>Where the bot is sent by the tutorial: the step's line, else a running step's extra line if its hands have room, never the extra line after the tutorial.</summary>
public class TutorialTargetGoalTests : CoreFixture
{
    sealed class EndlessStep : TutorialBase
    {
        public override IEnumerator TutorialProcess()
        {
            // Never ends and draws nothing, so the tutorial stays on this step and the drawer
            // holds only the lines a test sets.
            while (true)
            {
                yield return null;
            }
        }
    }

    /// <summary>
    /// A carrier with a fixed number of free places that holds none of any item.
    /// </summary>
    sealed class Hands(int room) : IGoalCarrier
    {
        public int Room => room;

        public int Holds(string itemId) => 0;
    }

    TutorialDrawer drawer = null!;
    TutorialTargetGoal goal = null!;
    Transform player = null!;

    void Load(bool tutorialOver)
    {
        // Saved before the scene loads, so that the manager starts with it.
        PrefStore.SetBool(PrefsKeys.TutorialAvailable, !tutorialOver);
        SceneManager.Register("Follow", _ =>
        {
            drawer = new GameObject("Drawer").AddComponent<TutorialDrawer>();
            var manager = new GameObject("Tutorial").AddComponent<TutorialManager>();
            manager.tutorialDrawer = drawer;
            player = new GameObject("Player").transform;
            var step = new GameObject("Step").AddComponent<EndlessStep>();
            step.myHelper = new TutorialHelper { key = "Endless" };
            step.manager = manager;
            manager.tutorialSteps.Add(step);
            goal = new GameObject("Follow").AddComponent<TutorialTargetGoal>();
            goal.drawer = drawer;
            goal.manager = manager;
        });
        SceneManager.LoadScene("Follow");
        Frames(3);
    }

    Transform Place(string name, float x)
    {
        var t = new GameObject(name).transform;
        t.position = new Vector3(x, 0f, 0f);
        return t;
    }

    [Fact]
    public void ARunningStepsExtraLine_IsFollowed_WhenTheHandsHaveRoom_AndTheMainLineWins()
    {
        Load(tutorialOver: false);
        var paper = Place("Paper", 7f);
        drawer.SetExtraDrawData(true, player, paper);

        Assert.Equal(GoalWorth.Tutorial, goal.WorthTo(new Hands(3)));
        Assert.Equal(paper.position, goal.GoalPosition);
        // The same extra line is worth nothing to full hands: there is no room for what it leads
        // to.
        Assert.Equal(0f, goal.WorthTo(new Hands(0)));

        var printer = Place("Printer", -4f);
        // The extra line stays set, so both compete. The main line wins even with no room, and the
        // goal moves from x 7 to x -4.
        drawer.isDrawingValid = true;
        drawer.SetOriginAndTarget(player, printer);
        Assert.Equal(GoalWorth.Tutorial, goal.WorthTo(new Hands(0)));
        Assert.Equal(printer.position, goal.GoalPosition);
    }

    [Fact]
    public void AfterTheTutorial_TheExtraLineToASpot_IsLeftToTheSpotsOwnOffer()
    {
        Load(tutorialOver: true);
        drawer.SetExtraDrawData(true, player, Place("Spot", 5f));

        // Three places are free, so it is the tutorial being over, not full hands, that makes this
        // zero.
        Assert.Equal(0f, goal.WorthTo(new Hands(3)));
    }
}
