using Engine;

/// <summary>
/// The office as the bot sees it: worth a walk while the page is closed and some upgrade on it is
/// affordable. The office opens the page once the carrier has stood there; if it does not (the office is
/// shut, or has no page), the offer stands aside for a while rather than keep the carrier waiting there.
/// </summary>
public sealed class UpgradeOfficeGoal : FloorGoal
{
    public UpgradePage? page;
    /// <summary>While the office is boarded up there is no going in.</summary>
    public ManagerOfficeHandler? office;
    public float giveUpAfter = 6f;
    public float restAfterFailure = 30f;

    float restUntil;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (page is null || page.IsActive || page.IsPlayingEffect || Time.time < restUntil || office is { IsManagerAvailable: false })
        {
            return 0f;
        }
        return page.HasAffordableUpgrade() ? GoalWorth.Upgrade : 0f;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (page is null || page.IsActive)
        {
            return false;
        }
        if (waited > giveUpAfter)
        {
            restUntil = Time.time + restAfterFailure;
            return false;
        }
        return WorthTo(carrier) > 0f;
    }
}
