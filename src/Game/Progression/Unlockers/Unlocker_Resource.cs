using Brasket.Movement;
using Engine;

/// <summary>
/// The spot paid with items (in practice cash). While a payer stands still on it holding a listed item,
/// it takes a tick every interval of its rate curve, each tick a growing step (the payer's), and saves
/// every paid unit at once; walking on the spot pays nothing. Running out of every listed item ends the
/// visit's payment until the payer steps off and on again. Once every line is paid it plays its unlock,
/// runs its unlock calls and opens the next spot. The pay loop is a per-frame step, so a visit allocates
/// nothing.
/// </summary>
public class Unlocker_Resource : Unlocker_Base
{
    const float UnlockDelay = 0.5f;

    static GameStat? unlocks;

    public UnlockerData_Resource? data;
    public IUnlockResourceDisplayer? unlockResourceDisplayer;
    public ResourcePayer? resourcePayer;
    public int layer;
    /// <summary>Run each time the spot is shown.</summary>
    public Action? activeEditorEvent;
    /// <summary>Run when the spot opens: the scene's own reactions (a level up, more customers).</summary>
    public Action? unlockEvent;
    public Action<int>? showEvent;
    /// <summary>The milestone reported when the spot opens; sent only when both are set.</summary>
    public AnalyticsEvent_String? analyticsEvent;
    public AnalyticsEventTerm_String? analyticsTerm;

    protected float checkTriggerRate;
    protected int allCount;
    protected bool hasBeenUnlocked;

    // The pay loop's state between frames: paying this visit, and waiting out a tick's interval.
    bool payLoop;
    bool waitingTick;
    float tickLeft;
    Action? afterJustUnlocked;
    Action? onAnimDone;

    /// <summary>Raised after each paid line with the whole price and the units paid in that tick.</summary>
    public event Action<int, int>? providingEvent;

    public override UnlockerData? Data
    {
        get => data;
        set => data = value as UnlockerData_Resource;
    }

    public UnlockerData_Resource? ResourceData => data;

    public IUnlockResourceDisplayer? UnlockResourceDisplayer => unlockResourceDisplayer;

    public int AllCount => allCount;

    /// <summary>Whether the pay loop of the current visit is running.</summary>
    public bool IsTakingPayment => payLoop;

    protected override void Start()
    {
        unlocks = GameStats.Counter("unlocks");
        allCount = data?.AllCount ?? 0;
        if (cashArea is not null)
        {
            onAnimDone ??= OnUnlockAnimDone;
            cashArea.UnlockAnimDoneEvent += onAnimDone;
        }
        base.Start();
    }

    protected override void OnDestroy()
    {
        if (cashArea is not null && onAnimDone is not null)
        {
            cashArea.UnlockAnimDoneEvent -= onAnimDone;
        }
        providingEvent = null;
        base.OnDestroy();
    }

    public override void CheckOnLevelUp(int lvl)
    {
        base.CheckOnLevelUp(lvl);
        if (data is null || unlockResourceDisplayer is null)
        {
            return;
        }
        if (data.IsUnlocked || lvl < data.UnlockLevel)
        {
            unlockResourceDisplayer.Hide();
            return;
        }
        unlockResourceDisplayer.Show();
        ShowRemaining();
        showEvent?.Invoke(allCount);
    }

    public override void ShowUnlocker()
    {
        base.ShowUnlocker();
        activeEditorEvent?.Invoke();
    }

    /// <summary>Whether the inventory holds any listed item, paid in full or not.</summary>
    public bool HasAnyResource(IInventory? payer)
    {
        if (payer is null || data is null)
        {
            return false;
        }
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].item is { } item && payer.GetItemAmount(item) > 0)
            {
                return true;
            }
        }
        return false;
    }

    protected override void OnPlayerEnteredTrigger(Collider other)
    {
        if (other is null || !LayerUtility.HasLayerMask(other.gameObject, layer) || mover is not null || data is null)
        {
            return;
        }
        var payer = other.attachedRigidbody?.GetComponent<IInventory>();
        var walker = payer?.Transform.GetComponent<Imover>();
        if (payer is null || walker is null)
        {
            return;
        }
        inventory = payer;
        mover = walker;
        if (!data.IsUnlocked && HasAnyResource(payer) && LevelNumber.Value >= data.UnlockLevel)
        {
            stayTime = 0f;
            isPaying = true;
            checkTriggerRate = data.RateCurve.Evaluate(0f);
            resourcePayer?.SetInitials(payer, payer.Transform);
            payLoop = true;
            waitingTick = false;
        }
        cashArea?.OnEnteredCashArea();
        unlockResourceDisplayer?.OnEnteredArea();
    }

    protected override void OnPlayerExitTrigger(Collider other)
    {
        if (other is null || !LayerUtility.HasLayerMask(other.gameObject, layer) || IsUnlocked)
        {
            return;
        }
        // Only the occupant's leaving frees the spot.
        var payer = other.attachedRigidbody?.GetComponent<IInventory>();
        if (payer is null || !ReferenceEquals(payer, inventory))
        {
            return;
        }
        payLoop = false;
        waitingTick = false;
        mover = null;
        isPaying = false;
        cashArea?.OnExitCashArea();
        inventory = null;
        unlockResourceDisplayer?.OnExitedArea();
    }

    protected override void Update()
    {
        if (payLoop)
        {
            PayStep(Time.deltaTime);
        }
    }

    /// <summary>One frame of the pay loop: finish a tick's wait and pay it, or start the next wait.</summary>
    void PayStep(float frame)
    {
        if (data is null || inventory is null || mover is null)
        {
            payLoop = false;
            return;
        }
        if (waitingTick)
        {
            tickLeft -= frame;
            if (tickLeft > 0f)
            {
                return;
            }
            waitingTick = false;
            checkTriggerRate = data.RateCurve.Evaluate(stayTime);
            PayTick();
            stayTime += frame;
        }
        if (data.IsUnlocked || !HasAnyResource(inventory))
        {
            payLoop = false;
            isPaying = false;
            if (data.IsUnlocked)
            {
                OnPaidInFull();
            }
            return;
        }
        if (mover.IsMoving)
        {
            isPaying = false;
            stayTime += frame;
            return;
        }
        isPaying = true;
        waitingTick = true;
        tickLeft = checkTriggerRate;
    }

    /// <summary>One tick: every line the payer holds and still owes, in list order.</summary>
    void PayTick()
    {
        var key = data!.PrefsKey;
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.item is not { } item || inventory!.GetItemAmount(item) <= 0 || line.IsProvided(key))
            {
                continue;
            }
            int paid = line.GetProvidedAmount(key);
            int now = resourcePayer is null ? TakeOne(item, paid, line.amount) : resourcePayer.PayResource(item, paid, line.amount, stayTime);
            now = Math.Clamp(now, 0, line.amount - paid);
            line.SetProvidedAmount(key, paid + now);
            unlockResourceDisplayer?.UpdateDisplayerData(item, line.amount - paid - now, paid + now >= line.amount);
            providingEvent?.Invoke(allCount, now);
        }
    }

    // Without a payer (a bare test spot) one unit a tick leaves the inventory.
    int TakeOne(ScriptableInventoryItem item, int paid, int price)
    {
        if (paid >= price)
        {
            return 0;
        }
        inventory!.Remove(item, 1);
        return 1;
    }

    void OnPaidInFull()
    {
        if (hasBeenUnlocked)
        {
            return;
        }
        hasBeenUnlocked = true;
        unlockResourceDisplayer?.Hide();
        lockSign?.gameObject.SetActive(false);
        afterJustUnlocked ??= AfterJustUnlocked;
        DelayedCalls.Invoke(this, afterJustUnlocked, UnlockDelay);
    }

    void AfterJustUnlocked()
    {
        OnUnlockAnimDone();
        cashArea?.PlayShrinkAnim();
        AfterUnlock();
    }

    protected override void AfterUnlock()
    {
        RunUnlockCalls();
        base.AfterUnlock();
    }

    /// <summary>What every kind of spot does first on opening: its scene calls, the count, the word to listeners.</summary>
    protected void RunUnlockCalls()
    {
        unlockEvent?.Invoke();
        unlocks?.Increment();
        if (analyticsEvent is not null && analyticsTerm is not null)
        {
            analyticsEvent.SendDesignEvent(analyticsTerm);
        }
        // One line per opening: the pacing of the chain reads off the log.
        Debug.Log($"Opened the unlock spot '{data?.prefsKey}' at {Time.time:F1} s of play.");
    }

    void ShowRemaining()
    {
        if (data is null || unlockResourceDisplayer is null)
        {
            return;
        }
        var key = data.PrefsKey;
        var lines = data.unlockResources;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].item is { } item)
            {
                unlockResourceDisplayer.UpdateDisplayerData(item, lines[i].Remaining(key), lines[i].IsProvided(key));
            }
        }
    }
}
