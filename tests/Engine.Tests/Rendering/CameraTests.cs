/*
 * Checks the camera's conversions between world, viewport, screen and ray, and the choice of
 * Camera.main. MakeCamera places and aims a tagged camera; the tests then project points and
 * either map them back or compare them with positions known from the geometry. The Z of a
 * projected point is its depth along the view direction, which the way back needs.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class CameraTests : EngineTest
{
    /// <summary>
    /// The tag matters only to the Camera.main test; the others use the returned camera directly.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var go = new GameObject("cam") { tag = "MainCamera" };
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        return go.AddComponent<Camera>();
    }

    public static TheoryData<float, float, float> WorldPoints => new()
    {
        { 0f, 0f, 0f },
        { 3f, 1f, -2f },
        { -5f, 0.5f, 4f },
        { 7f, 2f, 6f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToScreen_AndBack_ReturnsTheSamePoint(float x, float y, float z)
    {
        var cam = MakeCamera(new Vector3(0, 12, -12), Vector3.Zero);
        var world = new Vector3(x, y, z);

        var screen = cam.WorldToScreenPoint(world);
        var viewport = cam.WorldToViewportPoint(world);

        Assert.True(screen.Z > 0);
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        // Screen and viewport points differ only by the screen size in X and Y; the depth is the
        // same in both.
        AssertNear(new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z), screen);
    }

    [Fact]
    public void LookingNorth_PlusXIsOnTheRight_AndUpIsUp()
    {
        var cam = MakeCamera(Vector3.Zero, new Vector3(0, 0, 10));

        var centre = cam.WorldToViewportPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToViewportPoint(new Vector3(1, 0, 10));
        var up = cam.WorldToViewportPoint(new Vector3(0, 1, 10));

        // The target lies on the view axis 10 units ahead, hence the centre of the viewport and a
        // depth of 10 in world units.
        AssertNear(new Vector3(0.5f, 0.5f, 10f), centre);
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y > 0.5f);
    }

    [Fact]
    public void PointBehindTheCamera_HasNegativeDepth()
    {
        var cam = MakeCamera(new Vector3(0, 12, -12), Vector3.Zero);
        // The camera looks along (0, -1, 1) / √2 and this point is offset from it by (0, 2, -8),
        // so its depth is about -7.1.
        var behind = new Vector3(0, 14, -20);

        Assert.True(cam.WorldToScreenPoint(behind).Z < 0);

        var labelGo = new GameObject("label");
        labelGo.transform.position = behind;
        var label = labelGo.AddComponent<WorldText>();
        Assert.False(label.TryGetScreenPoint(cam, out _));
        labelGo.transform.position = Vector3.Zero;
        Assert.True(label.TryGetScreenPoint(cam, out var at));
        // The origin is what the camera looks at, so it lands at half the screen width.
        Assert.Equal(Screen.width / 2f, at.X, 2);
    }

    [Fact]
    public void ScreenPointToRay_PassesThroughTheProjectedPoint()
    {
        var cam = MakeCamera(new Vector3(0, 12, -12), Vector3.Zero);
        var target = new Vector3(2, 0, 3);
        var screen = cam.WorldToScreenPoint(target);

        // Only X and Y are passed on, so the depth is lost; meeting the floor, on which the target
        // lies, recovers the point.
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Intersect with the floor y = 0.
        float t = -ray.origin.Y / ray.direction.Y;
        AssertNear(target, ray.GetPoint(t));
        Assert.Equal(1f, ray.direction.Length(), 4);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndForgetsDisabledOnes()
    {
        // Created first and left untagged, so the tag has to win over creation order. Once the
        // tagged camera is disabled, this one takes over; with it destroyed, the result is null
        // and not the disabled camera.
        var other = new GameObject("other").AddComponent<Camera>();
        var main = MakeCamera(Vector3.Zero, Vector3.UnitZ);
        Assert.Same(main, Camera.main);

        main.enabled = false;
        Assert.Same(other, Camera.main);
        EngineObject.Destroy(other.gameObject);
        Assert.Null(Camera.main);
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}
