/// <summary>
/// The player's storing manager: a first install gives every item type its default count. A load
/// keeps only the items the game knows, and no more of them than the player can carry (cash takes no room).
/// </summary>
public class PlayerInventoryStoringManager : InventoryStoringManager
{
    protected override void Awake()
    {
        bool firstInstall = !Engine.PrefStore.HasKey(inventoryPrefsKey);
        base.Awake();
        if (!firstInstall || inventory is not PlayerInventory player || player.inventoryItemProvider is null)
        {
            return;
        }
        var items = player.inventoryItemProvider.scriptableItems;
        for (int i = 0; i < items.Count; i++)
        {
            player.Add(items[i].id, items[i].defaultValue);
        }
    }

    protected override bool IsKnownItem(string id)
    {
        if (inventory is not PlayerInventory player || player.inventoryItemProvider is null)
        {
            return true;
        }
        var items = player.inventoryItemProvider.scriptableItems;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].id == id)
            {
                return true;
            }
        }
        return false;
    }

    protected override int RoomFor(string id)
    {
        if (inventory is not PlayerInventory player || (player.cash is not null && player.cash.id == id) || PlayerMaxCapacity.ResourceObject is null)
        {
            return int.MaxValue;
        }
        return Math.Max(0, player.Capacity - player.ItemsCount);
    }
}
