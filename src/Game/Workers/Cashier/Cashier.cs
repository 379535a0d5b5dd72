using System.Numerics;
using Brasket.FSM;
using Brasket.Movement;
using Engine;

/// <summary>
/// The hired cashier: walks to the counter's serving place and stands there, so that the counter's station
/// counts the counter as served and customers pay without the player. It carries nothing; its
/// <see cref="CashierInventory"/> only lets the station recognise it.
/// </summary>
public class Cashier : StateMachine<CashierState>, Imover
{
    const float AnimationFade = 0.1f;
    const float MinDirection = 0.00001f;

    public CashierState_Idle? idleState;
    public CashierState_GoToCounter? goToCounterState;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed = 720f;
    public float linearSpeed = 3.5f;

    public Animator? myAnimator;
    public Mover? mover;
    public NavMeshAgent? agent;
    /// <summary>The counter it serves; the scene's counter when none is set.</summary>
    public CashierCounterHandler? counter;

    Vector3 destination;
    bool isMoving;

    static int idleHash, runHash;

    public CashierCounterHandler? Counter => counter != null ? counter : CashierCounterHandler.Instance;

    /// <summary>Where it walks, at its own height, so arrival is measured in the horizontal plane.</summary>
    public Vector3 Destination
    {
        get => new(destination.X, transform.position.Y, destination.Z);
        set => destination = value;
    }

    public bool CanMove { get; set; }

    public bool IsMoving
    {
        get => isMoving;
        set
        {
            if (isMoving == value)
            {
                return;
            }
            isMoving = value;
            Animate();
        }
    }

    public Vector3 MoveDirection { get; set; }
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = value; }
    public float LinearSpeed { get => linearSpeed; set => linearSpeed = value; }
    public Transform Transform => transform;

    /// <summary>Whether it stands within the mover's stopping distance of <paramref name="point"/>.</summary>
    public bool IsAt(Vector3 point)
    {
        var flat = new Vector3(point.X, transform.position.Y, point.Z);
        return mover != null ? mover.HasRaeched(flat) : Vector3.Distance(transform.position, flat) <= 0.1f;
    }

    public void WalkTo(Vector3 point)
    {
        destination = point;
        CanMove = true;
        IsMoving = true;
    }

    public void Stop()
    {
        CanMove = false;
        IsMoving = false;
    }

    public void Face(Vector3 point)
    {
        var to = point - transform.position;
        to.Y = 0f;
        float length = to.Length();
        if (length > MinDirection)
        {
            transform.forward = to / length;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        mover ??= GetComponent<Mover>();
        agent ??= GetComponent<NavMeshAgent>();
    }

    protected override void OnEnable()
    {
        isMoving = false;
        Animate();
    }

    protected override void Start()
    {
        base.Start();
        if (idleHash == 0)
        {
            idleHash = Animator.StringToHash(CharacterAnimations.HappyIdle);
            runHash = Animator.StringToHash(CharacterAnimations.Run);
        }
        Animate();
    }

    protected override void Update()
    {
        base.Update();
        Locomote();
    }

    void Locomote()
    {
        if (!CanMove || !isMoving || agent == null || mover == null || !agent.isOnNavMesh)
        {
            return;
        }
        var target = Destination;
        var to = target - transform.position;
        float length = to.Length();
        MoveDirection = length > MinDirection ? to / length : Vector3.Zero;
        float dt = Time.deltaTime;
        mover.Move(agent, target, linearSpeed * dt, angularSpeed * Mathf.Deg2Rad * dt, true);
    }

    void Animate()
    {
        // Before the first start the hashes are not made yet; Start plays the right clip then.
        if (myAnimator != null && idleHash != 0)
        {
            myAnimator.CrossFade(isMoving ? runHash : idleHash, AnimationFade, 0);
        }
    }
}
