using System.Numerics;

/// <summary>
/// What a station or spot offers a carrier: where to stand, what going there is worth to this carrier now,
/// and whether standing there still serves it. Offers register where they stand (<see cref="FloorGoal"/>),
/// and whoever plays (the bot, later the workers) picks the best one; a new kind of facility brings its own
/// offers and needs no change to them. Worths are on the one scale of <see cref="GoalWorth"/>.
/// </summary>
public interface IFloorGoal
{
    string GoalName { get; }

    Vector3 GoalPosition { get; }

    /// <summary>0 or less: nothing to do here for this carrier now.</summary>
    float WorthTo(IGoalCarrier carrier);

    /// <summary>Asked every frame while it is the carrier's goal; false sends the carrier on.</summary>
    /// <param name="waited">Seconds since the carrier arrived; 0 while it is still on its way.</param>
    bool StillServes(IGoalCarrier carrier, float waited);
}

/// <summary>The carrier an offer is weighed for: how much more it can take, and what it holds.</summary>
public interface IGoalCarrier
{
    /// <summary>How many more items it can take, counting those already flying to it.</summary>
    int Room { get; }

    int Holds(string itemId);
}

/// <summary>The one scale all offers are weighed on, so that offers of different facilities compare.</summary>
public static class GoalWorth
{
    /// <summary>Going where the tutorial's guide line leads: a new player follows it before anything else.</summary>
    public const float Tutorial = 6f;
    /// <summary>Paying for an unlock spot the carrier can pay in full: it grows the floor, and the cash has no better use.</summary>
    public const float Unlock = 5f;
    /// <summary>
    /// Paying part of a shown spot's price: below buying an upgrade the cash affords, above collecting, so
    /// cash that waits for nothing goes into the next opening.
    /// </summary>
    public const float Deposit = 2.75f;
    /// <summary>Serving the counter while customers wait to pay: no one pays unserved, and the line holds up the floor.</summary>
    public const float Serve = 4f;
    /// <summary>Picking up the cash paid onto a pile: what every unlock and upgrade is bought with.</summary>
    public const float CollectCash = 2.5f;
    /// <summary>Handing a machine the materials it is waiting for.</summary>
    public const float Deliver = 3f;
    /// <summary>
    /// Fetching the missing part of a two-material recipe, and handing the whole recipe over: above
    /// delivering, or the first part would go to a one-material machine every time and the two-material
    /// machine would never be fed.
    /// </summary>
    public const float CompleteRecipe = 3.5f;
    /// <summary>Putting goods on a shelf for customers: above collecting, so what is made gets sold.</summary>
    public const float Stock = 2.5f;
    /// <summary>Emptying hands of waste: nothing else takes it, and it holds room that goods need.</summary>
    public const float Recycle = 2.5f;
    /// <summary>Going to the office while an upgrade is affordable: every later trip pays more, and one walk buys it.</summary>
    public const float Upgrade = 3f;
    /// <summary>Taking finished goods off a machine.</summary>
    public const float Collect = 2f;
    /// <summary>Picking up supplies that are there.</summary>
    public const float Fetch = 1f;
    /// <summary>
    /// Binning what full hands hold when there is nothing else to do with them: below every real task, but
    /// above waiting, since hands that stay full keep a carrier from the tables and from the missing part of
    /// a recipe for good.
    /// </summary>
    public const float ClearHands = 0.75f;
    /// <summary>Standing by a working machine for the goods it is making.</summary>
    public const float AwaitGoods = 0.5f;
    /// <summary>Standing by an empty supply for the next to come.</summary>
    public const float AwaitSupplies = 0.25f;
    /// <summary>Waiting out of the way when nothing else is to be done.</summary>
    public const float Idle = 0.01f;
}
