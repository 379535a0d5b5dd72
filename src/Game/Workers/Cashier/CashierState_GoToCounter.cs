/// <summary>Walks to the counter's serving place, then turns to the counter and stands.</summary>
public class CashierState_GoToCounter : CashierState
{
    public override void OnEnter()
    {
        if (Cashier.Counter?.CashierPlace is { } place)
        {
            Cashier.WalkTo(place.position);
        }
    }

    public override void OnUpdate()
    {
        var counter = Cashier.Counter;
        // Without a serving place, idle is a stable state: it sets off again only once a place
        // exists.
        if (counter?.CashierPlace is not { } place)
        {
            GoIdle();
            return;
        }
        // Re-aims each update, so a moved place is followed; true only on arrival, after stopping
        // and turning.
        if (Cashier.StandAt(place.position, counter.transform.position))
        {
            GoIdle();
        }
    }

    public override void OnExit() => Cashier.Stop();

    void GoIdle()
    {
        // With no idle state set, this state just keeps running.
        if (Cashier.idleState != null)
        {
            Cashier.ChangeState(Cashier.idleState);
        }
    }
}
