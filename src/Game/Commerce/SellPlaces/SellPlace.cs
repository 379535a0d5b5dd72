using System.Collections;
using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A shelf of one document type. Carriers stock it one item per repeat at its sell station; its sell loop
/// hands one item per turn to each waiting customer in turn, and pauses while a carrier is stocking.
/// Both moves go by the item road: a carrier's item flies to the shelf's next free cell (cells are
/// reserved in order, so items in the air get consecutive cells) and counts on the shelf when it lands;
/// a sold item leaves the shelf's count at once and flies from the top of its pile to the customer.
/// </summary>
public class SellPlace : Behaviour, IItemSpot
{
    /// <summary>One per document handed to a customer.</summary>
    public static readonly GameStat ItemsSold = GameStats.Counter("itemsSold");
    /// <summary>The summary's prefix of the per-document sale counts, e.g. "sold.Pen".</summary>
    public const string SoldPrefix = "sold.";

    // A demand-all customer lingers this long at an empty shelf before it is sent on.
    const float DemandAllLingerSeconds = 3f;
    const float SaleSeconds = 0.1f;

    public InventoryItems_Document? item;
    public StackLayoutHandler? grid;
    public Transform? itemsParent;
    public SellPlaceInventory? myInventory;
    public SplashData3D? productBuyPositionSplashData;
    public SplashData3D? productBuyRotationSplashData;
    public SplashData3D? productBuyScaleSplashData;
    public SellPlaceQueue? queue;
    public Transform? deliverProductPoint;
    public Renderer? graphicRenderer;
    public SellPlaceQueueIndicator? queueIndicatorTemplate;

    /// <summary>Items flying from a carrier onto the shelf; each has its cell reserved.</summary>
    public int playerToGridInProgress;

    protected readonly List<IInventoryCustomer> waitingCustomers = new();
    protected Coroutine sellLoop;

    readonly WaitForEndOfFrame endOfFrame = new();
    readonly WaitForSeconds afterSale = new(SaleSeconds);
    Action? afterDemandAllProvided;
    Action? onDemandAllCustomerLeft;
    bool started;

    public InventoryItems_Document? Item => item;

    // Registered when the shelf starts, so a shelf that sold nothing still shows its 0.
    GameStat? soldOfItem;
    public SellPlaceQueue? Queue => queue;
    public SellPlaceInventory? MyInventory => myInventory;
    public StackLayoutHandler? Grid => grid;
    public Transform? DeliverProductPoint => deliverProductPoint;
    public Bounds sellPlaceBounds => graphicRenderer != null ? graphicRenderer.bounds : new Bounds(transform.position, default);
    public Transform Transform => transform;

    public bool DoesHaveDemandAllCustomer { get; set; }
    public IInevntoryDemandAllCustomer? DemandAllCustomerInventory { get; set; }
    public bool IsPlayerProviding { get; set; }

    /// <summary>The customers standing in the shelf's customer trigger and still owed this item, in arrival order.</summary>
    public IReadOnlyList<IInventoryCustomer> WaitingCustomers => waitingCustomers;

    /// <summary>The shelf's count with the items flying onto it: what a capacity test must compare.</summary>
    public int HeldAndIncoming => myInventory is null ? 0 : myInventory.ItemsCount + myInventory.ItemsTowardInventoryCount;

    /// <summary>A carrier may add one more item without the shelf ever holding more than its capacity.</summary>
    public bool HasRoom => myInventory is not null && !myInventory.IsFull && HeldAndIncoming < myInventory.capacity;

    protected override void OnEnable()
    {
        if (started)
        {
            StartSellLoop();
        }
    }

    protected override void Start()
    {
        started = true;
        if (item is not null)
        {
            soldOfItem = GameStats.Counter(SoldPrefix + item.id);
        }
        StartSellLoop();
        AllSellPlaces.AddSellPlace(this);
        if (queueIndicatorTemplate != null)
        {
            SellPlaceQueueIndicator.Create(queueIndicatorTemplate).SetSellPlace(this);
        }
    }

    /// <summary>Moves one item of the shelf's type from the carrier onto the shelf, into the next free cell.</summary>
    public void TakeItemFromPlayer(IInventory inventory)
    {
        if (item is null || myInventory is null)
        {
            return;
        }
        myInventory.ItemsTowardInventoryCount += 1;
        inventory.Remove(item, 1, inventory.Transform);
        Move(inventory, this, null, null, productBuyRotationSplashData);
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        int cell = playerToGridInProgress + (grid != null ? grid.CurrentIndex : 0);
        playerToGridInProgress += 1;
        return grid != null ? grid.IndexToWorldPosition(cell) : (transform.position, transform.rotation, Vector3.One);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            if (grid != null)
            {
                look.PlaceAt(itemsParent ?? transform, grid.AddToStack(look.transform));
            }
            else
            {
                look.gameObject.SetActive(false);
            }
        }
        if (myInventory is not null && item is not null)
        {
            myInventory.Add(item, 1);
            myInventory.ItemsTowardInventoryCount -= 1;
        }
        playerToGridInProgress = Math.Max(0, playerToGridInProgress - 1);
    }

    // A sold item has reached its customer: the pile closes the gap its look left.
    public void OnItemDelivered(in ItemMove move)
    {
        if (ReferenceEquals(move.Giver, this) && grid != null)
        {
            grid.UpdateAllGridData();
        }
    }

    public void OnCustomerDemands(IInventoryCustomer customer)
    {
        if (!waitingCustomers.Contains(customer))
        {
            waitingCustomers.Add(customer);
        }
    }

    public void OnCustomerProvided(IInventoryCustomer customer) => waitingCustomers.Remove(customer);

    /// <summary>
    /// Remembers the first fully served customer for the tutorial's guide. The game has no tutorial yet, so
    /// no tutorial is ever available and nothing is remembered.
    /// </summary>
    public void SetCustomerForTutorual(IInventoryCustomer customer)
    {
        if (IsTutorialAvailable && AllSellPlaces.FirstEverCustomerTr is null)
        {
            AllSellPlaces.FirstEverCustomerTr = customer.Transform;
        }
    }

    static bool IsTutorialAvailable => PrefStore.GetBool(PrefsKeys.TutorialAvailable, true);

    /// <summary>Starts the sell loop unless it runs already.</summary>
    protected void StartSellLoop()
    {
        if (!sellLoop.IsRunning && isActiveAndEnabled)
        {
            sellLoop = StartCoroutine(SellLoop());
        }
    }

    // Runs for the shelf's life: started once, its waits made once.
    IEnumerator SellLoop()
    {
        int index = -1;
        while (true)
        {
            if (waitingCustomers.Count == 0 || IsPlayerProviding)
            {
                yield return endOfFrame;
                continue;
            }
            index = index + 1 >= waitingCustomers.Count ? 0 : index + 1;
            var customer = waitingCustomers[index];
            CheckDemandAllCustomer();
            yield return Serve(customer);
        }
    }

    /// <summary>One turn of the loop for one customer: an item if it is owed one, else it is done here.</summary>
    object Serve(IInventoryCustomer customer)
    {
        var demands = customer.CustomerDemandsHandler;
        bool owed = item is not null
            && demands != null
            && !customer.IsFull
            && customer.Capacity >= customer.ItemsCount + customer.ItemsTowardInventoryCount + 1
            && !demands.IsDemandProvided(item, customer.ItemsTowardInventoryCount);
        if (!owed)
        {
            SetCustomerForTutorual(customer);
            OnCustomerProvided(customer);
            return endOfFrame;
        }
        if (!customer.CanStack || myInventory is null || myInventory.ItemsCount < 1)
        {
            return endOfFrame;
        }
        SendSplashFromMeToCustomer(customer);
        AllSellPlaces.OnFirtPurchase();
        return afterSale;
    }

    void SendSplashFromMeToCustomer(IInventoryCustomer customer)
    {
        myInventory!.Remove(item!, 1);
        ItemsSold.Increment();
        soldOfItem?.Increment();
        PickupGraphics? look = null;
        Transform? from = null;
        if (grid != null && grid.CurrentIndex > 0 && grid.stackObjects.Count >= grid.CurrentIndex)
        {
            from = grid.stackObjects[grid.CurrentIndex - 1];
            grid.RemoveFromStack(grid.CurrentIndex - 1, false);
            look = from.GetComponent<PickupGraphics>();
        }
        // The rotation of a sale is timed like its position.
        Move(this, customer, look, from, productBuyPositionSplashData);
    }

    // A shelf without its own flight tuning flies with the scene's.
    void Move(IItemHolder giver, IItemHolder receiver, PickupGraphics? look, Transform? from, SplashData? rotationData)
    {
        if (productBuyPositionSplashData is null)
        {
            ItemTransfer.Move(item!, giver, receiver, look, from);
            return;
        }
        ItemTransfer.Move(item!, giver, receiver, look, from, true, productBuyPositionSplashData, rotationData, productBuyScaleSplashData);
    }

    void CheckDemandAllCustomer()
    {
        var buyer = DemandAllCustomerInventory;
        if (buyer is null || buyer.HasRecievedItems || HeldAndIncoming != 0 || buyer.ItemsCount + buyer.ItemsTowardInventoryCount < 1)
        {
            return;
        }
        buyer.HasRecievedItems = true;
        afterDemandAllProvided ??= AfterDemandAllCustomerProvided;
        DelayedCalls.Invoke(this, afterDemandAllProvided, DemandAllLingerSeconds);
    }

    void AfterDemandAllCustomerProvided()
    {
        onDemandAllCustomerLeft ??= OnDemandAllCustomerLeft;
        DemandAllCustomerInventory?.OnSellPlaceEmpty(onDemandAllCustomerLeft);
    }

    void OnDemandAllCustomerLeft()
    {
        DemandAllCustomerInventory = null;
        DoesHaveDemandAllCustomer = false;
    }
}
