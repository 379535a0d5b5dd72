using System.Numerics;
using Engine;

/// <summary>
/// An opening in the room's outline (the street door, the yard gate). Nothing stands in it; with an
/// "outside" field ({ "depth", "colour" }) it opens onto a patch of ground of that depth, closed by low
/// invisible kerbs so that nobody walks off into the void. With a "slide" field ({ "seconds" }) two glass
/// panels close the opening and slide apart while the player, a worker or a customer stands in it; they
/// are only looks, so nobody's path ever goes round them.
/// </summary>
internal sealed class DoorBuilder : IFacilityBuilder, IKeepsPathsClear
{
    const float KerbThickness = 0.3f;
    const float PanelHeight = 0.85f;
    // Inside the room, the floor this far in from an opening is kept clear for whoever comes through it.
    const float Approach = 2.5f;
    const float PanelThickness = 0.06f;
    static readonly Color PanelColour = Color.FromHex("#8fc1d6");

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
        if (entry.fields.Has("slide"))
        {
            entry.fields.Object("slide").Number("seconds", 0.05f, 10f);
        }
    }

    /// <summary>The opening's approach inside the room and, with an "outside", the ground beyond it.</summary>
    public void Paths(FloorEntry entry, FloorPlan plan, List<FloorRect> paths)
    {
        bool alongX = MathF.Abs(entry.from.Y - entry.to.Y) < 1e-3f;
        var mid = new Vector2(entry.position.X, entry.position.Z);
        var outward = alongX ? new Vector2(0f, MathF.Sign(mid.Y)) : new Vector2(MathF.Sign(mid.X), 0f);
        var along = alongX ? Vector2.UnitX : Vector2.UnitY;
        float length = Vector2.Distance(entry.from, entry.to);
        FloorRect Strip(float near, float far)
        {
            var a = mid - along * (length * 0.5f) + outward * near;
            var b = mid + along * (length * 0.5f) + outward * far;
            return new FloorRect(Vector2.Min(a, b), Vector2.Max(a, b));
        }
        paths.Add(Strip(-Approach, 0f));
        float depth = OutsideDepth(entry);
        if (depth > 0f)
        {
            paths.Add(Strip(0f, depth));
        }
    }

    public void Build(FloorEntry entry, Floor floor)
    {
        var go = floor.Place(entry, entry.key);
        floor.Add(entry.key, go.transform);
        if (entry.fields.Has("slide"))
        {
            SlidingPanels(go.transform, entry, entry.fields.Object("slide").Number("seconds", 0.05f, 10f));
        }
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
        r.surface = "slabs";

        var up = new Vector3(0f, 0.5f, 0f);
        Kerb(go.transform, entry.key + " Kerb", mid + outward * depth + up, Size(length + KerbThickness, 1f, KerbThickness));
        Kerb(go.transform, entry.key + " Kerb Side A", mid - along * ((length + KerbThickness) * 0.5f) + outward * (depth * 0.5f) + up, Size(KerbThickness, 1f, depth));
        Kerb(go.transform, entry.key + " Kerb Side B", mid + along * ((length + KerbThickness) * 0.5f) + outward * (depth * 0.5f) + up, Size(KerbThickness, 1f, depth));
    }

    // Each half of the opening has a panel that slides out sideways over its own length.
    static void SlidingPanels(Transform parent, FloorEntry entry, float seconds)
    {
        var from = new Vector3(entry.from.X, 0f, entry.from.Y);
        var to = new Vector3(entry.to.X, 0f, entry.to.Y);
        float length = Vector3.Distance(from, to);
        var along = Vector3.Normalize(to - from);
        var across = new Vector3(-along.Z, 0f, along.X);
        var areaGo = new GameObject(entry.key + " Door Area");
        areaGo.transform.SetParent(parent, false);
        areaGo.transform.position = (from + to) * 0.5f + new Vector3(0f, 1f, 0f);
        var trigger = areaGo.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // Wide enough across the opening that it is open before anyone reaches it.
        trigger.size = Vector3.Abs(along * length + across * 3f) + new Vector3(0f, 2f, 0f);
        var simpleTrigger = areaGo.AddComponent<SimpleTrigger>();
        int layers = LayerMask.GetMask("Player", "Worker", "Customer");
        for (int side = 0; side < 2; side++)
        {
            float sign = side == 0 ? -1f : 1f;
            var closed = (from + to) * 0.5f + along * (sign * length * 0.25f) + new Vector3(0f, PanelHeight * 0.5f, 0f);
            var panel = new GameObject(entry.key + (side == 0 ? " Panel A" : " Panel B"));
            panel.transform.SetParent(parent, false);
            panel.transform.position = closed;
            panel.transform.localScale = Vector3.Abs(along * (length * 0.5f - 0.04f) + across * PanelThickness) + new Vector3(0f, PanelHeight, 0f);
            var r = panel.AddComponent<MeshRenderer>();
            r.mesh = PrimitiveMesh.Box;
            r.color = PanelColour;
            var door = panel.AddComponent<WorldDoorHandler>();
            door.simpleTrigger = simpleTrigger;
            door.layer = layers;
            door.time = seconds;
            door.openPos = closed + along * (sign * length * 0.5f);
        }
    }

    static void Kerb(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer("Obstacle") };
        go.transform.SetParent(parent, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
    }
}
