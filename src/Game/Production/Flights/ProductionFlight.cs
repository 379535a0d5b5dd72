using Engine;

/// <summary>
/// One item move between two holders, as the production facilities see it: it lands on the frame after
/// it was started (or at once through <see cref="FinishNow"/>), then runs the sender's callback.
/// This is a handle to a pooled flight. Once the flight has landed and its callbacks have run, the
/// flight goes back to the pool and the handle is spent: it reads as landed, and finishing, hiding or
/// handing it over does nothing, so a handle kept in a list cannot touch the flight that reuses it.
/// The default handle is no flight.
/// </summary>
public readonly struct ProductionFlight : IEquatable<ProductionFlight>
{
    readonly ProductionFlightRecord? record;
    readonly int generation;
    readonly Transform? graphic;

    internal ProductionFlight(ProductionFlightRecord record)
    {
        this.record = record;
        generation = record.generation;
        graphic = record.graphic;
    }

    /// <summary>True for the default handle, which stands for no flight at all.</summary>
    public bool IsNone => record is null;

    /// <summary>The object the flight moves; it stays readable after the landing.</summary>
    public Transform Graphic => graphic ?? throw new InvalidOperationException("There is no flight behind this handle.");

    public bool HasLanded => !IsCurrent || record!.landed;

    /// <summary>
    /// What the facility does once the item is there; set right after the flight is started. Set on a
    /// flight that has already landed (its owner was inactive), it runs at once.
    /// </summary>
    public Action<ProductionFlight>? Landed
    {
        get => IsCurrent ? record!.landedCallback : null;
        set
        {
            if (IsCurrent && !record!.landed)
            {
                record.landedCallback = value;
                return;
            }
            value?.Invoke(this);
        }
    }

    bool IsCurrent => record is not null && record.generation == generation;

    /// <summary>Lands now if it has not yet.</summary>
    public void FinishNow()
    {
        if (IsCurrent)
        {
            record!.Finish(this);
        }
    }

    /// <summary>Keeps the landed object under a new parent at its landed pose.</summary>
    public void HandOver(Transform parent)
    {
        if (IsCurrent)
        {
            record!.HandOver(parent);
        }
    }

    public void Hide()
    {
        if (IsCurrent)
        {
            record!.Hide();
        }
    }

    internal bool IsWaitingToLand => IsCurrent && !record!.landed;

    internal int StartFrame => IsCurrent ? record!.startFrame : int.MinValue;

    public bool Equals(ProductionFlight other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is ProductionFlight other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(record, generation);

    public static bool operator ==(ProductionFlight a, ProductionFlight b) => a.Equals(b);

    public static bool operator !=(ProductionFlight a, ProductionFlight b) => !a.Equals(b);
}
