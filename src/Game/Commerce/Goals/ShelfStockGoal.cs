/// <summary>A shelf's stock station: worth a visit to a carrier holding the shelf's document while the shelf has room.</summary>
public sealed class ShelfStockGoal : FloorGoal
{
    public SellPlace? sellPlace;
    /// <summary>How long a carrier stays at a full shelf before it gives up.</summary>
    public float fullGiveUp = 1.5f;

    public override float WorthTo(IGoalCarrier carrier) =>
        sellPlace != null && Holds(carrier) && sellPlace.HasRoom ? GoalWorth.Stock : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        sellPlace != null && Holds(carrier) && (sellPlace.HasRoom || waited <= fullGiveUp);

    bool Holds(IGoalCarrier carrier) => sellPlace!.Item is { } item && carrier.Holds(item.id) > 0;
}
