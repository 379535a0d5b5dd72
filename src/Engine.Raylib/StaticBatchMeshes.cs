using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// One GPU mesh per <see cref="StaticBatchRoot"/>: the merged renderers' triangles in world space (round members
/// cut as finely as their size needs, see <see cref="RoundDetail.OfMember"/>), with
/// normals and colours baked, drawn with the lit shader in one call. A group's mesh is rebuilt only when
/// its <see cref="StaticBatchRoot.contentVersion"/> moves; meshes of groups that went away are freed.
/// Normals are baked with the inverse transpose, unnormalised, exactly as the shader would get them from
/// the normal matrix of a separate draw, so a merged pile lights like the same pile drawn piece by piece.
/// The mesh is indexed where its vertices fit 16-bit indices, and one vertex per triangle corner where not.
/// Each group also has a depth-only mesh for the sun's pass, of the members that cast there when drawn on
/// their own (<see cref="SunCasters.Casts"/>) in their shadow shapes, so a merged pile casts exactly the
/// shadow of the same pile drawn piece by piece.
/// </summary>
internal sealed unsafe class StaticBatchMeshes : IDisposable
{
    sealed class Batch
    {
        public StaticBatchRoot root = null!;
        public Mesh mesh;
        public bool uploaded;
        public Mesh shadowMesh;
        public bool shadowUploaded;
        public int builtVersion = -1;
    }

    readonly MeshLibrary meshes;
    readonly List<Batch> batches = new();

    public StaticBatchMeshes(MeshLibrary meshes) => this.meshes = meshes;

    /// <summary>Rebuilds what changed since the last frame, frees meshes of groups that went away.</summary>
    public void Sync()
    {
        var roots = RenderWorld.staticBatches;
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.drawCache is not Batch batch)
            {
                batch = new Batch { root = root };
                root.drawCache = batch;
                batches.Add(batch);
            }
            if (batch.builtVersion != root.contentVersion)
            {
                Rebuild(batch);
            }
        }
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            if (!batch.root.isLive)
            {
                Free(batch);
                batch.root.drawCache = null;
                batches[i] = batches[^1];
                batches.RemoveAt(batches.Count - 1);
            }
        }
    }

    /// <summary>Draws every group in view, or its sun casters for the depth pass; returns the number of draw calls.</summary>
    public int Draw(Material material, Plane[] frustum, bool sunCasters = false)
    {
        int calls = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (!(sunCasters ? batch.shadowUploaded : batch.uploaded) || !GeometryUtility.TestPlanesAABB(frustum, batch.root.bounds))
            {
                continue;
            }
            RL.DrawMesh(sunCasters ? batch.shadowMesh : batch.mesh, material, Matrix4x4.Identity);
            calls++;
        }
        return calls;
    }

    public int Count => batches.Count;

    /// <summary>The uploaded merged meshes in view (or their sun casters), for a draw of the same scene without the engine.</summary>
    public void CollectInView(Plane[] frustum, List<Mesh> into, bool sunCasters = false)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if ((sunCasters ? batch.shadowUploaded : batch.uploaded) && GeometryUtility.TestPlanesAABB(frustum, batch.root.bounds))
            {
                into.Add(sunCasters ? batch.shadowMesh : batch.mesh);
            }
        }
    }

    void Rebuild(Batch batch)
    {
        var root = batch.root;
        batch.builtVersion = root.contentVersion;
        Free(batch);
        int n = root.mergedCount;
        int vertexCount = 0;
        int indexCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = root.GetMerged(i);
            var src = MemberMesh(r, MemberModel(r));
            vertexCount += src.VertexCount;
            indexCount += TriangleVertexCount(src);
        }
        if (indexCount == 0)
        {
            return;
        }
        var mesh = NewMesh(vertexCount, indexCount, withSurface: true);
        var written = default(Written);
        for (int i = 0; i < n; i++)
        {
            var r = root.GetMerged(i);
            var model = MemberModel(r);
            written = Append(ref mesh, written, MemberMesh(r, model), model, r.drawColor.ToRaylib());
        }
        if (!UploadWritten(ref mesh, written))
        {
            return;
        }
        batch.mesh = mesh;
        batch.uploaded = true;
        RebuildSunCasters(batch);
    }

    void RebuildSunCasters(Batch batch)
    {
        var root = batch.root;
        float smallest = RenderSettings.shadows.smallestCaster;
        int n = root.mergedCount;
        int vertexCount = 0;
        int indexCount = 0;
        for (int i = 0; i < n; i++)
        {
            var r = root.GetMerged(i);
            if (SunCasters.Casts(r, smallest))
            {
                var src = MemberShadowMesh(r, MemberModel(r));
                vertexCount += src.VertexCount;
                indexCount += TriangleVertexCount(src);
            }
        }
        if (indexCount == 0)
        {
            return;
        }
        var mesh = NewMesh(vertexCount, indexCount, withSurface: false);
        var written = default(Written);
        for (int i = 0; i < n; i++)
        {
            var r = root.GetMerged(i);
            if (SunCasters.Casts(r, smallest))
            {
                var model = MemberModel(r);
                written = AppendPositions(ref mesh, written, MemberShadowMesh(r, model), model);
            }
        }
        if (!UploadWritten(ref mesh, written))
        {
            return;
        }
        batch.shadowMesh = mesh;
        batch.shadowUploaded = true;
    }

    Mesh MemberMesh(MeshRenderer r, in Matrix4x4 model) => meshes.Get(r.mesh, RoundDetail.OfMember(r.mesh, model));

    Mesh MemberShadowMesh(MeshRenderer r, in Matrix4x4 model) => meshes.ForShadow(r.mesh, RoundDetail.OfMember(r.mesh, model));

    Matrix4x4 MemberModel(MeshRenderer r) => meshes.localOffset[(int)r.mesh] * r.transform.localToWorldMatrix;

    /// <summary>Vertices and indices written into a merged mesh so far.</summary>
    struct Written
    {
        public int vertices;
        public int indices;
    }

    /// <summary>
    /// A mesh for the merged members: indexed while its vertices fit 16-bit indices (each shared corner is then
    /// shaded once instead of once per triangle), otherwise one vertex per triangle corner.
    /// </summary>
    static Mesh NewMesh(int uniqueVertices, int indexCount, bool withSurface)
    {
        bool indexed = uniqueVertices <= ushort.MaxValue + 1;
        int vertexCount = indexed ? uniqueVertices : indexCount;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indexCount / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
        };
        if (indexed)
        {
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(indexCount * sizeof(ushort)));
        }
        if (withSurface)
        {
            mesh.Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float)));
            mesh.TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float)));
            mesh.Colors = (byte*)RL.MemAlloc((uint)(vertexCount * 4));
        }
        return mesh;
    }

    // Degenerate members (a zero scale) were skipped; upload only what was written, or free an empty mesh.
    static bool UploadWritten(ref Mesh mesh, Written written)
    {
        int triangleCorners = mesh.Indices != null ? written.indices : written.vertices;
        mesh.VertexCount = written.vertices;
        mesh.TriangleCount = triangleCorners / 3;
        if (triangleCorners == 0)
        {
            RL.UnloadMesh(mesh);
            return false;
        }
        RL.UploadMesh(ref mesh, false);
        return true;
    }

    /// <summary>
    /// The source vertex behind each vertex to write: every vertex once when the merged mesh is indexed (its
    /// triangles then go in as indices), every triangle corner otherwise.
    /// </summary>
    static int SourceVertexCount(in Mesh dst, in Mesh src) => dst.Indices != null ? src.VertexCount : TriangleVertexCount(src);

    static int SourceVertex(in Mesh dst, in Mesh src, int k) => dst.Indices != null || src.Indices == null ? k : src.Indices[k];

    static Written AppendIndices(ref Mesh dst, Written at, Mesh src, int added)
    {
        if (dst.Indices != null)
        {
            int corners = TriangleVertexCount(src);
            for (int k = 0; k < corners; k++)
            {
                int s = src.Indices != null ? src.Indices[k] : k;
                dst.Indices[at.indices + k] = (ushort)(at.vertices + s);
            }
            at.indices += corners;
        }
        at.vertices += added;
        return at;
    }

    static Written AppendPositions(ref Mesh dst, Written at, Mesh src, Matrix4x4 model)
    {
        int count = SourceVertexCount(dst, src);
        for (int k = 0; k < count; k++)
        {
            int s = SourceVertex(dst, src, k);
            var p = Vector3.Transform(new Vector3(src.Vertices[s * 3], src.Vertices[s * 3 + 1], src.Vertices[s * 3 + 2]), model);
            int o = (at.vertices + k) * 3;
            dst.Vertices[o] = p.X;
            dst.Vertices[o + 1] = p.Y;
            dst.Vertices[o + 2] = p.Z;
        }
        return AppendIndices(ref dst, at, src, count);
    }

    static int TriangleVertexCount(Mesh m) => m.Indices != null ? m.TriangleCount * 3 : m.VertexCount;

    static Written Append(ref Mesh dst, Written at, Mesh src, Matrix4x4 model, Raylib_cs.Color color)
    {
        if (!Matrix4x4.Invert(model, out var inverse))
        {
            return at;
        }
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int count = SourceVertexCount(dst, src);
        for (int k = 0; k < count; k++)
        {
            int s = SourceVertex(dst, src, k);
            var p = Vector3.Transform(new Vector3(src.Vertices[s * 3], src.Vertices[s * 3 + 1], src.Vertices[s * 3 + 2]), model);
            var nrm = src.Normals != null
                ? Vector3.TransformNormal(new Vector3(src.Normals[s * 3], src.Normals[s * 3 + 1], src.Normals[s * 3 + 2]), normalMatrix)
                : Vector3.UnitY;
            int v = at.vertices + k;
            int o = v * 3;
            dst.Vertices[o] = p.X;
            dst.Vertices[o + 1] = p.Y;
            dst.Vertices[o + 2] = p.Z;
            dst.Normals[o] = nrm.X;
            dst.Normals[o + 1] = nrm.Y;
            dst.Normals[o + 2] = nrm.Z;
            dst.TexCoords[v * 2] = 0f;
            dst.TexCoords[v * 2 + 1] = 0f;
            int c = v * 4;
            dst.Colors[c] = color.R;
            dst.Colors[c + 1] = color.G;
            dst.Colors[c + 2] = color.B;
            dst.Colors[c + 3] = color.A;
        }
        return AppendIndices(ref dst, at, src, count);
    }

    static void Free(Batch batch)
    {
        if (batch.uploaded)
        {
            RL.UnloadMesh(batch.mesh);
            batch.mesh = default;
            batch.uploaded = false;
        }
        if (batch.shadowUploaded)
        {
            RL.UnloadMesh(batch.shadowMesh);
            batch.shadowMesh = default;
            batch.shadowUploaded = false;
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < batches.Count; i++)
        {
            Free(batches[i]);
            batches[i].root.drawCache = null;
        }
        batches.Clear();
    }
}
