/// <summary>Looks for a seat with processed items every frame; with none, goes back to the idle spot.</summary>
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
        cleaner.IdleAtSpot();
    }
}
