using Engine;

/// <summary>An auto-absorb pickup of an item; its value is credited when it is created, not when it lands.</summary>
public class ResourcePickup_AutoAbsorb : PickUp_AutoAbsorb
{
    public ScriptableInventoryItem? inventoryItem;
    public int value = 1;

    public ScriptableInventoryItem? InventoryItem => inventoryItem;

    public static ResourcePickup_AutoAbsorb Create(ResourcePickup_AutoAbsorb template) =>
        throw new NotImplementedException("commerce: ResourcePickup_AutoAbsorb.Create");

    public void AddToInventory(IInventory target, Transform pickedTr) =>
        throw new NotImplementedException("commerce: ResourcePickup_AutoAbsorb.AddToInventory");
}
