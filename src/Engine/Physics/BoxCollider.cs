/*
 * Describes a box by a local centre and size; the setters only mark the shape dirty, and the base
 * class calls BuildShape at its next refresh.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box, scaled and turned with its transform.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] Vector3 centerValue;
    [SerializeField] Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            MarkShapeDirty();
        }
    }

    public Vector3 size
    {
        get => sizeValue;
        set
        {
            sizeValue = value;
            MarkShapeDirty();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var scale = t.lossyScale;
        // Abs keeps the half extents from going negative under a mirrored scale: size 2 at scale
        // -3 gives 3.
        return WorldShape.Box(t.TransformPoint(centerValue), Vector3.Abs(sizeValue * scale) * 0.5f, t.rotation);
    }
}
