/// <summary>
/// A builder whose entry has floor that people walk through but that its footprint does not cover: a
/// doorway's approach, the ground outside a door, a truck's road. Set dressing that stands in the way is
/// refused when the floor is read.
/// </summary>
public interface IKeepsPathsClear
{
    /// <summary>Adds the entry's walked floor, in world coordinates, to <paramref name="paths"/>.</summary>
    void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths);
}
