using System.Numerics;
using Engine;

/// <summary>
/// Keeps the shop's head count up to the principle's target, and, once the first item has been sold,
/// sends one demand-all customer at a time after each full interval. The checks and the spawn delays
/// are timers of the spawner's own update, so spawning starts no routine.
/// </summary>
public class CustomerSpawner : Behaviour
{
    public CustomersPrinciple? customersPrinciple;
    public Customer? customerTemplate;
    public Customer? demandAllCustomerTemplate;
    public Vector2 customerSpawnDelayRange;
    public float customerCheckInterval = 1f;
    public float customersDelayAtStart;
    public float demandAllCustomerInterval = 150f;

    protected int currentCustomersCount;
    protected int curerntDemandAllCustomersCount;

    enum DemandAllPhase { WaitingForFirstSale, WaitingForShelf, WaitingInterval }

    struct PendingSpawn
    {
        public float due;
        public bool isDemandAll;
    }

    readonly List<PendingSpawn> pending = new();
    float nextCheckAt = float.PositiveInfinity;
    DemandAllPhase demandAllPhase;
    float demandAllAt;
    Action<Customer>? leftHandler;

    /// <summary>Customers spawned or about to spawn and not yet leaving, demand-all ones included.</summary>
    public int CurrentCustomersCount => currentCustomersCount;

    public int CurrentDemandAllCustomersCount => curerntDemandAllCustomersCount;

    protected override void Start()
    {
        leftHandler = OnCustomerLeft;
        nextCheckAt = Time.time + customersDelayAtStart;
        demandAllPhase = DemandAllPhase.WaitingForFirstSale;
    }

    protected override void Update()
    {
        float now = Time.time;
        CheckForCustomers(now);
        CheckForDemandAllCustomer(now);
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var p = pending[i];
            if (now >= p.due)
            {
                pending.RemoveAt(i);
                Spawn(p.isDemandAll);
            }
        }
    }

    // At most one customer per check; the count includes those whose delay still runs.
    void CheckForCustomers(float now)
    {
        if (now < nextCheckAt)
        {
            return;
        }
        nextCheckAt = now + customerCheckInterval;
        // With no shelf on the floor there is nothing to come in for.
        if (customersPrinciple != null && AllSellPlaces.Count > 0 && currentCustomersCount < customersPrinciple.GetCustmersCount)
        {
            Schedule(now, false);
            currentCustomersCount++;
        }
    }

    // The interval counts from the moment a demand-all customer could be sent and none is about.
    void CheckForDemandAllCustomer(float now)
    {
        switch (demandAllPhase)
        {
            case DemandAllPhase.WaitingForFirstSale:
                if (AllSellPlaces.HasFirstProductPurchased)
                {
                    demandAllPhase = DemandAllPhase.WaitingForShelf;
                }
                break;
            case DemandAllPhase.WaitingForShelf:
                if (AllSellPlaces.CanSpawnDemandAllCustomer() && curerntDemandAllCustomersCount == 0)
                {
                    demandAllAt = now + demandAllCustomerInterval;
                    demandAllPhase = DemandAllPhase.WaitingInterval;
                }
                break;
            case DemandAllPhase.WaitingInterval:
                if (now < demandAllAt)
                {
                    break;
                }
                if (AllSellPlaces.CanSpawnDemandAllCustomer() && curerntDemandAllCustomersCount <= 0 && demandAllCustomerTemplate != null)
                {
                    Schedule(now, true);
                    currentCustomersCount++;
                    curerntDemandAllCustomersCount++;
                }
                demandAllPhase = DemandAllPhase.WaitingForShelf;
                break;
        }
    }

    void Schedule(float now, bool isDemandAll) =>
        pending.Add(new PendingSpawn
        {
            due = now + Rand.Range(customerSpawnDelayRange.X, customerSpawnDelayRange.Y),
            isDemandAll = isDemandAll,
        });

    void Spawn(bool isDemandAll)
    {
        var template = isDemandAll ? demandAllCustomerTemplate : customerTemplate;
        if (template == null)
        {
            // Nothing to send: give the place back.
            currentCustomersCount--;
            if (isDemandAll)
            {
                curerntDemandAllCustomersCount--;
            }
            return;
        }
        var door = CustomerEnterExitWorldPoint.Instance;
        var at = door != null ? door.GetEnterPoint() : transform.position;
        var customer = Customer.Create(template, transform, at);
        customer.LeaveEvent += leftHandler;
        if (isDemandAll)
        {
            CameraFocusService.Current?.AddFocusTarget(new CameraFocusRequest(customer.transform, 3f, 1f, false, true, true));
        }
    }

    public void OnCustomerLeft(Customer customer)
    {
        customer.LeaveEvent -= leftHandler;
        if (customer.CustomerInventory != null && customer.CustomerInventory.IsDemanAll)
        {
            curerntDemandAllCustomersCount--;
        }
        currentCustomersCount--;
    }
}
