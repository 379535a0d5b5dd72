/// <summary>The demand-all customer's inventory: no capacity limit; full once its shelf has run dry.</summary>
public class CustomerInventory_DemandAll : CustomerInventory, IInevntoryDemandAllCustomer
{
    public CustomerDemandsHandler_All? demandHandler_All;

    public bool HasRecievedItems { get; set; }

    public override int Capacity
    {
        get => int.MaxValue;
        set => dummyCapacity = value;
    }

    public override bool IsFull => demandHandler_All != null && demandHandler_All.HasPickedAllTheItems;

    public override bool IsDemanAll => true;

    protected override void Awake() => demandHandler_All = customerDemandsHandler as CustomerDemandsHandler_All;

    protected override void Start()
    {
        base.Start();
        HasRecievedItems = false;
        // A whole shelf's worth has to fit in the customer's arms.
        if (itemStacker is CustomerItemStacker { CharacterGrid: { } grid })
        {
            grid.scale = new System.Numerics.Vector3(0.65f);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HasRecievedItems = false;
    }

    /// <summary>Closes the purchase with what is held and in flight, then reports the customer gone.</summary>
    public override void OnSellPlaceEmpty(Action onLeft)
    {
        demandHandler_All?.AfterGetAllItems(ItemsTowardInventoryCount + ItemsCount);
        onLeft();
    }
}
