/*
 * Builds a minimal tutorial scene with one cashier step, a queue without customers and a shelf
 * without stock, then checks where the guide line points. The objects are created in the callback
 * registered for the scene, so they come to life together when it loads. After a few frames the
 * manager must have entered the step and given the drawer its target.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The counter step entered with no one queuing: the line must lead somewhere a customer comes from.</summary>
public class CounterStepTests : CoreFixture
{
    [Fact]
    public void WithNoOneQueuingAndTheShelfEmpty_TheLineLeadsToTheShelf()
    {
        // Assigned in the scene callback, which runs on LoadScene, so these can't be used before
        // that call.
        TutorialDrawer drawer = null!;
        Transform shelfTarget = null!;
        TutorialStep_Cashier step = null!;
        SceneManager.Register("Counter", _ =>
        {
            drawer = new GameObject("Drawer").AddComponent<TutorialDrawer>();
            drawer.areaObject = new GameObject("Area");
            drawer.arrowPointerObject = new GameObject("Pointer");
            var manager = new GameObject("Tutorial").AddComponent<TutorialManager>();
            manager.tutorialDrawer = drawer;
            var player = new GameObject("Player").AddComponent<PlayerInventory>();
            shelfTarget = new GameObject("Shelf Station").transform;
            step = new GameObject("Step").AddComponent<TutorialStep_Cashier>();
            step.myHelper = new TutorialHelper { key = "Cashier" };
            step.originTr = player.transform;
            // The counter is the step's ordinary target. The test passes only if the step passes
            // it over for shelfTarget.
            step.targestTr = [new GameObject("Counter").transform];
            step.stepTaskInfo = new TaskInfo { name = "Serve", key = "Serve", allActionsCount = 1, IsReady = true };
            step.manager = manager;
            step.cash = new InventoryItem_Cash { name = "Cash", id = "Cash" };
            step.firstProduct = new InventoryItems_Document { name = "Doc", id = "Doc" };
            step.playerProvider = new PlayerProvider { PlayerInventory = player };
            // Nobody is added to the queue and nothing to the shelf below, and that is the case
            // under test.
            step.cashierQueue = new GameObject("Queue").AddComponent<CashierQueue>();
            step.shelf = new GameObject("Shelf").AddComponent<SellPlace>();
            step.shelfTarget = shelfTarget;
            manager.tutorialSteps.Add(step);
        });
        SceneManager.LoadScene("Counter");
        Frames(5);

        Assert.Same(step, TutorialManager.Instance!.CurrentStep);
        Assert.True(drawer.isDrawingValid);
        Assert.Same(shelfTarget, drawer.currentTargetTransform);
    }
}
