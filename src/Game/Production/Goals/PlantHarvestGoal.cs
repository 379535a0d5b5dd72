/// <summary>A plant's harvest station: worth a visit to a carrier with room while the plant has something ripe, a little while it regrows.</summary>
public sealed class PlantHarvestGoal : FloorGoal
{
    public Plant? plant;
    /// <summary>How long a carrier waits at a bare plant before it looks for something else.</summary>
    public float emptyWait = 2.5f;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (plant == null || carrier.Room <= 0)
        {
            return 0f;
        }
        return plant.ProductCount > 0 ? GoalWorth.Fetch : GoalWorth.AwaitSupplies;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        plant != null && carrier.Room > 0 && !(waited > emptyWait && plant.ProductCount == 0);
}
