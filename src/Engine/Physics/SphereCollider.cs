/*
 * Turns a local centre and radius into a world-space round shape, with both setters storing the
 * value and then marking the shape dirty.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere; its radius grows with the largest axis of the transform's scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] Vector3 centerValue;
    [SerializeField] float radiusValue = 0.5f;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeDirty();
        }
    }

    public float radius
    {
        get => radiusValue;
        set
        {
            radiusValue = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = t.lossyScale;
        // A radius of 0.5 under scale (1, 2, 3) gives 1.5.
        float r = MathF.Abs(radiusValue) * MaxAbs(s.X, MaxAbs(s.Y, s.Z));
        var c = t.TransformPoint(centerValue);
        // Passing the same point twice makes Round choose the Sphere kind.
        return WorldShape.Round(c, c, r);
    }
}
