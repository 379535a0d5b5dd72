/// <summary>A factory's fill station: worth a visit to a carrier holding any of its materials while it has room for them.</summary>
public sealed class FactoryFillGoal : FloorGoal
{
    public Factory? factory;
    /// <summary>How long a carrier stays at a full machine before it gives up.</summary>
    public float fullGiveUp = 1.5f;

    public override float WorthTo(IGoalCarrier carrier) =>
        factory != null && HoldsMaterials(factory, carrier) && !factory.IsMaterialsFull ? GoalWorth.Deliver : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        factory != null && HoldsMaterials(factory, carrier) && !(factory.IsMaterialsFull && waited > fullGiveUp);

    internal static bool HoldsMaterials(Factory factory, IGoalCarrier carrier)
    {
        var inputs = factory.tradeInfo.tradableItems;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].tradableItem is { } item && carrier.Holds(item.id) > 0)
            {
                return true;
            }
        }
        return false;
    }
}
