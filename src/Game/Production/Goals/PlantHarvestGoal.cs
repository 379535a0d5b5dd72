/// <summary>
/// A plant's harvest station. Its products are finished goods, like a machine's: worth a visit to a carrier
/// with room while the plant has some ripe, a lesser one while it regrows, and nothing while no offer on the
/// floor would take the product on (no shelf for it, or its shelf is full).
/// </summary>
public sealed class PlantHarvestGoal : FloorGoal
{
    public Plant? plant;
    /// <summary>How long a carrier waits at a bare plant before it looks for something else.</summary>
    public float emptyWait = 2.5f;

    bool Wanted => plant != null && plant.productItem is not null && GoalProbe.SomeOfferTakes(plant.productItem.id, this);

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (plant == null || carrier.Room <= 0 || !Wanted)
        {
            return 0f;
        }
        return plant.ProductCount > 0 ? GoalWorth.Collect : GoalWorth.AwaitGoods;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        plant != null && carrier.Room > 0 && !(waited > emptyWait && plant.ProductCount == 0) && Wanted;
}
