using System.Numerics;

/// <summary>
/// The waiter: takes finished goods off the machines and puts them on the shelves that sell them. Idle
/// chooses a shelf for what it holds or a machine holding the next product of its rotation; GetProduct
/// stands at the machine's product station, DeliverProduct at the shelf's stock station, and Recycle at the
/// bin with goods no shelf takes. The stations move the items; the waiter only stands where they serve it.
/// </summary>
public sealed class Waiter : RotatingWorker
{
    public WaiterState_Idle? idleState;
    public WaiterState_GetProduct? getProductState;
    public WaiterState_DeliverProduct? deliverProductState;
    public WaiterState_Recycle? recycleState;
    public WorkerInventory? WaiterInventory => workerInventory;

    /// <summary>The machine it is fetching from; set only while fetching.</summary>
    public Factory? TargetFactory { get; set; }

    /// <summary>The shelf it is stocking; set only while delivering.</summary>
    public SellPlace? TargetSellPlace { get; set; }

    public override bool HasJob => TargetFactory is not null;

    public void GoIdle() => ChangeState(idleState!);

    protected override bool HoldsOff() => IsSteppingAside();

    protected override bool TryDeliver(ScriptableInventoryItem product)
    {
        TargetSellPlace = AllSellPlaces.GetSellPlaceForWaiter(product);
        return TargetSellPlace is not null && SetOff(deliverProductState);
    }

    /// <summary>A product is fetched only while some shelf has room for it.</summary>
    protected override bool TryFetch(ScriptableInventoryItem product)
    {
        TargetFactory = AllSellPlaces.GetSellPlaceForWaiter(product) is null ? null : AllFactories.GetFactoryForWaiter(product);
        return TargetFactory is not null && SetOff(getProductState);
    }

    /// <summary>Only goods no shelf sells go to the bin; those whose shelves are full wait in its hands.</summary>
    protected override bool TryRecycle(WorkerInventory inventory) => HoldsUnsold(inventory) && SetOff(recycleState);

    bool HoldsUnsold(WorkerInventory inventory)
    {
        var held = inventory.InventoryItems;
        for (int i = 0; i < held.Count; i++)
        {
            var (key, amount) = held.GetAt(i);
            if (amount > 0 && (ItemOf(key) is not { } item || !AllSellPlaces.Sells(item)))
            {
                return true;
            }
        }
        return false;
    }

    // How far a waiter walks off a station before it comes back, so the station sees it step in again.
    const float StepAsideDistance = 1.5f;
    Vector3 stepAsideFrom;
    bool steppingAside;

    /// <summary>Leaves the station it stands on for idle, and lets idle choose again only once it is clear of it.</summary>
    public void StepAside()
    {
        stepAsideFrom = transform.position;
        steppingAside = true;
        GoIdle();
    }

    /// <summary>Whether it is still walking off a station it gave up on.</summary>
    public bool IsSteppingAside()
    {
        // Clear of the station, or as far off as its idle spot takes it.
        if (steppingAside && (Vector3.Distance(transform.position, stepAsideFrom) >= StepAsideDistance || HasReachedDestination()))
        {
            steppingAside = false;
        }
        return steppingAside;
    }
}
