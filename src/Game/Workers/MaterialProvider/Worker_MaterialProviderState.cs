/// <summary>One state of the porter's machine.</summary>
public abstract class Worker_MaterialProviderState : WorkerState
{
    protected Worker_MaterialProvider Porter => (Worker_MaterialProvider)Worker!;
}
