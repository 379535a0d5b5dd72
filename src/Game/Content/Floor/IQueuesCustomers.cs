using System.Numerics;

/// <summary>
/// A builder whose entry has places where customers stand and wait: a shelf's line and its demand-all place,
/// the counter's line. Reading the floor refuses a place that would make a waiting customer stand in
/// someone's way (see <see cref="QueuePlaceCheck"/>).
/// </summary>
public interface IQueuesCustomers
{
    /// <summary>Adds the entry's waiting places, in world coordinates, to <paramref name="places"/>.</summary>
    void QueuePlaces(FloorEntry entry, FloorPlan plan, List<QueuePlace> places);
}

/// <summary>One waiting place: where its customer stands, and how the entry names it in messages.</summary>
public readonly struct QueuePlace
{
    /// <summary>A waiting customer's half width: its body's radius.</summary>
    public const float HalfWidth = 0.3f;

    public readonly Vector2 centre;
    /// <summary>The field of the entry that gives the place: "line" or "demandAll".</summary>
    public readonly string field;
    /// <summary>"line place 2", "the demand-all place".</summary>
    public readonly string name;

    public QueuePlace(Vector2 centre, string field, string name)
    {
        this.centre = centre;
        this.field = field;
        this.name = name;
    }

    /// <summary>The floor a customer standing there covers.</summary>
    public FloorRect Covers => FloorRect.Around(centre, new Vector2(HalfWidth * 2f));

    /// <summary>Place <paramref name="index"/> of a line, counted from 1 at the head.</summary>
    public static string LinePlace(int index) => $"line place {index + 1}";
}
