using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A floor stack of one raw material. Producers and trucks reserve a slot before their item flies, so
/// together they never overfill it; carriers take items one at a time through the raw materials station.
/// Nothing here is saved: places start empty and their producers refill them.
/// </summary>
public abstract class RawMaterialsPlace : Behaviour, IRawMaterialContainer, IRawMaterialPlace, IItemSpot
{
    public ScriptableInventoryItem? item;
    public Transform? getMaterialPoint;
    public IUnlockGate? factoryRelatedUnlokcer;
    public UpgradeItemData_MaterialPlacerCapacity? upgradeItem;

    protected int currentTowardsCount;
    protected int currentCount;

    Action? onUnlocked;
    bool listening;

    public ScriptableInventoryItem? Item => item;

    public int ItemRecievedCount { get; set; }

    public bool CanDistributeItem { get; set; } = true;

    public int CurrentTowardsCount => currentTowardsCount;

    public int Capacity => upgradeItem is null ? 0 : FloatToInt.Truncate(upgradeItem.value);

    public bool IsActive => factoryRelatedUnlokcer is null || factoryRelatedUnlokcer.IsUnlocked;

    public virtual bool IsFull => currentTowardsCount + currentCount >= Capacity;

    public virtual Transform GetMaterialPoint => getMaterialPoint ?? transform;

    public virtual int MaterialsCount => currentCount;

    public virtual Transform Transform => transform;

    protected override void OnEnable()
    {
        if (factoryRelatedUnlokcer is not null && !factoryRelatedUnlokcer.IsUnlocked && !listening)
        {
            onUnlocked ??= OnUnlocked;
            factoryRelatedUnlokcer.UnlockedEvent += onUnlocked;
            listening = true;
        }
    }

    protected override void Start()
    {
        if (upgradeItem is not null)
        {
            upgradeItem.TargetTr = transform;
        }
        if (IsActive)
        {
            Register();
        }
    }

    protected override void OnDestroy()
    {
        if (listening && factoryRelatedUnlokcer is not null)
        {
            factoryRelatedUnlokcer.UnlockedEvent -= onUnlocked;
            listening = false;
        }
    }

    public abstract void PlaceItems();

    public abstract bool GetItem(IInventory carrier);

    public virtual void OnUnlocked()
    {
        gameObject.SetActive(true);
        Register();
    }

    public abstract (Vector3 position, Quaternion rotation, Vector3 scale) GetStackData();

    /// <summary>An item flying here from a producer takes its slot as it starts.</summary>
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look) => GetStackData();

    /// <summary>The reserved item has landed; a place that shows its own objects lets the flown look go.</summary>
    public virtual void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
        PlaceItems();
    }

    /// <summary>The shared refusals of a hand-out: locked, empty, no room on the carrier, or held back.</summary>
    protected bool CanGiveTo(IInventory carrier)
    {
        if (!IsActive || currentCount == 0 || item is null)
        {
            return false;
        }
        if (carrier.Capacity < carrier.ItemsCount + carrier.ItemsTowardInventoryCount + 1 || !CanDistributeItem)
        {
            return false;
        }
        return true;
    }

    void Register()
    {
        if (upgradeItem is not null)
        {
            upgradeItem.IsUnlocked = true;
        }
        if (item is not null)
        {
            AllRawMaterialsProviders.AddProvider(item, this);
        }
    }
}
