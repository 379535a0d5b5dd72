/// <summary>A state of the waiter's machine.</summary>
public abstract class WaiterState : WorkerState
{
    public Waiter Waiter => (Waiter)Worker!;
}
