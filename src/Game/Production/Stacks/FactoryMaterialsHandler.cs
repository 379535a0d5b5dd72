using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The stack of a factory's materials. Its factory tells it what happens: every material supplied is a
/// move from the supplier's pile onto the next place of the stack (or into the machine, unseen, when it
/// does not stack), stored materials are laid out at once after a restart, and a consumed material
/// leaves from the top.
/// </summary>
public class FactoryMaterialsHandler : Behaviour, IItemSpot
{
    public Factory? factory;
    public bool shouldStack = true;
    public Transform? productSplashTarget;
    public StackLayoutHandler? materialsGrid;

    // The newest material still flying in; it lands at once when one is consumed, so the top is in order.
    protected PickupGraphics? flyingIn;

    public Transform Transform => transform;

    protected override void Start()
    {
        if (factory is not null)
        {
            factory.materialsStack = this;
        }
    }

    // Going inactive ends the flights hanging under this stack; their looks go back to the pool.
    protected override void OnDisable() => flyingIn = null;

    protected override void OnDestroy()
    {
        if (factory is not null && factory.materialsStack == this)
        {
            factory.materialsStack = null;
        }
    }

    /// <summary>Lays out the looks of stored material units at once: one look per material of each unit's recipe.</summary>
    public void ShowStored(int units)
    {
        var entries = factory?.TradeInfo.tradableItems;
        if (entries is null || entries.Count == 0)
        {
            return;
        }
        for (int i = 0; i < units * entries.Count; i++)
        {
            if (entries[i % entries.Count].tradableItem is not { } item || PickupGraphics.CreateUnder(item, transform) is not { } look)
            {
                continue;
            }
            look.PlaceAt(transform, Reserve(look));
            if (!shouldStack)
            {
                look.gameObject.SetActive(false);
            }
        }
    }

    (Vector3 position, Quaternion rotation, Vector3 scale) Reserve(PickupGraphics? look)
    {
        if (shouldStack && materialsGrid is not null)
        {
            // The place is taken now so the next material aims at the one above.
            return look != null ? materialsGrid.AddToStack(look.transform) : materialsGrid.IndexToWorldPosition(materialsGrid.CurrentIndex);
        }
        var target = productSplashTarget ?? transform;
        return (target.position, target.rotation, target.localScale);
    }

    public virtual (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        flyingIn = look;
        return Reserve(look);
    }

    public virtual void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        if (look == null)
        {
            return;
        }
        if (flyingIn == look)
        {
            flyingIn = null;
        }
        if (shouldStack)
        {
            look.PlaceAt(materialsGrid is not null ? materialsGrid.transform : transform, (look.transform.position, look.transform.rotation, look.transform.localScale));
        }
        else
        {
            look.gameObject.SetActive(false);
        }
    }

    /// <summary>Plain consumption: one recipe's looks (one per material) leave the top of the stack and hide.</summary>
    public virtual void OnMaterialConsumed()
    {
        if (!shouldStack || materialsGrid is null)
        {
            return;
        }
        FinishFlyingIn();
        int looks = Math.Max(1, factory?.TradeInfo.tradableItems.Count ?? 1);
        for (int i = 0; i < looks && materialsGrid.stackObjects.Count > 0 && materialsGrid.CurrentIndex > 0; i++)
        {
            var top = materialsGrid.stackObjects[materialsGrid.CurrentIndex - 1];
            materialsGrid.RemoveFromStack(top, false);
            top.gameObject.SetActive(false);
        }
    }

    /// <summary>A product was counted; a stack that keeps the material being worked on lets it go here.</summary>
    public virtual void OnProductMade() { }

    /// <summary>A material still flying in lands at once, so the stack is in order before the top one leaves.</summary>
    protected void FinishFlyingIn()
    {
        ItemTransfer.LandNow(flyingIn);
        flyingIn = null;
    }
}
