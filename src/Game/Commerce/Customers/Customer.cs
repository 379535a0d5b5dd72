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
        set => throw new NotImplementedException("commerce: Customer.IsMoving");
    }

    public Vector3 MoveDirection { get; set; }
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }
    public float LinearSpeed { get => linearSpeed; set => linearSpeed = value; }
    public Transform Transform => transform;

    /// <summary>Takes a customer from the template's pool and places it at <paramref name="position"/> without a path.</summary>
    public static Customer Create(Customer template, Transform parent, Vector3 position) =>
        throw new NotImplementedException("commerce: Customer.Create");

    /// <summary>A shelf with a free line place for the current unprovided demand; raises <see cref="SellPlaceChangedEvent"/> when one is found.</summary>
    public void ChoseSellPlace() => throw new NotImplementedException("commerce: Customer.ChoseSellPlace");

    /// <summary>Reserves a seat at the free table of lowest index; false when none is free.</summary>
    public bool ChooseProcessTable() => throw new NotImplementedException("commerce: Customer.ChooseProcessTable");

    public void OnDemandProvided(DocumentDemandInfo? demandInfo) =>
        throw new NotImplementedException("commerce: Customer.OnDemandProvided");

    public void OnAllDemandsProvided() => IsAllDemandsProvided = true;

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
}
