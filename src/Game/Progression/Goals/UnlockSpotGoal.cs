/// <summary>
/// The offer of an unlock spot: worth going to once the carrier holds what is still unpaid, and worth
/// standing on until the spot opens. It stands on the spot's own visuals, so it is on the board only while
/// the spot is shown; the chain shows one spot at a time, so spots are paid in chain order.
/// </summary>
public sealed class UnlockSpotGoal : FloorGoal
{
    /// <summary>How long a carrier stands on a spot that takes nothing before it looks again.</summary>
    public float giveUpAfter = 6f;

    public Unlocker_Resource? unlocker;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (unlocker is null || unlocker.ResourceData is not { } data || !unlocker.IsActive || LevelNumber.Value < data.UnlockLevel)
        {
            return 0f;
        }
        return HoldsTheRest(carrier, data) ? GoalWorth.Unlock : 0f;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (unlocker is null || unlocker.ResourceData is not { } data || data.IsUnlocked)
        {
            return false;
        }
        if (waited <= 0f)
        {
            return HoldsTheRest(carrier, data);
        }
        return unlocker.IsTakingPayment || waited <= giveUpAfter && HasAny(carrier, data);
    }

    static bool HoldsTheRest(IGoalCarrier carrier, UnlockerData_Resource data)
    {
        var key = data.PrefsKey;
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].item is not { } item || carrier.Holds(item.id) < lines[i].Remaining(key))
            {
                return false;
            }
        }
        return true;
    }

    static bool HasAny(IGoalCarrier carrier, UnlockerData_Resource data)
    {
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].item is { } item && carrier.Holds(item.id) > 0)
            {
                return true;
            }
        }
        return false;
    }
}
