namespace Engine;

/// <summary>
/// Handle of a timed routine of one behaviour; the default handle stands for none. The routine's state
/// lives in a pooled record that a later routine reuses once this one ends, so the handle carries the
/// record's generation: a stale handle reads as ended and can never stop the routine that reused it.
/// Yielding a handle from another routine waits for it to end (the yield boxes the handle; yield the
/// enumerator itself to nest a routine without allocating).
/// </summary>
public readonly struct Coroutine : IEquatable<Coroutine>
{
    readonly RoutineRecord? record;
    readonly int generation;

    internal Coroutine(RoutineRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    public bool IsRunning => record is not null && record.generation == generation && record.running;

    /// <summary>The behaviour that runs the routine, while it runs.</summary>
    internal Behaviour? Owner => IsRunning ? record!.owner : null;

    /// <summary>Ends the routine without resuming it again; does nothing once it has ended.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            record!.Stop();
        }
    }

    public bool Equals(Coroutine other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is Coroutine other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(record, generation);

    public static bool operator ==(Coroutine a, Coroutine b) => a.Equals(b);

    public static bool operator !=(Coroutine a, Coroutine b) => !a.Equals(b);
}
