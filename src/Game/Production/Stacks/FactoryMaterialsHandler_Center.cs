using System.Numerics;
using Engine;

/// <summary>
/// Consumption shown inside the machine: the top material moves into the middle section and stays there
/// until the product it became is counted.
/// </summary>
public class FactoryMaterialsHandler_Center : FactoryMaterialsHandler
{
    public Transform? middleSectionTr;

    protected Transform? onMiddleObject;
    protected Vector3 pos;

    public override void OnMaterialConsumed()
    {
        if (!shouldStack || materialsGrid is null)
        {
            return;
        }
        FinishFlyingIn();
        if (materialsGrid.stackObjects.Count == 0)
        {
            return;
        }
        int top = Math.Max(0, materialsGrid.CurrentIndex - 1);
        var node = materialsGrid.stackObjects[top];
        onMiddleObject = node;
        pos = node.position;
        var look = node.GetComponent<PickupGraphics>();
        if (look is null || MaterialOf(look) is not { } material)
        {
            return;
        }
        // A move within the stack: the node keeps its place in the grid until its product is counted.
        ItemTransfer.Move(material, this, this, look);
    }

    ScriptableInventoryItem? MaterialOf(PickupGraphics look)
    {
        var entries = factory?.TradeInfo.tradableItems;
        if (entries is null)
        {
            return null;
        }
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].tradableItem is { } item && look.IsCopyOf(item.graphics))
            {
                return item;
            }
        }
        return entries.Count > 0 ? entries[0].tradableItem : null;
    }

    public override (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        if (!ReferenceEquals(move.Giver, this))
        {
            return base.ReserveLanding(move, look);
        }
        var middle = middleSectionTr ?? transform;
        var scale = look != null ? look.transform.localScale : Vector3.One;
        return (middle.position, middle.rotation, scale);
    }

    public override void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (!ReferenceEquals(move.Giver, this))
        {
            base.OnItemLanded(move, look);
            return;
        }
        if (look != null)
        {
            OnReachedMiddle(look);
        }
    }

    /// <summary>The material has reached the middle of the machine.</summary>
    protected virtual void OnReachedMiddle(PickupGraphics look) =>
        look.PlaceAt(transform, (look.transform.position, look.transform.rotation, look.transform.localScale));

    /// <summary>The material in the middle has become the product just counted.</summary>
    public override void OnProductMade()
    {
        if (onMiddleObject is not null && materialsGrid is not null)
        {
            onMiddleObject.gameObject.SetActive(false);
            materialsGrid.RemoveFromStack(onMiddleObject, false);
            onMiddleObject = null;
        }
    }
}

/// <summary>The pen press variant: the material stays in the stack's layout where its move left it.</summary>
public class FactoryMaterialsHandler_Center_Pen : FactoryMaterialsHandler_Center
{
    protected override void OnReachedMiddle(PickupGraphics look) =>
        look.PlaceAt(materialsGrid is not null ? materialsGrid.transform : transform, (look.transform.position, look.transform.rotation, look.transform.localScale));
}
