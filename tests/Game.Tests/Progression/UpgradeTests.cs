/*
 * Checks the upgrade data and its purchases without the upgrade page. Table builds an upgrade from
 * price and value pairs, Wallet gives a carrier some money, and UpgradePurchase takes the price
 * and moves the upgrade one level on. The tests then compare the value, the level, the money left
 * and what PrefStore holds. Wallets are created inside Load, with the scene, while upgrade tables
 * can be made outside it.
 */
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Progression;

public class UpgradeTests : ProductionFixture
{
    readonly ScriptableInventoryItem cash = new() { name = "Cash", id = "Cash" };

    /// <summary>
    /// Level 0 has the default value 10 and level n the value of the nth pair, so Table((10f, 15f),
    /// (20f, 20f)) gives 10, 15 and 20. OnAwake runs after the pairs are added, because a saved
    /// level is judged against the length of the table.
    /// </summary>
    static UpgradeItemData_FactoryCapacity Table(params (float price, float value)[] levels)
    {
        var data = new UpgradeItemData_FactoryCapacity { name = "PrinterCapacity", key = "PrinterCapacity", defaultValue = 10f };
        foreach (var (price, value) in levels)
        {
            data.upgradeData.Add(new UpgradeItemData.UpgradeData(price, value));
        }
        data.OnAwake();
        return data;
    }

    WorkerInventory Wallet(int money)
    {
        var wallet = Carrier("Wallet", 100).inventory;
        wallet.Add(cash, money);
        return wallet;
    }

    [Theory]
    [InlineData(99.5f, 100, true, 1)]   // offered with 100 and costs the whole part of the price
    [InlineData(100.5f, 100, false, 100)]
    [InlineData(0f, 0, true, 0)]
    public void Purchase_ComparesThePriceAsAFloat_AndRemovesItsWholePart(float price, int held, bool bought, int left)
    {
        WorkerInventory? wallet = null;
        Load(() => wallet = Wallet(held));
        var data = Table((price, 15f));
        data.IsUnlocked = true;

        Assert.Equal(bought, UpgradePurchase.CanPurchase(data, held));
        Assert.Equal(bought, UpgradePurchase.TryPurchase(data, wallet!, cash));
        Assert.Equal(left, wallet!.GetItemAmount(cash));
        Assert.Equal(bought ? 15f : 10f, data.value);
        Assert.Equal(bought ? 1 : 0, data.UpgradeLevel);
    }

    [Theory]
    [InlineData(99, 2)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    public void ASavedLevelOutsideTheTable_IsPutRight_AndReportedOnce(int saved, int level)
    {
        // The table has two levels, so 99 becomes 2 and -3 becomes 0, and the corrected level is
        // saved. UpgradeLevel is read twice below to show that a second read reports no second
        // error.
        PrefStore.SetInt("PrinterCapacityLvlIndex", saved);
        var data = Table((10f, 15f), (20f, 20f));

        Assert.Equal(level, data.UpgradeLevel);
        Assert.Equal(level, data.UpgradeLevel);
        Assert.Equal(level, PrefStore.GetInt("PrinterCapacityLvlIndex"));
        Assert.Equal(saved == level ? 0 : 1, errors.Count);
    }

    [Fact]
    public void LockedOrMaxed_CannotBeBought_AndTheValueStaysAtTheLastLevel()
    {
        WorkerInventory? wallet = null;
        Load(() => wallet = Wallet(1000));
        var data = Table((10f, 15f), (20f, 20f));

        // Refused because the upgrade is still locked, though the money would do. Of the four
        // attempts the middle two succeed and cost 10 + 20, which leaves 970.
        Assert.False(UpgradePurchase.TryPurchase(data, wallet!, cash));
        data.IsUnlocked = true;
        Assert.True(UpgradePurchase.TryPurchase(data, wallet!, cash));
        Assert.True(UpgradePurchase.TryPurchase(data, wallet!, cash));
        Assert.True(data.IsMaxed);
        Assert.False(UpgradePurchase.TryPurchase(data, wallet!, cash));

        Assert.Equal(20f, data.value);
        Assert.Equal(970, wallet!.GetItemAmount(cash));
        Assert.Equal(20f, PrefStore.GetFloat("PrinterCapacity", 0f));
        Assert.Equal(2, PrefStore.GetInt("PrinterCapacityLvlIndex"));
    }

    [Fact]
    public void Readers_FollowAPurchaseAtOnce()
    {
        Factory_Employee? factory = null;
        WorkerInventory? wallet = null;
        Load(() =>
        {
            factory = Printer(capacity: 10f);
            wallet = Wallet(100);
        });
        Frames(1);
        var capacity = factory!.factoryCapacityItem!;
        capacity.upgradeData.Add(new UpgradeItemData.UpgradeData(50f, 15f));
        Assert.True(capacity.IsUnlocked);
        // Fills the printer to its capacity of 10. After the purchase the same 10 materials no
        // longer fill it, with no frame run in between, so the factory can't be working from an
        // old capacity.
        factory.MaterialsCount = 10;
        Assert.True(factory.IsMaterialsFull);

        Assert.True(UpgradePurchase.TryPurchase(capacity, wallet!, cash));

        Assert.Equal(15, factory.MaxCapacity);
        Assert.False(factory.IsMaterialsFull);
    }

    /// <summary>
    /// This data is given no key, so its level and unlock flag are saved under "LvlIndex" and
    /// "IsUnlocked" with nothing in front, unlike "PrinterCapacityLvlIndex". The capacity itself
    /// goes to PlayerMaxCapacity, where it starts at 5.
    /// </summary>
    [Fact]
    public void PlayerCapacity_LivesInPlayerMaxCapacity_WithItsLevelUnderTheBareKey()
    {
        WorkerInventory? wallet = null;
        Load(() => wallet = Wallet(20));
        var data = new UpgradeItemData_PlayerCapacity { name = "PlayerCapacity" };
        data.upgradeData.Add(new UpgradeItemData.UpgradeData(15f, 8f));
        data.OnAwake();
        data.IsUnlocked = true;
        Assert.Equal(5f, data.value);

        Assert.True(UpgradePurchase.TryPurchase(data, wallet!, cash));

        Assert.Equal(8, PlayerMaxCapacity.Value);
        Assert.Equal(8, PrefStore.GetInt("PlayerMaxCapacity"));
        Assert.Equal(1, PrefStore.GetInt("LvlIndex"));
        Assert.Equal(1, PrefStore.GetInt("IsUnlocked"));
    }

    [Fact]
    public void UpgradeDataManager_LoadsSavedValues_AndDropsListenersWhenDestroyed()
    {
        // Saved before the manager loads, so the speed takes 0.7 over its default of 1. The
        // capacity has nothing saved and takes its default of 10, which must not be written to the
        // save.
        PrefStore.SetFloat("PrinterSpeed", 0.7f);
        var speed = new UpgradeItemData_LoomSpeed { name = "PrinterSpeed", key = "PrinterSpeed", defaultValue = 1f };
        var capacity = new UpgradeItemData_FactoryCapacity { name = "PrinterCapacity", key = "PrinterCapacity", defaultValue = 10f };
        UpgradeDataManager? manager = null;
        Load(() =>
        {
            manager = new GameObject("Upgrades").AddComponent<UpgradeDataManager>();
            manager.allUpgradedData.Add(speed);
            manager.allUpgradedData.Add(capacity);
        });
        int calls = 0;
        speed.RegisterListener(_ => calls++);

        Assert.Equal(0.7f, speed.value);
        Assert.Equal(10f, capacity.value);
        Assert.False(PrefStore.HasKey("PrinterCapacity"));

        EngineObject.Destroy(manager!.gameObject);
        // The frame lets the destruction take place. The change of value after it would raise the
        // count if the listener were still registered.
        Frames(1);
        speed.value = 0.5f;
        Assert.Equal(0, calls);
    }
}
