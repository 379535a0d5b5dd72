/// <summary>
/// The hire spot of a worker, as the worker sees it: the gate that lets it work, and a place to hand in
/// the question "has this worker a job now?", which the spot asks when it shows its worker.
/// </summary>
public interface IHireSpot : IUnlockGate
{
    void AddJobQuery(Func<bool> hasJob);
}
