/// <summary>Takes a load no machine wants to the recycle bin and stands there until the bin has it all.</summary>
public sealed class Worker_MaterialProvider_Recycle : Worker_MaterialProviderState
{
    public override void OnEnter()
    {
        var point = AllProcessTable.Recyclebin?.UnloadItemPoint;
        if (point is not null)
        {
            Porter.WalkTo(point.position);
        }
    }

    public override void OnUpdate()
    {
        var porter = Porter;
        if (porter.workerInventory is null || porter.workerInventory.ItemsCount == 0)
        {
            porter.ChangeState(porter.idleState!);
            return;
        }
        var bin = AllProcessTable.Recyclebin;
        var point = bin?.UnloadItemPoint;
        if (point is null)
        {
            // No bin to empty into: wait where the porter idles until one stands.
            porter.IdleAtSpot();
            return;
        }
        porter.Destination = point.position;
        if (porter.HasReachedDestination())
        {
            porter.Stop();
            porter.Face(bin!.Transform.position);
        }
        else
        {
            porter.WalkTo(point.position);
        }
    }
}
