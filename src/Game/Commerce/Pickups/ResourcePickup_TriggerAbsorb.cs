/*
 * Credits its value to the receiving inventory at the moment of pick-up, after the base class has
 * marked it taken and switched it off.
 */
using Engine;

/// <summary>A trigger-absorb pickup of an item, credited when it is picked up.</summary>
public class ResourcePickup_TriggerAbsorb : PickUp_TriggerAbsorb
{
    public ScriptableInventoryItem? inventoryItem;
    public int value = 1;

    public int Value => value;

    protected override ScriptableInventoryItem? Item => inventoryItem;

    public override void OnPickedUp(IInventory targetInventory, Transform pickedTr, bool isPlayerPicked)
    {
        // Tested before the base call, which sets this flag; a repeated call would otherwise
        // credit the value again.
        if (hasPickedUp)
        {
            return;
        }
        base.OnPickedUp(targetInventory, pickedTr, isPlayerPicked);
        if (targetInventory is not null && !targetInventory.IsFull && value > 0 && inventoryItem is not null)
        {
            targetInventory.Add(inventoryItem, value, pickedTr);
        }
    }
}
