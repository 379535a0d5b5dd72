using Engine;

/// <summary>
/// What a customer wants: drawn afresh each time it is enabled, counted against the items it receives,
/// and priced when it pays. The ordinary and the demand-all customer each have their own kind.
/// </summary>
public abstract class CustomerDemandsHandler : Behaviour
{
    public CustomersPrinciple? customerDemandPrinciple;
    public Customer? customer;
    public int targetAreaLayer = ~0;
    public SimpleTrigger? simpleTrigger;

    protected Dictionary<ScriptableInventoryItem, DocumentDemandInfo> demandDic = new();
    protected ScriptableInventoryItem? lastProvidingItem;

    // Customers are pooled and draw new demands at every visit; their records are reused.
    protected readonly Stack<DocumentDemandInfo> spareDemands = new();
    protected readonly List<InventoryItems_Document> candidates = new();

    Action<Collider>? onEntered;
    Action<Collider>? onExited;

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

    protected override void OnEnable()
    {
        if (simpleTrigger is null)
        {
            return;
        }
        onEntered ??= OnEnteredTrigger;
        onExited ??= OnExitedTrigger;
        simpleTrigger.enterListeners += onEntered;
        simpleTrigger.exitListeners += onExited;
    }

    protected override void OnDisable()
    {
        if (simpleTrigger is not null)
        {
            simpleTrigger.enterListeners -= onEntered;
            simpleTrigger.exitListeners -= onExited;
        }
        ResetValues();
    }

    /// <summary>The customer's trigger entered a collider: a shelf's demand area marks the customer in it.</summary>
    public virtual void OnEnteredTrigger(Collider collider)
    {
        if (customer is null || CurrentUnProvidedDemand is not { } demand || !LayerUtility.HasLayerMask(collider.gameObject, targetAreaLayer))
        {
            return;
        }
        var pointer = collider.GetComponent<SellPlacePointer>();
        var shelf = pointer != null ? pointer.SellPlace : null;
        if (shelf != null && shelf == customer.ChoosenSellPlace && shelf.Item == demand.Item)
        {
            customer.IsInDemandArea = true;
        }
    }

    public virtual void OnExitedTrigger(Collider collider)
    {
        if (customer is null || !LayerUtility.HasLayerMask(collider.gameObject, targetAreaLayer))
        {
            return;
        }
        var pointer = collider.GetComponent<SellPlacePointer>();
        if (pointer != null && pointer.SellPlace != null && pointer.SellPlace == customer.ChoosenSellPlace)
        {
            customer.IsInDemandArea = false;
        }
    }

    /// <summary>Forgets the visit's demands and listeners; the customer is going back to its pool.</summary>
    public virtual void ResetValues()
    {
        AllDemandsCount = 0;
        lastProvidingItem = null;
        DemandsChangeEvent = null;
        DemandProvidedEvent = null;
        AllDemandsProvidedEvent = null;
        DemandShowEvent = null;
    }

    public abstract void SetDemands();

    public abstract bool IsAllDemandsProvided();

    /// <summary>Whether the item's demand is covered, counting <paramref name="itemsTowardCustomer"/> already flying to the customer.</summary>
    public abstract bool IsDemandProvided(ScriptableInventoryItem item, int itemsTowardCustomer);

    public abstract void SetUnProvidedDemand();

    public abstract int GetAllDemandsPrice();

    /// <summary>Empties the demands, keeping their records for the next visit.</summary>
    protected void ClearDemands()
    {
        for (int i = 0; i < MyDemands.Count; i++)
        {
            spareDemands.Push(MyDemands[i]);
        }
        MyDemands.Clear();
        demandDic.Clear();
        CurrentUnProvidedDemand = null;
        AllDemandsCount = 0;
    }

    protected DocumentDemandInfo AddDemand(InventoryItems_Document document, int amount)
    {
        var demand = spareDemands.Count > 0 ? spareDemands.Pop().Reuse(document, amount) : new DocumentDemandInfo(document, amount);
        MyDemands.Add(demand);
        demandDic[document] = demand;
        return demand;
    }

    /// <summary>
    /// The documents of the principle's list a customer may ask for now, in list order: made somewhere and
    /// sold on a standing shelf (a document whose shelf is still behind an unlock spot is not asked for).
    /// </summary>
    protected List<InventoryItems_Document> UnlockedDocuments()
    {
        candidates.Clear();
        var list = customerDemandPrinciple?.value;
        if (list is null)
        {
            return candidates;
        }
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is { } document && document.HasUnlocked && AllSellPlaces.Sells(document))
            {
                candidates.Add(document);
            }
        }
        return candidates;
    }
}
