/*
 * Tests the player's inventory against its saved capacity and carried count. Player wires a
 * registry, an item provider and the player, then runs one frame; the tests add items and compare
 * the live values with what PrefStore holds.
 */
using Engine;

namespace Game.Tests.Items;

public class PlayerInventoryTests : ItemsTest
{
    /// <summary>
    /// The default of 5 is the limit that the fullness test fills up to.
    /// </summary>
    readonly PlayerMaxCapacity maxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = 5 };
    readonly PlayerResourceCount resourceCount = new() { name = "PlayerResourceCount" };
    readonly InventoryItem_Cash cash = Item<InventoryItem_Cash>("Cash");
    readonly InventoryItems_Ink ink = Item<InventoryItems_Ink>("Ink");

    PlayerInventory Player()
    {
        // Spawned ahead of the player, so the capacity and count assets are registered by the time
        // it wakes.
        Spawn<GameResourceManager>("registry", r =>
        {
            r.playerMaxCapacity = maxCapacity;
            r.playerResourceCount = resourceCount;
        });
        var provider = new InventoryItemProvider { scriptableItems = { cash, ink } };
        var player = Spawn<PlayerInventory>("player", p =>
        {
            p.cash = cash;
            p.inventoryItemProvider = provider;
        });
        Frames(1);
        return player;
    }

    [Fact]
    public void ItemsCount_LeavesCashOut_AndIsSavedAsTheCarriedCount()
    {
        var player = Player();
        player.Add(cash, 3);
        player.Add(ink, 2);
        // Three cash and two ink give 2, since cash is left out of the count.
        Assert.Equal(2, player.ItemsCount);
        Assert.Equal(2, PlayerResourceCount.Value);
        Assert.Equal(2, PrefStore.GetInt("PlayerResourceCount"));
    }

    [Fact]
    public void IsFull_TurnsTrueAtEquality_AndRaisingCapacityClearsItAndTells()
    {
        var player = Player();
        var told = new List<int>();
        player.CapacityChangeEvent += told.Add;
        // Four of five is not full; the fifth makes the count equal to the capacity, and that is
        // enough.
        player.Add(ink, 4);
        Assert.False(player.IsFull);
        player.Add(ink, 1);
        Assert.True(player.IsFull);

        player.Capacity = 8;
        Assert.False(player.IsFull);
        Assert.Equal(8, PrefStore.GetInt("PlayerMaxCapacity"));
        // Looks for 8 among the reported values, so other reports do not fail the test.
        Assert.Contains(8, told);
    }

    [Fact]
    public void AddCash_GivesThirtyCash()
    {
        var player = Player();
        player.AddCash();
        Assert.Equal(30, player.GetItemAmount(cash));
        // The thirty cash are held, yet the carried count stays at 0.
        Assert.Equal(0, player.ItemsCount);
    }
}
