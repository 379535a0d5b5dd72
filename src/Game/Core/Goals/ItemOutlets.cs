/// <summary>
/// Where finished goods go on the floor (shelves, for now), by item: how many more each would take. Offers
/// that hand goods out ask it, so a carrier never fills its hands with goods that have nowhere to go while
/// other work waits for its room. Outlets register while they stand.
/// </summary>
public static class ItemOutlets
{
    /// <summary>A place that takes one item kind.</summary>
    public interface IOutlet
    {
        string? OutletItemId { get; }

        int OutletRoom { get; }
    }

    static readonly List<IOutlet> outlets = new();

    public static void Add(IOutlet outlet)
    {
        if (!outlets.Contains(outlet))
        {
            outlets.Add(outlet);
        }
    }

    public static void Remove(IOutlet outlet) => outlets.Remove(outlet);

    /// <summary>
    /// How many more of the item the outlets take together: 0 when none takes it (its shelf still behind an
    /// unlock spot, say); int.MaxValue on a floor with no outlet at all, where nothing is known of where goods go.
    /// </summary>
    public static int Room(string itemId)
    {
        if (outlets.Count == 0)
        {
            return int.MaxValue;
        }
        int room = 0;
        for (int i = 0; i < outlets.Count; i++)
        {
            if (outlets[i].OutletItemId == itemId)
            {
                room += outlets[i].OutletRoom;
            }
        }
        return room;
    }
}
