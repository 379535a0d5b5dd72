/// <summary>
/// The recycle bin: worth a visit to a carrier holding waste, the items tables leave behind; and, as a last
/// resort, to a carrier whose hands are (all but) full of goods and materials with nothing on the floor to do with them.
/// </summary>
public sealed class RecycleGoal : FloorGoal
{
    public Recyclebin? bin;
    /// <summary>The ids of the items that count as waste.</summary>
    public readonly List<string> wasteIds = new();
    /// <summary>Every other item the bin would take: binned only when nothing takes it.</summary>
    public readonly List<string> goodsIds = new();

    // Pickups keep a carrier's last free hand for the part that completes a recipe, so one free hand is as
    // stuck as none.
    const int StuckRoom = 1;

    // Set while this offer weighs the others, so an offer that asks the board in turn does not ask it back.
    static bool weighingOthers;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (bin == null || !bin.CanRecycle)
        {
            return 0f;
        }
        if (HoldsWaste(carrier))
        {
            return GoalWorth.Recycle;
        }
        return carrier.Room <= StuckRoom && HoldsGoods(carrier) && NothingElseToDo(carrier) ? GoalWorth.ClearHands : 0f;
    }

    // Clearing hands goes on only while nothing else is worth doing: the first free hand may be all a
    // carrier needs to fetch what completes a recipe, and the rest it holds is still good.
    public override bool StillServes(IGoalCarrier carrier, float waited) =>
        bin != null && bin.CanRecycle && (HoldsWaste(carrier) || (HoldsGoods(carrier) && NothingElseToDo(carrier)));

    bool HoldsWaste(IGoalCarrier carrier) => HoldsAny(wasteIds, carrier);

    bool HoldsGoods(IGoalCarrier carrier) => HoldsAny(goodsIds, carrier);

    static bool HoldsAny(List<string> ids, IGoalCarrier carrier)
    {
        for (int i = 0; i < ids.Count; i++)
        {
            if (carrier.Holds(ids[i]) > 0)
            {
                return true;
            }
        }
        return false;
    }

    // Nothing on the floor is worth more to the carrier than standing by: no machine or shelf takes what it
    // holds, and it has no hand free to collect, so waiting would wait for ever.
    bool NothingElseToDo(IGoalCarrier carrier)
    {
        if (weighingOthers)
        {
            return false;
        }
        weighingOthers = true;
        try
        {
            var board = Board;
            for (int i = 0; i < board.Count; i++)
            {
                if (!ReferenceEquals(board[i], this) && board[i].WorthTo(carrier) > GoalWorth.AwaitGoods)
                {
                    return false;
                }
            }
            return true;
        }
        finally
        {
            weighingOthers = false;
        }
    }
}
