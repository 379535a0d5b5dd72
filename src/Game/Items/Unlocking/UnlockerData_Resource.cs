/// <summary>A spot paid with items: open once every line of its price list is paid in full.</summary>
[Serializable]
public sealed class UnlockerData_Resource : UnlockerData
{
    public List<PlatformUnlockResource> unlockResources = new();

    public override bool IsUnlocked
    {
        get
        {
            if (!isObjectLockedByDefault)
            {
                return true;
            }
            var key = PrefsKey;
            for (int i = 0; i < unlockResources.Count; i++)
            {
                if (!unlockResources[i].IsProvided(key))
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>The whole price: the sum of the lines' amounts.</summary>
    public int AllCount
    {
        get
        {
            int all = 0;
            for (int i = 0; i < unlockResources.Count; i++)
            {
                all += unlockResources[i].amount;
            }
            return all;
        }
    }

    /// <summary>What is still to pay over every line.</summary>
    public int Remaining
    {
        get
        {
            int left = 0;
            var key = PrefsKey;
            for (int i = 0; i < unlockResources.Count; i++)
            {
                left += unlockResources[i].Remaining(key);
            }
            return left;
        }
    }
}
