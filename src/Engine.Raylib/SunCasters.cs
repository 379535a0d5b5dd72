namespace Engine.Raylib;

/// <summary>Which renderers the sun's depth pass draws, whether on their own or inside a merged group.</summary>
internal static class SunCasters
{
    /// <summary>
    /// Opaque enough and at least <paramref name="smallest"/> in half its largest side; the floor's planes cast
    /// nothing (everything stands on them).
    /// </summary>
    public static bool Casts(MeshRenderer mr, float smallest)
    {
        if (mr.mesh == PrimitiveMesh.Plane || mr.drawColor.a < 0.5f)
        {
            return false;
        }
        var e = mr.bounds.extents;
        return MathF.Max(e.X, MathF.Max(e.Y, e.Z)) >= smallest;
    }
}
