/*
 * Two flows meet at one shelf, sellPlace. A carrier entering the station's own trigger is
 * registered and raises IsPlayerProviding; VisitStep then moves stock until CanAct fails, and
 * EndProviding lowers the flag once nobody is registered. Customers come through customersTrigger,
 * whose listeners are attached in OnEnable and detached in OnDisable, and reach the shelf through
 * OnCustomerDemands and OnCustomerProvided. A customer with IsDemanAll also needs the shelf's one
 * DemandAllCustomerInventory slot, which the enter handler fills and the exit handler checks.
 */
using Engine;

/// <summary>
/// Stocks the shelf from the carrier, one item per repeat, until the carrier has none or the shelf is full.
/// Its second trigger notices customers arriving for the shelf's item and adds them to its waiting customers.
/// </summary>
public class SellItemStationActivator : StationActivator_Base<IInventory>
{
    public int layer = ~0;
    public List<string> tags = new();
    public int customerLayer = ~0;
    public SellPlace? sellPlace;
    public SimpleTrigger? customersTrigger;
    public StationAreaHandler? areaHandler;
    public int playerItemRecievedCount;

    Action<Collider>? onCustomersEnter;
    Action<Collider>? onCustomersExit;
    /// <summary>
    /// Pairs each attach with one detach, since a second += would report every arrival twice.
    /// </summary>
    bool customersSubscribed;

    protected override void Start()
    {
        base.Start();
        // A shelf assigned beforehand wins over the station's; with neither, sellPlace stays null
        // and no carrier is registered.
        sellPlace ??= (station as SellItemStation)?.Value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (customersTrigger is null || customersSubscribed)
        {
            return;
        }
        onCustomersEnter ??= OnCustomersEnterTrigger;
        onCustomersExit ??= OnCustomersExitTrigger;
        customersTrigger.enterListeners += onCustomersEnter;
        customersTrigger.exitListeners += onCustomersExit;
        customersSubscribed = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (customersTrigger is null || !customersSubscribed)
        {
            return;
        }
        customersTrigger.enterListeners -= onCustomersEnter;
        customersTrigger.exitListeners -= onCustomersExit;
        customersSubscribed = false;
    }

    protected override bool RingFollowsAbility => true;

    protected override bool CanAct(IInventory carrier) =>
        sellPlace?.Item is { } item && carrier.HasItem(item, out int amount) && amount != 0 && sellPlace.HasRoom;

    public override void OnEnterTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && !IsRegistered(carrier) && sellPlace is not null)
        {
            repeatActionTime = Interval(0);
            CommonEntry(carrier);
            sellPlace.IsPlayerProviding = true;
        }
        areaHandler?.Activate();
    }

    public override void OnExitTrigger(Collider other)
    {
        if (!PassesFilter(other, layer, tags))
        {
            return;
        }
        var carrier = FindCarrier(other);
        if (carrier is not null && IsRegistered(carrier))
        {
            CommonExit(carrier);
            EndProviding();
        }
        else
        {
            // A visit that ended in VisitStep has already forgotten its carrier, so that carrier
            // leaves unregistered and takes this branch.
            EmptyRingAfterFinishedVisit();
        }
        areaHandler?.Deactivate();
    }

    // The activation wait, then one item per repeat for as long as the carrier has one and the shelf room.
    protected override bool VisitStep(IInventory carrier, ref int step, out object? wait)
    {
        // From a zero count, with three items carried and two free places, the first call only
        // waits, the next two move one item each and set the wait from Interval(1) and
        // Interval(2), and the fourth finds CanAct false and ends the visit.
        if (step == 0)
        {
            step = 1;
            wait = waitForActivationTime;
            return true;
        }
        if (sellPlace is { } shelf && CanAct(carrier))
        {
            shelf.TakeItemFromPlayer(carrier);
            playerItemRecievedCount++;
            SetRepeatTime(Interval(playerItemRecievedCount));
            wait = waitForRepeatTime;
            return true;
        }
        // Done: the carrier is let go so the shelf can sell again, though it still stands here.
        Forget(carrier);
        EndProviding();
        wait = null;
        return false;
    }

    /// <summary>
    /// Runs after the carrier is dropped, because a sole carrier still counted would leave the flag
    /// raised. With a second carrier registered the flag stays up, while the item count restarts at
    /// zero.
    /// </summary>
    void EndProviding()
    {
        playerItemRecievedCount = 0;
        if (sellPlace is not null && RegisteredCount == 0)
        {
            sellPlace.IsPlayerProviding = false;
        }
    }

    public void OnCustomersEnterTrigger(Collider other)
    {
        if (sellPlace?.Item is not { } item || other is null || !LayerUtility.HasLayerMask(other.gameObject, customerLayer))
        {
            return;
        }
        var customer = FindCustomer(other);
        if (customer?.CustomerDemandsHandler?.CurrentUnProvidedDemand is not { } demand || demand.Item != item)
        {
            return;
        }
        // The first demand-all customer takes the slot and may re-enter as its holder; a different
        // one is turned away unreported. The cast throws unless such a customer implements
        // IInevntoryDemandAllCustomer.
        if (customer.IsDemanAll)
        {
            var buyer = (IInevntoryDemandAllCustomer)customer;
            if (sellPlace.DemandAllCustomerInventory is { } held && !ReferenceEquals(held, buyer))
            {
                return;
            }
            sellPlace.DemandAllCustomerInventory = buyer;
        }
        sellPlace.OnCustomerDemands(customer);
    }

    public void OnCustomersExitTrigger(Collider other)
    {
        if (sellPlace is null || other is null || !LayerUtility.HasLayerMask(other.gameObject, customerLayer))
        {
            return;
        }
        var customer = FindCustomer(other);
        if (customer is null)
        {
            return;
        }
        // A demand-all customer refused at entry does not hold the slot, so its leaving is not
        // reported to the shelf.
        if (!customer.IsDemanAll || ReferenceEquals(sellPlace.DemandAllCustomerInventory, customer))
        {
            sellPlace.OnCustomerProvided(customer);
        }
    }

    static IInventoryCustomer? FindCustomer(Collider other)
    {
        var body = other.attachedRigidbody;
        return body is null ? null : body.GetComponent<IInventoryCustomer>();
    }
}
