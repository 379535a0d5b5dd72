using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>A place whose items are real objects laid out by a stack layout.</summary>
public class RawMaterialPlace_Stack : RawMaterialsPlace
{
    public StackLayoutHandler? grid;

    public override bool GetItem(IInventory carrier)
    {
        if (!CanGiveTo(carrier) || grid is null || grid.stackObjects.Count == 0)
        {
            return false;
        }
        int top = grid.CurrentIndex - 1;
        var source = grid.stackObjects[top];
        ProductionFlights.ToCarrier(item!, source, carrier, transform);
        grid.RemoveFromStack(source, false);
        source.gameObject.SetActive(false);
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

    public override void PlaceItems()
    {
        if (Capacity >= currentCount + 1 && item is not null && grid is not null)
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
        currentTowardsCount--;
        currentCount++;
    }
}
