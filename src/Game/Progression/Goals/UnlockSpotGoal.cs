/// <summary>
/// The offer of an unlock spot: worth going to once the carrier holds what is still unpaid, and worth
/// standing on until the spot opens. Holding a good share of the rest, it is worth paying that in: the
/// spot keeps it, so cash that no upgrade takes brings the opening nearer. It stands on the spot's own visuals, so it is on the board only while
/// the spot is shown; the chain shows one spot at a time, so spots are paid in chain order.
/// </summary>
public sealed class UnlockSpotGoal : FloorGoal
{
    /// <summary>How long a carrier stands on a spot that takes nothing before it looks again.</summary>
    public float giveUpAfter = 6f;

    public Unlocker_Resource? unlocker;

    /// <summary>The share of what is still unpaid that makes paying part of it worth the walk.</summary>
    public float depositShare = 0.25f;

    public override float WorthTo(IGoalCarrier carrier)
    {
        if (unlocker is null || unlocker.ResourceData is not { } data || !unlocker.IsActive || LevelNumber.Value < data.UnlockLevel)
        {
            return 0f;
        }
        if (HoldsTheRest(carrier, data))
        {
            return GoalWorth.Unlock;
        }
        return HoldsADeposit(carrier, data) ? GoalWorth.Deposit : 0f;
    }

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (unlocker is null || unlocker.ResourceData is not { } data || data.IsUnlocked)
        {
            return false;
        }
        if (waited <= 0f)
        {
            return HoldsTheRest(carrier, data) || HoldsADeposit(carrier, data);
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

    bool HoldsADeposit(IGoalCarrier carrier, UnlockerData_Resource data)
    {
        var key = data.PrefsKey;
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            int rest = lines[i].Remaining(key);
            if (lines[i].item is { } item && rest > 0 && carrier.Holds(item.id) >= MathF.Max(1f, rest * depositShare))
            {
                return true;
            }
        }
        return false;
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
