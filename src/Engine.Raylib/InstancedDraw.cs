using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib's instanced draw, leaving the mesh as it was uploaded. Raylib attaches the instance matrices to
/// the mesh's own vertex array (four attribute slots stepping once per instance, pointed at a buffer it frees
/// after the draw) and leaves them switched on there; they are switched off again, so a later draw of the mesh
/// never reads them. The instanced shaders keep those slots clear of the mesh's own attributes (see
/// <see cref="LitShader"/>): where they overlapped, the floor plane took its colour from stale matrices (dark
/// red) and round parts drawn in the sun's pass lost their normals (lit black).
/// </summary>
internal static unsafe class InstancedDraw
{
    const int MatrixSlots = 4;

    public static void Draw(Mesh mesh, Material material, Matrix4x4[] transforms, int count) => Draw(mesh, material, transforms, 0, count);

    /// <summary>Draws the <paramref name="count"/> instances from <paramref name="from"/> on.</summary>
    public static void Draw(Mesh mesh, Material material, Matrix4x4[] transforms, int from, int count)
    {
        fixed (Matrix4x4* run = &transforms[from])
        {
            RL.DrawMeshInstanced(mesh, material, run, count);
        }
        int first = material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        if (first < 0 || !Rlgl.EnableVertexArray(mesh.VaoId))
        {
            return;
        }
        for (int i = 0; i < MatrixSlots; i++)
        {
            Rlgl.SetVertexAttributeDivisor((uint)(first + i), 0);
            Rlgl.DisableVertexAttribute((uint)(first + i));
        }
        Rlgl.DisableVertexArray();
    }
}
