using System.Numerics;

namespace Engine;

/// <summary>
/// The sun's view for a shadow map: an orthographic box along the light that holds the ground the camera
/// sees (out to <see cref="ShadowSettings.distance"/>) and whatever stands on it up to the caster height,
/// so the map's texels are spent on what is on screen and the shadow stays sharp as the camera follows.
/// The box's corner moves in whole texels, so a shadow edge does not crawl while the camera glides.
/// Matrices are row-vector; the clip volume is -w..w on every axis (OpenGL's), as <see cref="Camera"/>'s.
/// </summary>
public static class SunShadowFit
{
    static readonly Vector2[] Corners = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];

    /// <summary>
    /// The light's view-projection for <paramref name="camera"/> and a sun shining along <paramref name="lightDir"/>,
    /// for a square map of <paramref name="mapSize"/> texels. False when there is nothing to fit (a light along no
    /// direction, a camera looking at no ground); the caller then draws without the map.
    /// </summary>
    public static bool TryFit(Camera camera, Vector3 lightDir, ShadowSettings settings, int mapSize, out SunShadowView fit)
    {
        fit = default;
        if (lightDir.LengthSquared() < 1e-8f || mapSize <= 0 || !float.IsFinite(lightDir.X + lightDir.Y + lightDir.Z))
        {
            return false;
        }
        var f = Vector3.Normalize(lightDir);
        // A sun straight overhead has no horizontal direction to take "up" from.
        var up = MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(up, f));
        var u = Vector3.Cross(f, r);
        var view = new Matrix4x4(
            r.X, u.X, f.X, 0f,
            r.Y, u.Y, f.Y, 0f,
            r.Z, u.Z, f.Z, 0f,
            0f, 0f, 0f, 1f);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var eye = camera.transform.position;
        int seen = 0;
        for (int c = 0; c < Corners.Length; c++)
        {
            var through = camera.ViewportToWorldPoint(new Vector3(Corners[c].X, Corners[c].Y, 1f)) - eye;
            if (!float.IsFinite(through.X + through.Y + through.Z) || through.LengthSquared() < 1e-12f)
            {
                continue;
            }
            var dir = Vector3.Normalize(through);
            // The floor at the window's corner, the top of whatever stands there, and the top of a caster
            // standing nearer that the corner's ray grazes.
            var ground = GroundPoint(eye, dir, 0f, settings.distance);
            seen += Grow(ref min, ref max, view, ground);
            seen += Grow(ref min, ref max, view, ground + new Vector3(0f, settings.casterHeight, 0f));
            seen += Grow(ref min, ref max, view, GroundPoint(eye, dir, settings.casterHeight, settings.distance));
        }
        if (seen == 0)
        {
            return false;
        }

        // Room for the soft edge's taps, and for casters standing just off screen towards the sun.
        float width = MathF.Max(max.X - min.X, max.Y - min.Y) + 2f * settings.margin;
        float texel = width / mapSize;
        float left = MathF.Floor((min.X - settings.margin) / texel) * texel;
        float bottom = MathF.Floor((min.Y - settings.margin) / texel) * texel;
        float right = left + texel * mapSize;
        float top = bottom + texel * mapSize;
        float near = min.Z - settings.casterReach;
        float far = max.Z + settings.margin;

        var projection = new Matrix4x4
        {
            M11 = 2f / (right - left),
            M22 = 2f / (top - bottom),
            M33 = 2f / (far - near),
            M41 = -(right + left) / (right - left),
            M42 = -(top + bottom) / (top - bottom),
            M43 = -(far + near) / (far - near),
            M44 = 1f,
        };
        fit = new SunShadowView(view * projection, texel, 1f / (far - near));
        return true;
    }

    // Where a view ray meets the level y, or the point at the distance limit when it meets it farther away or never.
    static Vector3 GroundPoint(Vector3 eye, Vector3 dir, float y, float distance)
    {
        if (dir.Y < -1e-4f)
        {
            float t = (y - eye.Y) / dir.Y;
            if (t >= 0f && t <= distance)
            {
                return eye + dir * t;
            }
        }
        var far = eye + dir * distance;
        far.Y = Math.Clamp(far.Y, 0f, MathF.Max(y, 0f));
        return far;
    }

    static int Grow(ref Vector3 min, ref Vector3 max, in Matrix4x4 view, Vector3 world)
    {
        var p = Vector3.Transform(world, view);
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
        return 1;
    }
}

/// <summary>The fitted light view: its view-projection, the world size of one texel and the stored depth per world unit.</summary>
public readonly record struct SunShadowView(Matrix4x4 viewProjection, float texelSize, float depthPerUnit);

/// <summary>How far the sun's shadow reaches and what it must hold.</summary>
public sealed class ShadowSettings
{
    /// <summary>Shadow map side in texels; 0 draws no shadow map (blob and floor shadows remain).</summary>
    public int mapSize = 1024;

    /// <summary>
    /// The map is drawn afresh over this many frames, a share of its casters each frame (the moving ones in the
    /// last), and read through the view it was drawn from meanwhile: 3 takes two thirds off each frame's share of
    /// the pass (under a software renderer a tenth of the late floor's frame) for a moving shadow that trails by
    /// at most two frames (under 20 cm at a run). 1 draws it whole every frame.
    /// </summary>
    public int redrawEveryFrames = 3;

    /// <summary>How far along the camera's view the ground keeps its shadows.</summary>
    public float distance = 45f;

    /// <summary>The tallest object whose shadow must fall on the ground in view.</summary>
    public float casterHeight = 3f;

    /// <summary>How far towards the sun a caster outside the view may stand and still throw its shadow in.</summary>
    public float casterReach = 25f;

    /// <summary>
    /// Parts smaller than this (half their largest side: eyes, hands, buttons) cast no shadow of their own: at
    /// a few texels theirs would not read, and a crowd has thousands of them.
    /// </summary>
    public float smallestCaster = 0.07f;

    /// <summary>Extra world units round the fitted box; it also covers the camera's glide between redraws.</summary>
    public float margin = 1f;
}
