/// <summary>Stands at the recycle bin until its station has taken everything the cleaner carries.</summary>
public sealed class Worker_Cleaner_State_UnloadGarbage : Worker_CleanerState
{
    public override void OnEnter()
    {
        var point = AllProcessTable.Recyclebin?.UnloadItemPoint;
        if (point is not null)
        {
            Cleaner.WalkTo(point.position);
        }
    }

    public override void OnUpdate()
    {
        var cleaner = Cleaner;
        if (cleaner.HeldCount == 0)
        {
            cleaner.ChangeState(cleaner.idleState!);
            return;
        }
        var bin = AllProcessTable.Recyclebin;
        var point = bin?.UnloadItemPoint;
        if (point is null)
        {
            // No bin to empty into: wait where the cleaner idles until one stands.
            cleaner.IdleAtSpot();
            return;
        }
        cleaner.Destination = point.position;
        if (cleaner.HasReachedDestination())
        {
            cleaner.Stop();
            cleaner.Face(bin!.Transform.position);
        }
        else
        {
            cleaner.WalkTo(point.position);
        }
    }
}
