using System.Numerics;
using Engine;

/// <summary>
/// An item flying off a character's column into a facility. When it starts it takes its start from the
/// giver's top place and tells the giver's pile to drop its newest graphic of the item at once;
/// the end point comes from the caller every step.
/// </summary>
public class CharacterUnStackSplashPos : SplashPosition_Vector3
{
    public ScriptableInventoryItem? item;
    public IInventory? inventory;
    public int index;
    public PickupGraphics? graphic;
    public Func<Vector3>? endPosition;

    public CharacterUnStackSplashPos() { }

    public CharacterUnStackSplashPos(ScriptableInventoryItem item, IInventory inventory, PickupGraphics graphic, int index,
        Func<Vector3> endPosition, float duration, Transform? target, SplashData? data) =>
        Set(item, inventory, graphic, index, endPosition, duration, target, data);

    public void Set(ScriptableInventoryItem item, IInventory inventory, PickupGraphics graphic, int index,
        Func<Vector3>? endPosition, float duration, Transform? target, SplashData? data)
    {
        Set(Vector3.Zero, Vector3.Zero, duration, target, data);
        this.item = item;
        this.inventory = inventory;
        this.graphic = graphic;
        this.index = index;
        this.endPosition = endPosition;
    }

    public override void OnSplashStart()
    {
        if (inventory is not null)
        {
            Start = inventory.GetSplashDestinationData(index).position;
            End = Start;
        }
        base.OnSplashStart();
        if (inventory is not null && graphic != null)
        {
            inventory.SplashEvent?.Invoke(item, graphic!, index, false);
        }
    }

    protected override Vector3 CurrentEnd() => endPosition is null ? End : endPosition();

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        item = null;
        inventory = null;
        graphic = null;
        endPosition = null;
    }
}
