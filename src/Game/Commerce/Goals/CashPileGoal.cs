/// <summary>A cash pile's collect area: worth a visit while notes lie on it, and standing on until they have all flown.</summary>
public sealed class CashPileGoal : FloorGoal
{
    public MoneyStacker? pile;

    public override float WorthTo(IGoalCarrier carrier) => pile != null && pile.IsCashAvaialble ? GoalWorth.CollectCash : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited) => pile != null && (pile.IsCashAvaialble || pile.IsCollecting);
}
