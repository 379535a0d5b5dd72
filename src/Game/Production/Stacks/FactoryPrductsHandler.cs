using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The stack of a factory's finished products, told by its factory what happens: each new product's
/// look moves from the machine onto the stack, stored products are laid out at once after a restart,
/// and a released product's look moves from the top of the stack to the buyer; when it lands, the
/// factory adds the items to the buyer.
/// </summary>
public class FactoryPrductsHandler : Behaviour, IItemSpot
{
    public Factory? factory;
    public bool shouldStack = true;
    public Transform? productSplashTarget;
    public StackLayoutHandler? productsGrid;
    public Transform? productToGridStartTr;

    // Looks still moving onto the stack, oldest first.
    readonly List<PickupGraphics> flyingIn = new();

    public Transform Transform => transform;

    Transform StartTr => productToGridStartTr ?? transform;

    protected override void Start()
    {
        if (factory is not null)
        {
            factory.productsStack = this;
        }
    }

    // Going inactive ends the flights hanging under this stack; their looks go back to the pool.
    protected override void OnDisable() => flyingIn.Clear();

    protected override void OnDestroy()
    {
        if (factory is not null && factory.productsStack == this)
        {
            factory.productsStack = null;
        }
    }

    /// <summary>Lays out the looks of stored products at once.</summary>
    public void ShowStored(int count)
    {
        if (factory?.ProductItem is not { } product)
        {
            return;
        }
        for (int i = 0; i < count; i++)
        {
            LayOutAtOnce(product);
        }
    }

    /// <summary>A new product: its look moves from the machine onto the next place of the stack.</summary>
    public void OnProductMade()
    {
        if (factory?.ProductItem is { } product)
        {
            ItemTransfer.Move(product, factory, this, null, StartTr);
        }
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

    /// <summary>A product released to a buyer: the newest look moves from the top of the stack.</summary>
    public void GiveTo(IInventory buyer)
    {
        if (factory?.ProductItem is not { } product)
        {
            return;
        }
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
