using System.Numerics;
using Engine;

/// <summary>
/// The guide line's target as an offer, worth more than anything else on the floor: whoever plays without
/// eyes goes where a new player is led. Having stood at the target a while with the step still running (a
/// customer still to come, cash to pick up beside it), it stands aside for a moment so the floor's own
/// offers can serve, then leads again. While a step runs, its extra line (the upgrade step's way back to the
/// paper) is followed too when the main line is off and the hands have room for what it leads to: left alone,
/// the bot cleared and binned table A's files meanwhile, so the next two steps passed without being shown.
/// After the tutorial the extra line to an unlock spot is left to the spot's own offer, which weighs paying
/// against the upgrades the same cash could buy.
/// </summary>
public class TutorialTargetGoal : FloorGoal
{
    const float StayAtTarget = 6f;
    const float StandAside = 6f;

    public TutorialDrawer? drawer;
    public TutorialManager? manager;

    Transform? servedTarget;
    float asideUntil;

    public override Vector3 GoalPosition => Target?.position ?? transform.position;

    Transform? Target => MainTarget ?? StepsExtraTarget;

    Transform? MainTarget =>
        drawer is { isDrawingValid: true, currentTargetTransform: { IsAlive: true } target } ? target : null;

    Transform? StepsExtraTarget =>
        manager is { CurrentStep: not null } && drawer is { isDrawingExtraLineValid: true, currentExtraTargetTransform: { IsAlive: true } extra }
            ? extra : null;

    public override float WorthTo(IGoalCarrier carrier)
    {
        var target = MainTarget ?? (carrier.Room > 0 ? StepsExtraTarget : null);
        if (target is null || (ReferenceEquals(target, servedTarget) && Time.time < asideUntil))
        {
            return 0f;
        }
        return GoalWorth.Tutorial;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        var target = Target;
        if (target is null)
        {
            return false;
        }
        if (waited > StayAtTarget)
        {
            servedTarget = target;
            asideUntil = Time.time + StandAside;
            return false;
        }
        return true;
    }
}
