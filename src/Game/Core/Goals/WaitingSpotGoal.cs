/// <summary>A spot out of everyone's way where a carrier with full hands waits a while before it looks again.</summary>
public sealed class WaitingSpotGoal : FloorGoal
{
    public float rethinkAfter = 2f;

    public override float WorthTo(IGoalCarrier carrier) => GoalWorth.Idle;

    public override bool StillServes(IGoalCarrier carrier, float waited) => waited <= rethinkAfter && carrier.Room <= 0;
}
