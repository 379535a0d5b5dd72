using Brasket.Movement;
using Engine;

/// <summary>
/// A spot on the floor that opens a locked facility or hires a worker once it is paid for. It shows itself
/// when the player's level and its predecessor allow (the predecessor raises the shared activation event),
/// hides its own visuals once open and switches on what it locks. Whether it is open is always derived from
/// the saved paid amounts, so a chain comes back from a save with no state of its own. It is the gate every
/// facility behind it reads (<see cref="IUnlockGate"/>).
/// </summary>
public abstract class Unlocker_Base : Behaviour, IUnlockGate
{
    public GameObject? myObjects;
    public GameObject? lockedObject;
    public CashArea? cashArea;
    public LockSign? lockSign;
    public SimpleTrigger? trigger;
    public SpriteRenderer? iconPreview;
    public bool autoCheckByLvlForActivation = true;
    public UnlockerActivationEvent? activeEvent;
    public UnlockerActivationEvent? nextUnlockerActivationEvent;

    /// <summary>Facilities add their start-up here; it runs once, when the spot opens in this run.</summary>
    public Action? onUnlockedEvent;

    /// <summary>Upgrades of what the spot opens (a hired worker's) that come onto the upgrade page once it is open.</summary>
    public readonly List<UpgradeItemData> upgradesToOpen = new();

    protected float stayTime;
    protected bool isPaying;
    protected bool hasbeenDisabled;
    protected Imover? mover;
    protected IInventory? inventory;

    Action<Collider>? onEnter;
    Action<Collider>? onExit;
    Action<int>? onLevel;
    Action? checkNow;
    Action? hideAfterFrame;
    Action? startHide;
    Action? hideUnlockerAction;
    Func<bool>? isUnlocked;

    public abstract UnlockerData? Data { get; set; }

    public float StayTime => stayTime;

    public bool IsPaying => isPaying;

    public bool IsUnlocked => Data?.IsUnlocked ?? true;

    event Action IUnlockGate.UnlockedEvent
    {
        add => onUnlockedEvent += value;
        remove => onUnlockedEvent -= value;
    }

    /// <summary>False once open; otherwise true when the level is reached or the spot shows before it.</summary>
    public bool IsActive
    {
        get
        {
            var data = Data;
            if (data is null || data.IsUnlocked)
            {
                return false;
            }
            return LevelNumber.Value >= data.UnlockLevel || data.ShowUnlockerBeforeUnlockLevel;
        }
    }

    /// <summary>The character standing on the spot now, if any.</summary>
    public Imover? Occupant => mover;

    protected override void Awake()
    {
        if (nextUnlockerActivationEvent is not null)
        {
            isUnlocked ??= () => IsUnlocked;
            nextUnlockerActivationEvent.IsActivatingValid += isUnlocked;
        }
    }

    protected override void OnEnable()
    {
        if (trigger is null)
        {
            return;
        }
        onEnter ??= OnPlayerEnteredTrigger;
        onExit ??= OnPlayerExitTrigger;
        trigger.enterListeners += onEnter;
        trigger.exitListeners += onExit;
    }

    protected override void OnDisable()
    {
        if (trigger is null || onEnter is null)
        {
            return;
        }
        trigger.enterListeners -= onEnter;
        trigger.exitListeners -= onExit;
    }

    protected override void Start()
    {
        checkNow ??= CheckOnLevelUp;
        if (autoCheckByLvlForActivation || activeEvent is null)
        {
            onLevel ??= CheckOnLevelUp;
            LevelNumber.Register(onLevel);
        }
        else
        {
            activeEvent.UnlockerTransform = transform;
            activeEvent.RegisterListener(checkNow);
        }
        DelayedCalls.Invoke(this, checkNow);
    }

    protected override void OnDestroy()
    {
        onUnlockedEvent = null;
        if (onLevel is not null)
        {
            LevelNumber.UnRegister(onLevel);
        }
        if (!autoCheckByLvlForActivation)
        {
            activeEvent?.Clear();
        }
    }

    public void CheckOnLevelUp() => CheckOnLevelUp(LevelNumber.Value);

    public virtual void CheckOnLevelUp(int lvl)
    {
        var data = Data;
        if (data is null)
        {
            return;
        }
        if (!data.IsUnlocked)
        {
            CheckForActivaionStatus();
            return;
        }
        if (!hasbeenDisabled)
        {
            lockSign?.Set(data.UnlockLevel, data.UnlockLevel, data.ShowUnlockSign && IsActive);
            OpenUpgrades();
            HideUnlocker();
        }
    }

    public virtual void CheckForActivaionStatus()
    {
        var data = Data!;
        lockSign?.Set(data.UnlockLevel, data.UnlockLevel, data.ShowUnlockSign && IsActive);
        if (IsActive && (autoCheckByLvlForActivation || activeEvent is null || activeEvent.IsActivatingValid?.Invoke() == true))
        {
            ShowUnlocker();
            return;
        }
        // Still waiting: the facility stays hidden or in its preview, and the spot's own visuals go.
        SetLockedObject(data.PreviewLockedObject);
        startHide ??= HideSpotVisuals;
        DelayedCalls.Invoke(this, startHide);
    }

    public virtual void ShowUnlocker()
    {
        var data = Data!;
        SetLockedObject(data.PreviewLockedObject);
        if (iconPreview is not null)
        {
            iconPreview.gameObject.SetActive(data.ShowIcon);
        }
        myObjects?.SetActive(IsActive);
    }

    /// <summary>Switches the locked facility on; its own visuals go a frame later.</summary>
    public virtual void HideUnlocker()
    {
        SetLockedObject(true);
        hideAfterFrame ??= HideSpotVisuals;
        DelayedCalls.Invoke(this, hideAfterFrame);
    }

    void HideSpotVisuals()
    {
        myObjects?.SetActive(false);
        hasbeenDisabled = true;
    }

    /// <summary>Shows or hides what the spot locks; a change of what stands on the floor changes what is walkable.</summary>
    void SetLockedObject(bool active)
    {
        if (lockedObject is null || lockedObject.activeSelf == active)
        {
            return;
        }
        lockedObject.SetActive(active);
        NavMesh.MarkDirty();
    }

    /// <summary>What opening does beyond the spot itself: its listeners, then the next spot of the chain.</summary>
    protected virtual void AfterUnlock()
    {
        OpenUpgrades();
        onUnlockedEvent?.Invoke();
        nextUnlockerActivationEvent?.Raise();
    }

    protected void OpenUpgrades()
    {
        for (int i = 0; i < upgradesToOpen.Count; i++)
        {
            upgradesToOpen[i].IsUnlocked = true;
        }
    }

    protected abstract void OnPlayerEnteredTrigger(Collider other);

    protected abstract void OnPlayerExitTrigger(Collider other);

    /// <summary>The end of the unlock animation: the spot's visuals go shortly after.</summary>
    public void OnUnlockAnimDone()
    {
        hideUnlockerAction ??= HideUnlocker;
        DelayedCalls.Invoke(this, hideUnlockerAction, 0.1f);
    }
}
