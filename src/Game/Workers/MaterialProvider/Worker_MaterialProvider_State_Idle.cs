/// <summary>
/// Decides the porter's next job every frame, in order: deliver what it carries to a machine taking it;
/// fetch the next material in its rotation that a machine wants; take a load nobody wants to the bin;
/// else go back to the idle spot.
/// </summary>
public sealed class Worker_MaterialProvider_State_Idle : Worker_MaterialProviderState
{
    public override void OnInit() => Porter.KeepIdleSpot();

    public override void OnEnter() => Porter.Destination = Porter.IdleSpot;

    public override void OnUpdate()
    {
        var porter = Porter;
        var inventory = porter.workerInventory;
        if (inventory is null)
        {
            porter.IdleAtSpot();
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
            var factory = porter.FactoryFor(key);
            if (factory is not null)
            {
                porter.TargetFactory = factory;
                porter.ChangeState(porter.deliverMaterialState!);
                return;
            }
        }
        if (!inventory.IsFull)
        {
            for (int tries = porter.validItems.Count; tries > 0; tries--)
            {
                var item = porter.GetCurrentItem();
                if (item is null || !item.HasUnlocked || !AllFactories.IsItemFactoryAvailable(item))
                {
                    continue;
                }
                var container = AllRawMaterialsProviders.GetProvider(item);
                if (container is not null)
                {
                    porter.TargetRawMaterialContainer = container;
                    porter.ChangeState(porter.getMaterialState!);
                    return;
                }
            }
        }
        if (inventory.ItemsCount > 0)
        {
            porter.ChangeState(porter.recycleState!);
            return;
        }
        porter.IdleAtSpot();
    }
}
