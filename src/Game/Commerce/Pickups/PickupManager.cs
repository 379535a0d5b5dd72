using Engine;

/// <summary>A collecting character's trigger: pickups it touches fly to the character while it has room.</summary>
public class PickupManager : Behaviour
{
    public float pickupAbsorbDuration = 0.3f;
    public SimpleTrigger? simpleTrigger;
    protected int resourceInProgressCount;
    protected IInventory? inventory;
    protected readonly List<Pickup> absorbingPickups = new();

    public bool CanAbsorb { get; set; } = true;

    public Action<Pickup>? PickedUp;

    protected override void Awake() => throw new NotImplementedException("commerce: PickupManager.Awake");
}
