/// <summary>Takes goods no shelf takes to the recycle bin and stands there until the bin's station has them all.</summary>
public sealed class WaiterState_Recycle : WaiterState
{
    public override void OnEnter() => Waiter.WalkToBin();

    public override void OnUpdate()
    {
        var waiter = Waiter;
        if (waiter.WaiterInventory is null || waiter.WaiterInventory.ItemsCount == 0)
        {
            waiter.GoIdle();
            return;
        }
        waiter.StandAtBin();
    }
}
