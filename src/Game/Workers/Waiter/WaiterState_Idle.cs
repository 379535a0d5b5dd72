/// <summary>
/// Every frame, in this order: a shelf with room for something it holds; else, with room in its hands, a
/// machine holding the next unlocked product of its rotation that a shelf has room for (one try per product,
/// so successive fetches go round the list); else, holding goods no shelf sells, the bin; else back to the
/// idle spot, where goods whose shelves are full wait in its hands until one has room. Sellable goods are
/// never binned, nor fetched only to be binned.
/// </summary>
public sealed class WaiterState_Idle : WaiterState
{
    public override void OnInit() => Waiter.KeepIdleSpot();

    public override void OnEnter() => Waiter.Destination = Waiter.IdleSpot;

    public override void OnUpdate() => Waiter.ChooseJob();
}
