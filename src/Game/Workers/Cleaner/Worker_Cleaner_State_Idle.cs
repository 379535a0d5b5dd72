/// <summary>Looks for a seat with processed items every frame; with none, empties what it holds at the bin, or goes back to the idle spot.</summary>
public sealed class Worker_Cleaner_State_Idle : Worker_CleanerState
{
    public override void OnInit() => Cleaner.KeepIdleSpot();

    public override void OnEnter() => Cleaner.Destination = Cleaner.IdleSpot;

    public override void OnUpdate()
    {
        var cleaner = Cleaner;
        var seat = AllProcessTable.GetProssedTables()?.GetProcessedSitPoint();
        if (seat is not null && cleaner.collectState is not null)
        {
            cleaner.SitPoint = seat;
            cleaner.ChangeState(cleaner.collectState);
            return;
        }
        // A load brought back from the last run, with no seat to add to it, goes to the bin first.
        if (cleaner.HeldCount > 0 && cleaner.unloadState is not null)
        {
            cleaner.ChangeState(cleaner.unloadState);
            return;
        }
        cleaner.IdleAtSpot();
    }
}
