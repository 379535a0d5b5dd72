using Engine;

/// <summary>
/// Puts a worker on the floor from its hire spot: the worker's object stays inactive while the spot's gate is
/// closed and becomes active, once, when the gate opens; a worker with no gate works from the start. Every
/// worker that comes onto the floor is counted under workersHired, so a run that starts with its workers
/// already hired reports them too.
/// </summary>
public static class WorkerHiring
{
    public static readonly GameStat Hired = GameStats.Counter("workersHired");

    public static void Hire(GameObject worker, IUnlockGate? gate)
    {
        ArgumentNullException.ThrowIfNull(worker);
        if (gate is null || gate.IsUnlocked)
        {
            PutOnFloor(worker);
            return;
        }
        worker.SetActive(false);
        Action? opened = null;
        opened = () =>
        {
            gate.UnlockedEvent -= opened;
            if (worker != null)
            {
                PutOnFloor(worker);
            }
        };
        gate.UnlockedEvent += opened;
    }

    static void PutOnFloor(GameObject worker)
    {
        worker.SetActive(true);
        Hired.Increment();
    }
}
