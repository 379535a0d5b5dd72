using Brasket.Stacking;
using Engine;

/// <summary>
/// A shelf of one document type. Carriers stock it one item per repeat at its sell station; its sell loop
/// hands one item per turn to each waiting customer in turn, and pauses while a carrier is stocking.
/// </summary>
public class SellPlace : Behaviour
{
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

    public InventoryItems_Document? Item => item;
    public SellPlaceQueue? Queue => queue;
    public SellPlaceInventory? MyInventory => myInventory;
    public StackLayoutHandler? Grid => grid;
    public Transform? DeliverProductPoint => deliverProductPoint;
    public Bounds sellPlaceBounds => graphicRenderer != null ? graphicRenderer.bounds : new Bounds(transform.position, default);

    public bool DoesHaveDemandAllCustomer { get; set; }
    public IInevntoryDemandAllCustomer? DemandAllCustomerInventory { get; set; }
    public bool IsPlayerProviding { get; set; }

    /// <summary>The customers standing in the shelf's customer trigger and still owed this item, in arrival order.</summary>
    public IReadOnlyList<IInventoryCustomer> WaitingCustomers => waitingCustomers;

    protected override void Start()
    {
        AllSellPlaces.AddSellPlace(this);
        StartSellLoop();
    }

    /// <summary>Moves one item of the shelf's type from the carrier onto the shelf, into the next free cell.</summary>
    public void TakeItemFromPlayer(IInventory inventory) =>
        throw new NotImplementedException("commerce: SellPlace.TakeItemFromPlayer");

    public void OnCustomerDemands(IInventoryCustomer customer)
    {
        if (!waitingCustomers.Contains(customer))
        {
            waitingCustomers.Add(customer);
        }
    }

    public void OnCustomerProvided(IInventoryCustomer customer) => waitingCustomers.Remove(customer);

    public void SetCustomerForTutorual(IInventoryCustomer customer) =>
        throw new NotImplementedException("commerce: SellPlace.SetCustomerForTutorual");

    /// <summary>Starts the sell loop unless it runs already.</summary>
    protected void StartSellLoop() =>
        throw new NotImplementedException("commerce: SellPlace.StartSellLoop");
}
