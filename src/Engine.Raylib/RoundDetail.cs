using System.Numerics;

namespace Engine.Raylib;

/// <summary>How finely a round primitive's mesh is cut (see <see cref="MeshLibrary.Get"/>).</summary>
public enum MeshDetail
{
    Fine,
    Medium,
    Coarse,
}

/// <summary>
/// Which mesh a round primitive is drawn with. One narrower than <see cref="CoarseBelow"/> pixels on screen (or
/// texels of the sun's map) takes the coarse mesh, one narrower than <see cref="MediumBelow"/> the medium one:
/// a hand or a shin a few pixels wide looks the same with six sides as with ten, a head a dozen pixels wide the
/// same with eight, while the software renderer pays for every triangle on one thread. Close-ups keep the fine
/// mesh. The width is the part's cross-section: for a capsule or cylinder its x and z scale (y is its length), for
/// a sphere its largest axis.
/// A member of a merged pile is baked once, so its mesh follows its size in metres at the follow camera's usual
/// distance (<see cref="MemberPixelsPerMetre"/>) instead; drawn on its own (merging off) it keeps that mesh, so
/// the pile shows the very picture of the merged one.
/// </summary>
internal readonly struct RoundDetail
{
    /// <summary>Pixels (or map texels) across below which a round part takes the coarse mesh.</summary>
    public const float CoarseBelow = 12f;

    /// <summary>Pixels (or map texels) across below which a round part takes the medium mesh.</summary>
    public const float MediumBelow = 24f;

    /// <summary>Pixels per metre across a part standing on the floor, seen by the follow camera from its usual distance.</summary>
    public const float MemberPixelsPerMetre = 45f;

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

    /// <summary>The mesh a renderer is drawn with: a member of a merged group keeps the mesh its group is baked with.</summary>
    public MeshDetail Of(MeshRenderer mr, in Matrix4x4 model) =>
        mr.staticBatch is null ? Of(mr.mesh, model) : OfMember(mr.mesh, model);

    /// <summary>The mesh the part with this row-vector model matrix is drawn with.</summary>
    public MeshDetail Of(PrimitiveMesh kind, in Matrix4x4 model)
    {
        if (!IsRound(kind))
        {
            return MeshDetail.Fine;
        }
        float scale = pixelsPerMetre;
        if (perspective)
        {
            float depth = Vector3.Dot(model.Translation - eye, forward);
            if (depth <= 1e-3f)
            {
                return MeshDetail.Fine;
            }
            scale /= depth;
        }
        return ForPixels(WidthSquared(kind, model) * scale * scale);
    }

    /// <summary>The mesh a member of a merged group is baked with, by its width in metres.</summary>
    public static MeshDetail OfMember(PrimitiveMesh kind, in Matrix4x4 model) =>
        IsRound(kind) ? ForPixels(WidthSquared(kind, model) * MemberPixelsPerMetre * MemberPixelsPerMetre) : MeshDetail.Fine;

    static bool IsRound(PrimitiveMesh kind) => kind is PrimitiveMesh.Sphere or PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder;

    static MeshDetail ForPixels(float widthSq) =>
        widthSq < CoarseBelow * CoarseBelow ? MeshDetail.Coarse
        : widthSq < MediumBelow * MediumBelow ? MeshDetail.Medium
        : MeshDetail.Fine;

    // The unit meshes are one metre across.
    static float WidthSquared(PrimitiveMesh kind, in Matrix4x4 model)
    {
        float x = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float z = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float widthSq = MathF.Max(x, z);
        if (kind == PrimitiveMesh.Sphere)
        {
            widthSq = MathF.Max(widthSq, new Vector3(model.M21, model.M22, model.M23).LengthSquared());
        }
        return widthSq;
    }
}
