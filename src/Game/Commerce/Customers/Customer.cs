using System.Numerics;
using Brasket.FSM;
using Brasket.Movement;
using Engine;

/// <summary>
/// A pooled shopper: enters at the street door, queues at a shelf's line for each demand, sits at a
/// table while its documents are processed, pays at the counter's line (or at its seat) and walks out.
/// </summary>
public class Customer : StateMachinePooled<CustomerState>, Imover
{
    const float AnimationFade = 0.1f;

    public CustomerState_Idle? idleState;
    public CustomerState_DemandItem? demanState;
    public CustomerState_Process? processState;
    public CustomerState_Pay? payState;
    public CustomerState_Leave? leaveState;

    public float angularSpeed = 360f;
    public float linearSpeed = 2f;

    public CustomerDemandsHandler? customerDemandsHandler;
    public CustomerItemStacker? itemStacker;
    public CustomerInventory? customerInventory;
    public CustomerStateDisplayer? customerStateDisplayer;
    public List<CustomerGraphicContainer> graphics = new();
    public Transform? graphicParent;
    public Mover? mover;
    public NavMeshAgent? agent;

    protected Vector3 destination;
    protected bool isMoving;
    protected bool didHaveItem;

    // The shelf is chosen one frame after the customer is enabled, so whoever took it can place it first.
    int choseSellPlaceFrame = -1;

    Action? allDemandsProvidedHandler;
    Action<DocumentDemandInfo?>? demandProvidedHandler;
    Action<int>? itemsCountHandler;
    bool subscribed;

    public Action? AfterDemandProvided;
    public Action<Customer>? LeaveEvent;
    /// <summary>(old shelf, new shelf).</summary>
    public Action<SellPlace?, SellPlace?>? SellPlaceChangedEvent;

    public CustomerDemandsHandler? CustomerDemandsHandler => customerDemandsHandler;
    public CustomerItemStacker? ItemStacker => itemStacker;
    public CustomerInventory? CustomerInventory => customerInventory;
    public Animator? MyAnimator { get; protected set; }
    public CustomerGraphic? CustomerGraphic { get; protected set; }

    public SellPlace? ChoosenSellPlace { get; set; }
    public ProcessTable_SitPoint? SitPoint { get; set; }
    public bool IsInDemandArea { get; set; }
    public bool IsAllDemandsProvided { get; protected set; }

    public bool IsDemanAll => customerInventory != null && customerInventory.IsDemanAll;

    /// <summary>Where the customer walks, at its own height, so arrival is measured in the horizontal plane.</summary>
    public Vector3 Destination
    {
        get => new(destination.X, transform.position.Y, destination.Z);
        set => destination = value;
    }

    public bool CanMove { get; set; }

    /// <summary>Every set refreshes the animation, changed or not.</summary>
    public bool IsMoving
    {
        get => isMoving;
        set
        {
            isMoving = value;
            RefreshAnimation();
        }
    }

    public Vector3 MoveDirection { get; set; }
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }
    public float LinearSpeed { get => linearSpeed; set => linearSpeed = value; }
    public Transform Transform => transform;

    /// <summary>Whether the customer stands at <see cref="Destination"/>, within the mover's stopping distance or <paramref name="threshold"/>.</summary>
    public bool HasReached(float threshold = 0f) =>
        mover != null ? mover.HasRaeched(Destination, threshold) : Vector3.Distance(transform.position, Destination) <= threshold;

    /// <summary>Takes a customer from the template's pool and places it at <paramref name="position"/> without a path.</summary>
    public static Customer Create(Customer template, Transform parent, Vector3 position)
    {
        var customer = template.Get(true);
        customer.transform.SetParent(parent, false);
        var agent = customer.agent ?? customer.GetComponent<NavMeshAgent>();
        if (agent == null || !agent.Warp(position))
        {
            customer.transform.position = position;
        }
        if (customer.MyAnimator != null)
        {
            customer.MyAnimator.applyRootMotion = false;
        }
        return customer;
    }

    protected override void Awake()
    {
        base.Awake();
        if (graphics.Count > 0 && graphicParent != null)
        {
            var container = graphics[Rand.Range(0, graphics.Count)];
            if (container.graphic != null)
            {
                CustomerGraphic = CustomerGraphic.Create(container.graphic, graphicParent);
                MyAnimator = CustomerGraphic.MyAnimator;
                itemStacker?.SetGrid(CustomerGraphic.Grid);
            }
        }
        mover ??= GetComponent<Mover>();
        agent ??= GetComponent<NavMeshAgent>();
        allDemandsProvidedHandler = OnAllDemandsProvided;
        demandProvidedHandler = OnDemandProvided;
        itemsCountHandler = OnItemsCountChanged;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        customerDemandsHandler?.SetDemands();
        if (!subscribed)
        {
            if (customerDemandsHandler != null)
            {
                customerDemandsHandler.AllDemandsProvidedEvent += allDemandsProvidedHandler;
                customerDemandsHandler.DemandProvidedEvent += demandProvidedHandler;
            }
            if (itemStacker != null)
            {
                itemStacker.ItemsCountChangeEvent += itemsCountHandler;
            }
            subscribed = true;
        }
        choseSellPlaceFrame = Time.frameCount + 1;
    }

    protected override void Update()
    {
        if (choseSellPlaceFrame >= 0 && Time.frameCount >= choseSellPlaceFrame)
        {
            choseSellPlaceFrame = -1;
            ChoseSellPlace();
        }
        base.Update();
        if (agent != null && mover != null)
        {
            if (mover.Walk(this, agent, Destination))
            {
                RefreshAnimation();
            }
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        didHaveItem = false;
        IsAllDemandsProvided = false;
        IsInDemandArea = false;
        SitPoint = null;
        LeaveEvent = null;
        SellPlaceChangedEvent = null;
        AfterDemandProvided = null;
        choseSellPlaceFrame = -1;
        if (subscribed)
        {
            if (customerDemandsHandler != null)
            {
                customerDemandsHandler.AllDemandsProvidedEvent -= allDemandsProvidedHandler;
                customerDemandsHandler.DemandProvidedEvent -= demandProvidedHandler;
            }
            if (itemStacker != null)
            {
                itemStacker.ItemsCountChangeEvent -= itemsCountHandler;
            }
            subscribed = false;
        }
        // Whatever is still in hand goes with the visit; the next one starts empty-handed.
        itemStacker?.UnStackAll();
        EmptyInventory();
    }

    void EmptyInventory()
    {
        if (customerInventory == null)
        {
            return;
        }
        var items = customerInventory.InventoryItems;
        for (int i = 0; i < items.Count; i++)
        {
            var (id, count) = items.GetAt(i);
            if (count > 0)
            {
                customerInventory.Remove(id, count);
            }
        }
        items.Clear();
    }

    /// <summary>A shelf with a free line place for the current unprovided demand; raises <see cref="SellPlaceChangedEvent"/> when one is found.</summary>
    public void ChoseSellPlace()
    {
        var handler = customerDemandsHandler;
        if (handler == null || customerInventory == null || handler.IsAllDemandsProvided())
        {
            return;
        }
        var demand = handler.CurrentUnProvidedDemand;
        if (demand?.item is null)
        {
            return;
        }
        var previous = ChoosenSellPlace;
        var found = AllSellPlaces.GetSellPlaceForCustomers(demand.item, customerInventory);
        // One standing in a line for another document must not hold it while it waits for a free place: the
        // heads of full lines wanting each other's documents would wait on each other for ever. It goes to
        // the end of a full line instead, and its old line moves up.
        if (found == null && !IsDemanAll && demanState != null && demanState.LineSellPlace is { } standingIn && standingIn.Item != demand.item)
        {
            found = AllSellPlaces.GetSellPlaceForCustomers(demand.item, customerInventory, evenIfLineFull: true);
        }
        ChoosenSellPlace = found;
        if (found != null)
        {
            SellPlaceChangedEvent?.Invoke(previous, found);
        }
    }

    /// <summary>Reserves a seat at the free table of lowest index; false when none is free.</summary>
    public bool ChooseProcessTable()
    {
        var table = AllProcessTable.GetFreeTable();
        if (table == null)
        {
            return false;
        }
        SitPoint = table.GetFreeSitPoint();
        if (SitPoint == null)
        {
            return false;
        }
        SitPoint.Occupie(this);
        return true;
    }

    public void OnDemandProvided(DocumentDemandInfo? demandInfo)
    {
        ChoseSellPlace();
        AfterDemandProvided?.Invoke();
    }

    public void OnAllDemandsProvided()
    {
        IsAllDemandsProvided = true;
        if (_currentState == demanState)
        {
            demanState?.OnAllDemandsProvided();
        }
    }

    /// <summary>Deactivating returns the customer to its pool.</summary>
    public void AfterReachedExitPoint() => gameObject.SetActive(false);

    public void StartWalking()
    {
        CanMove = true;
        IsMoving = true;
    }

    public void Stop()
    {
        CanMove = false;
        IsMoving = false;
    }

    /// <summary>Turns the customer to face <paramref name="point"/> in the horizontal plane.</summary>
    public void Face(Vector3 point) => transform.FaceTowards(point);

    public void FaceDirection(Vector3 direction) => transform.FaceAlong(direction);

    void RefreshAnimation()
    {
        if (MyAnimator == null)
        {
            return;
        }
        bool carrying = itemStacker != null && itemStacker.ItemsCount > 0;
        bool walking = mover != null ? mover.ShowsWalking(this) : isMoving;
        MyAnimator.CrossFade(CharacterAnimations.LocomotionHash(carrying, walking), AnimationFade, 0);
    }

    void OnItemsCountChanged(int count)
    {
        if (count > 0 && !didHaveItem)
        {
            RefreshAnimation();
            didHaveItem = true;
            return;
        }
        didHaveItem = false;
    }
}
