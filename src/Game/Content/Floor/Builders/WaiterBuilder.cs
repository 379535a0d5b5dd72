/*
 * Turns a waiter entry into a worker with four states and a list of documents to handle; the base
 * class calls CheckKind while checking and AddWorker while building, and both read that list
 * through Products.
 */
using Engine;

/// <summary>
/// The waiter: stocks the shelves from the machines' outputs. Field "items": the documents it handles, in
/// the order it fetches them.
/// </summary>
internal sealed class WaiterBuilder : WorkerBuilder
{
    /// <summary>
    /// The base compares exact types, so an upgrade of a class derived from this one is refused
    /// too.
    /// </summary>
    protected override Type SpeedKind => typeof(UpgradeItemData_WaiterSpeed);

    protected override Type CapacityKind => typeof(UpgradeItemData_WaiterCapacity);

    protected override void CheckKind(FloorEntry entry, FloorPlan plan) => Products(entry, plan);

    static List<ScriptableInventoryItem> Products(FloorEntry entry, FloorPlan plan)
    {
        var products = entry.Items("items", plan.items);
        foreach (var item in products)
        {
            if (item is not InventoryItems_Document)
            {
                throw entry.Error("items", $"'{item.id}' is not a document; a waiter stocks the shelves with documents");
            }
        }
        // An empty list passes the loop above without an error, so it needs its own test.
        if (products.Count == 0)
        {
            throw entry.Error("items", "a waiter needs at least one document to handle");
        }
        return products;
    }

    protected override Worker AddWorker(GameObject go, FloorEntry entry, Floor floor)
    {
        var idle = go.AddComponent<WaiterState_Idle>();
        var fetch = go.AddComponent<WaiterState_GetProduct>();
        var deliver = go.AddComponent<WaiterState_DeliverProduct>();
        var recycle = go.AddComponent<WaiterState_Recycle>();
        // The base sets the waiter's speed handler, stacker, inventory, mover, agent and gate only
        // after this method returns, so don't rely on them here.
        var waiter = go.AddComponent<Waiter>();
        waiter.idleState = idle;
        waiter.getProductState = fetch;
        waiter.deliverProductState = deliver;
        waiter.recycleState = recycle;
        waiter.initialState = idle;
        waiter.validItems.AddRange(Products(entry, floor.Plan));
        return waiter;
    }
}
