using Brasket.Inventory;
using Engine;

/// <summary>Points its asset at the inventory on its own object when it wakes.</summary>
public class ScriptableInventoryConnector : Behaviour
{
    public ScriptableInventory? scriptableInventory;

    protected override void Awake()
    {
        if (scriptableInventory is not null)
        {
            scriptableInventory.ConnectedInventory = GetComponent<Inventory>();
        }
    }
}
