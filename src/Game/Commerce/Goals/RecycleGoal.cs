/// <summary>The recycle bin: worth a visit to a carrier holding waste, the items tables leave behind.</summary>
public sealed class RecycleGoal : FloorGoal
{
    public Recyclebin? bin;
    /// <summary>The ids of the items that count as waste; anything else a carrier holds is its own business.</summary>
    public readonly List<string> wasteIds = new();

    public override float WorthTo(IGoalCarrier carrier) =>
        bin != null && bin.CanRecycle && HoldsWaste(carrier) ? GoalWorth.Recycle : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited) => bin != null && bin.CanRecycle && HoldsWaste(carrier);

    bool HoldsWaste(IGoalCarrier carrier)
    {
        for (int i = 0; i < wasteIds.Count; i++)
        {
            if (carrier.Holds(wasteIds[i]) > 0)
            {
                return true;
            }
        }
        return false;
    }
}
