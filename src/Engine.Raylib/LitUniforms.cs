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
