using Brasket.Inventory;
using Engine;

/// <summary>The list of every item type; look-ups return the first type with the id.</summary>
public class InventoryItemProvider : ScriptableObject
{
    public List<ScriptableInventoryItem> scriptableItems = new();

    public ScriptableInventoryItem? GetItem(string id)
    {
        var list = scriptableItems;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id == id)
            {
                return list[i];
            }
        }
        return null;
    }

    public ScriptableInventoryItem? GetItem(IInventoryItem item) => GetItem(item.ItemName);
}
