/// <summary>
/// Stands at the chosen seat while its station hands the processed items over; leaves for the bin once
/// full or once the seat is cleared, counting items still flying to it.
/// </summary>
public sealed class Worker_Cleaner_State_CollectGarbage : Worker_CleanerState
{
    public override void OnEnter()
    {
        var point = Cleaner.SitPoint?.ProcessedCollectPoint;
        if (point is not null)
        {
            Cleaner.WalkTo(point.position);
        }
    }

    public override void OnUpdate()
    {
        var cleaner = Cleaner;
        var seat = cleaner.SitPoint;
        var point = seat?.ProcessedCollectPoint;
        int onSeat = seat?.ProcessedCount ?? 0;
        int held = cleaner.HeldCount;
        if (seat is null || point is null || !seat.isActiveAndEnabled || (onSeat == 0 && held == 0))
        {
            cleaner.ChangeState(cleaner.idleState!);
            return;
        }
        if (cleaner.IsFull || (held > 0 && onSeat == 0))
        {
            cleaner.ChangeState(cleaner.unloadState!);
            return;
        }
        cleaner.StandAt(point.position, seat.Transform.position);
    }

    public override void OnExit() => Cleaner.SitPoint = null;
}
