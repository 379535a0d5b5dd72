using Engine;

/// <summary>
/// The purchase rule of an upgrade level, used by the upgrade page (and by tests and the bot directly):
/// the next level is offered while the table has one, the upgrade is unlocked and the player holds its price.
/// </summary>
public static class UpgradePurchase
{
    static readonly GameStat Bought = GameStats.Counter("upgradesBought");

    public static bool CanPurchase(UpgradeItemData data, int cashHeld) =>
        data.IsUnlocked && !data.IsMaxed && data.CurrentPrice <= cashHeld;

    /// <summary>Buys the next level with cash from the inventory; false, changing nothing, when it cannot.</summary>
    public static bool TryPurchase(UpgradeItemData data, IInventory inventory, ScriptableInventoryItem cashItem)
    {
        if (!data.IsUnlocked || data.IsMaxed)
        {
            return false;
        }
        int level = data.UpgradeLevel;
        var entry = data.upgradeData[level];
        int cash = inventory.GetItemAmount(cashItem);
        if (entry.price > cash)
        {
            return false;
        }
        int cost = FloatToInt.Truncate(entry.price);
        if (cost > 0)
        {
            inventory.Remove(cashItem, cost);
        }
        data.value = entry.Value;
        Bought.Increment();
        PacingMarks.MarkProgress();
        UpgradedEvent.Instance?.Raise(data);
        return true;
    }
}
