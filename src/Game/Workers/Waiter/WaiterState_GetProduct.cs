/// <summary>
/// Stands at the machine's product station while it hands the products over; moves on once full, or once
/// the machine is empty (to deliver what it got, or back to idle with nothing).
/// </summary>
public sealed class WaiterState_GetProduct : WaiterState
{
    public override void OnEnter()
    {
        if (Waiter.TargetFactory is { } factory)
        {
            Waiter.WalkTo(factory.GetProductPoint.position);
        }
    }

    public override void OnUpdate()
    {
        var waiter = Waiter;
        var factory = waiter.TargetFactory;
        if (factory is null || Worker.IsGone(factory))
        {
            waiter.GoIdle();
            return;
        }
        if (waiter.IsFull)
        {
            waiter.ChangeState(waiter.deliverProductState!);
            return;
        }
        if (factory.ProductsCount <= 0)
        {
            // With something in hand it goes to deliver, which has no shelf yet and hands over to idle to choose one.
            if (waiter.HeldCount > 0)
            {
                waiter.ChangeState(waiter.deliverProductState!);
            }
            else
            {
                waiter.GoIdle();
            }
            return;
        }
        waiter.StandAt(factory.GetProductPoint.position, factory.transform.position);
    }

    public override void OnExit() => Waiter.TargetFactory = null;
}
