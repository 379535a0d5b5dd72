using System.Numerics;
using Engine;

/// <summary>
/// An opening in the room's outline (the street door, the yard gate). Nothing stands in it; with an
/// "outside" field ({ "depth", "colour" }) it opens onto a patch of ground of that depth, closed by low
/// invisible kerbs so that nobody walks off into the void.
/// </summary>
internal sealed class DoorBuilder : IFacilityBuilder
{
    const float KerbThickness = 0.3f;

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan) => WallBuilder.Outside(entry, plan);

    /// <summary>How far the ground outside the door reaches; 0 when it opens onto nothing.</summary>
    public static float OutsideDepth(FloorEntry entry) =>
        entry.fields.Has("outside") ? entry.fields.Object("outside").Number("depth", 0.5f, 100f) : 0f;

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        if (entry.fields.Has("outside"))
        {
            OutsideDepth(entry);
            entry.fields.Object("outside").Colour("colour");
        }
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var go = floor.Place(entry, entry.key);
        floor.Add(entry.key, go.transform);
        float depth = OutsideDepth(entry);
        if (depth <= 0f)
        {
            return;
        }
        bool alongX = MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f;
        var mid = entry.position;
        var along = alongX ? Vector3.UnitX : Vector3.UnitZ;
        var outward = alongX ? new Vector3(0f, 0f, MathF.Sign(mid.Z)) : new Vector3(MathF.Sign(mid.X), 0f, 0f);
        float length = Vector2.Distance(entry.from, entry.to);
        // A size given along the door and outwards, in world axes.
        Vector3 Size(float alongSize, float height, float outSize) => alongX ? new Vector3(alongSize, height, outSize) : new Vector3(outSize, height, alongSize);

        var ground = FloorParts.Child(go.transform, entry.key + " Outside", Vector3.Zero);
        // A little below the floor, so the floor wins the depth test where they meet.
        ground.transform.position = mid + outward * (depth * 0.5f) + new Vector3(0f, -0.005f, 0f);
        var plane = Size(length, 1f, depth);
        // The plane mesh is 10 x 10 before scaling.
        ground.transform.localScale = new Vector3(plane.X / 10f, 1f, plane.Z / 10f);
        var r = ground.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        r.color = entry.fields.Object("outside").Colour("colour");

        var up = new Vector3(0f, 0.5f, 0f);
        Kerb(go.transform, entry.key + " Kerb", mid + outward * depth + up, Size(length + KerbThickness, 1f, KerbThickness));
        Kerb(go.transform, entry.key + " Kerb Side A", mid - along * ((length + KerbThickness) * 0.5f) + outward * (depth * 0.5f) + up, Size(KerbThickness, 1f, depth));
        Kerb(go.transform, entry.key + " Kerb Side B", mid + along * ((length + KerbThickness) * 0.5f) + outward * (depth * 0.5f) + up, Size(KerbThickness, 1f, depth));
    }

    static void Kerb(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Obstacle") };
        go.transform.SetParent(parent, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }
}
