/// <summary>Takes goods no shelf takes to the recycle bin and stands there until the bin's station has them all.</summary>
public sealed class WaiterState_Recycle : WaiterState
{
    public override void OnEnter()
    {
        if (AllProcessTable.Recyclebin?.UnloadItemPoint is { } point)
        {
            Waiter.WalkTo(point.position);
        }
    }

    public override void OnUpdate()
    {
        var waiter = Waiter;
        if (waiter.WaiterInventory is null || waiter.WaiterInventory.ItemsCount == 0)
        {
            waiter.GoIdle();
            return;
        }
        var bin = AllProcessTable.Recyclebin;
        if (bin?.UnloadItemPoint is not { } point || Worker.IsGone(bin))
        {
            waiter.IdleAtSpot();
            return;
        }
        waiter.Destination = point.position;
        if (waiter.HasReachedDestination())
        {
            waiter.Stop();
            waiter.Face(bin.transform.position);
        }
        else
        {
            waiter.WalkTo(point.position);
        }
    }
}
