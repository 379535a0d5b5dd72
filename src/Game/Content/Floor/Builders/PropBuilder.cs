using System.Numerics;
using Engine;

/// <summary>
/// Set dressing: a plant, a desk, a rug, a window, a parked car. Fields: "look" (one of
/// <see cref="PropLooks.All"/>), "size" ([x, z], only for looks that stretch: rugs and windows) and "colour" (optional, for chairs, rugs and cars). Solid props get a body, so people walk
/// round them and the walkable surface is baked round them; flat ones are walked over. Every prop's boxes
/// go into one static batch. Reading refuses a prop over another entry's floor (its stations, lines and
/// piles), a solid prop in a path (a doorway's approach, the ground outside a door, a truck's road), an
/// indoor prop outside the room, an outdoor one inside it and a window off the walls or in an opening.
/// </summary>
internal sealed class PropBuilder : IFacilityBuilder
{
    public const string Kind = "prop";

    // One static batch for all of a floor's dressing.
    Transform? dressing;
    Floor? dressedFloor;

    static PropLook Look(FloorEntry entry)
    {
        string name = entry.fields.String("look");
        return PropLooks.Find(name) ?? throw entry.Error("look", $"unknown look '{name}'; props are {PropLooks.Names}");
    }

    static Vector2 Size(FloorEntry entry, PropLook look)
    {
        if (!entry.fields.Has("size"))
        {
            return look.size;
        }
        if (!look.resizable)
        {
            throw entry.Error("size", $"a {look.name} has its own size");
        }
        var s = entry.fields.Numbers("size", 2);
        return new Vector2(s[0], s[1]);
    }

    public FloorRect Footprint(FloorEntry entry, FloorPlan plan)
    {
        var look = Look(entry);
        // A window stands in the wall, whose floor is the wall's.
        return look.place == PropPlace.OnWall ? FloorRect.Around(Vector2.Zero, Vector2.Zero) : FloorRect.Around(Vector2.Zero, Size(entry, look));
    }

    public void Check(FloorEntry entry, FloorPlan plan)
    {
        var look = Look(entry);
        var size = Size(entry, look);
        if (size.X <= 0f || (look.place != PropPlace.OnWall && size.Y <= 0f))
        {
            throw entry.Error("size", "its sides must be above 0");
        }
        if (entry.fields.Has("colour"))
        {
            entry.fields.Colour("colour");
        }
        if (look.place == PropPlace.OnWall)
        {
            CheckOnWall(entry, plan, size.X);
            return;
        }
        var covers = plan.Covers(entry);
        CheckPlace(entry, plan, look, covers);
        var paths = new List<FloorRect>();
        foreach (var other in plan.entries)
        {
            if (ReferenceEquals(other, entry))
            {
                continue;
            }
            if (other.kind == Kind)
            {
                var otherLook = PropLooks.Find(other.fields.String("look"));
                if (look.solid && otherLook is { solid: true } && covers.Overlaps(plan.Covers(other)))
                {
                    throw entry.Error("position", $"a {look.name} at {covers} would stand in the {otherLook.name} {other.Where} ({plan.Covers(other)})");
                }
                continue;
            }
            if (!other.isSegment && FloorPlan.CoversFloor(other) && covers.Overlaps(plan.Covers(other)))
            {
                throw entry.Error("position", $"a {look.name} at {covers} would stand over the floor of {other.Where} ({plan.Covers(other)}), where its stations and lines are; move it clear");
            }
            if (look.solid && plan.builders[other.kind] is IKeepsPathsClear keeps)
            {
                paths.Clear();
                keeps.Paths(other, plan, paths);
                foreach (var path in paths)
                {
                    if (covers.Overlaps(path))
                    {
                        throw entry.Error("position", $"a solid {look.name} at {covers} would block the path through {other.Where} ({path}); move it clear or use a flat prop");
                    }
                }
            }
        }
    }

    static void CheckPlace(FloorEntry entry, FloorPlan plan, PropLook look, FloorRect covers)
    {
        var room = plan.Room;
        if (look.place == PropPlace.Indoors && !covers.Inside(room))
        {
            throw entry.Error("position", $"a {look.name} stands indoors, but its floor ({covers}) reaches outside the room ({room})");
        }
        var walls = FloorRect.Around(Vector2.Zero, plan.roomSize + new Vector2(plan.wallThickness * 2f));
        if (look.place == PropPlace.Outdoors && covers.Overlaps(walls))
        {
            throw entry.Error("position", $"a {look.name} stands outdoors, but its floor ({covers}) reaches into the room or its walls ({walls})");
        }
    }

    static void CheckOnWall(FloorEntry entry, FloorPlan plan, float width)
    {
        var half = plan.roomSize * 0.5f;
        var p = new Vector2(entry.position.X, entry.position.Z);
        bool onX = MathF.Abs(MathF.Abs(p.Y) - half.Y) < 1e-3f && MathF.Abs(p.X) + width * 0.5f <= half.X;
        bool onZ = MathF.Abs(MathF.Abs(p.X) - half.X) < 1e-3f && MathF.Abs(p.Y) + width * 0.5f <= half.Y;
        if (!onX && !onZ)
        {
            throw entry.Error("position", $"a window stands on a wall: on one side of the room ({plan.Room}), its {width} m within that side");
        }
        var along = onX ? Vector2.UnitX : Vector2.UnitY;
        foreach (var other in plan.entries)
        {
            if (other.kind != "door")
            {
                continue;
            }
            float a = Vector2.Dot(other.from, along), b = Vector2.Dot(other.to, along), c = Vector2.Dot(p, along);
            bool sameSide = Vector2.Distance(Vector2.Dot(other.from, Perp(along)) * Perp(along), Vector2.Dot(p, Perp(along)) * Perp(along)) < 1e-3f;
            if (sameSide && c + width * 0.5f > MathF.Min(a, b) + 0.01f && c - width * 0.5f < MathF.Max(a, b) - 0.01f)
            {
                throw entry.Error("position", $"a window may not stand in the opening of {other.Where}");
            }
        }
    }

    static Vector2 Perp(Vector2 v) => new(v.Y, v.X);

    public void Build(FloorEntry entry, Floor floor)
    {
        var look = Look(entry);
        var size = Size(entry, look);
        if (dressing is null || !ReferenceEquals(dressedFloor, floor))
        {
            dressedFloor = floor;
            var root = new GameObject("Set Dressing");
            root.transform.SetParent(floor.transform, false);
            root.AddComponent<StaticBatchRoot>();
            dressing = root.transform;
        }
        var go = new GameObject(entry.key);
        go.transform.SetParent(dressing, false);
        go.transform.position = entry.position;
        go.transform.rotation = look.place == PropPlace.OnWall ? WallFacing(entry, floor.Plan) : entry.Rotation;
        Color? colour = entry.fields.Has("colour") ? entry.fields.Colour("colour") : null;
        look.build(go.transform, size, colour);
        if (look.solid)
        {
            FloorParts.Solid(go, new Vector3(0f, look.height * 0.5f, 0f), new Vector3(size.X, look.height, size.Y));
            // One soft shadow for the whole prop, as for a machine.
            go.transform.GetChild(0).GetComponent<MeshRenderer>()!.castShadow = true;
        }
        floor.Add(entry.key, go.transform);
    }

    // A window runs along its wall whatever its facing says.
    static Quaternion WallFacing(FloorEntry entry, FloorPlan plan)
    {
        bool onX = MathF.Abs(MathF.Abs(entry.position.Z) - plan.roomSize.Y * 0.5f) < 1e-3f;
        return QuaternionUtility.Euler(0f, onX ? 0f : 90f, 0f);
    }
}
