/// <summary>A hired worker's inventory; its capacity is the worker kind's capacity upgrade.</summary>
public class WorkerInventory : CharacterInventory
{
    public UpgradeItemData? capacityUpgradeItem;

    public override bool IsPlayer => false;

    public override int Capacity
    {
        get => capacityUpgradeItem is null ? 0 : (int)capacityUpgradeItem.value;
        set
        {
            if (capacityUpgradeItem is not null)
            {
                capacityUpgradeItem.value = value;
            }
            CapacityChangeEvent?.Invoke(value);
        }
    }

    public override bool IsFull => ItemsCount >= Capacity;

    protected override void Start()
    {
        if (capacityUpgradeItem is not null)
        {
            capacityUpgradeItem.TargetTr = transform;
        }
        CanStack = true;
    }

    // A worker going back to its pool drops everything it carried.
    protected override void OnDisable()
    {
        var items = InventoryItems;
        for (int i = 0; i < items.Count; i++)
        {
            var (name, count) = items.GetAt(i);
            if (count > 0)
            {
                Remove(name, count);
            }
        }
        ItemsTowardInventoryCount = 0;
    }
}
