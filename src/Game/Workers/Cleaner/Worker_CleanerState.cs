/// <summary>One state of the cleaner's machine.</summary>
public abstract class Worker_CleanerState : WorkerState
{
    protected Worker_Cleaner Cleaner => (Worker_Cleaner)Worker!;
}
