using Engine;

/// <summary>
/// The porter: fetches raw materials from their containers and carries them to the machines that take
/// them. It goes through its materials in turn, so successive fetches cycle through them, and takes a load
/// no machine wants to the recycle bin.
/// </summary>
public sealed class Worker_MaterialProvider : RotatingWorker
{
    public Worker_MaterialProvider_State_Idle? idleState;
    public Worker_MaterialProvider_State_GetMaterial? getMaterialState;
    public Worker_MaterialProvider_State_DeliverMaterial? deliverMaterialState;
    public Worker_MaterialProvider_Recycle? recycleState;

    public IRawMaterialContainer? TargetRawMaterialContainer { get; set; }

    /// <summary>The material it is fetching from <see cref="TargetRawMaterialContainer"/>.</summary>
    public ScriptableInventoryItem? TargetMaterial { get; set; }

    public Factory? TargetFactory { get; set; }

    public override bool HasJob => TargetRawMaterialContainer is not null;

    protected override void Start()
    {
        // The first fetch starts somewhere in the rotation but the last place; with one material, at it.
        currentProvidingItemIndex = validItems.Count > 1 ? Rand.Range(0, validItems.Count - 1) : 0;
        base.Start();
    }

    /// <summary>
    /// A machine taking the <paramref name="material"/> the porter holds, with room for it and a whole
    /// recipe in the porter's hands; null when none. A machine still missing another material is passed
    /// over, or the porter would walk to it and back for ever instead of fetching that material.
    /// </summary>
    public Factory? FactoryFor(ScriptableInventoryItem material) =>
        workerInventory is not null ? AllFactories.GetFactory(material, workerInventory) : null;

    protected override bool TryDeliver(ScriptableInventoryItem material)
    {
        TargetFactory = FactoryFor(material);
        return TargetFactory is not null && SetOff(deliverMaterialState);
    }

    /// <summary>
    /// A material goes only where a machine wants more of it than the porter holds, from a container holding some.
    /// </summary>
    protected override bool TryFetch(ScriptableInventoryItem item)
    {
        TargetRawMaterialContainer = AllFactories.IsItemFactoryAvailable(item) && !HoldsAllWantedOf(item)
            ? AllRawMaterialsProviders.GetProvider(item) : null;
        TargetMaterial = TargetRawMaterialContainer is null ? null : item;
        return TargetRawMaterialContainer is not null && SetOff(getMaterialState);
    }

    /// <summary>
    /// Whatever it still holds here no machine takes now; but with room in its hands, part of a recipe whose
    /// other material is not on a pile just now (the ink truck still on its way, say) waits for the rest.
    /// </summary>
    protected override bool TryRecycle(WorkerInventory inventory) =>
        inventory.ItemsCount > 0 && (inventory.IsFull || !WaitsForTheRestOfARecipe(inventory)) && SetOff(recycleState);

    /// <summary>
    /// Whether it holds, or has coming, as much of the material as one machine would take now from its hands
    /// (for a machine of two materials, half a load, so the other fits): more would only be carried to the bin.
    /// </summary>
    public bool HoldsAllWantedOf(ScriptableInventoryItem material)
    {
        if (workerInventory is null)
        {
            return false;
        }
        int held = workerInventory.GetItemAmount(material);
        if (ReferenceEquals(material, TargetMaterial))
        {
            held += workerInventory.ItemsTowardInventoryCount;
        }
        return held >= AllFactories.MaterialRoom(material, workerInventory.Capacity);
    }

    bool WaitsForTheRestOfARecipe(WorkerInventory inventory)
    {
        var held = inventory.InventoryItems;
        for (int i = 0; i < held.Count; i++)
        {
            var (key, amount) = held.GetAt(i);
            if (amount != 0 && ItemOf(key) is { } item && AllFactories.TakesInARecipeOf(item, validItems))
            {
                return true;
            }
        }
        return false;
    }
}
