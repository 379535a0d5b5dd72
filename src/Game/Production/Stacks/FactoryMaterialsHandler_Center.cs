using System.Numerics;
using Engine;

/// <summary>
/// Consumption shown inside the machine: the top material flies into the middle section and stays there
/// until the product it became is counted.
/// </summary>
public class FactoryMaterialsHandler_Center : FactoryMaterialsHandler
{
    public Transform? middleSectionTr;

    protected Transform? onMiddleObject;
    protected Vector3 pos;
    protected int lastProductsCount;
    Action<IInventory?, int, bool>? onProducts;
    Action<ProductionFlight>? onMiddleReached;

    protected override void Start()
    {
        base.Start();
        if (factory is not null)
        {
            onProducts = OnProductsUpdated;
            factory.ProductUpdatedEvent += onProducts;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (factory is not null && onProducts is not null)
        {
            factory.ProductUpdatedEvent -= onProducts;
        }
    }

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
        var angles = node.eulerAngles;
        var scale = materialsGrid.stackObjects[0].localScale;
        var middle = middleSectionTr ?? transform;
        var flight = ProductionFlights.Carry(node, transform, pos, middle.position, angles, middle.eulerAngles, scale, scale);
        // The carried node is the flight's graphic.
        onMiddleReached ??= f => OnReachedMiddle(f, f.Graphic);
        flight.Landed = onMiddleReached;
    }

    /// <summary>The material has reached the middle of the machine.</summary>
    protected virtual void OnReachedMiddle(ProductionFlight flight, Transform node) => flight.HandOver(transform);

    void OnProductsUpdated(IInventory? buyer, int count, bool isAtStart)
    {
        if (count > lastProductsCount && onMiddleObject is not null && materialsGrid is not null)
        {
            onMiddleObject.gameObject.SetActive(false);
            materialsGrid.RemoveFromStack(onMiddleObject, false);
            onMiddleObject = null;
        }
        lastProductsCount = count;
    }
}

/// <summary>The pen press variant: the material stays where the flight left it.</summary>
public class FactoryMaterialsHandler_Center_Pen : FactoryMaterialsHandler_Center
{
    protected override void OnReachedMiddle(ProductionFlight flight, Transform node) { }
}
