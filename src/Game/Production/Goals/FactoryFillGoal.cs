/// <summary>
/// A factory's fill station: worth a visit to a carrier holding a whole recipe of its materials while it has
/// room for them, the more the emptier the machine. A carrier holding only part of a recipe has nothing to
/// hand over here: the machine takes a recipe only when all of it is there.
/// </summary>
public sealed class FactoryFillGoal : FloorGoal
{
    public Factory? factory;
    /// <summary>How long a carrier stays at a full machine before it gives up.</summary>
    public float fullGiveUp = 1.5f;

    // Half the worth is for delivering at all, half for how empty the machine is: a starving machine is
    // served before one that still has plenty, and a delivery always beats fetching more. A whole recipe of
    // several materials goes first, or a one-material machine would take its first part every time.
    public override float WorthTo(IGoalCarrier carrier)
    {
        if (factory == null || !HoldsRecipe(factory, carrier) || factory.IsMaterialsFull)
        {
            return 0f;
        }
        float worth = factory.tradeInfo.tradableItems.Count > 1 ? GoalWorth.CompleteRecipe : GoalWorth.Deliver;
        return worth * (0.5f + 0.5f * factory.Hunger);
    }

    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        factory != null && HoldsRecipe(factory, carrier) && !(factory.IsMaterialsFull && waited > fullGiveUp);

    /// <summary>Whether the carrier holds any of the factory's materials.</summary>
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

    /// <summary>Whether the carrier holds every material of one recipe of the factory.</summary>
    internal static bool HoldsRecipe(Factory factory, IGoalCarrier carrier)
    {
        var inputs = factory.tradeInfo.tradableItems;
        for (int i = 0; i < inputs.Count; i++)
        {
            if (inputs[i].tradableItem is not { } item || carrier.Holds(item.id) < inputs[i].Count)
            {
                return false;
            }
        }
        return inputs.Count > 0;
    }
}
