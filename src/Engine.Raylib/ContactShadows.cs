using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The soft dark rim where static objects meet the floor: each footprint becomes a quad under the object,
/// fading to nothing over a rim as wide as the object is tall (up to a limit), all in one mesh. The mesh is
/// baked again only when the set of footprints changes (a machine unlocked or hidden), so a steady frame
/// costs one draw and no upload.
/// </summary>
internal sealed unsafe class ContactShadows : IDisposable
{
    // Inner quad plus four rim trapezoids, two triangles each, unindexed.
    const int VerticesPerFootprint = 30;
    const byte InnerAlpha = 120;

    readonly SlotList<Bounds> footprints = new(64);
    double signature;
    double builtSignature = double.NaN;
    Mesh mesh;
    bool uploaded;
    Material material;

    public ContactShadows()
    {
        material = RL.LoadMaterialDefault();
    }

    /// <summary>Starts this frame's list of footprints.</summary>
    public void Begin()
    {
        footprints.Clear();
        signature = 0;
    }

    public void Add(in Bounds b)
    {
        footprints.Add(b);
        // Any move, appearance or disappearance of a footprint changes the sum of its weighted corners.
        int k = footprints.Count;
        signature += k * 0.618 + (b.center.X * 3.1 + b.center.Y * 5.3 + b.center.Z * 7.7) * k + b.extents.X * 11.3 + b.extents.Y * 13.7 + b.extents.Z * 17.9;
    }

    /// <summary>Draws the baked rims, baking them first when the footprints changed; depth writes are expected off.</summary>
    public void Draw()
    {
        if (signature != builtSignature)
        {
            Bake();
        }
        if (uploaded)
        {
            RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        }
    }

    void Bake()
    {
        builtSignature = signature;
        Free();
        int n = footprints.Count;
        if (n == 0)
        {
            return;
        }
        int count = n * VerticesPerFootprint;
        mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = count / 3,
            Vertices = (float*)RL.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(count * 4)),
        };
        int v = 0;
        for (int i = 0; i < n; i++)
        {
            v = AppendFootprint(ref mesh, v, footprints[i]);
        }
        RL.UploadMesh(ref mesh, false);
        uploaded = true;
    }

    static int AppendFootprint(ref Mesh m, int v, in Bounds b)
    {
        float y = b.min.Y + 0.012f;
        float rim = Math.Clamp(b.size.Y * 0.3f, 0.12f, 0.45f);
        var lo = new Vector2(b.min.X, b.min.Z);
        var hi = new Vector2(b.max.X, b.max.Z);
        // Corners counter-clockwise: inner then outer.
        Span<Vector2> inner = [new(lo.X, lo.Y), new(hi.X, lo.Y), new(hi.X, hi.Y), new(lo.X, hi.Y)];
        Span<Vector2> outer = [new(lo.X - rim, lo.Y - rim), new(hi.X + rim, lo.Y - rim), new(hi.X + rim, hi.Y + rim), new(lo.X - rim, hi.Y + rim)];
        v = Triangle(ref m, v, y, inner[0], InnerAlpha, inner[1], InnerAlpha, inner[2], InnerAlpha);
        v = Triangle(ref m, v, y, inner[0], InnerAlpha, inner[2], InnerAlpha, inner[3], InnerAlpha);
        for (int e = 0; e < 4; e++)
        {
            int f = (e + 1) % 4;
            v = Triangle(ref m, v, y, inner[e], InnerAlpha, outer[e], 0, outer[f], 0);
            v = Triangle(ref m, v, y, inner[e], InnerAlpha, outer[f], 0, inner[f], InnerAlpha);
        }
        return v;
    }

    static int Triangle(ref Mesh m, int v, float y, Vector2 a, byte alphaA, Vector2 b, byte alphaB, Vector2 c, byte alphaC)
    {
        v = Vertex(ref m, v, y, a, alphaA);
        v = Vertex(ref m, v, y, b, alphaB);
        return Vertex(ref m, v, y, c, alphaC);
    }

    static int Vertex(ref Mesh m, int v, float y, Vector2 p, byte alpha)
    {
        m.Vertices[v * 3] = p.X;
        m.Vertices[v * 3 + 1] = y;
        m.Vertices[v * 3 + 2] = p.Y;
        m.TexCoords[v * 2] = 0f;
        m.TexCoords[v * 2 + 1] = 0f;
        m.Colors[v * 4] = 0;
        m.Colors[v * 4 + 1] = 0;
        m.Colors[v * 4 + 2] = 0;
        m.Colors[v * 4 + 3] = alpha;
        return v + 1;
    }

    void Free()
    {
        if (uploaded)
        {
            RL.UnloadMesh(mesh);
            mesh = default;
            uploaded = false;
        }
    }

    public void Dispose()
    {
        Free();
        RL.MemFree(material.Maps);
    }
}
