using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The stack of a factory's materials: grows with a flight from the supplier's pile for every recipe entry
/// supplied, lays stored materials out at once after a restart, and loses its top item when one is consumed.
/// </summary>
public class FactoryMaterialsHandler : Behaviour
{
    public Factory? factory;
    public bool shouldStack = true;
    public Transform? productSplashTarget;
    public StackLayoutHandler? materialsGrid;

    protected int lastMaterialsCount;
    protected ProductionFlight lastSplashObject;
    Action<IInventory?, int, bool, bool>? onMaterials;
    Action<ProductionFlight>? onSuppliedLanded;

    public int LastMaterialsCount => lastMaterialsCount;

    protected override void Start()
    {
        if (factory is not null)
        {
            onMaterials = OnMaterialsUpdated;
            factory.MaterialsUpdatedEvent += onMaterials;
        }
    }

    protected override void OnDestroy()
    {
        if (factory is not null && onMaterials is not null)
        {
            factory.MaterialsUpdatedEvent -= onMaterials;
        }
    }

    void OnMaterialsUpdated(IInventory? supplier, int count, bool isDefaultValue, bool isAtStart)
    {
        if (factory is null)
        {
            return;
        }
        if (count < lastMaterialsCount)
        {
            OnMaterialConsumed();
        }
        else if (count > lastMaterialsCount)
        {
            var entries = factory.TradeInfo.tradableItems;
            if (isDefaultValue || isAtStart || supplier is null)
            {
                int objects = (count - lastMaterialsCount) * Math.Max(1, entries.Count);
                for (int i = 0; i < objects; i++)
                {
                    var item = entries.Count == 0 ? null : entries[i % entries.Count].tradableItem;
                    LayOutAtOnce(item);
                }
            }
            else
            {
                for (int i = 0; i < entries.Count; i++)
                {
                    if (entries[i].tradableItem is { } item)
                    {
                        SplashFromSupplier(item, supplier);
                    }
                }
            }
        }
        lastMaterialsCount = count;
    }

    void LayOutAtOnce(ScriptableInventoryItem? item)
    {
        if (item is null)
        {
            return;
        }
        var graphic = ProductionFlights.CreateGraphic(item, transform);
        if (graphic is null)
        {
            return;
        }
        var node = graphic.transform;
        node.localPosition = Vector3.Zero;
        Vector3 position;
        Quaternion rotation;
        Vector3 scale;
        if (shouldStack && materialsGrid is not null)
        {
            (position, rotation, scale) = materialsGrid.AddToStack(node);
        }
        else
        {
            var target = productSplashTarget ?? transform;
            (position, rotation, scale) = (target.position, target.rotation, target.localScale);
        }
        node.SetParent(transform, true);
        node.SetPositionAndRotation(position, rotation);
        node.localScale = scale;
        if (!shouldStack)
        {
            graphic.gameObject.SetActive(false);
        }
    }

    void SplashFromSupplier(ScriptableInventoryItem item, IInventory supplier)
    {
        Vector3 position;
        Quaternion rotation;
        Vector3 scale;
        if (shouldStack && materialsGrid is not null)
        {
            (position, rotation, scale) = materialsGrid.IndexToWorldPosition(materialsGrid.CurrentIndex);
        }
        else
        {
            var target = productSplashTarget ?? transform;
            (position, rotation, scale) = (target.position, target.rotation, target.localScale);
        }
        var flight = ProductionFlights.FromCarrier(item, supplier, transform, position, rotation, scale, !shouldStack);
        if (flight.IsNone)
        {
            return;
        }
        if (shouldStack && materialsGrid is not null)
        {
            // The slot is taken now so the next flight aims at the one above; the object lands in it.
            materialsGrid.AddToStack(flight.Graphic.transform);
        }
        lastSplashObject = flight;
        onSuppliedLanded ??= OnSuppliedLanded;
        flight.Landed = onSuppliedLanded;
    }

    void OnSuppliedLanded(ProductionFlight f)
    {
        if (lastSplashObject == f)
        {
            lastSplashObject = default;
        }
        if (shouldStack)
        {
            f.HandOver(materialsGrid is not null ? materialsGrid.transform : transform);
        }
    }

    /// <summary>Plain consumption: the top item leaves the stack and hides.</summary>
    public virtual void OnMaterialConsumed()
    {
        if (!shouldStack || materialsGrid is null || materialsGrid.stackObjects.Count == 0)
        {
            return;
        }
        FinishFlyingIn();
        var top = materialsGrid.stackObjects[materialsGrid.CurrentIndex - 1];
        materialsGrid.RemoveFromStack(top, false);
        top.gameObject.SetActive(false);
    }

    /// <summary>A material still flying in lands at once, so the stack is in order before the top one leaves.</summary>
    protected void FinishFlyingIn()
    {
        lastSplashObject.FinishNow();
        lastSplashObject = default;
    }
}
