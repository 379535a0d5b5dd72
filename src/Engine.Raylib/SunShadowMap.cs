using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// The sun's depth map: a depth-only framebuffer the casters are drawn into from the sun's fitted view
/// before the frame's own 3D pass, and which the lit shaders then sample. When the framebuffer or its
/// shader cannot be made, <see cref="Available"/> is false and the frame draws without it.
/// </summary>
internal sealed class SunShadowMap : IDisposable
{
    readonly uint framebuffer;
    readonly uint depthTexture;
    readonly RShader depthShader;
    Material depthMaterial;

    public int Size { get; }
    public bool Available { get; }

    /// <summary>The map compares in the texture unit: the lit shaders must read it through a shadow sampler.</summary>
    public bool HardwareCompare { get; }
    public uint DepthTexture => depthTexture;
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
        framebuffer = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(framebuffer, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || depthTexture == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Debug.LogWarning("The shadow map's framebuffer could not be made; drawing without the sun's shadow map.");
            Free();
            return;
        }
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        Available = true;
        HardwareCompare = DepthCompare.TryEnable(depthTexture);
    }

    /// <summary>Points the following draws at the map from the sun's view; the depth shader is bound.</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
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

    /// <summary>Binds the map where the lit shaders read it.</summary>
    public void Bind()
    {
        Rlgl.ActiveTextureSlot(LitUniforms.ShadowUnit);
        Rlgl.EnableTexture(depthTexture);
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
        // Unloading the framebuffer deletes the depth texture attached to it.
        if (framebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
        }
        else if (depthTexture != 0)
        {
            Rlgl.UnloadTexture(depthTexture);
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
