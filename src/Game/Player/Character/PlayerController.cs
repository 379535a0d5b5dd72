/*
 * Touch, drag and stopping events set the run state, direction and strength, and the physics step
 * turns those three values into velocity and rotation. A touch starts the run, drags steer it, and
 * the speed handler's falling ratio slows and ends it, so lifting the finger is not handled here
 * directly. Start subscribes to the input, the speed handler and the pile, and registers the
 * controller with the provider, through which the follow camera finds it to switch input off and
 * on. OnDestroy undoes these links.
 */
using System.Numerics;
using Brasket.FSM;
using Brasket.Movement;
using Engine;

/// <summary>
/// The player's character: a two-state machine (idle, move) that runs where the finger drags, turned by
/// the camera's yaw, eases in and out through the speed handler, moves its rigid body through the mover
/// every physics step, and switches between empty-handed and carrying animations by its pile.
/// </summary>
public class PlayerController : StateMachine<PlayerState>, IPlayerMover
{
    const float CrossFadeSeconds = 0.02f;

    public PlayerState_Idle? idleState;
    public PlayerState_Move? moveState;
    public float minDragAmount = 0.05f;
    public Animator? myAnimator;
    public PlayerSpeedHandler? speedHandler;
    public CharacterItemStacker? playerItemStacker;
    public InputProvider? inputProvider;
    public PlayerProvider? playerProvider;

    Mover? mover;
    Rigidbody? myRigidBody;
    bool _inputConnected;
    bool isMoving;
    /// <summary>
    /// Whether the last pile change left the carrying animations on, so that only a change between
    /// empty and not empty starts a new fade.
    /// </summary>
    bool didHaveItem;
    /// <summary>
    /// The four hashes are 0 until Start fills them; UpdateLocomotionAnimation takes 0 as nothing
    /// to play yet.
    /// </summary>
    int idleAnimHansh;
    int moveAnimHash;
    int carryIdleAnimHash;
    int carryMoveAnimHash;
    /// <summary>
    /// True once Start has subscribed; an object destroyed before that has no handlers to take
    /// back.
    /// </summary>
    bool listening;

    Action<bool>? onTouch;
    Action<Vector3, float>? onDrag;
    Action<float>? onStopping;
    Action<int>? onStackCount;

    public PlayerInventory? Inventory { get; private set; }

    public Vector3 MoveDirection { get; set; }
    public bool CanMove { get; set; } = true;
    public float AngularSpeed { get; set; }
    public float LinearSpeed { get; set; }
    /// <summary>
    /// Factor on LinearSpeed, written by OnDrag while the finger steers and by OnStopping while the
    /// run fades out.
    /// </summary>
    public float NormalDragMagnitude { get; set; }

    public Transform Transform => transform;

    public Rigidbody? Body => myRigidBody;

    public bool IsMoving
    {
        get => isMoving;
        set
        {
            // Setting the same value again still asks the animator for a fade.
            isMoving = value;
            UpdateLocomotionAnimation();
        }
    }

    public bool InputConnected
    {
        get => _inputConnected;
        set
        {
            // Without this check, connecting twice would subscribe twice, and each drag would be
            // handled two times.
            if (_inputConnected == value)
            {
                return;
            }
            // The flag changes even without a provider, so callers that test it, such as the
            // follow camera, still see the requested state.
            _inputConnected = value;
            if (inputProvider is null)
            {
                return;
            }
            onTouch ??= OnTouch;
            onDrag ??= OnDrag;
            if (value)
            {
                inputProvider.OnTouch += onTouch;
                inputProvider.OnDrag += onDrag;
            }
            else
            {
                inputProvider.OnTouch -= onTouch;
                inputProvider.OnDrag -= onDrag;
            }
        }
    }

    bool Carrying => playerItemStacker is not null && playerItemStacker.DoesHaveItem;

    protected override void Awake()
    {
        base.Awake();
        mover = GetComponent<Mover>();
        myRigidBody = GetComponent<Rigidbody>();
        Inventory = GetComponent<PlayerInventory>();
        // The inventory's own wake-up is where the provider learns of it; until the inventory does that
        // itself, the controller on the same object tells it.
        if (playerProvider is not null && Inventory is not null && playerProvider.PlayerInventory is not { IsAlive: true })
        {
            playerProvider.PlayerInventory = Inventory;
        }
    }

    protected override void Start()
    {
        // Filled before base.Start(), so that an IsMoving change made during it would already have
        // animations to fade to.
        idleAnimHansh = Animator.StringToHash("Happy Idle");
        moveAnimHash = Animator.StringToHash("Run");
        carryIdleAnimHash = Animator.StringToHash("HoldIdle");
        carryMoveAnimHash = Animator.StringToHash("HoldWalk");
        base.Start();
        // A routine started now is first stepped later in this same frame, before the camera has taken
        // its first pose; the turn waits for the frame after.
        int startFrame = Time.frameCount;
        DelayedCalls.Invoke(this, FaceTheCamera, () => Time.frameCount > startFrame);
        if (myRigidBody is not null)
        {
            myRigidBody.interpolation = RigidbodyInterpolation.Interpolate;
        }
        // Read once; later changes to PlayerSpeed.Value do not reach LinearSpeed through this
        // class.
        LinearSpeed = PlayerSpeed.Value;
        if (playerProvider is not null)
        {
            playerProvider.PlayerController = this;
        }
        InputConnected = true;
        if (speedHandler is not null)
        {
            onStopping = OnStopping;
            speedHandler.StoppingEvent += onStopping;
        }
        if (playerItemStacker is not null)
        {
            onStackCount = OnStackCountChanged;
            playerItemStacker.ItemsCountChangeEvent += onStackCount;
        }
        listening = true;
    }

    protected override void OnDestroy()
    {
        InputConnected = false;
        if (listening)
        {
            IsMoving = false;
            if (speedHandler is not null && onStopping is not null)
            {
                speedHandler.StoppingEvent -= onStopping;
            }
            if (playerItemStacker is not null && onStackCount is not null)
            {
                playerItemStacker.ItemsCountChangeEvent -= onStackCount;
            }
            listening = false;
        }
        // Another controller may have registered since; its entry must stay.
        if (playerProvider is not null && ReferenceEquals(playerProvider.PlayerController, this))
        {
            playerProvider.PlayerController = null;
        }
    }

    public void GetInputOn() => InputConnected = true;

    /// <summary>
    /// Stops at once instead of easing out. The input is disconnected first, then the drag state is
    /// cleared, so the next connection does not resume the old run.
    /// </summary>
    public void GetInputOff()
    {
        InputConnected = false;
        MoveDirection = Vector3.Zero;
        IsMoving = false;
        NormalDragMagnitude = 0f;
        // Stopping means stopping: without this the body would keep its last velocity and slide on.
        if (myRigidBody is not null)
        {
            var v = myRigidBody.velocity;
            // The vertical part is kept so that a fall goes on while control is off.
            myRigidBody.velocity = new Vector3(0f, v.Y, 0f);
        }
    }

    void FaceTheCamera()
    {
        var cameraTransform = CameraTransform();
        if (cameraTransform is null)
        {
            return;
        }
        // Levelling the direction to the camera (undoing the camera's pitch) leaves its yaw: face that way.
        var toCamera = cameraTransform.position - transform.position;
        var level = new Vector3(toCamera.X, 0f, toCamera.Z);
        // With the camera straight above or below, no horizontal direction is left to face.
        if (level.LengthSquared() < 1e-12f)
        {
            return;
        }
        var facing = QuaternionUtility.LookRotation(level, Vector3.UnitY);
        if (myRigidBody is not null)
        {
            myRigidBody.rotation = facing;
        }
        else
        {
            transform.rotation = facing;
        }
        // Keeps the run direction equal to the new facing. With the player at the origin and the
        // camera at (0, 10, -8), level is (0, 0, -8) and MoveDirection becomes (0, 0, -1).
        MoveDirection = Vector3.Transform(Vector3.UnitZ, facing);
    }

    static Transform? CameraTransform() =>
        CameraBehaviourSystem.Instance is { IsAlive: true } system ? system.transform : Camera.main?.transform;

    void OnTouch(bool began)
    {
        if (_inputConnected && began)
        {
            IsMoving = true;
        }
    }

    void OnDrag(Vector3 direction, float strength)
    {
        // A drag of zero strength has no usable direction, so the last one stays while the
        // magnitude is still updated.
        if (strength > 0f)
        {
            var cameraTransform = CameraTransform();
            float yaw = cameraTransform is null ? 0f : cameraTransform.localEulerAngles.Y;
            MoveDirection = DragDirection.ToWorld(direction, yaw);
        }
        var curve = speedHandler?.DragCurve;
        NormalDragMagnitude = curve is null ? strength : curve.Evaluate(strength);
    }

    void OnStopping(float ratio)
    {
        // Above zero the run continues in the last direction, only slower: LinearSpeed 6 at ratio
        // 0.5 asks for speed 3.
        NormalDragMagnitude = ratio;
        if (ratio <= 0f)
        {
            IsMoving = false;
            if (myRigidBody is not null)
            {
                // Once IsMoving is false, FixedUpdate returns early and no longer sets the
                // velocity, so the last one has to be cleared here.
                myRigidBody.velocity = Vector3.Zero;
            }
        }
    }

    protected override void FixedUpdate()
    {
        if (!CanMove || !isMoving || mover is null || myRigidBody is null)
        {
            return;
        }
        var velocity = MoveDirection * LinearSpeed * NormalDragMagnitude;
        mover.Move(myRigidBody, velocity);
        var forward = Vector3.Transform(Vector3.UnitZ, myRigidBody.rotation);
        // Turn faster the further the body faces away: 0.25 when aligned up to 1.25 when reversed.
        float b = (1.5f - Vector3.Dot(forward, MoveDirection)) * 0.5f;
        if (b > 0.01f)
        {
            // Facing at a right angle to a unit direction gives b = 0.75; with AngularSpeed 400
            // and a step of 0.02 s, the turn passed on is 6.
            mover.RotateTo(myRigidBody, MoveDirection, b * AngularSpeed * Time.fixedDeltaTime);
        }
    }

    void UpdateLocomotionAnimation()
    {
        if (myAnimator is null)
        {
            return;
        }
        // Asks the pile directly rather than didHaveItem, so the choice is right even before the
        // first count change is heard.
        int state = Carrying
            ? (isMoving ? carryMoveAnimHash : carryIdleAnimHash)
            : (isMoving ? moveAnimHash : idleAnimHansh);
        if (state != 0)
        {
            myAnimator.CrossFadeInFixedTime(state, CrossFadeSeconds);
        }
    }

    /// <summary>
    /// Going from 0 to 1 item fades to carrying, 1 to 2 does nothing, and back to 0 fades to
    /// empty-handed; isMoving picks the idle or running version.
    /// </summary>
    void OnStackCountChanged(int count)
    {
        if (myAnimator is null)
        {
            return;
        }
        if (count > 0 && !didHaveItem)
        {
            myAnimator.CrossFadeInFixedTime(isMoving ? carryMoveAnimHash : carryIdleAnimHash, CrossFadeSeconds);
            didHaveItem = true;
        }
        else if (count <= 0 && didHaveItem)
        {
            myAnimator.CrossFadeInFixedTime(isMoving ? moveAnimHash : idleAnimHansh, CrossFadeSeconds);
            didHaveItem = false;
        }
    }
}
