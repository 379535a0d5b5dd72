using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// GPU meshes of the built-in primitives at their unit sizes (see <see cref="PrimitiveMesh"/>), centred on
/// the origin. Raylib's cylinder stands on its base, so it is generated 2 tall and drawn shifted down;
/// raylib has no capsule, so one is built here.
/// </summary>
internal sealed unsafe class MeshLibrary : IDisposable
{
    readonly Mesh[] meshes = new Mesh[5];

    /// <summary>Applied before the object's transform (row vectors), to centre meshes that are not.</summary>
    public readonly Matrix4x4[] localOffset = new Matrix4x4[5];

    public MeshLibrary()
    {
        meshes[(int)PrimitiveMesh.Box] = RL.GenMeshCube(1f, 1f, 1f);
        meshes[(int)PrimitiveMesh.Sphere] = RL.GenMeshSphere(0.5f, 12, 16);
        meshes[(int)PrimitiveMesh.Cylinder] = RL.GenMeshCylinder(0.5f, 2f, 16);
        meshes[(int)PrimitiveMesh.Capsule] = BuildCapsule(0.5f, 1f, 16, 5);
        meshes[(int)PrimitiveMesh.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        for (int i = 0; i < localOffset.Length; i++)
        {
            localOffset[i] = Matrix4x4.Identity;
        }
        localOffset[(int)PrimitiveMesh.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
    }

    public Mesh this[PrimitiveMesh kind] => meshes[(int)kind];

    /// <summary>A capsule along y: a cylinder of <paramref name="bodyHeight"/> capped by two hemispheres.</summary>
    static Mesh BuildCapsule(float radius, float bodyHeight, int slices, int capRings)
    {
        int ringCount = 2 * (capRings + 1);
        int perRing = slices + 1;
        int vertexCount = ringCount * perRing;
        int triangleCount = (ringCount - 1) * slices * 2;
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
            int k = top ? ring : ring - 1;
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
                mesh.Indices[t++] = (ushort)a;
                mesh.Indices[t++] = (ushort)b;
                mesh.Indices[t++] = (ushort)c;
                mesh.Indices[t++] = (ushort)b;
                mesh.Indices[t++] = (ushort)d;
                mesh.Indices[t++] = (ushort)c;
            }
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        for (int i = 0; i < meshes.Length; i++)
        {
            RL.UnloadMesh(meshes[i]);
        }
    }
}
