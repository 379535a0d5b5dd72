/// <summary>
/// A factory's product station: worth a visit to a carrier with room when products are waiting, and a
/// lesser one while the machine works and the carrier has nothing to feed it with; never while the carrier
/// already holds as many of the product as the shelves for it can take.
/// </summary>
public sealed class FactoryProductGoal : FloorGoal
{
    public Factory? factory;
    /// <summary>How long a carrier stays at an idle machine before it looks for something else.</summary>
    public float idleWait = 1.5f;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (factory == null || carrier.Room <= 0 || !HasOutlet(carrier))
        {
            return 0f;
        }
        if (factory.ProductsCount > 0)
        {
            return GoalWorth.Collect;
        }
        bool working = factory.MaterialsCount > 0 || factory.IsProccessing;
        return working && !FactoryFillGoal.HoldsMaterials(factory, carrier) ? GoalWorth.AwaitGoods : 0f;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (factory == null || carrier.Room <= 0 || !HasOutlet(carrier))
        {
            return false;
        }
        bool idle = factory.ProductsCount == 0 && factory.MaterialsCount == 0 && !factory.IsProccessing;
        return !(idle && waited > idleWait);
    }

    // Goods are taken only as far as somewhere takes them: hands full of goods that have nowhere to go
    // hold up the very materials that would make what customers are waiting for.
    // One is kept in hand for the product that may still be flying to the carrier.
    bool HasOutlet(IGoalCarrier carrier) =>
        factory!.ProductItem is not { } product || carrier.Holds(product.id) + 1 < ItemOutlets.Room(product.id);
}
