/*
 * Keeps a character's visible pile in step with its inventory. Start finds the inventory,
 * subscribes to its splash event and schedules the rebuild; from then on OnSplash adds or removes
 * graphics as flights land or leave. Both paths let through only items listed in validItem.
 */
using Engine;

/// <summary>
/// The pile on a character (player, worker, customer). It follows the inventory's splash notifications
/// and, one frame after its first start, rebuilds the pile from what the inventory already holds.
/// </summary>
public class CharacterItemStacker : ItemStacker<ScriptableInventoryItem>
{
    public List<ScriptableInventoryItem> validItem = new();
    public InventoryItemProvider? itemProvider;

    /// <summary>
    /// Holds the subscribed delegate for OnDestroy; it stays null when Start found no inventory,
    /// and nothing is then unsubscribed.
    /// </summary>
    Action<ScriptableInventoryItem?, PickupGraphics, int, bool>? onSplash;

    public IInventory? Inventory { get; private set; }

    protected override void Start()
    {
        Inventory = GetComponent<IInventory>();
        if (Inventory is null)
        {
            Debug.LogError($"CharacterItemStacker on '{gameObject.name}' has no inventory on its object.");
            return;
        }
        onSplash = OnSplash;
        Inventory.SplashEvent += onSplash;
        DelayedCalls.Invoke(this, RebuildFromInventory);
    }

    protected override void OnDestroy()
    {
        if (Inventory is not null && onSplash is not null)
        {
            Inventory.SplashEvent -= onSplash;
        }
    }

    public bool IsValid(ScriptableInventoryItem item)
    {
        for (int i = 0; i < validItem.Count; i++)
        {
            // Compares by reference, so another instance with equal contents is refused, and an
            // empty list refuses every item.
            if (ReferenceEquals(validItem[i], item))
            {
                return true;
            }
        }
        return false;
    }

    void RebuildFromInventory()
    {
        // Without a provider the ids can't be turned into items, so the rebuild is skipped while
        // splash events still work.
        if (Inventory is null || itemProvider is null)
        {
            return;
        }
        var items = Inventory.InventoryItems;
        for (int i = 0; i < items.Count; i++)
        {
            var (id, count) = items.GetAt(i);
            var item = itemProvider.GetItem(id);
            if (item is null || !IsValid(item) || item.graphics is null)
            {
                continue;
            }
            for (int n = 0; n < count; n++)
            {
                var graphic = PickupGraphics.Create(item.graphics, true);
                // The place is asked for anew before each add: an entry with count 3 makes three
                // graphics, each with its own place lookup.
                GetLastStackData(out int place, graphic);
                OnAddedToStack(item, graphic, place, true);
            }
        }
    }

    void OnSplash(ScriptableInventoryItem? item, PickupGraphics graphic, int index, bool stacked)
    {
        if (item is null || !IsValid(item))
        {
            return;
        }
        if (stacked)
        {
            OnAddedToStack(item, graphic, index, false);
        }
        else
        {
            // Removal goes by item alone; the graphic and index from the event aren't used here.
            RemoveFromStack(item);
        }
    }
}
