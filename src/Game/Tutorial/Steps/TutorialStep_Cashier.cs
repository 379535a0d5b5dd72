using System.Collections;
using Engine;

/// <summary>
/// Once customers queue at the counter, leads the player there and waits until the cash of every customer
/// now on the floor has been collected. While no one queues and the shelf is empty (a restart in the middle
/// of the step, the shelf sold out), the line leads to the shelf, since its stock is what brings a customer.
/// </summary>
public class TutorialStep_Cashier : TutorialBase
{
    public ScriptableInventoryItem? firstProduct;
    public ScriptableInventoryItem? cash;
    public PlayerProvider? playerProvider;
    public CustomerSpawner? customerSpawner;
    public CashierQueue? cashierQueue;
    /// <summary>The counter's pile: while it holds cash the line leads to it (the second target) instead of the server's place.</summary>
    public MoneyStacker? cashPile;
    /// <summary>The shelf the step's customers buy from, and where the line leads while it stands empty.</summary>
    public SellPlace? shelf;
    public Transform? shelfTarget;

    /// <summary>How long the line waits once customers queue, so the first of them reaches the counter.</summary>
    public readonly WaitForSeconds settle = new(3f);

    public override IEnumerator TutorialProcess()
    {
        var inventory = playerProvider!.PlayerInventory!;
        int startCash = inventory.GetItemAmount(cash!.id);
        bool leadingToShelf = false;
        while (cashierQueue is { WaitingItemsCount: 0 })
        {
            bool empty = shelf is { HeldAndIncoming: 0 } && shelfTarget is not null;
            if (empty != leadingToShelf)
            {
                leadingToShelf = empty;
                DrawTo(shelfTarget, empty);
            }
            yield return endOfFrame;
        }
        if (leadingToShelf)
        {
            StopDrawing();
        }
        yield return WaitForTask();
        StartTask();
        yield return settle;
        DrawToTarget();
        int customers = Math.Max(1, customerSpawner?.CurrentCustomersCount ?? 1);
        int goal = startCash + firstProduct!.universalPriceValue * customers;
        string id = cash.id;
        // The task counts cash taken; it ends the step too, should the customers pay less than the price.
        yield return WaitUntilDone(() =>
        {
            LeadToCashWhileThere();
            return inventory.GetItemAmount(id) >= goal || stepTaskInfo is { IsTaskDone: true };
        });
        FinishTask();
    }

    void LeadToCashWhileThere()
    {
        int want = cashPile is { IsCashAvaialble: true } && targestTr.Length > 1 ? 1 : 0;
        if (myHelper is { } helper && helper.targetIndex != want)
        {
            helper.targetIndex = want;
            Drawer?.SetOriginAndTarget(originTr, currentTarget);
        }
    }
}
