using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// The sun's depth maps: two depth-only framebuffers, a front the lit shaders sample and a back the casters are
/// drawn into from the sun's fitted view, over one frame or spread over several; <see cref="Swap"/> makes a
/// finished back the front. When a framebuffer or the shader cannot be made, <see cref="Available"/> is false and
/// the frame draws without a map.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    readonly uint[] framebuffers = new uint[2];
    readonly uint[] depthTextures = new uint[2];
    readonly RShader depthShader;
    Material depthMaterial;
    int front;

    public int Size { get; }
    public bool Available { get; }

    /// <summary>The maps compare in the texture unit: the lit shaders must read them through a shadow sampler.</summary>
    public bool HardwareCompare { get; }
    public RShader DepthShader => depthShader;
    public Material DepthMaterial => depthMaterial;

    public SunShadowMap(int size)
    {
        Size = size;
        if (size <= 0)
        {
            return;
        }
        depthShader = RL.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        if (!RL.IsShaderValid(depthShader) || depthShader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogWarning("The shadow depth shader did not compile; drawing without the sun's shadow map.");
            return;
        }
        for (int i = 0; i < 2; i++)
        {
            framebuffers[i] = Rlgl.LoadFramebuffer();
            depthTextures[i] = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(framebuffers[i], depthTextures[i], FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (framebuffers[i] == 0 || depthTextures[i] == 0 || !Rlgl.FramebufferComplete(framebuffers[i]))
            {
                Debug.LogWarning("The shadow map's framebuffer could not be made; drawing without the sun's shadow map.");
                Free();
                return;
            }
        }
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Available = true;
        HardwareCompare = DepthCompare.TryEnable(depthTextures[0]) && DepthCompare.TryEnable(depthTextures[1]);
    }

    /// <summary>The map that is not the front: the one being filled.</summary>
    int Back => 1 - front;

    /// <summary>
    /// Points the following draws at the back map from the sun's view, cleared first when <paramref name="clear"/>
    /// (a cycle's first draw); the depth shader is bound.
    /// </summary>
    public void BeginBack(in Matrix4x4 viewProjection, bool clear)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffers[Back]);
        Rlgl.Viewport(0, 0, Size, Size);
        if (clear)
        {
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        // Only the faces turned to the sun write depth: every caster is closed, so its far side adds nothing
        // but triangles. The sun's view turns faces as the camera's does (see Begin3D).
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        RL.BeginShaderMode(depthShader);
    }

    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        RL.EndShaderMode();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, RL.GetRenderWidth(), RL.GetRenderHeight());
    }

    /// <summary>The finished back map becomes the front; the old front is the next back.</summary>
    public void Swap() => front = Back;

    /// <summary>Binds the front map where the lit shaders read it.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitUniforms.ShadowUnit);
        Rlgl.EnableTexture(depthTextures[front]);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Unbind()
    {
        Rlgl.ActiveTextureSlot(LitUniforms.ShadowUnit);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    void Free()
    {
        for (int i = 0; i < 2; i++)
        {
            // Unloading a framebuffer deletes the depth texture attached to it.
            if (framebuffers[i] != 0)
            {
                Rlgl.UnloadFramebuffer(framebuffers[i]);
            }
            else if (depthTextures[i] != 0)
            {
                Rlgl.UnloadTexture(depthTextures[i]);
            }
        }
        if (depthShader.Id != 0 && depthShader.Id != Rlgl.GetShaderIdDefault())
        {
            RL.UnloadShader(depthShader);
        }
    }

    public void Dispose()
    {
        if (!Available)
        {
            return;
        }
        unsafe
        {
            RL.MemFree(depthMaterial.Maps);
        }
        Free();
    }
}
