using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>This frame's light as the lit shaders take it: sun, fill, ambient and the sun's shadow map.</summary>
internal struct FrameLight
{
    public Vector3 sunDir;
    public Vector3 sunColor;
    public Vector3 fillDir;
    public Vector3 fillColor;
    public Vector3 ambient;
    /// <summary>Row-vector world to the shadow map's clip space.</summary>
    public Matrix4x4 shadowViewProjection;
    /// <summary>x: 1 with a shadow map this frame, y: its size in texels, z: its depth bias.</summary>
    public Vector3 shadowParams;

    /// <summary>Lights with the sun's depth map drawn for <paramref name="fit"/>.</summary>
    public void UseShadowMap(in SunShadowView fit, int mapSize)
    {
        // A texel and a half of bias, or 2 cm on a very tight fit.
        float bias = MathF.Max(0.02f, fit.texelSize * 1.5f) * fit.depthPerUnit;
        shadowViewProjection = fit.viewProjection;
        shadowParams = new Vector3(1f, mapSize, bias);
    }

    /// <summary>The scene's sun, fill and ambient now, with no shadow map yet.</summary>
    public static FrameLight OfScene()
    {
        var light = Light.main;
        var dir = light is null ? Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f)) : light.transform.forward;
        var lc = light is null ? Color.white : light.color * light.intensity;
        var amb = RenderSettings.ambientLight;
        var fill = RenderSettings.fillLight;
        // The fill comes from the side away from the sun, lower in the sky.
        var fillDir = new Vector3(-dir.X, dir.Y * 0.6f, -dir.Z);
        return new FrameLight
        {
            sunDir = dir,
            sunColor = new Vector3(lc.r, lc.g, lc.b),
            fillDir = fillDir.LengthSquared() > 1e-8f ? Vector3.Normalize(fillDir) : -Vector3.UnitY,
            fillColor = new Vector3(fill.r, fill.g, fill.b),
            ambient = new Vector3(amb.r, amb.g, amb.b),
            shadowViewProjection = Matrix4x4.Identity,
            shadowParams = Vector3.Zero,
        };
    }
}

/// <summary>The light uniforms' locations in one lit shader, and their upload.</summary>
internal readonly struct LitUniforms
{
    readonly RShader shader;
    readonly int sunDir;
    readonly int sunColor;
    readonly int fillDir;
    readonly int fillColor;
    readonly int ambient;
    readonly int lightVP;
    readonly int shadowParams;
    readonly int shadowMap;

    /// <summary>The texture unit the shadow map is bound to; raylib's own draws use unit 0 only.</summary>
    public const int ShadowUnit = 1;

    public LitUniforms(RShader shader)
    {
        this.shader = shader;
        sunDir = RL.GetShaderLocation(shader, "lightDir");
        sunColor = RL.GetShaderLocation(shader, "lightColor");
        fillDir = RL.GetShaderLocation(shader, "fillDir");
        fillColor = RL.GetShaderLocation(shader, "fillColor");
        ambient = RL.GetShaderLocation(shader, "ambient");
        lightVP = RL.GetShaderLocation(shader, "lightVP");
        shadowParams = RL.GetShaderLocation(shader, "shadowParams");
        shadowMap = RL.GetShaderLocation(shader, "texture1");
    }

    public void Set(in FrameLight light)
    {
        RL.SetShaderValue(shader, sunDir, light.sunDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, sunColor, light.sunColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fillDir, light.fillDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, fillColor, light.fillColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, ambient, light.ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValueMatrix(shader, lightVP, Matrix4x4.Transpose(light.shadowViewProjection));
        RL.SetShaderValue(shader, shadowParams, light.shadowParams, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, shadowMap, ShadowUnit, ShaderUniformDataType.Int);
    }
}
