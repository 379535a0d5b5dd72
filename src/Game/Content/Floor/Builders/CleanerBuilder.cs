/*
 * Supplies what sets a cleaner apart from other workers: the upgrade types for its speed and
 * capacity, and a Worker_Cleaner wired to three state components on the same object.
 */
using Engine;

/// <summary>The cleaner: clears the processed items off the table seats into the recycle bin.</summary>
internal sealed class CleanerBuilder : WorkerBuilder
{
    protected override Type SpeedKind => typeof(UpgradeItemData_CleanerSpeed);

    protected override Type CapacityKind => typeof(UpgradeItemData_CleanerCapacity);

    protected override Worker AddWorker(GameObject go, FloorEntry entry, Floor floor)
    {
        var idle = go.AddComponent<Worker_Cleaner_State_Idle>();
        var collect = go.AddComponent<Worker_Cleaner_State_CollectGarbage>();
        var unload = go.AddComponent<Worker_Cleaner_State_UnloadGarbage>();
        var cleaner = go.AddComponent<Worker_Cleaner>();
        cleaner.idleState = idle;
        cleaner.collectState = collect;
        cleaner.unloadState = unload;
        // Starts in the very idle component held in idleState, not a second instance.
        cleaner.initialState = idle;
        return cleaner;
    }
}
