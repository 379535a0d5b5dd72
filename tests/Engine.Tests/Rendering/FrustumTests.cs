/*
 * Checks the view-volume test used to decide whether a box can be seen, and the Bounds arithmetic
 * beneath it. Frustum planes are taken from a camera and point inward, so a point is inside when
 * its signed distance to all six is positive. The remaining tests cover a renderer's world bounds
 * and the growing, overlap and ray queries of Bounds.
 */
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class FrustumTests : EngineTest
{
    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // straight ahead
    [InlineData(0f, 0f, -5f, false)]    // behind
    [InlineData(0f, 0f, 0.1f, false)]   // nearer than the near plane
    [InlineData(0f, 0f, 120f, false)]   // beyond the far plane
    [InlineData(50f, 0f, 10f, false)]   // far to the right
    [InlineData(-50f, 0f, 10f, false)]  // far to the left
    [InlineData(0f, 40f, 10f, false)]   // above
    [InlineData(6.5f, 0f, 10f, true)]   // straddles the right edge
    public void TestPlanesAABB_KeepsOnlyBoxesInTheViewVolume(float x, float y, float z, bool visible)
    {
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 100f;
        var planes = GeometryUtility.CalculateFrustumPlanes(cam);

        // Bounds takes a centre and a full size, so the box reaches 0.1 each way. At z 0.1 it ends
        // at 0.2, short of the near plane at 0.3; at z 120 it starts at 119.9, past the far plane
        // at 100.
        var box = new Bounds(new Vector3(x, y, z), new Vector3(0.2f, 0.2f, 0.2f));

        Assert.Equal(visible, GeometryUtility.TestPlanesAABB(planes, box));
    }

    [Fact]
    public void Planes_PointInward_AndMatchTheProjection()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(3, 5, -7);
        cam.transform.rotation = QuaternionUtility.Euler(30, 40, 0);
        // This overload fills an array owned by the caller, which needs room for the six planes.
        var planes = new Plane[6];
        GeometryUtility.CalculateFrustumPlanes(cam, planes);

        // A point projected inside the viewport is on the inner side of every plane.
        var inside = cam.ViewportToWorldPoint(new Vector3(0.9f, 0.1f, 20f));
        var outside = cam.ViewportToWorldPoint(new Vector3(1.1f, 0.5f, 20f));
        foreach (var p in planes)
        {
            Assert.True(Plane.DotCoordinate(p, inside) > 0);
        }
        // Viewport x 1.1 is just past the right edge at 1, so index 1 has to hold the right-hand
        // plane. The order of the array is part of what is checked.
        Assert.True(Plane.DotCoordinate(planes[1], outside) < 0);
    }

    [Fact]
    public void MeshRendererBounds_FollowTheTransformsScaleAndRotation()
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(1, 2, 3);
        go.transform.localScale = new Vector3(2, 1, 4);
        go.transform.rotation = QuaternionUtility.Euler(0, 90, 0);
        var r = go.AddComponent<MeshRenderer>();

        var b = r.bounds;

        Assert.Equal(new Vector3(1, 2, 3), b.center);
        // A quarter turn about Y swaps the X and Z extents, so the scale (2, 1, 4) becomes a world
        // size of (4, 1, 2).
        Assert.Equal(4f, b.size.X, 3);
        Assert.Equal(1f, b.size.Y, 3);
        Assert.Equal(2f, b.size.Z, 3);
    }

    [Fact]
    public void Bounds_EncapsulateContainIntersect()
    {
        var b = new Bounds(Vector3.Zero, Vector3.One);
        // Only the maximum X moves, from 0.5 to 2; the other sides stay where they were.
        b.Encapsulate(new Vector3(2, 0, 0));

        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), b.min);
        Assert.Equal(new Vector3(2f, 0.5f, 0.5f), b.max);
        Assert.True(b.Contains(new Vector3(1.5f, 0, 0)));
        Assert.False(b.Contains(new Vector3(2.1f, 0, 0)));
        // A unit box at 2.4 starts at x 1.9 and overlaps the edge at 2; at 2.6 it starts at 2.1
        // and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(2.4f, 0, 0), Vector3.One)));
        Assert.False(b.Intersects(new Bounds(new Vector3(2.6f, 0, 0), Vector3.One)));
        Assert.True(b.IntersectRay(new Ray(new Vector3(-5, 0, 0), Vector3.UnitX), out float d));
        // The ray travels from x -5 to the near face at -0.5. The second ray runs at y 2, above
        // the top at 0.5.
        Assert.Equal(4.5f, d, 4);
        Assert.False(b.IntersectRay(new Ray(new Vector3(-5, 2, 0), Vector3.UnitX), out _));
    }
}
