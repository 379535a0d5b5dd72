using Engine;

namespace Brasket.Inventory;

/// <summary>
/// A holder of item counts keyed by item id. Entries appear on their first Add and are never removed,
/// so the map keeps the order in which kinds first arrived (the saved form relies on it).
/// Add never checks capacity; callers test it, counting items in flight.
/// </summary>
public class Inventory : Behaviour
{
    readonly OrderedDictionary<string, int> items = new();
    int itemsCount;

    /// <summary>(itemName, oldValue, newValue, originTransform) after every Add and every Remove that acted.</summary>
    public Action<string, int, int, Transform?>? ItemValueChangedEvent;

    public virtual OrderedDictionary<string, int> InventoryItems => items;

    /// <summary>The sum of all counts.</summary>
    public virtual int ItemsCount => itemsCount;

    public void Add(string itemName, int amount, Transform? originTransform)
    {
        items.TryGetValue(itemName, out int old);
        items[itemName] = old + amount;
        itemsCount += amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old + amount, originTransform);
    }

    public void Add(string itemName, int amount) => Add(itemName, amount, null);

    public void Add(string itemName, Transform? originTransform) => Add(itemName, 1, originTransform);

    public void Add(IInventoryItem item, int amount, Transform? originTransform) => Add(item.ItemName, amount, originTransform);

    public void Add(IInventoryItem item, int amount) => Add(item.ItemName, amount, null);

    public void Add(IInventoryItem item, Transform? originTransform) => Add(item.ItemName, 1, originTransform);

    /// <summary>Does nothing, silently, when fewer than <paramref name="amount"/> are held.</summary>
    public void Remove(string itemName, int amount, Transform? originTransform)
    {
        if (!items.TryGetValue(itemName, out int old) || old < amount)
        {
            return;
        }
        items[itemName] = old - amount;
        itemsCount -= amount;
        ItemValueChangedEvent?.Invoke(itemName, old, old - amount, originTransform);
    }

    public void Remove(string itemName, int amount) => Remove(itemName, amount, null);

    public void Remove(string itemName, Transform? originTransform) => Remove(itemName, 1, originTransform);

    public void Remove(IInventoryItem item, int amount, Transform? originTransform) => Remove(item.ItemName, amount, originTransform);

    public void Remove(IInventoryItem item, int amount) => Remove(item.ItemName, amount, null);

    public void Remove(IInventoryItem item, Transform? originTransform) => Remove(item.ItemName, 1, originTransform);

    public bool HasItem(string itemName, out int amount)
    {
        amount = 0;
        if (!items.TryGetValue(itemName, out int held) || held == 0)
        {
            return false;
        }
        amount = held;
        return true;
    }

    public bool HasItem(IInventoryItem item, out int amount) => HasItem(item.ItemName, out amount);

    public int GetItemAmount(string itemName) => items.TryGetValue(itemName, out int held) ? held : 0;

    public int GetItemAmount(IInventoryItem item) => GetItemAmount(item.ItemName);
}
