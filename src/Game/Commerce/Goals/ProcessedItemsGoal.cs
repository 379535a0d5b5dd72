/// <summary>A seat's collect point: worth a visit to a carrier with room while processed items lie on the seat's pile.</summary>
public sealed class ProcessedItemsGoal : FloorGoal
{
    public ProcessTable_SitPoint? seat;

    public override float WorthTo(IGoalCarrier carrier) =>
        seat != null && carrier.Room > 0 && seat.ProcessedCount > 0 ? GoalWorth.Collect : 0f;

    // Items still flying onto the pile are worth the short wait: the seat takes no one until it is clear.
    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        seat != null && carrier.Room > 0 && (seat.ProcessedCount > 0 || seat.intoProcessedCount > 0);
}
