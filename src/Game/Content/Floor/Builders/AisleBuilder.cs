using System.Numerics;

/// <summary>
/// A walkway the floor keeps clear: between the shelves and the tables, along the ends of the shelves'
/// lines. It builds nothing and covers no floor of its own (stations and unlock spots may lie in it, as
/// they are walked over); reading the floor refuses customers' waiting places and solid props in it.
/// Fields: "position" (its middle) and "size" ([x, z]).
/// </summary>
internal sealed class AisleBuilder : IFacilityBuilder, IKeepsPathsClear
{
    public const string Kind = "aisle";

    static Vector2 Size(FloorEntry entry)
    {
        var s = entry.fields.Numbers("size", 2);
        if (s[0] <= 0f || s[1] <= 0f)
        {
            throw entry.Error("size", "both sides must be above 0");
        }
        return new Vector2(s[0], s[1]);
    }

    static FloorRect Walkway(FloorEntry entry) => FloorRect.Around(Vector2.Zero, Size(entry)).Placed(entry.position, entry.facing);

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => FloorRect.Around(Vector2.Zero, Vector2.Zero);

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var walkway = Walkway(entry);
        if (!walkway.Inside(plan.Room))
        {
            throw entry.Error("size", $"it runs outside the room ({walkway}; the room is {plan.Room})");
        }
    }

    public void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths) => paths.Add(Walkway(entry));

    public void Build(FloorEntry entry, Floor floor)
    {
    }
}
