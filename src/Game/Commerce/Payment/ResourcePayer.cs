using Engine;

/// <summary>
/// Takes a character's resource into an unlock area a step at a time; the step grows the longer the
/// character stays, following the cash item's curve.
/// </summary>
public class ResourcePayer : Behaviour
{
    public InventoryItem_Cash? cashItemInfo;
    public SplashData3D? cashSplashPosData;
    public SplashData3D? cashSplashRotData;
    public SplashData3D? cashSplashScaleData;

    protected int resourceValue;

    public IInventory? Inventory { get; protected set; }
    public Transform? splashStart;

    public int ResourceValue => resourceValue;

    public void SetInitials(IInventory inventory, Transform splashStartTransform) =>
        throw new NotImplementedException("commerce: ResourcePayer.SetInitials");

    /// <summary>One step of paying <paramref name="item"/>; returns the amount taken.</summary>
    public int PayResource(ScriptableInventoryItem item, int payedAmount, int unlockAmount, float stayTime) =>
        throw new NotImplementedException("commerce: ResourcePayer.PayResource");
}
