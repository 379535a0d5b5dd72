using Engine;

/// <summary>An auto-absorb pickup of an item; its value is credited when it is created, not when it lands.</summary>
public class ResourcePickup_AutoAbsorb : PickUp_AutoAbsorb
{
    public ScriptableInventoryItem? inventoryItem;
    public int value = 1;

    public ScriptableInventoryItem? InventoryItem => inventoryItem;

    protected override ScriptableInventoryItem? Item => inventoryItem;

    public static ResourcePickup_AutoAbsorb Create(ResourcePickup_AutoAbsorb template) => template.Get();

    /// <summary>Credits the value now; the flight that follows only shows it.</summary>
    public void AddToInventory(IInventory target, Transform pickedTr)
    {
        if (target is not null && value > 0 && inventoryItem is not null && !target.IsFull)
        {
            target.Add(inventoryItem, value, pickedTr);
        }
    }

    public override void OnPickedUp(IInventory targetInventory, Transform pickedTr, bool isPlayerPicked) =>
        base.OnPickedUp(targetInventory, pickedTr, false);
}
