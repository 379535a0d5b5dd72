using System.Numerics;

namespace Engine;

/// <summary>One of the built-in meshes, placed and sized by the transform (a box's size is its scale).</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;

    /// <summary>
    /// A surface pattern the backend lays over the colour in world space ("planks", "paint", "grass",
    /// "slabs", "asphalt"); null draws flat colour. Drawn on its own, so not for merged groups.
    /// </summary>
    public string? surface;

    /// <summary>The group whose merged mesh draws this renderer now, or null when it is drawn on its own.</summary>
    public StaticBatchRoot? staticBatch { get; internal set; }

    // What the last group to look at this renderer saw, and when it last changed.
    internal StaticBatchRoot? batchSeenBy;
    internal int batchSeenVersion;
    internal Color batchSeenColor;
    internal int batchChangedAt;

    internal override void Enlist() => RenderWorld.meshRenderers.AddItem(this);

    internal override void Delist() => RenderWorld.meshRenderers.RemoveItem(this);

    public override Bounds bounds => TransformedBounds(transform.localToWorldMatrix, mesh.LocalExtents());

    /// <summary>World box of a local box centred at the origin, through an affine matrix.</summary>
    public static Bounds TransformedBounds(in Matrix4x4 m, Vector3 e)
    {
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds { center = m.Translation, extents = ext };
    }
}
