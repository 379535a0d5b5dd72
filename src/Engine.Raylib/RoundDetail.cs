using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Which mesh a moving round primitive is drawn with: one narrower than <see cref="CoarseBelow"/> pixels on
/// screen (or texels of the sun's map) takes the coarse mesh, since a hand or a shin a few pixels wide looks
/// the same with six sides as with ten, while the software renderer pays for every triangle on one thread.
/// Close-ups keep the fine mesh. The width is the part's cross-section: for a capsule or cylinder its x and
/// z scale (y is its length), for a sphere its largest axis.
/// </summary>
internal readonly struct RoundDetail
{
    /// <summary>Pixels (or map texels) across below which a round part takes the coarse mesh.</summary>
    public const float CoarseBelow = 12f;

    readonly Vector3 eye;
    readonly Vector3 forward;
    // Pixels per metre at one metre along the view (perspective), or per metre anywhere (the sun's orthographic map).
    readonly float pixelsPerMetre;
    readonly bool perspective;

    RoundDetail(Vector3 eye, Vector3 forward, float pixelsPerMetre, bool perspective)
    {
        this.eye = eye;
        this.forward = forward;
        this.pixelsPerMetre = pixelsPerMetre;
        this.perspective = perspective;
    }

    /// <summary>Sizes seen by <paramref name="cam"/> in a view <paramref name="viewHeight"/> pixels tall.</summary>
    public static RoundDetail ForCamera(Camera cam, int viewHeight)
    {
        float tan = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        float focal = tan > 1e-6f ? 0.5f * Math.Max(1, viewHeight) / tan : float.MaxValue;
        return new RoundDetail(cam.transform.position, cam.transform.forward, focal, perspective: true);
    }

    /// <summary>Sizes in the sun's map, whose texels are <paramref name="texelSize"/> metres wide everywhere.</summary>
    public static RoundDetail ForMap(float texelSize) =>
        new(Vector3.Zero, Vector3.Zero, texelSize > 0f ? 1f / texelSize : float.MaxValue, perspective: false);

    /// <summary>
    /// True when the renderer is drawn with the coarse mesh. A member of a merged group keeps the mesh its group
    /// is baked with, so the group drawn piece by piece (merging off) shows the very picture of the merged one.
    /// </summary>
    public bool IsCoarse(MeshRenderer mr, in Matrix4x4 model) => mr.staticBatch is null && IsCoarse(mr.mesh, model);

    /// <summary>True when the part with this row-vector model matrix is drawn with the coarse mesh.</summary>
    public bool IsCoarse(PrimitiveMesh kind, in Matrix4x4 model)
    {
        if (kind is not (PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder))
        {
            return false;
        }
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float widthSq = MathF.Max(x, z);
        if (kind == PrimitiveMesh.Sphere)
        {
            widthSq = MathF.Max(widthSq, new Vector3(model.M21, model.M22, model.M23).LengthSquared());
        }
        float scale = pixelsPerMetre;
        if (perspective)
        {
            float depth = Vector3.Dot(model.Translation - eye, forward);
            if (depth <= 1e-3f)
            {
                return false;
            }
            scale /= depth;
        }
        // The unit meshes are one metre across.
        return widthSq * scale * scale < CoarseBelow * CoarseBelow;
    }
}
