using Engine;

/// <summary>
/// A shelf's stock station: worth a visit to a carrier holding the shelf's document while the shelf has room.
/// A visit ends when the shelf fills, and a carrier still standing in the area is not served again until it
/// steps out and back in; so a carrier left unserved there gives up and the offer stands aside for a moment,
/// long enough for it to walk off.
/// </summary>
public sealed class ShelfStockGoal : FloorGoal, ItemOutlets.IOutlet
{
    public SellPlace? sellPlace;
    public SellItemStationActivator? station;
    /// <summary>How long a carrier stays at a full shelf, or unserved at one, before it gives up.</summary>
    public float fullGiveUp = 1.5f;
    /// <summary>How long the offer stands aside after a carrier gave up on it.</summary>
    public float stepAway = 3f;

    float asideUntil = -1f;

    public override float WorthTo(IGoalCarrier carrier) =>
        sellPlace != null && Time.time >= asideUntil && Holds(carrier) && sellPlace.HasRoom ? GoalWorth.Stock : 0f;

    public override bool StillServes(IGoalCarrier carrier, float waited)
    {
        if (sellPlace == null || !Holds(carrier))
        {
            return false;
        }
        if (waited > fullGiveUp && (!sellPlace.HasRoom || (station != null && station.RegisteredCount == 0)))
        {
            asideUntil = Time.time + stepAway;
            return false;
        }
        return true;
    }

    public string? OutletItemId => sellPlace != null ? sellPlace.Item?.id : null;

    public int OutletRoom => sellPlace == null || sellPlace.MyInventory is not { } held ? 0 : Math.Max(0, held.capacity - sellPlace.HeldAndIncoming);

    protected override void OnEnable()
    {
        base.OnEnable();
        ItemOutlets.Add(this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        ItemOutlets.Remove(this);
    }

    bool Holds(IGoalCarrier carrier) => sellPlace!.Item is { } item && carrier.Holds(item.id) > 0;
}
