using System.Numerics;

namespace Engine;

public enum NavMeshObstacleShape
{
    Box,
    Capsule,
}

/// <summary>
/// Marks a footprint that agents walk around, without needing a collider. Bakes always include enabled
/// obstacles; a carving obstacle also makes the surface bake again when it is enabled or disabled.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    public NavMeshObstacleShape shape;
    public Vector3 center;
    /// <summary>Box size; for a capsule, x is the diameter and y the height.</summary>
    public Vector3 size = Vector3.One;
    public bool carving = true;

    public float radius
    {
        get => size.X * 0.5f;
        set => size = new Vector3(value * 2f, size.Y, value * 2f);
    }

    public float height
    {
        get => size.Y;
        set => size = new Vector3(size.X, value, size.Z);
    }

    protected override void OnEnable()
    {
        NavMesh.obstacles.Add(this);
        if (carving)
        {
            NavMesh.MarkDirty();
        }
    }

    protected override void OnDisable()
    {
        NavMesh.obstacles.Remove(this);
        if (carving)
        {
            NavMesh.MarkDirty();
        }
    }

    internal WorldShape BuildShape()
    {
        var t = transform;
        var s = Vector3.Abs(t.lossyScale);
        var c = t.TransformPoint(center);
        if (shape == NavMeshObstacleShape.Box)
        {
            return WorldShape.Box(c, Vector3.Abs(size * s) * 0.5f, t.rotation);
        }
        float r = MathF.Abs(size.X) * 0.5f * MathF.Max(s.X, s.Z);
        float half = MathF.Max(0f, MathF.Abs(size.Y) * s.Y * 0.5f - r);
        var axis = Vector3.Transform(Vector3.UnitY, t.rotation) * half;
        return WorldShape.Round(c - axis, c + axis, r);
    }
}
