using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// GPU meshes of the built-in primitives at their unit sizes (see <see cref="PrimitiveMesh"/>), centred on
/// the origin. The cylinder is built here standing on its base, 2 tall, and drawn shifted down: raylib's
/// own splits the side into 8 rings that add vertices but no shape (a pile of ink bottles paid 4.5 times
/// the vertex work for it). The sphere is built here as well: raylib's comes unindexed, 1,152 vertices for
/// a ball a few pixels wide, and a software renderer pays per vertex. Raylib has no capsule, so one is built
/// here too; sphere and capsule share one indexed ring grid. Each round kind also has a medium and a coarse
/// mesh for parts a few pixels wide (see <see cref="RoundDetail"/>).
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    // Per detail (fine, medium, coarse), per kind. Boxes and planes have one mesh, kept under fine.
    readonly Mesh[][] meshes = { new Mesh[5], new Mesh[5], new Mesh[5] };

    /// <summary>Applied before the object's transform (row vectors), to centre meshes that are not.</summary>
    public readonly Matrix4x4[] localOffset = new Matrix4x4[5];

    public MeshLibrary()
    {
        var fine = meshes[(int)MeshDetail.Fine];
        fine[(int)PrimitiveMesh.Box] = RL.GenMeshCube(1f, 1f, 1f);
        // Round meshes are a few dozen pixels wide at the follow camera's distance: ten sides read as round.
        fine[(int)PrimitiveMesh.Sphere] = BuildRound(0.5f, 0f, 10, 3);
        fine[(int)PrimitiveMesh.Cylinder] = BuildCylinder(0.5f, 2f, 10);
        fine[(int)PrimitiveMesh.Capsule] = BuildRound(0.5f, 1f, 10, 3);
        fine[(int)PrimitiveMesh.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        for (int i = 0; i < localOffset.Length; i++)
        {
            localOffset[i] = Matrix4x4.Identity;
        }
        localOffset[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        var medium = meshes[(int)MeshDetail.Medium];
        medium[(int)PrimitiveMesh.Sphere] = BuildRound(0.5f, 0f, 8, 2);
        medium[(int)PrimitiveMesh.Cylinder] = BuildCylinder(0.5f, 2f, 8);
        medium[(int)PrimitiveMesh.Capsule] = BuildRound(0.5f, 1f, 8, 2);
        // A coarse sphere is a six-sided double pyramid, a coarse capsule a six-sided prism with pointed ends: a
        // hand or a limb a few pixels wide shows no more.
        var coarse = meshes[(int)MeshDetail.Coarse];
        coarse[(int)PrimitiveMesh.Sphere] = BuildRound(0.5f, 0f, 6, 1);
        coarse[(int)PrimitiveMesh.Cylinder] = BuildCylinder(0.5f, 2f, 6);
        coarse[(int)PrimitiveMesh.Capsule] = BuildRound(0.5f, 1f, 6, 1);
    }

    /// <summary>The fine mesh of a kind.</summary>
    public Mesh this[PrimitiveMesh kind] => meshes[(int)MeshDetail.Fine][(int)kind];

    /// <summary>The mesh of a kind at a detail; the fine one for kinds that are not round.</summary>
    public Mesh Get(PrimitiveMesh kind, MeshDetail detail)
    {
        var mesh = meshes[(int)detail][(int)kind];
        return mesh.VertexCount > 0 ? mesh : this[kind];
    }

    /// <summary>The mesh the sun's depth pass draws: never finer than medium, since a shadow shows no facets.</summary>
    public Mesh ForShadow(PrimitiveMesh kind, MeshDetail detail) => Get(kind, detail == MeshDetail.Fine ? MeshDetail.Medium : detail);

    /// <summary>A closed cylinder along y from 0 to <paramref name="height"/>: one ring of side quads and two flat caps.</summary>
    static Mesh BuildCylinder(float radius, float height, int slices)
    {
        // Side: two rings with outward normals; each cap: a centre and a ring with the cap's normal.
        int perRing = slices + 1;
        int vertexCount = 2 * perRing + 2 * (perRing + 1);
        int triangleCount = slices * 4;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };
        int v = 0;
        void Put(Vector3 p, Vector3 n, float u, float w)
        {
            mesh.Vertices[v * 3] = p.X;
            mesh.Vertices[v * 3 + 1] = p.Y;
            mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X;
            mesh.Normals[v * 3 + 1] = n.Y;
            mesh.Normals[v * 3 + 2] = n.Z;
            mesh.TexCoords[v * 2] = u;
            mesh.TexCoords[v * 2 + 1] = w;
            v++;
        }
        Vector3 Rim(int s) => new(MathF.Sin(2f * MathF.PI * s / slices), 0f, MathF.Cos(2f * MathF.PI * s / slices));
        for (int ring = 0; ring < 2; ring++)
        {
            for (int s = 0; s <= slices; s++)
            {
                var n = Rim(s);
                Put(n * radius + new Vector3(0f, ring * height, 0f), n, (float)s / slices, ring);
            }
        }
        int topCentre = v;
        Put(new Vector3(0f, height, 0f), Vector3.UnitY, 0.5f, 0.5f);
        for (int s = 0; s <= slices; s++)
        {
            Put(Rim(s) * radius + new Vector3(0f, height, 0f), Vector3.UnitY, 0.5f, 0.5f);
        }
        int bottomCentre = v;
        Put(Vector3.Zero, -Vector3.UnitY, 0.5f, 0.5f);
        for (int s = 0; s <= slices; s++)
        {
            Put(Rim(s) * radius, -Vector3.UnitY, 0.5f, 0.5f);
        }
        int t = 0;
        void Tri(int a, int b, int c)
        {
            mesh.Indices[t++] = (ushort)a;
            mesh.Indices[t++] = (ushort)b;
            mesh.Indices[t++] = (ushort)c;
        }
        for (int s = 0; s < slices; s++)
        {
            // Counter-clockwise seen from outside, like raylib's own meshes.
            Tri(s, s + 1, s + 1 + perRing);
            Tri(s, s + 1 + perRing, s + perRing);
            Tri(topCentre, topCentre + 1 + s, topCentre + 2 + s);
            Tri(bottomCentre, bottomCentre + 2 + s, bottomCentre + 1 + s);
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A capsule along y: a cylinder of <paramref name="bodyHeight"/> capped by two hemispheres of
    /// <paramref name="capRings"/> rings each; with no body it is a sphere, its equator ring shared.
    /// </summary>
    static Mesh BuildRound(float radius, float bodyHeight, int slices, int capRings)
    {
        bool body = bodyHeight > 0f;
        int ringCount = body ? 2 * (capRings + 1) : 2 * capRings + 1;
        int perRing = slices + 1;
        int vertexCount = ringCount * perRing;
        // The pole rings' vertices all sit on the pole: the quads touching one are single triangles.
        int triangleCount = (ringCount - 3) * slices * 2 + 2 * slices;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            TexCoords = (float*)RL.MemAlloc((uint)(vertexCount * 2 * sizeof(float))),
            Indices = (ushort*)RL.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };
        float half = bodyHeight * 0.5f;
        int v = 0;
        for (int ring = 0; ring < ringCount; ring++)
        {
            // Top cap from the pole down to the equator, then the bottom cap from its equator to the pole.
            bool top = ring <= capRings;
            int k = top || !body ? ring : ring - 1;
            float phi = MathF.PI * k / (2 * capRings);
            float centreY = top ? half : -half;
            float sinPhi = MathF.Sin(phi);
            float cosPhi = MathF.Cos(phi);
            for (int s = 0; s <= slices; s++)
            {
                float theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(sinPhi * MathF.Cos(theta), cosPhi, sinPhi * MathF.Sin(theta));
                mesh.Vertices[v * 3] = n.X * radius;
                mesh.Vertices[v * 3 + 1] = centreY + n.Y * radius;
                mesh.Vertices[v * 3 + 2] = n.Z * radius;
                mesh.Normals[v * 3] = n.X;
                mesh.Normals[v * 3 + 1] = n.Y;
                mesh.Normals[v * 3 + 2] = n.Z;
                mesh.TexCoords[v * 2] = (float)s / slices;
                mesh.TexCoords[v * 2 + 1] = (float)ring / (ringCount - 1);
                v++;
            }
        }
        int t = 0;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = ring * perRing + s;
                int b = a + 1;
                int c = a + perRing;
                int d = c + 1;
                if (ring > 0)
                {
                    mesh.Indices[t++] = (ushort)a;
                    mesh.Indices[t++] = (ushort)b;
                    mesh.Indices[t++] = (ushort)c;
                }
                if (ring < ringCount - 2)
                {
                    mesh.Indices[t++] = (ushort)b;
                    mesh.Indices[t++] = (ushort)d;
                    mesh.Indices[t++] = (ushort)c;
                }
            }
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var level in meshes)
        {
            foreach (var mesh in level)
            {
                if (mesh.VertexCount > 0)
                {
                    RL.UnloadMesh(mesh);
                }
            }
        }
    }
}
