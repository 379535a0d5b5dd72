/*
 * Checks the transform's rotation conventions and its parent-child arithmetic. Angles are in
 * degrees, forward is +z at rest and a positive yaw turns it to +x. Results are compared by
 * distance through Near, since the rotations bring rounding errors.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests : EngineTest
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +x
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down looks at the floor
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerAngles_TurnForwardAsExpected(float x, float y, float z, float fx, float fy, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(10, 300, 0)]
    [InlineData(0, 0, 80)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        // The looser tolerance is in degrees. The 300 case also requires the angle to come back as
        // 300, not as the equal turn of -60.
        Near(new Vector3(x, y, z), t.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Hierarchy_WorldValuesFollowParent_AndPointTransformsInvert()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        // False keeps the local values as they are instead of preserving the world pose.
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 2);
        parent.position = new Vector3(1, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 2) is scaled to (0, 0, 4), yawed to (4, 0, 0) and then moved by
        // the parent to (5, 0, 0).
        Near(new Vector3(5, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        var p = new Vector3(3, 4, -1);
        Near(p, parent.TransformPoint(parent.InverseTransformPoint(p)));

        // Detaching without the second argument keeps the world pose, so the parent's scale of 2
        // has to move into the child's own localScale.
        child.SetParent(null);
        Near(new Vector3(5, 0, 0), child.position);
        Near(new Vector3(2, 2, 2), child.localScale);
    }

    [Fact]
    public void LookAt_PointsForwardAtTarget()
    {
        var t = new GameObject("cam").transform;
        t.position = new Vector3(0, 10, -10);
        t.LookAt(Vector3.Zero);
        Near(Vector3.Normalize(new Vector3(0, -10, 10)), t.forward);
        Assert.True(t.right.X > 0.99f, "looking north, right stays +x");
    }
}
