/*
 * Turns a local centre, radius, height and axis into a world-space segment with a radius around
 * it. The setters store a value and mark the shape dirty; BuildShape, called from the base class's
 * refresh, combines them with the transform's current scale and rotation.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/>: 0 = x, 1 = y, 2 = z). The height includes both
/// caps; a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] Vector3 centerValue;
    [SerializeField] float radiusValue = 0.5f;
    [SerializeField] float heightValue = 2f;
    [SerializeField] int directionValue = 1;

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

    public float height
    {
        get => heightValue;
        set
        {
            heightValue = value;
            MarkShapeDirty();
        }
    }

    public int direction
    {
        get => directionValue;
        set
        {
            // Checked before the store, so a rejected value leaves the collider as it was;
            // BuildShape would treat it as y.
            if (value < 0 || value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }
            directionValue = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var s = Vector3.Abs(t.lossyScale);
        float axisScale;
        float sideScale;
        Vector3 axis;
        switch (directionValue)
        {
            case 0:
                axisScale = s.X;
                // The larger side scale wins, so the cross-section stays round under uneven
                // scaling.
                sideScale = MathF.Max(s.Y, s.Z);
                axis = Vector3.UnitX;
                break;
            case 2:
                axisScale = s.Z;
                sideScale = MathF.Max(s.X, s.Y);
                axis = Vector3.UnitZ;
                break;
            default:
                axisScale = s.Y;
                sideScale = MathF.Max(s.X, s.Z);
                axis = Vector3.UnitY;
                break;
        }
        float r = MathF.Abs(radiusValue) * sideScale;
        // Half the segment between the cap centres. The defaults at scale 1 give 1 - 0.5 = 0.5; a
        // side scale of 2 makes r 1 and leaves 0, a sphere.
        float halfCore = MathF.Max(0f, MathF.Abs(heightValue) * axisScale * 0.5f - r);
        var c = t.TransformPoint(centerValue);
        var worldAxis = Vector3.Transform(axis, t.rotation) * halfCore;
        return WorldShape.Round(c - worldAxis, c + worldAxis, r);
    }
}
