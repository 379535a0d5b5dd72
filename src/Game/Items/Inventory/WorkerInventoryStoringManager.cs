/// <summary>
/// Keeps a hired worker's load across runs: a load keeps only the items the game knows, and no more of
/// them than the worker can carry now.
/// </summary>
public class WorkerInventoryStoringManager : InventoryStoringManager
{
    public InventoryItemProvider? itemProvider;

    protected override bool IsKnownItem(string id) => itemProvider is null || itemProvider.GetItem(id) is not null;

    protected override int RoomFor(string id) =>
        inventory is WorkerInventory worker ? Math.Max(0, worker.Capacity - worker.ItemsCount) : int.MaxValue;
}
