using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// Takes any item but cash from a carrier at its station, one per repeat, and shreds its backlog at one
/// item a second, shown as "count / 120". Recycling can be switched off; that switch is saved.
/// </summary>
public class Recyclebin : Behaviour, IItemSpot
{
    const string ShreddingParameter = "IsSheredding";

    public const string CanRecycleKey = "RecyclebinCanRecycle";

    public InventoryItemProvider? inventoryItemProvider;
    public ScriptableInventoryItem? cash;
    public SplashData3D? positionSplashData;
    public SplashData3D? rotationSplashData;
    public SplashData3D? scaleSplashData;
    public Transform? splashTargetPos;
    public Transform? unloadItemPoint;
    public Animator? myAnimator;
    public ParticleSystem? sheredEffect;
    public WorldText? capacityText;
    /// <summary>The capacity the label shows; nothing limits the count.</summary>
    public int shownCapacity = 120;
    public float shredSeconds = 1f;

    /// <summary>Taken and not yet shredded; not saved.</summary>
    protected int wasteCount;
    protected bool isSheredding;
    Coroutine shredLoop;
    ShredLoop? loop;
    readonly WaitForSeconds wasteLoopDelay = new(1f);
    int shownCount = -1;
    // Label texts by count, so shredding makes no garbage once each count has been shown.
    readonly Dictionary<int, string> labels = new();

    /// <summary>Every item the bin has taken since the figures were last reset.</summary>
    public static readonly GameStat Recycled = GameStats.Counter("itemsRecycled");

    /// <summary>The summary's prefix of the per-item counts, e.g. "binned.DocPaper": goods binned are goods wasted.</summary>
    public const string BinnedPrefix = "binned.";
    static readonly Dictionary<string, GameStat> binnedOfItem = new();

    static GameStat BinnedOf(string itemName)
    {
        if (!binnedOfItem.TryGetValue(itemName, out var stat))
        {
            stat = GameStats.Counter(BinnedPrefix + itemName);
            binnedOfItem[itemName] = stat;
        }
        return stat;
    }

    public Transform? UnloadItemPoint => unloadItemPoint;
    public Transform Transform => transform;
    public bool IsSheredding => isSheredding;

    public int WasteCount => wasteCount;

    public bool CanRecycle
    {
        get => PrefStore.GetBool(CanRecycleKey, true);
        set => PrefStore.SetBool(CanRecycleKey, value);
    }

    public string CapacityLabel(int count)
    {
        if (!labels.TryGetValue(count, out var text))
        {
            text = count.ToString(CultureInfo.InvariantCulture) + " / " + shownCapacity.ToString(CultureInfo.InvariantCulture);
            labels[count] = text;
        }
        return text;
    }

    protected override void Start()
    {
        AllProcessTable.Recyclebin = this;
        wasteLoopDelay.seconds = shredSeconds;
        ShowCount();
    }

    /// <summary>Takes one item that is not cash from the carrier; false when recycling is off or it holds none.</summary>
    /// <summary>True when recycling is on and the carrier holds something the bin takes.</summary>
    public bool CanTakeWasteFrom(IInventory carrier) => CanRecycle && FirstWaste(carrier) is not null;

    public bool GetWaste(IInventory carrier)
    {
        if (!CanRecycle)
        {
            StopShredding();
            return false;
        }
        var item = FirstWaste(carrier);
        if (item is null)
        {
            return false;
        }
        wasteCount++;
        Recycled.Increment();
        BinnedOf(item.id).Increment();
        ShowCount();
        if (!isSheredding)
        {
            StartShredding();
        }
        carrier.Remove(item, 1);
        if (positionSplashData is null)
        {
            ItemTransfer.Move(item, carrier, this);
        }
        else
        {
            ItemTransfer.Move(item, carrier, this, null, null, true, positionSplashData, rotationSplashData, scaleSplashData);
        }
        return true;
    }

    /// <summary>A carrier left the area; nothing to do.</summary>
    public void OnExitedArea() { }

    // The item shrinks into the mouth of the bin, keeping the rotation it came with.
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        var target = splashTargetPos ?? transform;
        var rotation = look != null ? look.transform.rotation : target.rotation;
        return (target.position, rotation, Vector3.Zero);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            look.gameObject.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        // The loop ends with the bin; the next item taken starts a new one.
        shredLoop = default;
        SetShredding(false);
    }

    ScriptableInventoryItem? FirstWaste(IInventory carrier)
    {
        if (inventoryItemProvider is null)
        {
            return null;
        }
        var items = inventoryItemProvider.scriptableItems;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null && !ReferenceEquals(item, cash) && carrier.HasItem(item, out int amount) && amount > 0)
            {
                return item;
            }
        }
        return null;
    }

    void StartShredding()
    {
        if (!shredLoop.IsRunning)
        {
            loop ??= new ShredLoop(this);
            loop.Reset();
            shredLoop = StartCoroutine(loop);
        }
        SetShredding(true);
    }

    void StopShredding()
    {
        SetShredding(false);
        if (shredLoop.IsRunning)
        {
            StopCoroutine(shredLoop);
        }
        shredLoop = default;
    }

    void SetShredding(bool on)
    {
        isSheredding = on;
        myAnimator?.SetBool(ShreddingParameter, on);
        if (sheredEffect is null)
        {
            return;
        }
        if (on)
        {
            sheredEffect.Play();
        }
        else
        {
            sheredEffect.Stop();
        }
    }

    void ShowCount()
    {
        if (capacityText != null && shownCount != wasteCount)
        {
            shownCount = wasteCount;
            capacityText.text = CapacityLabel(wasteCount);
        }
    }

    // One step of the shred loop: one item at once, then one a second until none is left.
    bool ShredStep(out object? wait)
    {
        if (wasteCount <= 0)
        {
            SetShredding(false);
            shredLoop = default;
            wait = null;
            return false;
        }
        wasteCount--;
        ShowCount();
        wait = wasteLoopDelay;
        return true;
    }

    /// <summary>The shred loop as a kept routine, so starting it again allocates nothing.</summary>
    sealed class ShredLoop(Recyclebin bin) : System.Collections.IEnumerator
    {
        object? current;

        public object? Current => current;

        public bool MoveNext() => bin.ShredStep(out current);

        public void Reset() => current = null;
    }
}
