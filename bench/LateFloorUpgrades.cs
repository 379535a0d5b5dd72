using Engine;

namespace Bench;

/// <summary>
/// Buys every level of every upgrade the upgrade page offers through the game's own purchase rule, with the
/// cash handed to the player first, as a late save finds the floor: bigger machines, stacks and piles, faster hands.
/// </summary>
public static class LateFloorUpgrades
{
    /// <summary>Returns the levels bought.</summary>
    public static int BuyAll()
    {
        var page = UpgradePage.Instance ?? throw new InvalidOperationException("the bench scene has no upgrade page");
        var player = PlayerSetup.Current?.player.GetComponent<PlayerInventory>()
            ?? throw new InvalidOperationException("the bench scene has no player inventory");
        var cash = player.cash!;
        int bought = 0;
        foreach (var section in page.sections)
        {
            foreach (var group in section.items)
            {
                foreach (var data in group.upgradeItems)
                {
                    while (data.IsUnlocked && !data.IsMaxed)
                    {
                        player.Add(cash, (int)MathF.Ceiling(data.CurrentPrice));
                        if (!UpgradePurchase.TryPurchase(data, player, cash))
                        {
                            break;
                        }
                        bought++;
                    }
                }
            }
        }
        return bought;
    }
}
