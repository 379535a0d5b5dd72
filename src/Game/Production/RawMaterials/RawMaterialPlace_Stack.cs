using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>A place whose items are real objects laid out by a stack layout.</summary>
public class RawMaterialPlace_Stack : RawMaterialsPlace
{
    public StackLayoutHandler? grid;

    public override bool GetItem(IInventory carrier)
    {
        if (!CanGiveTo(carrier))
        {
            return false;
        }
        // An item type without a look still counts; it flies from the place itself.
        Transform source = transform;
        if (grid is not null && grid.stackObjects.Count > 0)
        {
            source = grid.stackObjects[grid.CurrentIndex - 1];
            grid.RemoveFromStack(source, false);
            source.gameObject.SetActive(false);
        }
        ProductionFlights.ToCarrier(item!, source, carrier, transform);
        currentCount--;
        ItemRecievedCount++;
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

    /// <summary>
    /// A reserved item has landed. The reservation always ends; the item is kept only while there is
    /// room, so an item a producer finished just as a delivery filled the place is dropped.
    /// </summary>
    public override void PlaceItems()
    {
        currentTowardsCount = Math.Max(0, currentTowardsCount - 1);
        if (Capacity < currentCount + 1)
        {
            return;
        }
        if (item is not null && grid is not null)
        {
            var graphic = ProductionFlights.CreateGraphic(item, transform);
            if (graphic is not null)
            {
                var node = graphic.transform;
                node.localPosition = Vector3.Zero;
                var (position, rotation, scale) = grid.AddToStack(node);
                node.SetParent(transform, true);
                node.SetPositionAndRotation(position, rotation);
                node.localScale = scale;
            }
        }
        currentCount++;
    }
}
