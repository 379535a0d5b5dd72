using Brasket.FSM;

/// <summary>One state of a worker's machine, on the worker's own object; it finds its worker when it wakes.</summary>
public abstract class WorkerState : State
{
    public Worker? Worker { get; protected set; }

    protected override void Awake() => Worker = GetComponent<Worker>();
}
