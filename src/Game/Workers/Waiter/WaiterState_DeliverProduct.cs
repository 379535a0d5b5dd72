using Engine;

/// <summary>
/// Stands at the shelf's stock station while it takes the goods one by one. Back to idle when the shelf is
/// gone or full, or the waiter holds none of its item. A stock station serves a carrier only as it steps
/// in: a waiter left standing unserved (its visit ended as the shelf filled, and a customer made room again)
/// steps back to idle after a while and walks in afresh.
/// </summary>
public sealed class WaiterState_DeliverProduct : WaiterState
{
    /// <summary>Seconds standing at the shelf with nothing taken before it gives up; above the station's activation wait.</summary>
    public float unservedSeconds = 3f;

    float lastChange;
    int lastHeld;

    public override void OnEnter()
    {
        lastChange = Time.time;
        lastHeld = -1;
    }

    public override void OnUpdate()
    {
        var waiter = Waiter;
        var shelf = waiter.TargetSellPlace;
        var inventory = waiter.WaiterInventory;
        if (shelf is null || Worker.IsGone(shelf) || inventory is null || shelf.MyInventory is null || shelf.MyInventory.IsFull
            || inventory.ItemsCount == 0 || shelf.Item is not { } item || inventory.GetItemAmount(item) <= 0)
        {
            waiter.GoIdle();
            return;
        }
        if (!waiter.StandAt((shelf.DeliverProductPoint ?? shelf.transform).position, shelf.transform.position))
        {
            lastChange = Time.time;
            return;
        }
        int held = inventory.ItemsCount;
        if (held != lastHeld)
        {
            lastHeld = held;
            lastChange = Time.time;
        }
        else if (Time.time - lastChange > unservedSeconds)
        {
            waiter.StepAside();
        }
    }

    public override void OnExit() => Waiter.TargetSellPlace = null;
}
