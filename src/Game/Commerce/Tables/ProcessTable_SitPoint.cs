using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// One seat of a table. A customer reserves it, hands its documents onto the table, sits and consumes
/// them one by one into processed items on the seat's pile. It takes a new customer only once that pile
/// has been collected.
/// </summary>
public class ProcessTable_SitPoint : Behaviour, IItemSpot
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
    // Documents in the air towards the table, with the place each reserved.
    readonly List<Landing> documentsInFlight = new();

    public MoneyStacker? MoneyStacker => moneyStacker;
    public Transform? SitPoint => sitPont;
    public Transform? ProcessedCollectPoint => processedCollectPoint;
    public Transform Transform => transform;

    public Customer? MyCustomer { get; protected set; }
    public bool IsWorking { get; protected set; }
    public bool IsOccupied { get; protected set; }

    public Action<bool>? OccupationEvent;
    public Action<bool>? WorkdStateEvent;
    public Action<bool>? CustomerInAreaEvent;

    public int ProcessedCount => processedGrid != null ? processedGrid.stackObjects.Count : 0;
    /// <summary>Free and clear: no customer, and nothing on the pile nor flying to it.</summary>
    public bool IsAvailable => ProcessedCount == 0 && intoProcessedCount == 0 && !IsOccupied;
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
    public void StackItems(IInventory carrier)
    {
        var document = FirstDocument(carrier);
        if (document is null)
        {
            return;
        }
        carrier.Remove(document, 1);
        Fly(document, carrier, this, null, null, creditReceiver: true);
    }

    /// <summary>The top document becomes its processed item on the seat's pile; a demand-all customer consumes nothing.</summary>
    public void ConsumeItem(bool isDemandAll)
    {
        if (isDemandAll || itemStack is null)
        {
            return;
        }
        var (document, top) = itemStack.GetItemAndStackedObject();
        if (document is null || top is null)
        {
            return;
        }
        var look = itemStack.TakeFromStack(document);
        if (document.processedDoc is not { } processed)
        {
            look?.gameObject.SetActive(false);
            return;
        }
        // The processed item starts where the document lay; the document's look goes back to its pool.
        Fly(processed, this, this, null, top.transform, creditReceiver: true);
        look?.gameObject.SetActive(false);
    }

    public void UnStackAllItems() => itemStack?.UnStackAll();

    /// <summary>One processed item from the pile to the carrier; false when the pile is empty.</summary>
    public bool GetProcessedItems(IInventory carrier)
    {
        if (ProcessedCount == 0 || processedGrid is null)
        {
            return false;
        }
        var top = processedGrid.stackObjects[^1];
        var item = stackedProcessedItems[^1];
        processedGrid.RemoveFromStack(top, false);
        stackedProcessedItems.RemoveAt(stackedProcessedItems.Count - 1);
        Fly(item, this, carrier, top.GetComponent<PickupGraphics>(), top, creditReceiver: true);
        return true;
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        if (move.Giver is IInventory)
        {
            // A customer's document onto the table's pile.
            if (itemStack is null || look == null)
            {
                return (transform.position, transform.rotation, Vector3.One);
            }
            var (position, rotation, scale, _) = itemStack.GetLastStackData(out int index, look);
            documentsInFlight.Add(new Landing(look, index));
            return (position, rotation, scale);
        }
        // A processed item onto the seat's pile, behind those still in the air.
        if (processedGrid is null)
        {
            return (transform.position, transform.rotation, Vector3.One);
        }
        var slot = processedGrid.IndexToWorldPosition(processedGrid.CurrentIndex + intoProcessedCount);
        intoProcessedCount++;
        return slot;
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (move.Giver is IInventory)
        {
            stackedItemsCount++;
            int index = TakeLanding(look);
            if (look != null && itemStack is not null && move.Item is InventoryItems_Document document && index >= 0)
            {
                itemStack.OnAddedToStack(document, look, index, false);
            }
            else if (look != null)
            {
                look.gameObject.SetActive(false);
            }
            return;
        }
        intoProcessedCount = Math.Max(0, intoProcessedCount - 1);
        if (look == null || processedGrid is null)
        {
            return;
        }
        // The pile may have shrunk while it flew: it takes the next free place, not the one it aimed at.
        look.PlaceAt(processedGrid.transform, processedGrid.AddToStack(look.transform));
        stackedProcessedItems.Add(move.Item);
    }

    protected override void OnDisable()
    {
        documentsInFlight.Clear();
        intoProcessedCount = 0;
    }

    /// <summary>How many documents the carrier holds; what else it carries is no business of the table.</summary>
    public int DocumentsHeldBy(IInventory carrier)
    {
        int held = 0;
        var counts = carrier.InventoryItems;
        for (int i = 0; i < counts.Count; i++)
        {
            var (id, amount) = counts.GetAt(i);
            if (amount > 0 && inventoryItemProvider?.GetItem(id) is InventoryItems_Document)
            {
                held += amount;
            }
        }
        return held;
    }

    // The first document the carrier holds, in the order of its counts; anything else it holds stays with it.
    InventoryItems_Document? FirstDocument(IInventory carrier)
    {
        var counts = carrier.InventoryItems;
        for (int i = 0; i < counts.Count; i++)
        {
            var (id, amount) = counts.GetAt(i);
            if (amount > 0 && inventoryItemProvider?.GetItem(id) is InventoryItems_Document document)
            {
                return document;
            }
        }
        return null;
    }

    int TakeLanding(PickupGraphics? look)
    {
        for (int i = 0; i < documentsInFlight.Count; i++)
        {
            if (documentsInFlight[i].look == look)
            {
                int index = documentsInFlight[i].index;
                documentsInFlight.RemoveAt(i);
                return index;
            }
        }
        return -1;
    }

    void Fly(ScriptableInventoryItem item, IItemHolder giver, IItemHolder receiver, PickupGraphics? look, Transform? from, bool creditReceiver)
    {
        if (positionSplashData is null)
        {
            ItemTransfer.Move(item, giver, receiver, look, from, creditReceiver);
            return;
        }
        ItemTransfer.Move(item, giver, receiver, look, from, creditReceiver, positionSplashData, rotationSplashData, buyScaleSplashData);
    }

    readonly struct Landing(PickupGraphics look, int index)
    {
        public readonly PickupGraphics look = look;
        public readonly int index = index;
    }
}
