using System.Numerics;
using Brasket.Splash;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The stack of a factory's finished products, and the road a released product takes to its buyer:
/// it flies the top product over and, when it lands, the factory adds the items to the buyer.
/// </summary>
public class FactoryPrductsHandler : Behaviour
{
    public Factory? factory;
    public bool shouldStack = true;
    public Transform? productSplashTarget;
    public StackLayoutHandler? productsGrid;
    public Transform? productToGridStartTr;

    int lastProductsCount;
    readonly List<ProductionFlight> currentSplashes = new();
    Action<IInventory?, int, bool>? onProducts;
    Action<ProductionFlight>? onStacked;
    Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem>? onProductLanded;

    public int LastProductsCount => lastProductsCount;

    Transform StartTr => productToGridStartTr ?? transform;

    protected override void Start()
    {
        if (factory is not null)
        {
            onProducts = OnProductsUpdated;
            factory.ProductUpdatedEvent += onProducts;
        }
    }

    protected override void OnDestroy()
    {
        if (factory is not null && onProducts is not null)
        {
            factory.ProductUpdatedEvent -= onProducts;
        }
    }

    void OnProductsUpdated(IInventory? buyer, int count, bool isAtStart)
    {
        var product = factory?.ProductItem;
        if (product is null)
        {
            lastProductsCount = count;
            return;
        }
        if (count < lastProductsCount)
        {
            if (buyer is not null)
            {
                FlyToBuyer(product, buyer);
            }
        }
        else if (count > lastProductsCount)
        {
            if (isAtStart)
            {
                for (int i = lastProductsCount; i < count; i++)
                {
                    LayOutAtOnce(product);
                }
            }
            else
            {
                SplashIntoStack(product);
            }
        }
        lastProductsCount = count;
    }

    (Vector3, Quaternion, Vector3) NextSlot(Transform node)
    {
        if (shouldStack && productsGrid is not null)
        {
            return productsGrid.AddToStack(node);
        }
        var target = productSplashTarget ?? transform;
        return (target.position, target.rotation, target.localScale);
    }

    void LayOutAtOnce(ScriptableInventoryItem product)
    {
        var graphic = ProductionFlights.CreateGraphic(product, transform);
        if (graphic is null)
        {
            return;
        }
        var node = graphic.transform;
        node.localPosition = Vector3.Zero;
        var (position, rotation, scale) = NextSlot(node);
        node.SetParent(transform, true);
        node.SetPositionAndRotation(position, rotation);
        node.localScale = scale;
        if (!shouldStack)
        {
            graphic.gameObject.SetActive(false);
        }
    }

    void SplashIntoStack(ScriptableInventoryItem product)
    {
        var graphic = ProductionFlights.CreateGraphic(product, transform);
        if (graphic is null)
        {
            return;
        }
        var node = graphic.transform;
        var (position, rotation, scale) = NextSlot(node);
        var start = StartTr;
        var flight = ProductionFlights.Carry(node, transform, start.position, position, node.eulerAngles, QuaternionUtility.ToEuler(rotation), node.localScale, scale);
        currentSplashes.Add(flight);
        onStacked ??= OnStacked;
        flight.Landed = onStacked;
    }

    void OnStacked(ProductionFlight f)
    {
        currentSplashes.Remove(f);
        if (shouldStack)
        {
            f.HandOver(transform);
        }
        else
        {
            f.Hide();
        }
    }

    void FlyToBuyer(ScriptableInventoryItem product, IInventory buyer)
    {
        Transform from;
        if (!shouldStack || productsGrid is null || productsGrid.stackObjects.Count == 0)
        {
            from = productSplashTarget ?? StartTr;
        }
        else
        {
            if (currentSplashes.Count > 0)
            {
                var last = currentSplashes[currentSplashes.Count - 1];
                currentSplashes.RemoveAt(currentSplashes.Count - 1);
                last.FinishNow();
            }
            from = productsGrid.stackObjects[productsGrid.CurrentIndex - 1];
            productsGrid.RemoveFromStack(from, false);
            from.gameObject.SetActive(false);
        }
        onProductLanded ??= (_, _, landedOn, _) => factory?.OnMaterialAddedToBuyer(landedOn);
        ProductionFlights.ToCarrier(product, from, buyer, transform, onProductLanded);
    }
}
