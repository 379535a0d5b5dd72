/// <summary>
/// Every frame, in this order: a shelf with room for something it holds; else, with room in its hands, a
/// machine holding the next unlocked product of its rotation that a shelf has room for (one try per product,
/// so successive fetches go round the list); else, holding goods no shelf sells, the bin; else back to the
/// idle spot, where goods whose shelves are full wait in its hands until one has room. Sellable goods are
/// never binned, nor fetched only to be binned.
/// </summary>
public sealed class WaiterState_Idle : WaiterState
{
    public override void OnInit() => Waiter.KeepIdleSpot();

    public override void OnEnter() => Waiter.Destination = Waiter.IdleSpot;

    public override void OnUpdate()
    {
        var waiter = Waiter;
        var inventory = waiter.WaiterInventory;
        if (inventory is null || waiter.IsSteppingAside())
        {
            waiter.IdleAtSpot();
            return;
        }
        var held = inventory.InventoryItems;
        for (int i = 0; i < held.Count; i++)
        {
            var (key, amount) = held.GetAt(i);
            if (amount == 0)
            {
                continue;
            }
            var shelf = AllSellPlaces.GetSellPlaceForWaiter(key);
            if (shelf is not null)
            {
                waiter.TargetSellPlace = shelf;
                waiter.ChangeState(waiter.deliverProductState!);
                return;
            }
        }
        if (!inventory.IsFull)
        {
            for (int tries = waiter.validItems.Count; tries > 0; tries--)
            {
                var product = waiter.GetCurrentItem();
                if (product is null || !product.HasUnlocked || AllSellPlaces.GetSellPlaceForWaiter(product) is null)
                {
                    continue;
                }
                var factory = AllFactories.GetFactoryForWaiter(product);
                if (factory is not null)
                {
                    waiter.TargetFactory = factory;
                    waiter.ChangeState(waiter.getProductState!);
                    return;
                }
            }
        }
        if (HoldsUnsold(waiter, inventory))
        {
            waiter.ChangeState(waiter.recycleState!);
            return;
        }
        waiter.IdleAtSpot();
    }

    static bool HoldsUnsold(Waiter waiter, WorkerInventory inventory)
    {
        var held = inventory.InventoryItems;
        var items = waiter.ItemStacker?.itemProvider;
        for (int i = 0; i < held.Count; i++)
        {
            var (key, amount) = held.GetAt(i);
            if (amount > 0 && (items?.GetItem(key) is not { } item || !AllSellPlaces.Sells(item)))
            {
                return true;
            }
        }
        return false;
    }
}
