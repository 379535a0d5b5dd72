/// <summary>
/// A builder whose entry has floor that people walk through or stand on but that its footprint does not
/// cover: a doorway's approach, the ground outside a door, a truck's road, the counter's serving place, an
/// aisle. Solid set dressing and customers' waiting places that stand in the way are refused when the floor
/// is read.
/// </summary>
public interface IKeepsPathsClear
{
    /// <summary>Adds the entry's walked floor, in world coordinates, to <paramref name="paths"/>.</summary>
    void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths);
}
