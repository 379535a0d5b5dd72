using Engine;

/// <summary>
/// A collecting character's trigger: pickups it touches fly to the character while it has room. A pickup
/// in the air counts against the room (the road counts it in flight), and each is credited once, as it lands.
/// </summary>
public class PickupManager : Behaviour
{
    public float pickupAbsorbDuration = 0.3f;
    public SimpleTrigger? simpleTrigger;
    protected int resourceInProgressCount;
    protected IInventory? inventory;
    protected readonly List<Pickup> absorbingPickups = new();

    Action<Collider>? onEnter;
    Action<Pickup>? onAbsorbed;

    public bool CanAbsorb { get; set; } = true;

    public int ResourceInProgressCount => resourceInProgressCount;

    public Action<Pickup>? PickedUp;

    protected override void Awake()
    {
        inventory = GetComponent<IInventory>();
        if (inventory is null)
        {
            Debug.LogError($"PickupManager on '{gameObject.name}' has no inventory on its object.");
        }
        onEnter = OnEnter;
        onAbsorbed = OnAbsorbed;
    }

    protected override void OnEnable()
    {
        if (simpleTrigger != null && onEnter is not null)
        {
            simpleTrigger.enterListeners += onEnter;
        }
    }

    protected override void OnDisable()
    {
        if (simpleTrigger != null && onEnter is not null)
        {
            simpleTrigger.enterListeners -= onEnter;
        }
        // Leaving with pickups in the air: they are the character's all the same.
        for (int i = absorbingPickups.Count - 1; i >= 0; i--)
        {
            var pickup = absorbingPickups[i];
            if (inventory is not null)
            {
                pickup.OnPickedUp(inventory, transform, true);
            }
        }
        absorbingPickups.Clear();
        resourceInProgressCount = 0;
    }

    bool IsFull => inventory is null || inventory.IsFull || inventory.ItemsCount + inventory.ItemsTowardInventoryCount >= inventory.Capacity;

    void OnEnter(Collider other)
    {
        if (!CanAbsorb || other?.attachedRigidbody is not { } body || IsFull)
        {
            return;
        }
        var pickup = body.GetComponent<ResourcePickup_TriggerAbsorb>();
        if (pickup is null || absorbingPickups.Contains(pickup) || pickup.IsBeingAbsorbed || !pickup.CanAbsorb || pickup.HasPickedUp)
        {
            return;
        }
        Absorb(pickup);
    }

    void Absorb(Pickup pickup)
    {
        if (pickupAbsorbDuration <= 0f)
        {
            pickup.OnPickedUp(inventory!, transform, true);
            VibrationManager.HEAVY_CLICK();
            PickedUp?.Invoke(pickup);
            return;
        }
        resourceInProgressCount++;
        absorbingPickups.Add(pickup);
        pickup.IsBeingAbsorbed = true;
        pickup.SendAbsorbSplash(inventory!, pickupAbsorbDuration, onAbsorbed!);
    }

    void OnAbsorbed(Pickup pickup)
    {
        // A pickup taken at once when the manager was disabled is no longer in the list.
        if (!absorbingPickups.Remove(pickup))
        {
            return;
        }
        resourceInProgressCount--;
        pickup.OnPickedUp(inventory!, transform, true);
        VibrationManager.HEAVY_CLICK();
        PickedUp?.Invoke(pickup);
    }
}
