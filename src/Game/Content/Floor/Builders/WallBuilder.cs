using System.Numerics;
using Engine;

/// <summary>
/// A wall along one side of the room, standing just outside it. Walls along the north and south sides
/// run on over the corners, so the room's outline has no holes.
/// </summary>
internal sealed class WallBuilder : IFacilityBuilder
{
    static readonly Color WallColour = Color.FromHex("#ebe4d6");
    static readonly Color SkirtingColour = Color.FromHex("#8c7a63");
    const float SkirtingHeight = 0.12f;
    const float SkirtingDepth = 0.03f;

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => Outside(entry, plan);

    /// <summary>The strip just outside the room along a segment, in the frame of the segment's middle.</summary>
    internal static FloorRect Outside(FloorEntry entry, FloorPlan plan)
    {
        float t = plan.wallThickness;
        var mid = new Vector2(entry.position.X, entry.position.Z);
        bool alongX = MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f;
        float length = Vector2.Distance(entry.from, entry.to);
        if (alongX)
        {
            float side = MathF.Sign(mid.Y);
            return FloorRect.Around(new Vector2(0f, side * t * 0.5f), new Vector2(length, t));
        }
        return FloorRect.Around(new Vector2(MathF.Sign(mid.X) * t * 0.5f, 0f), new Vector2(t, length));
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
    }

    // A dark board along the wall's room side, where the floor meets it.
    static void Skirting(Transform wall, FloorEntry entry, FloorPlan plan, Vector3 centre, Vector3 size)
    {
        var half = plan.roomSize * 0.5f;
        bool alongX = MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f;
        var inner = alongX
            ? new Vector3(centre.X, SkirtingHeight * 0.5f, MathF.Sign(entry.position.Z) * (half.Y - SkirtingDepth * 0.5f))
            : new Vector3(MathF.Sign(entry.position.X) * (half.X - SkirtingDepth * 0.5f), SkirtingHeight * 0.5f, centre.Z);
        var boardSize = alongX ? new Vector3(size.X, SkirtingHeight, SkirtingDepth) : new Vector3(SkirtingDepth, SkirtingHeight, size.Z);
        FloorParts.Box(wall, "Skirting", inner - centre, boardSize, SkirtingColour);
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var plan = floor.Plan;
        var half = plan.roomSize * 0.5f;
        float t = plan.wallThickness;
        float h = plan.wallHeight * 0.5f;
        var strip = Outside(entry, plan);
        if (MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f)
        {
            // Each end at a corner of the room runs on by the thickness of the side wall.
            float west = MathF.Min(entry.from.X, entry.to.X);
            float east = MathF.Max(entry.from.X, entry.to.X);
            float lo = west - entry.position.X - (MathF.Abs(west + half.X) < 1e-3f ? t : 0f);
            float hi = east - entry.position.X + (MathF.Abs(east - half.X) < 1e-3f ? t : 0f);
            strip = new FloorRect(new Vector2(lo, strip.min.Y), new Vector2(hi, strip.max.Y));
        }
        var centre2 = (strip.min + strip.max) * 0.5f;
        var size2 = strip.max - strip.min;
        var centre = new Vector3(entry.position.X + centre2.X, h, entry.position.Z + centre2.Y);
        var size = new Vector3(size2.X, plan.wallHeight, size2.Y);

        var wall = new GameObject(entry.key);
        wall.transform.SetParent(floor.transform, false);
        wall.transform.position = centre;
        wall.AddComponent<BoxCollider>().size = size;
        var look = new GameObject(entry.key + " Look");
        look.transform.SetParent(wall.transform, false);
        // Drawn low so the camera looks over the south wall into the room.
        look.transform.localPosition = new Vector3(0f, -centre.Y + 0.25f, 0f);
        look.transform.localScale = new Vector3(size.X, 0.5f, size.Z);
        var renderer = look.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Box;
        renderer.color = WallColour;
        renderer.surface = "paint";
        Skirting(wall.transform, entry, plan, centre, size);
        floor.Add(entry.key, wall.transform);
    }
}
