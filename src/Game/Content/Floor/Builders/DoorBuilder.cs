using Engine;

/// <summary>
/// An opening in the room's outline (the street door, the yard gate): nothing is drawn, but the opening
/// keeps its strip free of walls and marks where those who come and go pass through.
/// </summary>
internal sealed class DoorBuilder : IFacilityBuilder
{
    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => WallBuilder.Outside(entry, plan);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var go = floor.Place(entry, entry.key);
        floor.Add(entry.key, go.transform);
    }
}
