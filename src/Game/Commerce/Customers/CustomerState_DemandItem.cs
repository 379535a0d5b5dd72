using System.Numerics;
using Engine;

/// <summary>
/// Stands in a shelf's line until every demand is in hand, moving on to the next shelf after each.
/// While no shelf has a free line place for the next demand, the customer keeps its place in the line it
/// stands in and looks again every frame; it leaves that line only for a new one, which may be the end of a
/// full line (see <see cref="Customer.ChoseSellPlace"/>).
/// </summary>
public class CustomerState_DemandItem : CustomerState
{
    public const float DelayToDress = 0.6f;

    /// <summary>Shown once every demand is satisfied.</summary>
    public string dressStateIcon = "";

    public bool HasReachedToDemandArea { get; protected set; }
    protected bool isDelayToDressDone;

    /// <summary>The shelf whose line the customer stands in, which stays the same while no new shelf is found.</summary>
    public SellPlace? LineSellPlace { get; private set; }

    float dressAt = float.PositiveInfinity;
    Action? afterDemandProvidedHandler;
    Action<SellPlace?, SellPlace?>? sellPlaceChangedHandler;

    public bool IsDelayToDressDone => isDelayToDressDone;

    protected override void Awake()
    {
        base.Awake();
        afterDemandProvidedHandler = AfterDemandProvided;
        sellPlaceChangedHandler = OnSellPlaceChanged;
    }

    protected override void OnEnable() => ClearFlags();

    void ClearFlags()
    {
        HasReachedToDemandArea = false;
        isDelayToDressDone = false;
        dressAt = float.PositiveInfinity;
    }

    public override void OnEnter()
    {
        var c = Customer!;
        ClearFlags();
        c.StartWalking();
        c.CustomerDemandsHandler?.SetShowStatus(true);
        Join(c.ChoosenSellPlace);
        c.AfterDemandProvided += afterDemandProvidedHandler;
        c.SellPlaceChangedEvent += sellPlaceChangedHandler;
    }

    public override void OnUpdate()
    {
        var c = Customer!;
        if (!c.IsAllDemandsProvided)
        {
            if (c.ChoosenSellPlace == null)
            {
                c.ChoseSellPlace();
            }
            if (!HasReachedToDemandArea && c.IsInDemandArea && c.HasReached())
            {
                c.Stop();
                if (LineSellPlace != null)
                {
                    c.Face(LineSellPlace.transform.position);
                }
                HasReachedToDemandArea = true;
            }
            return;
        }
        if (!isDelayToDressDone && Time.time >= dressAt)
        {
            isDelayToDressDone = true;
        }
        if (isDelayToDressDone && c.ChooseProcessTable())
        {
            c.ChangeState(c.processState!);
            return;
        }
        c.Stop();
    }

    public override void OnExit()
    {
        var c = Customer!;
        c.Stop();
        c.CustomerDemandsHandler?.SetShowStatus(false);
        c.AfterDemandProvided -= afterDemandProvidedHandler;
        c.SellPlaceChangedEvent -= sellPlaceChangedHandler;
        Leave(c);
    }

    /// <summary>The shelf's line moved up: walk to the new place.</summary>
    public void OnDemandQueueUpdated(Vector3 position)
    {
        var c = Customer!;
        HasReachedToDemandArea = false;
        c.StartWalking();
        c.Destination = position;
    }

    public void OnSellPlaceChanged(SellPlace? oldPlace, SellPlace? newPlace)
    {
        if (newPlace == null || newPlace == LineSellPlace)
        {
            return;
        }
        var c = Customer!;
        Leave(c);
        // The trigger of the old shelf's area said so; the new shelf's area has to say it again.
        c.IsInDemandArea = false;
        Join(newPlace);
        // A shelf found on a later look comes with no completed demand to set the customer walking.
        HasReachedToDemandArea = false;
        c.StartWalking();
    }

    void AfterDemandProvided()
    {
        HasReachedToDemandArea = false;
        Customer!.StartWalking();
    }

    /// <summary>Told by the customer while this is its state, so a visit adds no listener to the demands.</summary>
    public void OnAllDemandsProvided()
    {
        var c = Customer!;
        c.CustomerDemandsHandler?.SetShowStatus(false);
        c.customerStateDisplayer?.ShowState(dressStateIcon);
        dressAt = Time.time + DelayToDress;
    }

    void Join(SellPlace? place)
    {
        LineSellPlace = place;
        var queue = place?.Queue;
        if (queue != null)
        {
            var c = Customer!;
            c.Destination = queue.GetWaitingPosition(c, c.IsDemanAll, out _);
        }
    }

    void Leave(Customer c)
    {
        LineSellPlace?.Queue?.LeaveWaitingPosition(c, c.IsDemanAll);
        LineSellPlace = null;
    }
}
