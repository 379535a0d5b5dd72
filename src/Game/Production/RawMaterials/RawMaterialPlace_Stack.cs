using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>A place whose items are real objects laid out by a stack layout; the looks that fly in are the ones it keeps.</summary>
public class RawMaterialPlace_Stack : RawMaterialsPlace
{
    public StackLayoutHandler? grid;

    public override bool GetItem(IInventory carrier)
    {
        if (!CanGiveTo(carrier))
        {
            return false;
        }
        // The top look itself flies to the carrier; an item type without a look still counts and flies from the place.
        PickupGraphics? look = null;
        if (grid is not null && grid.stackObjects.Count > 0)
        {
            var top = grid.stackObjects[grid.CurrentIndex - 1];
            grid.RemoveFromStack(top, false);
            look = top.GetComponent<PickupGraphics>();
        }
        currentCount--;
        ItemRecievedCount++;
        ItemTransfer.Move(item!, this, carrier, look, transform);
        return true;
    }

    public override (Vector3 position, Quaternion rotation, Vector3 scale) GetStackData()
    {
        int slot = currentCount + currentTowardsCount;
        currentTowardsCount++;
        if (grid is null)
        {
            return (transform.position, transform.rotation, Vector3.One);
        }
        var (position, rotation, scale) = grid.IndexToWorldPosition(slot);
        return (position, rotation, scale);
    }

    /// <summary>A reserved item has landed without a look of its own: the place makes one.</summary>
    public override void PlaceItems() => Keep(item is null || grid is null ? null : PickupGraphics.CreateUnder(item, transform));

    public override void OnItemLanded(in ItemMove move, PickupGraphics? look) => Keep(look);

    /// <summary>
    /// The reservation always ends; the item is kept only while there is room beside the reservations
    /// still out, so an item a producer finished just as a delivery filled the place is dropped.
    /// </summary>
    void Keep(PickupGraphics? look)
    {
        currentTowardsCount = Math.Max(0, currentTowardsCount - 1);
        if (Capacity < currentCount + 1 + currentTowardsCount)
        {
            if (look != null)
            {
                look.gameObject.SetActive(false);
            }
            return;
        }
        if (look != null)
        {
            if (grid is not null)
            {
                look.PlaceAt(transform, grid.AddToStack(look.transform));
            }
            else
            {
                look.gameObject.SetActive(false);
            }
        }
        currentCount++;
    }
}
