using System.Numerics;
using Brasket.FSM;
using Brasket.Movement;
using Brasket.Stacking;
using Engine;

/// <summary>
/// What every hired carrier shares. A worker never moves an item itself: it walks by its navigation agent
/// to a station's standing point and waits there, facing the facility, while the station serves it as it
/// serves the player. Its kind's states choose the targets; this base walks, turns, animates the pile it
/// carries and keeps the idle spot it goes back to when there is nothing to do.
/// Order each frame: the current state decides, then the worker steps along its path.
/// </summary>
public abstract class Worker : StateMachine<WorkerState>, Imover, IStationVisitor
{
    const float AnimationFade = 0.1f;

    public WorkerSpeedHandler? speedHandler;
    public Animator? myAnimator;
    public CharacterItemStacker? itemStacker;
    public WorkerInventory? workerInventory;
    /// <summary>The hire spot; none means the worker works from the start.</summary>
    public IUnlockGate? unlocker;
    /// <summary>Where the worker waits while its hire spot is still locked.</summary>
    public Transform? idlePos;
    public Mover? mover;
    public NavMeshAgent? agent;

    protected Vector3 destination;
    protected bool isMoving;
    protected bool didHaveItem;
    Vector3 idleSpot;
    bool idleSpotKept;

    // Clips play from the first start on, once the machine is about to enter its first state.
    bool clipsStarted;

    Action<int>? itemsCountHandler;
    Func<bool>? jobQuery;
    bool subscribed;

    public Animator? MyAnimator => myAnimator;
    public CharacterItemStacker? ItemStacker => itemStacker;
    public WorkerInventory? WorkerInventory => workerInventory;
    public IUnlockGate? Unlocker => unlocker;
    public Transform? IdlePos => idlePos;

    /// <summary>Whether the worker is on a job now; its hire spot asks it.</summary>
    public abstract bool HasJob { get; }

    /// <summary>The walking target at the worker's own height, so arrival is measured in the horizontal plane.</summary>
    public Vector3 Destination
    {
        get => new(destination.X, transform.position.Y, destination.Z);
        set => destination = value;
    }

    public bool CanMove { get; set; }

    /// <summary>Each change switches between the walking and the standing clip.</summary>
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
            PlayLocomotionClip();
        }
    }

    public Vector3 MoveDirection { get; set; }

    public virtual float AngularSpeed
    {
        get => speedHandler is null ? 0f : speedHandler.AngularSpeed;
        set
        {
            if (speedHandler is not null)
            {
                speedHandler.AngularSpeed = value;
            }
        }
    }

    public virtual float LinearSpeed
    {
        get => speedHandler is null ? 0f : speedHandler.LinearSpeed;
        set
        {
            if (speedHandler is not null)
            {
                speedHandler.LinearSpeed = value;
            }
        }
    }

    public Transform Transform => transform;

    /// <summary>Where the worker goes back to when it has nothing to do; recorded when it first idles.</summary>
    public Vector3 IdleSpot => idleSpot;

    /// <summary>What it carries, with what is still flying to it.</summary>
    public int HeldCount => workerInventory is null ? 0 : workerInventory.ItemsCount + workerInventory.ItemsTowardInventoryCount;

    public bool IsFull => workerInventory is not null && workerInventory.IsFull;

    protected override void Awake()
    {
        base.Awake();
        mover ??= GetComponent<Mover>();
        agent ??= GetComponent<NavMeshAgent>();
        itemsCountHandler = OnItemsCountChanged;
    }

    protected override void OnEnable()
    {
        if (!subscribed && itemStacker is not null)
        {
            itemStacker.ItemsCountChangeEvent += itemsCountHandler;
            subscribed = true;
        }
        isMoving = false;
    }

    protected override void OnDisable()
    {
        if (subscribed && itemStacker is not null)
        {
            itemStacker.ItemsCountChangeEvent -= itemsCountHandler;
            subscribed = false;
        }
    }

    protected override void Start()
    {
        clipsStarted = true;
        if (unlocker is IHireSpot spot)
        {
            jobQuery = () => HasJob;
            spot.AddJobQuery(jobQuery);
        }
        base.Start();
    }

    protected override void Update()
    {
        base.Update();
        if (agent is not null && mover is not null)
        {
            if (mover.Walk(this, agent, Destination))
            {
                PlayLocomotionClip();
            }
        }
    }

    /// <summary>Whether the worker stands at its destination, within the mover's stopping distance.</summary>
    public bool HasReachedDestination() => IsAt(destination);

    /// <summary>Whether the worker stands within the mover's stopping distance of <paramref name="point"/>, seen from above.</summary>
    public bool IsAt(Vector3 point)
    {
        var flat = new Vector3(point.X, transform.position.Y, point.Z);
        return mover is not null ? mover.HasRaeched(flat) : Vector3.Distance(transform.position, flat) <= 0.5f;
    }

    public void WalkTo(Vector3 point)
    {
        destination = point;
        CanMove = true;
        IsMoving = true;
    }

    /// <summary>
    /// Walking, with its errand's point outside the area seen from above (a standing point may sit just past
    /// the edge). A worker that has stopped is where its errand is, so whatever station it stands in serves it.
    /// </summary>
    public bool IsPassingThrough(Bounds area)
    {
        const float Reach = 0.5f;
        if (!isMoving)
        {
            return false;
        }
        var min = area.min;
        var max = area.max;
        return destination.X < min.X - Reach || destination.X > max.X + Reach
            || destination.Z < min.Z - Reach || destination.Z > max.Z + Reach;
    }

    public void Stop()
    {
        CanMove = false;
        IsMoving = false;
    }

    /// <summary>Turns the worker to look at <paramref name="target"/> across the floor.</summary>
    public void Face(Vector3 target) => transform.FaceTowards(target);

    /// <summary>
    /// Called by the idle state when it first starts: where the worker stands becomes its idle spot. A worker
    /// whose hire spot is still locked waits at <see cref="idlePos"/> meanwhile.
    /// </summary>
    public void KeepIdleSpot()
    {
        if (idleSpotKept)
        {
            return;
        }
        idleSpotKept = true;
        idleSpot = transform.position;
        if (unlocker is not null && !unlocker.IsUnlocked && idlePos is not null)
        {
            PlaceAt(idlePos.position);
        }
    }

    /// <summary>Nothing to do: walk back to the idle spot and stand there.</summary>
    public void IdleAtSpot() => StandAt(idleSpot);

    /// <summary>
    /// Walks on to <paramref name="point"/>, or, once there, stands and faces <paramref name="facing"/> (the
    /// facility whose station serves it there). True while it stands there.
    /// </summary>
    public bool StandAt(Vector3 point, Vector3 facing)
    {
        if (!StandAt(point))
        {
            return false;
        }
        Face(facing);
        return true;
    }

    bool StandAt(Vector3 point)
    {
        destination = point;
        if (HasReachedDestination())
        {
            Stop();
            return true;
        }
        WalkTo(point);
        return false;
    }

    /// <summary>Sets off for the recycle bin's unload point, when a bin stands.</summary>
    public void WalkToBin()
    {
        if (AllProcessTable.Recyclebin?.UnloadItemPoint is { } point)
        {
            WalkTo(point.position);
        }
    }

    /// <summary>Stands at the recycle bin while its station empties the worker; with no bin standing, waits at the idle spot.</summary>
    public void StandAtBin()
    {
        var bin = AllProcessTable.Recyclebin;
        if (bin?.UnloadItemPoint is not { } point || IsGone(bin))
        {
            IdleAtSpot();
            return;
        }
        StandAt(point.position, bin.Transform.position);
    }

    /// <summary>A target taken off the floor (destroyed or switched off) is no target any more.</summary>
    public static bool IsGone(object target) =>
        target is Behaviour behaviour && (behaviour == null || !behaviour.isActiveAndEnabled);

    /// <summary>Puts the worker at a point at once, with no path walked.</summary>
    public void PlaceAt(Vector3 point)
    {
        if (agent is null || !agent.Warp(point))
        {
            transform.position = point;
        }
    }

    void OnItemsCountChanged(int count)
    {
        if (count > 0 && !didHaveItem)
        {
            didHaveItem = true;
            PlayLocomotionClip();
        }
        else if (count == 0 && didHaveItem)
        {
            didHaveItem = false;
            PlayLocomotionClip();
        }
    }

    protected void PlayLocomotionClip()
    {
        if (myAnimator is null || !clipsStarted)
        {
            return;
        }
        bool carrying = itemStacker is not null && itemStacker.ItemsCount > 0;
        bool walking = mover is not null ? mover.ShowsWalking(this) : isMoving;
        myAnimator.CrossFade(CharacterAnimations.LocomotionHash(carrying, walking), AnimationFade, 0);
    }
}
