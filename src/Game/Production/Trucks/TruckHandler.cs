using System.Numerics;
using Brasket.FSM;
using Engine;

/// <summary>
/// The supply truck: a machine of unloading (drive in, back into the bay, wait while the station empties
/// the load) and loading (drive out, wait the load time, refill). A truck whose place is still locked
/// stays hidden and backs straight in when the place opens. The place's capacity follows every change
/// of the truck's capacity. Nothing is saved: trucks start full on every launch.
/// </summary>
public class TruckHandler : StateMachine<TruckState>
{
    public TruckState_LoadingMaterials? loadingState;
    public TruckState_UnLoadingMaterials? unLoadingState;
    public UpgradeItemData? truckSpeedItem;
    public UpgradeItemData_MaterialPlacerCapacity? myPlacer;
    public UpgradeItemData? truckCapacityItem;
    public float loadTime;
    public RawMaterialsProvider? materialsHandler;
    public IUnlockGate? unlocker;

    readonly List<TireManager> tireManagers = new();
    Action<float>? onCapacityUpgraded;
    Action? onPlaceUnlocked;
    bool listeningForUnlock;

    public float Speed => truckSpeedItem?.value ?? 0f;

    public float LoadTime => loadTime;

    public RawMaterialsProvider? MaterialsHandler => materialsHandler;

    public bool IsMoving { get; set; }

    /// <summary>1 driving forward, −1 reversing.</summary>
    public int MoveDir { get; set; } = 1;

    /// <summary>Where the path takes the truck next, in world axes; the steering wheels turn toward it.</summary>
    public Vector3 TravelDirection { get; set; }

    public IReadOnlyList<TireManager> TireManagers => tireManagers;

    protected override void Start()
    {
        base.Start();
        gameObject.GetComponentsInChildren(true, tireManagers);
        if (truckCapacityItem is not null)
        {
            onCapacityUpgraded ??= OnTruckCapacityUpgraded;
            truckCapacityItem.RegisterListener(onCapacityUpgraded);
        }
        if (truckSpeedItem is not null)
        {
            truckSpeedItem.TargetTr = transform;
        }
        if (unlocker is null || unlocker.IsUnlocked)
        {
            Open();
            return;
        }
        onPlaceUnlocked ??= OnMaterialPlaceUnlocked;
        unlocker.UnlockedEvent += onPlaceUnlocked;
        listeningForUnlock = true;
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (listeningForUnlock && unlocker is not null)
        {
            unlocker.UnlockedEvent -= onPlaceUnlocked;
            listeningForUnlock = false;
        }
        if (onCapacityUpgraded is not null)
        {
            truckCapacityItem?.UnRegisterListener(onCapacityUpgraded);
        }
    }

    protected override void Update()
    {
        base.Update();
        float ratio = IsMoving ? MoveDir : 0f;
        var forward = transform.forward;
        var direction = IsMoving && TravelDirection != Vector3.Zero ? TravelDirection : forward;
        for (int i = 0; i < tireManagers.Count; i++)
        {
            tireManagers[i].Roll(ratio, forward, direction);
        }
    }

    public void OnMaterialPlaceUnlocked()
    {
        if (listeningForUnlock && unlocker is not null)
        {
            unlocker.UnlockedEvent -= onPlaceUnlocked;
            listeningForUnlock = false;
        }
        gameObject.SetActive(true);
        Open();
        _currentState?._OnEnter();
        unLoadingState?.AfterUnlock();
    }

    /// <summary>The place follows the truck: its capacity becomes the truck's new load.</summary>
    public void OnTruckCapacityUpgraded(float value)
    {
        if (myPlacer is not null)
        {
            myPlacer.value = value;
        }
    }

    // The truck's upgrades are offered once the truck is on the floor.
    void Open()
    {
        materialsHandler?.FillTheMaterials();
        if (truckCapacityItem is not null)
        {
            truckCapacityItem.IsUnlocked = true;
        }
        if (truckSpeedItem is not null)
        {
            truckSpeedItem.IsUnlocked = true;
        }
    }
}
