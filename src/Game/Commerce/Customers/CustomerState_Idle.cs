/// <summary>Waits for a shelf with a free line place, or, with everything in hand, for a free seat.</summary>
public class CustomerState_Idle : CustomerState
{
    public override void OnEnter()
    {
        var c = Customer!;
        c.Stop();
        c.customerStateDisplayer?.HideState();
    }

    public override void OnUpdate()
    {
        var c = Customer!;
        if (c.IsAllDemandsProvided)
        {
            if (c.SitPoint == null && c.ChooseProcessTable())
            {
                c.ChangeState(c.processState!);
            }
            return;
        }
        // Every shelf of the wanted document had a full line when the customer chose: look again.
        if (c.ChoosenSellPlace == null)
        {
            c.ChoseSellPlace();
        }
        var queue = c.ChoosenSellPlace?.Queue;
        if (queue != null && queue.HasFreeWaitingPosition)
        {
            c.ChangeState(c.demanState!);
        }
    }
}
