/// <summary>The place behind the counter: worth standing at while customers wait in the counter's line, since none pays unserved.</summary>
public sealed class CounterServeGoal : FloorGoal
{
    public CashierCounterHandler? counter;

    int Waiting => counter != null && counter.CashierQueue != null ? counter.CashierQueue.WaitingItemsCount : 0;

    public override float WorthTo(IGoalCarrier carrier) => Waiting > 0 ? GoalWorth.Serve : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited) => Waiting > 0;
}
