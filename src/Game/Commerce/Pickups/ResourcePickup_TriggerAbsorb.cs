/// <summary>A trigger-absorb pickup of an item, credited when it is picked up.</summary>
public class ResourcePickup_TriggerAbsorb : PickUp_TriggerAbsorb
{
    public ScriptableInventoryItem? inventoryItem;
    public int value = 1;

    public int Value => value;
}
