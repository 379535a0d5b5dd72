/*
 * Checks the view-projection and texel size that SunShadowFit.TryFit produces for a camera, a sun
 * direction and a map size. FollowCamera builds the camera and GroundSeenAt finds floor points it
 * can see. Clip then carries world points through the fitted matrix, so the tests judge where
 * points land in the map, not how the matrix was built. Screen is shared static state, so the test
 * that resizes it does so before fitting and puts it back afterwards.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class SunShadowFitTests : EngineTest
{
    const int MapSize = 1024;
    static readonly ShadowSettings Settings = new();
    static readonly Vector3 AfternoonSun = new(-0.32f, -0.77f, 0.56f);

    static Camera FollowCamera(Vector3 target)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = target + new Vector3(0f, 21f, -18f);
        go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 32f;
        return cam;
    }

    static Vector3 Clip(in Matrix4x4 viewProjection, Vector3 world)
    {
        var c = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    // Where the ray through a viewport point meets the floor, when it does within the shadow distance.
    static bool GroundSeenAt(Camera cam, float vx, float vy, out Vector3 ground)
    {
        var ray = cam.ViewportPointToRay(new Vector3(vx, vy, 0f));
        ground = default;
        // A level or rising ray never meets the floor below the camera; leaving here also keeps
        // the division by direction.Y away from zero.
        if (ray.direction.Y >= -1e-4f)
        {
            return false;
        }
        // Solves origin.Y + t * direction.Y = 0. From 21 up, the ray aimed at the target has a
        // unit direction with Y of about -0.759, so t is about 27.7.
        float t = -ray.origin.Y / ray.direction.Y;
        ground = ray.origin + ray.direction * t;
        return t <= Settings.distance;
    }

    public static TheoryData<int, int, float, float, float> Windows => new()
    {
        { 1280, 720, -0.32f, -0.77f, 0.56f },
        { 1920, 1080, 0.5f, -0.6f, 0.2f },
        { 720, 1280, -0.32f, -0.77f, 0.56f },
        // A sun straight overhead, and a window shrunk to one pixel.
        { 1280, 720, 0f, -1f, 0f },
        { 1, 1, -0.32f, -0.77f, 0.56f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryFloorPointInView_AndWhatStandsOnIt_IsInsideTheMap(int width, int height, float lx, float ly, float lz)
    {
        Screen.width = width;
        Screen.height = height;
        try
        {
            var cam = FollowCamera(new Vector3(3f, 0f, 2f));
            Assert.True(SunShadowFit.TryFit(cam, new Vector3(lx, ly, lz), Settings, MapSize, out var fit));
            int checkedPoints = 0;
            for (int i = 0; i <= 10; i++)
            {
                for (int j = 0; j <= 10; j++)
                {
                    if (!GroundSeenAt(cam, i / 10f, j / 10f, out var ground))
                    {
                        continue;
                    }
                    // The floor point and a point casterHeight above it must both fit, or a caster
                    // standing on visible ground could be cut from the map.
                    foreach (var p in new[] { ground, ground + new Vector3(0f, Settings.casterHeight, 0f) })
                    {
                        var c = Clip(fit.viewProjection, p);
                        Assert.True(MathF.Abs(c.X) <= 1f && MathF.Abs(c.Y) <= 1f && MathF.Abs(c.Z) <= 1f, $"{p} lands at {c}");
                        checkedPoints++;
                    }
                }
            }
            // Points beyond the shadow distance are skipped, so without this count the loops could
            // pass having tested nothing.
            Assert.True(checkedPoints > 0);
            Assert.True(float.IsFinite(fit.texelSize) && fit.texelSize > 0f && fit.depthPerUnit > 0f);
        }
        finally
        {
            Screen.width = 1280;
            Screen.height = 720;
        }
    }

    [Fact]
    public void TheMapSpendsItsTexelsOnTheView_NotOnAFixedRoom()
    {
        var cam = FollowCamera(Vector3.Zero);
        Assert.True(SunShadowFit.TryFit(cam, AfternoonSun, Settings, MapSize, out var fit));
        // The camera sees a floor some 40 units across; a map laid over a 100-unit yard would blur it.
        Assert.InRange(fit.texelSize * MapSize, 20f, 60f);
    }

    [Fact]
    public void WhileTheCameraGlides_AFixedPointKeepsItsPlaceInItsTexel()
    {
        var cam = FollowCamera(Vector3.Zero);
        var post = new Vector3(2f, 1f, 3f);
        Assert.True(SunShadowFit.TryFit(cam, AfternoonSun, Settings, MapSize, out var first));
        float Within(in SunShadowView fit)
        {
            // Clip X runs from -1 to 1 and is turned into texels: 0.25 becomes 0.625, then texel
            // 640. Only the fraction is kept, because the map may shift by whole texels without
            // shadow edges crawling.
            float u = (Clip(fit.viewProjection, post).X * 0.5f + 0.5f) * MapSize;
            return u - MathF.Floor(u);
        }
        for (int step = 1; step <= 5; step++)
        {
            cam.transform.position += new Vector3(0.013f, 0f, 0.007f);
            Assert.True(SunShadowFit.TryFit(cam, AfternoonSun, Settings, MapSize, out var later));
            // Later fits are compared with the first one, not the previous one, so small drifts
            // would add up and show.
            Assert.Equal(Within(first), Within(later), 2);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1024)]
    [InlineData(float.NaN, -1f, 0f, 1024)]
    [InlineData(0.3f, -0.8f, 0.5f, 0)]
    public void WithNoSunOrNoMap_ThereIsNothingToFit(float lx, float ly, float lz, int mapSize)
    {
        var cam = FollowCamera(Vector3.Zero);
        Assert.False(SunShadowFit.TryFit(cam, new Vector3(lx, ly, lz), Settings, mapSize, out _));
    }
}
