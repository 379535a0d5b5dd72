using Engine;

/// <summary>
/// Shapes the player's speed: it eases up to full speed when the finger goes down and glides to zero
/// when it lifts, each over <see cref="speedChangeTime"/> along its curve. A touch during the glide
/// starts again from the speed the player has at that moment.
/// </summary>
public sealed class PlayerSpeedHandler : Behaviour
{
    public float angularSpeed = 900f;
    public AnimationCurve startMoveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve stopMoveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve dragCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float speedChangeTime = 0.25f;
    public InputProvider? inputProvider;

    IPlayerMover? mover;
    float currentSpeed;
    float dragAmount;
    float highSpeed;
    bool isChangingSpeed;
    bool isTouching;
    int tweener = -1;
    // One tween and helper serve every speed change.
    Tweener_Float? speedTween;
    TweenValueHelper<float>? speedHelper;
    bool subscribed;

    Action<bool>? onTouch;
    Action<System.Numerics.Vector3, float>? onDrag;
    Action<float>? onPlayerSpeed;
    Action<float>? onStep;
    Action? onComplete;

    /// <summary>(speed, speed / full speed) on every step of a speed change.</summary>
    public event Action<float, float>? SpeedChangingEvent;

    /// <summary>(speed / full speed) on every step while the finger is up.</summary>
    public event Action<float>? StoppingEvent;

    public float CurrentSpeed
    {
        get => currentSpeed;
        set
        {
            currentSpeed = value;
            if (mover is not null)
            {
                mover.LinearSpeed = value;
            }
        }
    }

    public float SpeedRatio => highSpeed > 0f ? currentSpeed / highSpeed : 0f;

    public AnimationCurve DragCurve => dragCurve;

    public bool IsChangingSpeed => isChangingSpeed;

    public float DragAmount => dragAmount;

    protected override void Awake() => mover = GetComponent<IPlayerMover>();

    protected override void Start()
    {
        highSpeed = PlayerSpeed.Value;
        if (mover is not null)
        {
            mover.AngularSpeed = angularSpeed;
        }
        onPlayerSpeed = OnPlayerSpeedChanged;
        PlayerSpeed.Register(onPlayerSpeed);
        onTouch = OnTouch;
        onDrag = OnDrag;
        onStep = OnSpeedStep;
        onComplete = OnSpeedChangeComplete;
        if (inputProvider is not null)
        {
            inputProvider.OnTouch += onTouch;
            inputProvider.OnDrag += onDrag;
            subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (onPlayerSpeed is not null)
        {
            PlayerSpeed.UnRegister(onPlayerSpeed);
        }
        if (subscribed && inputProvider is not null)
        {
            inputProvider.OnTouch -= onTouch!;
            inputProvider.OnDrag -= onDrag!;
            subscribed = false;
        }
    }

    void OnPlayerSpeedChanged(float speed)
    {
        highSpeed = speed;
        if (isTouching)
        {
            CurrentSpeed = speed;
        }
    }

    void OnDrag(System.Numerics.Vector3 direction, float strength)
    {
        dragAmount = strength;
        if (mover is not null)
        {
            mover.AngularSpeed = angularSpeed;
        }
    }

    void OnTouch(bool began)
    {
        float drag = mover?.NormalDragMagnitude ?? 0f;
        if (began && !isTouching)
        {
            dragAmount = 0f;
            isTouching = true;
            ChangeSpeed(currentSpeed * drag, highSpeed, startMoveCurve);
        }
        else if (!began && isTouching)
        {
            dragAmount = 0f;
            isTouching = false;
            ChangeSpeed(currentSpeed * drag, 0f, stopMoveCurve);
        }
    }

    void ChangeSpeed(float from, float to, AnimationCurve curve)
    {
        var tweens = TweenerHandler.Instance;
        if (tweens is null)
        {
            // A touch also ends when the scene is torn down, after its tweener has gone: the player just stops.
            if (to > 0f)
            {
                Debug.LogError("PlayerSpeedHandler needs a TweenerHandler in the scene to change speed.");
                return;
            }
            CurrentSpeed = to;
            return;
        }
        if (tweener >= 0)
        {
            tweens.StopTween(tweener);
            tweener = -1;
        }
        isChangingSpeed = true;
        if (speedTween is null || speedHelper is null)
        {
            speedHelper = new TweenValueHelper<float>(from, to, speedChangeTime, false, curve, onStep, onComplete);
            speedTween = new Tweener_Float(speedHelper);
        }
        // The callbacks are read each time, as a change may come before Start has made them.
        speedHelper.tweenAction = onStep;
        speedHelper.onCompleteAction = onComplete;
        speedTween.valueHelper = speedHelper.Rewind(from, to, speedChangeTime, curve);
        int handle = tweens.StartTween(speedTween);
        // A tween that finished inside StartTween (zero time) has already handed its handle back.
        tweener = tweens.IsRunning(handle) ? handle : -1;
    }

    void OnSpeedStep(float value)
    {
        CurrentSpeed = value;
        float ratio = SpeedRatio;
        SpeedChangingEvent?.Invoke(value, ratio);
        if (!isTouching)
        {
            StoppingEvent?.Invoke(ratio);
        }
    }

    void OnSpeedChangeComplete()
    {
        isChangingSpeed = false;
        tweener = -1;
    }
}
