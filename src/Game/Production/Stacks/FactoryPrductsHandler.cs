using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The stack of a factory's finished products, and the road a released product takes to its buyer:
/// each new product's look moves from the machine onto the stack, and a released product's look moves
/// from the top of the stack to the buyer; when it lands, the factory adds the items to the buyer.
/// </summary>
public class FactoryPrductsHandler : Behaviour, IItemSpot
{
    public Factory? factory;
    public bool shouldStack = true;
    public Transform? productSplashTarget;
    public StackLayoutHandler? productsGrid;
    public Transform? productToGridStartTr;

    int lastProductsCount;
    // Looks still moving onto the stack, oldest first.
    readonly List<PickupGraphics> flyingIn = new();
    Action<IInventory?, int, bool>? onProducts;

    public int LastProductsCount => lastProductsCount;

    public Transform Transform => transform;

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
                GiveTo(product, buyer);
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
                ItemTransfer.Move(product, factory!, this, null, StartTr);
            }
        }
        lastProductsCount = count;
    }

    (Vector3, Quaternion, Vector3) NextSlot(Transform? node)
    {
        if (shouldStack && productsGrid is not null)
        {
            return node is not null ? productsGrid.AddToStack(node) : productsGrid.IndexToWorldPosition(productsGrid.CurrentIndex);
        }
        var target = productSplashTarget ?? transform;
        return (target.position, target.rotation, target.localScale);
    }

    void LayOutAtOnce(ScriptableInventoryItem product)
    {
        var look = PickupGraphics.CreateUnder(product, transform);
        if (look is null)
        {
            return;
        }
        look.PlaceAt(transform, NextSlot(look.transform));
        if (!shouldStack)
        {
            look.gameObject.SetActive(false);
        }
    }

    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        if (look != null)
        {
            flyingIn.Add(look);
        }
        return NextSlot(look != null ? look.transform : null);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look == null)
        {
            return;
        }
        flyingIn.Remove(look);
        if (shouldStack)
        {
            look.PlaceAt(transform, (look.transform.position, look.transform.rotation, look.transform.localScale));
        }
        else
        {
            look.gameObject.SetActive(false);
        }
    }

    public void OnItemDelivered(in ItemMove move)
    {
        if (move.Receiver is IInventory buyer)
        {
            factory?.OnMaterialAddedToBuyer(buyer);
        }
    }

    void GiveTo(ScriptableInventoryItem product, IInventory buyer)
    {
        if (!shouldStack || productsGrid is null || productsGrid.stackObjects.Count == 0)
        {
            ItemTransfer.Move(product, this, buyer, null, productSplashTarget ?? StartTr, creditReceiver: false);
            return;
        }
        // The newest product still moving onto the stack lands first, so the top is the newest look.
        if (flyingIn.Count > 0)
        {
            ItemTransfer.LandNow(flyingIn[^1]);
        }
        var top = productsGrid.stackObjects[productsGrid.CurrentIndex - 1];
        productsGrid.RemoveFromStack(top, false);
        ItemTransfer.Move(product, this, buyer, top.GetComponent<PickupGraphics>(), top, creditReceiver: false);
    }
}
