using System.Collections;
using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// A pile of cash notes. A payment becomes notes flying one by one onto the pile; the pile remembers its
/// total value, and while the player stands in its collect area the notes fly to the player, sharing the
/// value out with the remainder on the last note.
///
/// Notes move on the item road both ways: a payer's note lands here (this is its spot), a collected note
/// flies to the player and credits its value when it lands. The value counts at once on the way in and
/// leaves the pile as a note is taken; value flying to the player is still this pile's until it lands,
/// so with a save key the pile saves both on every change and rebuilds its notes at start: nothing paid
/// is lost at quit.
/// </summary>
public class MoneyStacker : Behaviour, IItemSpot
{
    public const string SavePrefix = "MoneyStackerValue";

    public bool showCollectedAmount;
    public StackLayoutHandler? cashGrid;
    public InventoryItem_Cash? cashItemInfo;
    public PlayerProvider? playerProvider;
    public SplashData3D? stackPosSplashData;
    public SplashData3D? stackRotSplashData;
    public SplashData3D? stackScaleSplashData;
    public SplashData3D? colectPosSplashData;
    public SplashData3D? colectRotSplashData;
    public SplashData3D? colectScaleSplashData;
    public Vector2 moneyValueMinMax = new(1f, 10f);
    public Vector2 pricesMinMax = new(10f, 100f);
    public Vector2 stackRateRange = new(0.05f, 0.05f);
    public AnimationCurve? stackRateCurve;
    public Vector2 collectRateRange = new(0.05f, 0.05f);
    public AnimationCurve? collectRateCurve;
    public bool playCollectEffect;
    public ParticlePool? moneycollectParticle;
    public CollectedAnimHandler? collectedAnimHandler;
    public SimpleTrigger? collectTrigger;
    public int playerLayer = ~0;
    public Transform? addToInventoryTr;
    public HyperAudioEvent? cashAudio;
    /// <summary>Rings when a payment starts flying onto the pile.</summary>
    public HyperAudioEvent? paidAudio;
    /// <summary>Unique per pile; the pile's value is saved under <see cref="SavePrefix"/> + it. Empty: not saved.</summary>
    public string saveKey = "";

    protected int cashTowardsStackPlace;
    /// <summary>Total value of the pile, notes in flight included.</summary>
    protected int stackedMoneyValue;
    protected bool isCollecting;
    /// <summary>Value of collected notes still flying to the player.</summary>
    protected int valueTowardsPlayer;

    static readonly List<MoneyStacker> piles = new();
    static readonly GameStat earned = GameStats.Counter("cashEarned");
    static readonly Func<double> readCashOnPiles = () => CashOnPiles;

    readonly Stack<StackRun> spareRuns = new();
    readonly List<StackRun> runs = new();
    CollectRun? collectRun;
    string? savedKey;
    Coroutine collectRoutine;
    Action<Collider>? onEnterOrStay;
    Action<Collider>? onExit;
    bool started;

    public bool IsCollecting => isCollecting;
    public int StackedMoneyValue => stackedMoneyValue;
    public bool IsCashAvaialble => cashGrid != null && cashGrid.stackObjects.Count > 0;

    /// <summary>What the pile still owes the player: its value and the value of notes on their way to the player.</summary>
    public int OwedValue => stackedMoneyValue + valueTowardsPlayer;

    /// <summary>Cash paid onto every live pile and not yet in a player's hands.</summary>
    public static int CashOnPiles
    {
        get
        {
            int sum = 0;
            for (int i = 0; i < piles.Count; i++)
            {
                sum += piles[i].OwedValue;
            }
            return sum;
        }
    }

    public Transform Transform => transform;

    /// <summary>The value step of one note for a payment: the amount's place between the price bounds, mapped onto the value bounds.</summary>
    public static int NoteValueStep(int amount, Vector2 moneyValueMinMax, Vector2 pricesMinMax)
    {
        float span = pricesMinMax.Y - pricesMinMax.X;
        float t = span == 0f ? 0f : Math.Clamp((amount - pricesMinMax.X) / span, 0f, 1f);
        return (int)MathF.Floor(moneyValueMinMax.X + (moneyValueMinMax.Y - moneyValueMinMax.X) * t) + 1;
    }

    /// <summary>How many notes a payment becomes; an amount of 0 still makes one.</summary>
    public static int NoteCount(int amount, Vector2 moneyValueMinMax, Vector2 pricesMinMax) =>
        amount / NoteValueStep(amount, moneyValueMinMax, pricesMinMax) + 1;

    protected override void Start()
    {
        started = true;
        savedKey = saveKey.Length > 0 ? SavePrefix + saveKey : null;
        piles.Add(this);
        GameStats.AddFigure("cashOnPiles", readCashOnPiles);
        if (collectTrigger != null)
        {
            onEnterOrStay = OnEntringCollectArea;
            onExit = OnExitingCollectArea;
            collectTrigger.enterListeners += onEnterOrStay;
            collectTrigger.stayListeners += onEnterOrStay;
            collectTrigger.exitListeners += onExit;
        }
        RestoreSavedPile();
        Save();
    }

    protected override void OnDisable()
    {
        // Routines end with the object; the notes they had still to send are laid on the pile now, so the
        // value never stands without notes to collect it by.
        for (int i = runs.Count - 1; i >= 0; i--)
        {
            var run = runs[i];
            for (int n = run.NotesLeft; n > 0; n--)
            {
                LayNote();
            }
            ReturnRun(run);
        }
        isCollecting = false;
        collectRoutine = default;
    }

    protected override void OnDestroy()
    {
        piles.Remove(this);
        if (collectTrigger != null && onEnterOrStay is not null)
        {
            collectTrigger.enterListeners -= onEnterOrStay;
            collectTrigger.stayListeners -= onEnterOrStay;
            collectTrigger.exitListeners -= onExit;
        }
    }

    /// <summary>Notes fly from <paramref name="spawnTransform"/> onto the pile; the value counts at once.</summary>
    public void StackMoney(Transform spawnTransform, int amount)
    {
        ArgumentNullException.ThrowIfNull(spawnTransform);
        amount = Math.Max(0, amount);
        earned.Add(amount);
        stackedMoneyValue += amount;
        Save();
        int notes = NoteCount(amount, moneyValueMinMax, pricesMinMax);
        if (amount > 0)
        {
            paidAudio?.PlayClip(transform.position);
        }
        if (!gameObject.activeInHierarchy)
        {
            for (int i = 0; i < notes; i++)
            {
                LayNote();
            }
            return;
        }
        var run = spareRuns.Count > 0 ? spareRuns.Pop() : new StackRun(this);
        run.Begin(spawnTransform, notes);
        runs.Add(run);
        StartCoroutine(run);
    }

    /// <summary>Starts a collection if the pile holds notes.</summary>
    public void Collect()
    {
        if (!IsCashAvaialble || !gameObject.activeInHierarchy)
        {
            return;
        }
        isCollecting = true;
        cashAudio?.PlayClip();
        collectRun ??= new CollectRun(this);
        collectRun.Begin();
        collectRoutine = StartCoroutine(collectRun);
    }

    public void StopCollect()
    {
        if (!collectRoutine.IsRunning)
        {
            isCollecting = false;
            return;
        }
        isCollecting = false;
        StopCoroutine(collectRoutine);
        collectRoutine = default;
    }

    public void OnEntringCollectArea(Collider other)
    {
        if (other != null && LayerUtility.HasLayerMask(other.gameObject, playerLayer) && !isCollecting)
        {
            Collect();
        }
    }

    public void OnExitingCollectArea(Collider other)
    {
        // Notes already flying to the player still arrive.
        if (other != null && LayerUtility.HasLayerMask(other.gameObject, playerLayer) && isCollecting)
        {
            StopCollect();
        }
    }

    // A payer's note: the cell after the stacked notes and those already on their way.
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        int cell = (cashGrid != null ? cashGrid.CurrentIndex : 0) + cashTowardsStackPlace;
        cashTowardsStackPlace++;
        return cashGrid != null ? cashGrid.IndexToWorldPosition(cell) : (transform.position, transform.rotation, Vector3.One);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        cashTowardsStackPlace = Math.Max(0, cashTowardsStackPlace - 1);
        if (look == null)
        {
            return;
        }
        if (cashGrid == null)
        {
            look.gameObject.SetActive(false);
            return;
        }
        PutOnPile(look);
    }

    // A collected note has reached the player, whose inventory the road has credited.
    public void OnItemDelivered(in ItemMove move)
    {
        valueTowardsPlayer = Math.Max(0, valueTowardsPlayer - move.Amount);
        Save();
    }

    void PutOnPile(PickupGraphics look)
    {
        var node = look.transform;
        node.SetParent(cashGrid!.transform, true);
        var (position, rotation, scale) = cashGrid.AddToStack(node);
        node.SetPositionAndRotation(position, rotation);
        node.localScale = scale;
    }

    // A note straight onto the pile, without a flight.
    void LayNote()
    {
        var template = cashItemInfo?.graphics;
        if (cashGrid == null || template == null)
        {
            return;
        }
        var look = PickupGraphics.Create(template, true);
        look.disableOnParentDisable = false;
        PutOnPile(look);
    }

    void RestoreSavedPile()
    {
        if (savedKey is null)
        {
            return;
        }
        int saved = PrefStore.GetInt(savedKey, 0);
        if (saved <= 0)
        {
            return;
        }
        stackedMoneyValue += saved;
        int notes = NoteCount(saved, moneyValueMinMax, pricesMinMax);
        for (int i = 0; i < notes; i++)
        {
            LayNote();
        }
    }

    void Save()
    {
        if (started && savedKey is not null)
        {
            PrefStore.SetInt(savedKey, OwedValue);
        }
    }

    // The notes still to arrive: in the air towards the pile, or not yet sent by a stacking routine.
    bool NotesComing
    {
        get
        {
            if (cashTowardsStackPlace > 0)
            {
                return true;
            }
            for (int i = 0; i < runs.Count; i++)
            {
                if (runs[i].NotesLeft > 0)
                {
                    return true;
                }
            }
            return false;
        }
    }

    static float Rate(Vector2 range, AnimationCurve? curve, float seconds) =>
        range.X + (range.Y - range.X) * Math.Clamp(curve?.Evaluate(seconds) ?? 0f, 0f, 1f);

    void SendNote(StackRun run)
    {
        var cash = cashItemInfo;
        if (cash == null)
        {
            return;
        }
        if (stackPosSplashData != null)
        {
            ItemTransfer.Move(cash, run, this, null, run.Transform, true, stackPosSplashData, stackRotSplashData, stackScaleSplashData);
        }
        else
        {
            ItemTransfer.Move(cash, run, this, null, run.Transform);
        }
    }

    void OnRunDone(StackRun run)
    {
        bool restart = run.SawCollecting && IsCashAvaialble;
        ReturnRun(run);
        if (restart)
        {
            // The value that came in is shared over the notes now on the pile.
            StopCollect();
            Collect();
        }
    }

    void ReturnRun(StackRun run)
    {
        runs.Remove(run);
        run.End();
        spareRuns.Push(run);
    }

    /// <summary>Takes the top note off the pile and sends it to the player; false when there is no player to send it to.</summary>
    bool SendTopNote(int share, out int value)
    {
        value = 0;
        var player = playerProvider?.PlayerInventory;
        var cash = cashItemInfo;
        if (cashGrid == null || player == null || cash == null || cashGrid.stackObjects.Count == 0)
        {
            return false;
        }
        var node = cashGrid.stackObjects[^1];
        cashGrid.RemoveLastObject(false);
        bool last = cashGrid.stackObjects.Count == 0 && !NotesComing;
        // The last note carries whatever is left, so a pile always empties to exactly 0.
        value = last ? stackedMoneyValue : Math.Min(share, stackedMoneyValue);
        stackedMoneyValue -= value;
        valueTowardsPlayer += value;
        Save();

        var position = node.position;
        VibrationManager.CLICK();
        if (playCollectEffect && moneycollectParticle != null)
        {
            var effect = ParticlePool.Create(moneycollectParticle, position, 1f, true, true, 0f);
            effect.transform.rotation = node.rotation;
        }
        if (addToInventoryTr != null)
        {
            addToInventoryTr.position = position + new Vector3(Rand.Range(-1.5f, 1.5f), 0f, Rand.Range(-1.5f, 1.5f));
        }
        var look = node.GetComponent<PickupGraphics>();
        if (look != null)
        {
            look.disableOnParentDisable = true;
        }
        if (colectPosSplashData != null)
        {
            ItemTransfer.Move(cash, this, player, look, node, true, colectPosSplashData, colectRotSplashData, colectScaleSplashData, value);
        }
        else
        {
            ItemTransfer.Move(cash, this, player, look, node, true, value);
        }
        if (showCollectedAmount && collectedAnimHandler != null)
        {
            collectedAnimHandler.AddCashValue(value, cashGrid.stackObjects.Count == 0);
        }
        return true;
    }

    /// <summary>One payment's notes, one per wait; kept and reused, so paying allocates nothing once warm.</summary>
    sealed class StackRun(MoneyStacker owner) : IEnumerator, IItemHolder
    {
        readonly WaitForSeconds wait = new(0f);
        Transform? spawn;
        int notes;
        int sent;
        float startTime;

        public bool SawCollecting { get; private set; }

        public int NotesLeft => notes - sent;

        public Transform Transform => spawn!;

        public object? Current => wait;

        public void Begin(Transform spawnTransform, int noteCount)
        {
            spawn = spawnTransform;
            notes = noteCount;
            sent = 0;
            startTime = Time.time;
            SawCollecting = false;
        }

        public void End()
        {
            spawn = null;
            notes = 0;
            sent = 0;
        }

        public bool MoveNext()
        {
            if (sent >= notes)
            {
                owner.OnRunDone(this);
                return false;
            }
            wait.seconds = Rate(owner.stackRateRange, owner.stackRateCurve, Time.time - startTime);
            sent++;
            owner.SendNote(this);
            SawCollecting |= owner.isCollecting;
            return true;
        }

        public void Reset() { }
    }

    /// <summary>The running collection: notes to the player one per wait, each worth an equal share of the pile.</summary>
    sealed class CollectRun(MoneyStacker owner) : IEnumerator
    {
        readonly WaitForSeconds wait = new(0f);
        object? current;
        int share;
        float startTime;

        public object? Current => current;

        public void Begin()
        {
            var grid = owner.cashGrid;
            int count = grid != null ? grid.stackObjects.Count : 0;
            share = count == 0 ? 0 : owner.stackedMoneyValue / count;
            startTime = Time.time;
            current = null;
        }

        public bool MoveNext()
        {
            var grid = owner.cashGrid;
            if (grid == null || grid.stackObjects.Count == 0)
            {
                if (owner.NotesComing && owner.isCollecting)
                {
                    // Notes of a payment are still arriving: the player standing here gets them too.
                    current = null;
                    return true;
                }
                owner.isCollecting = false;
                return false;
            }
            wait.seconds = Rate(owner.collectRateRange, owner.collectRateCurve, Time.time - startTime);
            if (!owner.SendTopNote(share, out _))
            {
                owner.isCollecting = false;
                return false;
            }
            current = wait;
            return true;
        }

        public void Reset() { }
    }
}
