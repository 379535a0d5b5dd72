using Engine;

/// <summary>
/// Takes any item but cash from a carrier at its station, one per repeat, and shreds its backlog at one
/// item a second, shown as "count / 120". Recycling can be switched off; that switch is saved.
/// </summary>
public class Recyclebin : Behaviour
{
    public const string CanRecycleKey = "RecyclebinCanRecycle";
    public const int ShownCapacity = 120;

    public InventoryItemProvider? inventoryItemProvider;
    public ScriptableInventoryItem? cash;
    public SplashData3D? positionSplashData;
    public SplashData3D? rotationSplashData;
    public SplashData3D? scaleSplashData;
    public Transform? splashTargetPos;
    public Transform? unloadItemPoint;
    public Animator? myAnimator;
    public ParticleSystem? sheredEffect;
    public Text? capacityText;

    /// <summary>Taken and not yet shredded; not saved.</summary>
    protected int wasteCount;
    protected bool isSheredding;

    public Transform? UnloadItemPoint => unloadItemPoint;

    public int WasteCount => wasteCount;

    public bool CanRecycle
    {
        get => PrefStore.GetBool(CanRecycleKey, true);
        set => PrefStore.SetBool(CanRecycleKey, value);
    }

    public static string CapacityLabel(int count) => count + " / " + ShownCapacity;

    protected override void Start()
    {
        AllProcessTable.Recyclebin = this;
        if (capacityText != null)
        {
            capacityText.text = CapacityLabel(wasteCount);
        }
    }

    /// <summary>Takes one item that is not cash from the carrier; false when recycling is off or it holds none.</summary>
    public bool GetWaste(IInventory carrier) => throw new NotImplementedException("commerce: Recyclebin.GetWaste");

    /// <summary>A carrier left the area; nothing to do.</summary>
    public void OnExitedArea() { }
}
