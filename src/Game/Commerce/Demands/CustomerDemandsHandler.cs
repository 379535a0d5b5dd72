using Engine;

/// <summary>
/// What a customer wants: drawn afresh each time it is enabled, counted against the items it receives,
/// and priced when it pays. The ordinary and the demand-all customer each have their own kind.
/// </summary>
public abstract class CustomerDemandsHandler : Behaviour
{
    public CustomersPrinciple? customerDemandPrinciple;
    public Customer? customer;
    public int targetAreaLayer;
    public SimpleTrigger? simpleTrigger;

    protected Dictionary<ScriptableInventoryItem, DocumentDemandInfo> demandDic = new();
    protected ScriptableInventoryItem? lastProvidingItem;

    public DocumentDemandInfo? CurrentUnProvidedDemand { get; protected set; }
    public List<DocumentDemandInfo> MyDemands { get; protected set; } = new();

    /// <summary>Items demanded in all; −1 for a demand-all customer until it has finished buying.</summary>
    public int AllDemandsCount { get; protected set; }

    public Action<DocumentDemandInfo?>? DemandsChangeEvent;
    /// <summary>A demand became satisfied; the argument is the new current unprovided demand, or null after the last.</summary>
    public Action<DocumentDemandInfo?>? DemandProvidedEvent;
    public Action? AllDemandsProvidedEvent;
    public Action<bool>? DemandShowEvent;

    public virtual void SetShowStatus(bool show) => DemandShowEvent?.Invoke(show);

    /// <summary>The customer's trigger entered a collider: a shelf's demand area marks the customer in it.</summary>
    public virtual void OnEnteredTrigger(Collider collider) =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler.OnEnteredTrigger");

    public virtual void OnExitedTrigger(Collider collider) =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler.OnExitedTrigger");

    public virtual void ResetValues() =>
        throw new NotImplementedException("commerce: CustomerDemandsHandler.ResetValues");

    public abstract void SetDemands();

    public abstract bool IsAllDemandsProvided();

    /// <summary>Whether the item's demand is covered, counting <paramref name="itemsTowardCustomer"/> already flying to the customer.</summary>
    public abstract bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer);

    public abstract void SetUnProvidedDemand();

    public abstract int GetAllDemandsPrice();
}
