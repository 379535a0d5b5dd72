using Engine;

/// <summary>
/// The porter: carries raw materials from their containers to the machines that take them. Field "items":
/// the materials it handles, in the order it goes through them.
/// </summary>
internal sealed class PorterBuilder : WorkerBuilder
{
    protected override Type SpeedKind => typeof(UpgradeItemData_PorterSpeed);

    protected override Type CapacityKind => typeof(UpgradeItemData_PorterCapacity);

    protected override void CheckKind(FloorEntry entry, FloorPlan plan) => Items(entry, plan);

    static List<ScriptableInventoryItem> Items(FloorEntry entry, FloorPlan plan)
    {
        var items = entry.Items("items", plan.items);
        if (items.Count == 0)
        {
            throw entry.Error("items", "a porter needs at least one material to carry");
        }
        return items;
    }

    protected override Worker AddWorker(GameObject go, FloorEntry entry, Floor floor)
    {
        var idle = go.AddComponent<Worker_MaterialProvider_State_Idle>();
        var get = go.AddComponent<Worker_MaterialProvider_State_GetMaterial>();
        var deliver = go.AddComponent<Worker_MaterialProvider_State_DeliverMaterial>();
        var recycle = go.AddComponent<Worker_MaterialProvider_Recycle>();
        var porter = go.AddComponent<Worker_MaterialProvider>();
        porter.idleState = idle;
        porter.getMaterialState = get;
        porter.deliverMaterialState = deliver;
        porter.recycleState = recycle;
        porter.initialState = idle;
        porter.validItems.AddRange(Items(entry, floor.Plan));
        return porter;
    }
}
