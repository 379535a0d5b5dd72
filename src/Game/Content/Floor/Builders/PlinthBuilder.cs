using System.Numerics;
using Engine;
using static FloorParts;

/// <summary>
/// An empty plinth where a shelf will stand. Until then a carrier with nothing to do waits in front of it,
/// on the customers' side and out of everyone's way.
/// </summary>
internal sealed class PlinthBuilder : IFacilityBuilder
{
    static readonly Vector2 Size = new(2.4f, 1.2f);
    static readonly Vector3 WaitingSpot = new(0f, 0f, -1.4f);
    static readonly Color PlinthColour = Color.FromHex("#b59a7a");

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Size);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var go = floor.Place(entry, entry.key);
        Box(go.transform, "Base", new Vector3(0f, 0.1f, 0f), new Vector3(Size.X, 0.2f, Size.Y), PlinthColour);
        var spot = Spot(go.transform, "Waiting Spot", entry.Point(WaitingSpot));
        spot.gameObject.AddComponent<WaitingSpotGoal>();
        floor.Add(entry.key, go.transform);
    }
}
