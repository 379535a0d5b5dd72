using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Raylib's instanced draw, leaving the mesh as it was uploaded. Raylib attaches the instance matrices to
/// the mesh's own vertex array (four attribute slots stepping once per instance) and leaves them switched
/// on there. The linker can put those slots where the plain lit shader reads its vertex colour, so the
/// next plain draw of that mesh took its colour from the last instances' matrices: the floor plane dark
/// red and the lawn black whenever other flat planes had been instanced first in the frame (a portrait
/// window's view takes in more of them).
/// </summary>
internal static unsafe class InstancedDraw
{
    const int MatrixSlots = 4;

    public static void Draw(Mesh mesh, Material material, Matrix4x4[] transforms, int count)
    {
        RL.DrawMeshInstanced(mesh, material, transforms, count);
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
