/// <summary>
/// The cleaner: carries the processed items customers leave on the table seats to the recycle bin.
/// Idle picks a seat with processed items, CollectGarbage stands at it while its station hands them over,
/// UnloadGarbage stands at the bin until the bin's station has taken everything.
/// </summary>
public sealed class Worker_Cleaner : Worker
{
    public Worker_Cleaner_State_Idle? idleState;
    public Worker_Cleaner_State_CollectGarbage? collectState;
    public Worker_Cleaner_State_UnloadGarbage? unloadState;

    /// <summary>The seat being cleared; set only while collecting.</summary>
    public ProcessTable_SitPoint? SitPoint { get; set; }

    public override bool HasJob => SitPoint is not null;
}
