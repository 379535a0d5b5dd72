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

    /// <summary>A material goes only where a machine wants it, from a container holding some.</summary>
    protected override bool TryFetch(ScriptableInventoryItem item)
    {
        TargetRawMaterialContainer = AllFactories.IsItemFactoryAvailable(item) ? AllRawMaterialsProviders.GetProvider(item) : null;
        return TargetRawMaterialContainer is not null && SetOff(getMaterialState);
    }

    /// <summary>Whatever it still holds here no machine takes now.</summary>
    protected override bool TryRecycle(WorkerInventory inventory) => inventory.ItemsCount > 0 && SetOff(recycleState);
}
