using System.Numerics;
using Engine;

/// <summary>
/// Keeps the shop's head count up to the principle's target, and, once the first item has been sold,
/// sends one demand-all customer at a time after each full interval.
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

    /// <summary>Customers spawned or about to spawn and not yet leaving, demand-all ones included.</summary>
    public int CurrentCustomersCount => currentCustomersCount;

    protected override void Start() => throw new NotImplementedException("commerce: CustomerSpawner.Start");

    public void OnCustomerLeft(Customer customer) =>
        throw new NotImplementedException("commerce: CustomerSpawner.OnCustomerLeft");
}
