/// <summary>The player's storing manager: a first install gives every item type its default count.</summary>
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
}
