using System.Numerics;
using Engine;

/// <summary>
/// The guide line's target as an offer, worth more than anything else on the floor: whoever plays without
/// eyes goes where a new player is led. Having stood at the target a while with the step still running (a
/// customer still to come, cash to pick up beside it), it stands aside for a moment so the floor's own
/// offers can serve, then leads again. The extra line to an unlock spot is left to the spot's own offer: that
/// line stays drawn after the cash it showed for is spent, and following it would send the bot to a spot it cannot pay.
/// </summary>
public class TutorialTargetGoal : FloorGoal
{
    const float StayAtTarget = 6f;
    const float StandAside = 6f;

    public TutorialDrawer? drawer;

    Transform? servedTarget;
    float asideUntil;

    public override Vector3 GoalPosition => Target?.position ?? transform.position;

    Transform? Target
    {
        get
        {
            if (drawer is null)
            {
                return null;
            }
            if (drawer.isDrawingValid && drawer.currentTargetTransform is { IsAlive: true } target)
            {
                return target;
            }
            return null;
        }
    }

    public override float WorthTo(IGoalCarrier carrier)
    {
        var target = Target;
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
