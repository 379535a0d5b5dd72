/// <summary>A hired worker's inventory; its capacity is the worker kind's capacity upgrade.</summary>
public class WorkerInventory : CharacterInventory
{
    public UpgradeItemData? capacityUpgradeItem;
    /// <summary>Whether switching the worker off empties its hands: true for pooled workers, false for hired ones, whose load is saved.</summary>
    public bool dropLoadOnDisable = true;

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

    // A worker going back to its pool drops everything it carried; what was still flying to it is gone either way.
    protected override void OnDisable()
    {
        ItemsTowardInventoryCount = 0;
        if (!dropLoadOnDisable)
        {
            return;
        }
        var items = InventoryItems;
        for (int i = 0; i < items.Count; i++)
        {
            var (name, count) = items.GetAt(i);
            if (count > 0)
            {
                Remove(name, count);
            }
        }
    }
}
