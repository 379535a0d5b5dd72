/// <summary>A raw-material place's pick-up station: worth a visit to a carrier with room, more so when the pile has some.</summary>
public sealed class RawMaterialsPickupGoal : FloorGoal
{
    public RawMaterialsPlace? place;
    /// <summary>How long a carrier waits at an empty pile before it looks for something else.</summary>
    public float emptyWait = 2.5f;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (place == null || carrier.Room <= 0)
        {
            return 0f;
        }
        return place.MaterialsCount > 0 ? GoalWorth.Fetch : GoalWorth.AwaitSupplies;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        place != null && carrier.Room > 0 && !(waited > emptyWait && place.MaterialsCount == 0);
}
