/*
 * Holds a collider's geometry in world space, built by Box or Round, which also work out the
 * enclosing min and max corners. Translate shifts a shape in place and Moved shifts a copy.
 * ToLocal and ToWorld convert through the centre and the three axes, and undo each other only
 * while those axes are perpendicular unit vectors, so Box needs a unit quaternion.
 */
using System.Numerics;

namespace Engine;

internal enum ShapeKind : byte
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape in world space. Spheres and capsules are a core segment plus a radius
/// (a sphere's segment has zero length), which lets one set of distance tests serve both.
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 halfExtents;
    public Vector3 axisX;
    public Vector3 axisY;
    public Vector3 axisZ;
    /// <summary>
    /// Round sets both segment ends; for a box they start at zero and carry no geometry, though
    /// Translate still shifts them.
    /// </summary>
    public Vector3 p0;
    public Vector3 p1;
    public float radius;
    public Vector3 min;
    public Vector3 max;

    public readonly bool IsRound => kind != ShapeKind.Box;

    /// <summary>Half the thinnest dimension; moves shorter than this cannot jump over the shape.</summary>
    public readonly float MinHalfSize => kind == ShapeKind.Box
        ? MathF.Min(halfExtents.X, MathF.Min(halfExtents.Y, halfExtents.Z))
        : radius;

    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var s = new WorldShape
        {
            kind = ShapeKind.Box,
            center = center,
            halfExtents = Vector3.Abs(halfExtents),
            axisX = Vector3.Transform(Vector3.UnitX, rotation),
            axisY = Vector3.Transform(Vector3.UnitY, rotation),
            axisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var h = s.halfExtents;
        // Sums each rotated axis's reach along the world axes. Half extents (2, 1, 1) turned 45
        // degrees about Z reach about 2.12 on X and Y, and 1 on Z.
        var e = Vector3.Abs(s.axisX) * h.X + Vector3.Abs(s.axisY) * h.Y + Vector3.Abs(s.axisZ) * h.Z;
        s.min = center - e;
        s.max = center + e;
        return s;
    }

    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        radius = MathF.Abs(radius);
        // The kind rests on exact equality of the ends, so even a tiny difference gives a capsule.
        var s = new WorldShape
        {
            kind = a == b ? ShapeKind.Sphere : ShapeKind.Capsule,
            center = (a + b) * 0.5f,
            p0 = a,
            p1 = b,
            radius = radius,
            axisX = Vector3.UnitX,
            axisY = Vector3.UnitY,
            axisZ = Vector3.UnitZ,
        };
        var r = new Vector3(radius);
        s.min = Vector3.Min(a, b) - r;
        s.max = Vector3.Max(a, b) + r;
        return s;
    }

    public void Translate(Vector3 offset)
    {
        // Axes, half extents and radius don't change under translation; any new field that stores
        // a position must be shifted here too.
        center += offset;
        p0 += offset;
        p1 += offset;
        min += offset;
        max += offset;
    }

    public readonly WorldShape Moved(Vector3 offset)
    {
        var s = this;
        s.Translate(offset);
        return s;
    }

    public readonly Bounds Bounds
    {
        get
        {
            var b = new Bounds();
            b.SetMinMax(min, max);
            return b;
        }
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var d = p - center;
        return new Vector3(Vector3.Dot(d, axisX), Vector3.Dot(d, axisY), Vector3.Dot(d, axisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => center + axisX * local.X + axisY * local.Y + axisZ * local.Z;

    public readonly Vector3 ToWorldDirection(Vector3 local) => axisX * local.X + axisY * local.Y + axisZ * local.Z;
}
