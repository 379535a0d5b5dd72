/// <summary>What a customer holds. Its capacity is what it demands, so a shelf never gives it more.</summary>
public class CustomerInventory : CharacterInventory, IInventoryCustomer
{
    public CustomerDemandsHandler? customerDemandsHandler;

    // The capacity follows the demands; a set value is kept only because the interface has a setter.
    protected int dummyCapacity;

    public CustomerDemandsHandler? CustomerDemandsHandler => customerDemandsHandler;

    public override int Capacity
    {
        get => customerDemandsHandler != null ? customerDemandsHandler.AllDemandsCount : 0;
        set
        {
            dummyCapacity = value;
            CapacityChangeEvent?.Invoke(Capacity);
        }
    }

    public override bool IsPlayer => false;

    public override bool IsFull => ItemsCount >= Capacity;

    public virtual bool IsDemanAll => false;

    // Keys copied out before removing, since removing changes the map.
    static readonly List<string> heldKeys = new();

    protected override void Start() => CanStack = true;

    /// <summary>A customer going back to its pool keeps nothing of this visit.</summary>
    protected override void OnDisable()
    {
        heldKeys.Clear();
        foreach (var pair in InventoryItems)
        {
            heldKeys.Add(pair.Key);
        }
        for (int i = 0; i < heldKeys.Count; i++)
        {
            Remove(heldKeys[i], GetItemAmount(heldKeys[i]));
        }
        heldKeys.Clear();
        ItemsTowardInventoryCount = 0;
    }

    /// <summary>An ordinary customer just moves on when its shelf empties.</summary>
    public virtual void OnSellPlaceEmpty(Action onLeft) { }
}
