using System.Numerics;
using Engine;

/// <summary>
/// The follow camera. It trails the player at a fixed offset and angle and can be borrowed: focus
/// requests queue up and are served one at a time, in order; each pans to its target, holds, and either
/// pans back to the player (when asked and nothing else waits) or stays until the next request.
/// All of it runs in the late step, after the frame's other per-frame work.
/// </summary>
public sealed class CameraBehaviourSystem : Behaviour, ICameraFocusTarget
{
    public static CameraBehaviourSystem? Instance { get; private set; }

    public Transform? target;
    public CameraViewInfo viewInfo = new();
    // Must stay below the half unit at which an unlocker's pan counts as arrived.
    public float panDstLimit = 0.3f;
    public PlayerProvider? playerProvider;

    Camera? camera;
    float zoom = 1f;
    Vector3 targetPos;
    Vector3 positionVelocity;
    Quaternion rotationVelocity = Quaternion.Identity;
    float fovVelocity;
    CameraViewInfo currentProperties = new();
    CameraFocusData? currentFocusData;
    Transform? currentTarget;
    bool isChangingFocus;
    bool isFocusedOnOriginalTarget;
    readonly List<CameraFocusData> focusQueue = new();
    float smoothTime;
    float targetSmoothTime;

    public bool FirstFrame = true;
    public bool IsAllowedToMove = true;

    public event Action? TargetChanged;

    public float Zoom
    {
        get => zoom;
        set => zoom = value;
    }

    public Transform? Target
    {
        get => currentTarget;
        internal set => Retarget(value);
    }

    public bool IsChangingFocus => isChangingFocus;
    public bool IsFocusedOnOriginalTarget => isFocusedOnOriginalTarget;
    public CameraFocusData? CurrentFocusData => currentFocusData;
    public int QueuedCount => focusQueue.Count;
    public Vector3 TargetPosition => targetPos;
    public Camera? Camera => camera;

    /// <summary>Reading moves the smoothing time in effect towards the one asked for; writing asks for one.</summary>
    public float SmoothTime
    {
        get
        {
            float a = smoothTime;
            float b = targetSmoothTime;
            if (MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * Mathf.Epsilon))
            {
                return smoothTime;
            }
            smoothTime += (targetSmoothTime - smoothTime) * MathF.Min(1f, MathF.Max(0f, Time.deltaTime * 250f));
            return smoothTime;
        }
        set => targetSmoothTime = value;
    }

    PlayerController? Player => playerProvider?.PlayerController is { IsAlive: true } p ? p : null;

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } other && !ReferenceEquals(other, this))
        {
            Debug.LogError("There are two instances of singleton class CameraBehaviourSystem!");
        }
        Instance = this;
        CameraFocusService.Current = this;
        camera = GetComponent<Camera>();
        isFocusedOnOriginalTarget = true;
        currentProperties = viewInfo;
        currentTarget = target;
        smoothTime = targetSmoothTime = viewInfo.smoothTime;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
        if (ReferenceEquals(CameraFocusService.Current, this))
        {
            CameraFocusService.Current = null;
        }
    }

    public void AddFocusTarget(CameraFocusData data)
    {
        if (data.delay != 0f)
        {
            DelayedCalls.Invoke(this, () => AddAfterDelay(data), data.delay);
        }
        else
        {
            AddAfterDelay(data);
        }
    }

    void AddAfterDelay(CameraFocusData data) => focusQueue.Add(data);

    /// <summary>Serves a request of code that knows only the focus service (an unlocker's pan).</summary>
    void ICameraFocusTarget.AddFocusTarget(CameraFocusRequest request) => AddFocusTarget(FocusRequestBridge.ToFocusData(request, this));

    public void FocusOnMainTarget()
    {
        Retarget(target);
        var player = Player;
        if (player is not null && !player.InputConnected)
        {
            player.GetInputOn();
        }
    }

    void Retarget(Transform? t)
    {
        isChangingFocus = !ReferenceEquals(t, currentTarget) && !FirstFrame;
        currentTarget = t;
        isFocusedOnOriginalTarget = ReferenceEquals(t, target);
        currentProperties = !isFocusedOnOriginalTarget && currentFocusData?.CustomeTarget is { } custom
            ? custom.Properties
            : viewInfo;
        TargetChanged?.Invoke();
    }

    protected override void LateUpdate()
    {
        if (!IsAllowedToMove)
        {
            return;
        }
        CheckForTargets();

        var t = transform;
        if (camera is not null)
        {
            camera.fieldOfView = Mathf.SmoothDamp(camera.fieldOfView, currentProperties.fov, ref fovVelocity,
                currentProperties.smoothTime, Mathf.Infinity, Time.deltaTime);
        }

        var props = currentProperties;
        var goalAngles = props.rotation;
        // A followed object that is gone leaves the camera where it last aimed.
        if (currentTarget is { IsAlive: true } followed)
        {
            var offset = props.positionSpace == Space.Self
                ? followed.right * props.positionOffset.X + followed.up * props.positionOffset.Y + followed.forward * props.positionOffset.Z
                : props.positionOffset;
            float framing = camera is null ? 1f : CameraFraming.DistanceScale(camera.aspect);
            targetPos = followed.position + offset * framing / zoom;
            if (props.rotationSpace == Space.Self)
            {
                goalAngles += followed.eulerAngles;
            }
        }
        var goalRotation = QuaternionUtility.Euler(goalAngles);

        if (FirstFrame)
        {
            t.SetPositionAndRotation(targetPos, goalRotation);
            FirstFrame = false;
            return;
        }

        targetSmoothTime = props.smoothTime;
        if (isChangingFocus)
        {
            float d = Vector3.Distance(t.position, targetPos);
            if (d > panDstLimit)
            {
                targetSmoothTime = props.panSmoothTime;
                if (!isFocusedOnOriginalTarget && currentFocusData is { } panning)
                {
                    panning.CameraPaning?.Invoke(d, panning);
                }
            }
            bool arrived = d <= panDstLimit;
            if ((arrived && isFocusedOnOriginalTarget) || (currentFocusData is { } served && served.IsFocusTimeEnded()))
            {
                isChangingFocus = false;
                RemoveFocusTargets();
            }
            if (!isFocusedOnOriginalTarget && isChangingFocus && arrived)
            {
                currentFocusData?.OnRechedTheTargetArea();
            }
        }

        t.position = VectorUtility.SmoothDamp(t.position, targetPos, ref positionVelocity, SmoothTime, Mathf.Infinity, Time.deltaTime);
        t.rotation = QuaternionUtil.SmoothDamp(t.rotation, goalRotation, ref rotationVelocity, SmoothTime, Time.deltaTime);
    }

    void CheckForTargets()
    {
        if (isChangingFocus || focusQueue.Count == 0)
        {
            return;
        }
        var head = focusQueue[0];
        if (isFocusedOnOriginalTarget && ReferenceEquals(head.target, target))
        {
            // Already following the player: nothing to show, and nobody is told.
            focusQueue.RemoveAt(0);
            return;
        }
        currentFocusData = head;
        ChangeFocus(head);
    }

    void ChangeFocus(CameraFocusData data)
    {
        Retarget(data.target);
        // A request for what the camera already shows (or one taken up in the very first frame) sets no
        // change of target; it still holds for its time, or it would be taken up again every frame.
        isChangingFocus = true;
        var player = Player;
        if (player is not null)
        {
            if (data.cutOffInput)
            {
                player.GetInputOff();
            }
            else
            {
                player.GetInputOn();
            }
        }
        data.OnFocusStarted();
    }

    void RemoveFocusTargets()
    {
        var served = currentFocusData;
        if (focusQueue.Count == 0 || served is null || !ReferenceEquals(served.target, currentTarget))
        {
            return;
        }
        if (focusQueue.Count <= 1 && served.autoFocusBack)
        {
            Retarget(target);
        }
        var player = Player;
        if (isFocusedOnOriginalTarget && player is not null && !player.InputConnected)
        {
            player.GetInputOn();
        }
        // A handler may queue new requests; they join behind this one, which leaves next.
        served.FucuseEndedEvent?.Invoke();
        focusQueue.Remove(served);
        currentFocusData = null;
    }
}
