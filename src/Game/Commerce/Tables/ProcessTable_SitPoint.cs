using Brasket.Stacking;
using Engine;

/// <summary>
/// One seat of a table. A customer reserves it, hands its documents onto the table, sits and consumes
/// them one by one into processed items on the seat's pile. It takes a new customer only once that pile
/// has been collected.
/// </summary>
public class ProcessTable_SitPoint : Behaviour
{
    public ProcessTable? processTable;
    public ProcessTableItemStacker? itemStack;
    public StackLayoutHandler? processedGrid;
    public MoneyStacker? moneyStacker;
    public SplashData3D? positionSplashData;
    public SplashData3D? rotationSplashData;
    public SplashData3D? buyScaleSplashData;
    public Transform? sitPont;
    public Transform? processedCollectPoint;
    public InventoryItemProvider? inventoryItemProvider;

    /// <summary>Processed items still flying to the pile.</summary>
    public int intoProcessedCount;
    /// <summary>Documents the customer announced.</summary>
    public int allItemsCount;
    /// <summary>Documents landed on the table.</summary>
    public int stackedItemsCount;
    /// <summary>The item type of every object on the processed pile, in pile order.</summary>
    protected readonly List<ScriptableInventoryItem> stackedProcessedItems = new();

    public MoneyStacker? MoneyStacker => moneyStacker;
    public Transform? SitPoint => sitPont;
    public Transform? ProcessedCollectPoint => processedCollectPoint;

    public Customer? MyCustomer { get; protected set; }
    public bool IsWorking { get; protected set; }
    public bool IsOccupied { get; protected set; }

    public Action<bool>? OccupationEvent;
    public Action<bool>? WorkdStateEvent;
    public Action<bool>? CustomerInAreaEvent;

    public int ProcessedCount => processedGrid != null ? processedGrid.stackObjects.Count : 0;
    public bool IsAvailable => ProcessedCount == 0 && !IsOccupied;
    public bool IsAllTheItemsStacked => allItemsCount == stackedItemsCount;

    public void Occupie(Customer customer)
    {
        IsOccupied = true;
        MyCustomer = customer;
        OccupationEvent?.Invoke(true);
    }

    /// <summary>The customer walked into the seat's station area with <paramref name="itemsCount"/> documents.</summary>
    public void OnCustomerRechedTheArea(int itemsCount)
    {
        if (!IsOccupied)
        {
            return;
        }
        allItemsCount = itemsCount;
        stackedItemsCount = 0;
        CustomerInAreaEvent?.Invoke(true);
    }

    public void OnCustomerReachedTheSit()
    {
        IsWorking = true;
        WorkdStateEvent?.Invoke(true);
    }

    public void UnOccupie()
    {
        IsWorking = false;
        IsOccupied = false;
        OccupationEvent?.Invoke(false);
        WorkdStateEvent?.Invoke(false);
    }

    public void OnCustomerLeftTheArea()
    {
        if (!IsOccupied)
        {
            MyCustomer = null;
        }
        CustomerInAreaEvent?.Invoke(false);
    }

    /// <summary>One document from the carrier onto the table; one call per station repeat.</summary>
    public void StackItems(IInventory carrier) =>
        throw new NotImplementedException("commerce: ProcessTable_SitPoint.StackItems");

    /// <summary>The top document becomes its processed item on the seat's pile; a demand-all customer consumes nothing.</summary>
    public void ConsumeItem(bool isDemandAll) =>
        throw new NotImplementedException("commerce: ProcessTable_SitPoint.ConsumeItem");

    public void UnStackAllItems() =>
        throw new NotImplementedException("commerce: ProcessTable_SitPoint.UnStackAllItems");

    /// <summary>One processed item from the pile to the carrier; false when the pile is empty.</summary>
    public bool GetProcessedItems(IInventory carrier) =>
        throw new NotImplementedException("commerce: ProcessTable_SitPoint.GetProcessedItems");
}
