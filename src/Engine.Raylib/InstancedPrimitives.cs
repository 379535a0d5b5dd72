using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// Boxes, spheres, cylinders, capsules and planes that are not merged (characters, carried items, anything that
/// moves) collected during the frame and drawn with one instanced call per primitive kind and detail (the
/// fine mesh, or a coarser one for parts a few pixels wide, see <see cref="RoundDetail"/>). The instance
/// buffers grow to the largest frame seen and are reused, so a steady frame allocates nothing.
/// When the instancing shader is unavailable, <see cref="Available"/> is false and callers draw one by one.
/// </summary>
internal sealed unsafe class InstancedPrimitives : IDisposable
{
    const int Kinds = 5;

    // raylib 5.5 binds instance matrices at the model-matrix slot; later versions have a slot of their own.
    const int ModelMatrixSlot = 9;
    const int InstanceTransformSlot = 29;

    readonly MeshLibrary meshes;
    readonly RShader shader;
    readonly bool owned;
    readonly LitUniforms uniforms;
    Material material;
    // The sun's depth pass draws the same instances with a depth-only shader.
    readonly RShader depthShader;
    readonly bool depthOwned;
    Material depthMaterial;
    const int Details = 3;

    // Per detail and mesh kind, the instance matrices of this frame (the colour rides in the last row).
    readonly SlotList<Matrix4x4>[,] transforms = new SlotList<Matrix4x4>[Details, Kinds];

    public bool Available => owned;

    /// <summary>False when the depth variant did not compile; the shadow map then leaves out the round meshes.</summary>
    public bool DepthAvailable => depthOwned;

    public InstancedPrimitives(MeshLibrary meshes, bool hardwareCompare)
    {
        this.meshes = meshes;
        for (int d = 0; d < Details; d++)
        {
            for (int i = 0; i < Kinds; i++)
            {
                transforms[d, i] = new SlotList<Matrix4x4>(64);
            }
        }
        shader = RL.LoadShaderFromMemory(LitShader.InstancedVertex, LitShader.FragmentFor(hardwareCompare));
        owned = RL.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!owned)
        {
            Debug.LogWarning("The instanced lit shader did not compile; moving round meshes are drawn one by one.");
            return;
        }
        BindInstanceSlots(shader);
        uniforms = new LitUniforms(shader);
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;

        depthShader = RL.LoadShaderFromMemory(LitShader.DepthInstancedVertex, LitShader.DepthFragment);
        depthOwned = RL.IsShaderValid(depthShader) && depthShader.Id != Rlgl.GetShaderIdDefault();
        if (depthOwned)
        {
            BindInstanceSlots(depthShader);
            depthMaterial = RL.LoadMaterialDefault();
            depthMaterial.Shader = depthShader;
        }
    }

    static void BindInstanceSlots(RShader s)
    {
        int attrib = RL.GetShaderLocationAttrib(s, "instanceTransform");
        s.Locs[ModelMatrixSlot] = attrib;
        s.Locs[InstanceTransformSlot] = attrib;
    }

    public void SetLight(in FrameLight light)
    {
        if (owned)
        {
            uniforms.Set(light);
        }
    }

    public void Add(MeshRenderer mr, in RoundDetail detail)
    {
        int kind = (int)mr.mesh;
        var model = meshes.localOffset[kind] * mr.transform.localToWorldMatrix;
        var into = transforms[(int)detail.Of(mr, model), kind];
        var m = Matrix4x4.Transpose(model);
        // Quantised like the colour of a separate draw, so both paths give the same pixels.
        var c = mr.drawColor.ToRaylib();
        m.M41 = c.R / 255f;
        m.M42 = c.G / 255f;
        m.M43 = c.B / 255f;
        m.M44 = c.A / 255f;
        into.Add(m);
    }

    /// <summary>Draws and forgets what was added, lit or (for the sun's depth pass) depth only; returns the number of draw calls.</summary>
    public int Flush(bool depthOnly = false)
    {
        var drawWith = depthOnly ? depthMaterial : material;
        int calls = 0;
        for (int d = 0; d < Details; d++)
        {
            for (int kind = 0; kind < Kinds; kind++)
            {
                var mesh = depthOnly ? meshes.ForShadow((PrimitiveMesh)kind, (MeshDetail)d) : meshes.Get((PrimitiveMesh)kind, (MeshDetail)d);
                calls += Draw(mesh, drawWith, transforms[d, kind]);
            }
        }
        return calls;
    }

    static int Draw(Mesh mesh, Material material, SlotList<Matrix4x4> list)
    {
        if (list.Count == 0)
        {
            return 0;
        }
        InstancedDraw.Draw(mesh, material, list.buffer, list.Count);
        list.Clear();
        return 1;
    }

    public void Dispose()
    {
        if (owned)
        {
            // The material holds raylib's default texture, which is not ours to unload.
            RL.UnloadShader(shader);
            RL.MemFree(material.Maps);
        }
        if (depthOwned)
        {
            RL.UnloadShader(depthShader);
            RL.MemFree(depthMaterial.Maps);
        }
    }
}
