/// <summary>
/// Asks the offers on the floor whether any of them wants an item, without knowing their kinds: an offer
/// wants it when it is worth more to a carrier holding one than to one holding nothing. A source of goods
/// (a plant, say) offers its harvest only while something would take it on, so a carrier never fills its
/// hands with goods nobody takes. Binning it as a last resort does not count as taking it. Allocates nothing.
/// </summary>
public static class GoalProbe
{
    sealed class Probe : IGoalCarrier
    {
        public string? item;

        public int Room => 0;

        public int Holds(string itemId) => item is not null && itemId == item ? 1 : 0;
    }

    static readonly Probe holding = new();
    static readonly Probe empty = new();

    public static bool SomeOfferTakes(string itemId, IFloorGoal? except = null)
    {
        holding.item = itemId;
        var board = FloorGoal.Board;
        for (int i = 0; i < board.Count; i++)
        {
            var goal = board[i];
            if (ReferenceEquals(goal, except))
            {
                continue;
            }
            float worth = goal.WorthTo(holding);
            if (worth > GoalWorth.ClearHands && worth > goal.WorthTo(empty))
            {
                return true;
            }
        }
        return false;
    }
}
