using System.Numerics;
using Brasket.Splash;
using Brasket.Stacking;
using Engine;

/// <summary>
/// An item flying onto a character's column. It aims at the place reserved for it, read again every
/// step, so the item still lands on its place while the character walks. At its end it raises its own
/// end event, then hands the graphic to the receiver's pile through the inventory's splash event.
/// </summary>
public class CharacterStackSplashPos : SplashPosition_Vector3
{
    public ScriptableInventoryItem? item;
    public IInventory? inventory;
    public ISplashObject? splashObject;
    public DynamicGridData_SingleColumn? stackData;
    public PickupGraphics? graphic;

    /// <summary>The reserved place when the receiver keeps no column entry.</summary>
    public int placeIndex;

    /// <summary>(track, splash object, inventory, item), raised at the end before the pile takes the graphic.</summary>
    public new Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem>? SplashEndEvent;

    public CharacterStackSplashPos() { }

    public CharacterStackSplashPos(Vector3 start, ScriptableInventoryItem item, IInventory inventory, PickupGraphics graphic,
        DynamicGridData_SingleColumn? stackData, float duration, ISplashObject splashObject, SplashData? data) =>
        Set(start, item, inventory, graphic, stackData, duration, splashObject, data);

    public void Set(Vector3 start, ScriptableInventoryItem item, IInventory inventory, PickupGraphics graphic,
        DynamicGridData_SingleColumn? stackData, float duration, ISplashObject splashObject, SplashData? data)
    {
        Set(start, start, duration, splashObject.Transform, data);
        this.item = item;
        this.inventory = inventory;
        this.graphic = graphic;
        this.stackData = stackData;
        this.splashObject = splashObject;
        placeIndex = stackData?.index ?? 0;
        End = inventory.GetSplashDestinationData(CurrentPlace).position;
    }

    int CurrentPlace => stackData?.index ?? placeIndex;

    protected override Vector3 CurrentEnd()
    {
        if (inventory is null || inventory.Transform == null)
        {
            return End;
        }
        End = inventory.GetSplashDestinationData(CurrentPlace).position;
        return End;
    }

    public override void OnSplashEnd()
    {
        base.OnSplashEnd();
        if (inventory is null || item is null || splashObject is null)
        {
            return;
        }
        SplashEndEvent?.Invoke(this, splashObject, inventory, item);
        if (graphic != null)
        {
            inventory.SplashEvent?.Invoke(item, graphic!, CurrentPlace, true);
        }
    }

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        item = null;
        inventory = null;
        splashObject = null;
        stackData = null;
        graphic = null;
        SplashEndEvent = null;
    }
}
