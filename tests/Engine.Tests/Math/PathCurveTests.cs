/*
 * Checks a path through 3D points that is queried by distance travelled rather than by a curve
 * parameter. The L-shaped polyline has lengths that can be worked out by hand, which makes point,
 * rotation and closest-distance queries exact. The other tests cover smoothing, closed loops,
 * degenerate input and queries that must not allocate. Open paths clamp a distance to their ends,
 * while closed ones wrap it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Math;

public class PathCurveTests
{
    // An L: 3 along +z, then 4 along +x.
    static readonly Vector3[] ell = { Vector3.Zero, new(0, 0, 3), new(4, 0, 3) };

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 1.5f)]
    [InlineData(5f, 2f, 3f)]
    [InlineData(7f, 4f, 3f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(99f, 4f, 3f)]
    public void Polyline_PointAtDistance_WalksThePieces(float d, float x, float z)
    {
        var path = new PathCurve(ell);
        Assert.Equal(7f, path.Length, 5);
        var p = path.GetPointAtDistance(d);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(z, p.Z, 4);
    }

    [Fact]
    public void Rotation_FacesAlongThePiece()
    {
        var path = new PathCurve(ell);
        var fwdFirst = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(1f));
        var fwdSecond = Vector3.Transform(Vector3.UnitZ, path.GetRotationAtDistance(5f));
        Assert.True(Vector3.Distance(fwdFirst, Vector3.UnitZ) < 1e-4f);
        Assert.True(Vector3.Distance(fwdSecond, Vector3.UnitX) < 1e-4f);
    }

    [Fact]
    public void ClosestDistance_ProjectsOntoTheNearestPiece()
    {
        var path = new PathCurve(ell);
        // The nearest point is (0, 0, 2) on the first piece; height counts towards the gap but not
        // towards the distance along the path.
        Assert.Equal(2f, path.GetClosestDistance(new Vector3(-1f, 5f, 2f)), 4);
        // The nearest point is (3, 0, 3), so the answer is the whole first piece plus 3 along the
        // second.
        Assert.Equal(6f, path.GetClosestDistance(new Vector3(3f, 0f, 10f)), 4);
        // Projecting onto the endless line would give -3; the result is clamped to the start of
        // the piece.
        Assert.Equal(0f, path.GetClosestDistance(new Vector3(0f, 0f, -3f)), 4);
    }

    [Fact]
    public void Smoothed_PassesThroughItsPoints_AndIsLongerThanTheChordButNotMuch()
    {
        var pts = new[] { Vector3.Zero, new Vector3(0, 0, 4), new Vector3(4, 0, 4), new Vector3(4, 0, 8) };
        var path = new PathCurve(pts, smooth: true, samplesPerSegment: 16);
        // The straight chords add up to 12, so the curve cannot be shorter if it passes through
        // the points.
        Assert.InRange(path.Length, 12f, 14f);
        Assert.True(Vector3.Distance(pts[1], path.GetClosestPoint(pts[1])) < 1e-3f);
        Assert.Equal(pts[3], path.GetPointAtDistance(path.Length));
    }

    [Fact]
    public void Closed_WrapsTheDistance()
    {
        var square = new[] { Vector3.Zero, new Vector3(0, 0, 2), new Vector3(2, 0, 2), new Vector3(2, 0, 0) };
        var path = new PathCurve(square, closed: true);
        Assert.Equal(8f, path.Length, 5);
        // The perimeter is 8, so 9 wraps to 1, on the first side.
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), path.GetPointAtDistance(9f)) < 1e-4f);
        // Minus 1 wraps to 7, halfway along the closing side from (2, 0, 0) back to the first
        // point.
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), path.GetPointAtDistance(-1f)) < 1e-4f);
    }

    [Fact]
    public void DegenerateInput_IsHandled()
    {
        Assert.Throws<ArgumentException>(() => new PathCurve(Array.Empty<Vector3>()));
        // Coincident points give a path of zero length with no direction, so the rotation falls
        // back to identity instead of normalizing a zero vector.
        var dot = new PathCurve(new[] { Vector3.One, Vector3.One });
        Assert.Equal(0f, dot.Length);
        Assert.Equal(Vector3.One, dot.GetPointAtDistance(3f));
        Assert.Equal(Quaternion.Identity, dot.GetRotationAtDistance(0f));
    }

    [Fact]
    public void Queries_DoNotAllocate()
    {
        var path = new PathCurve(ell, smooth: true);
        // Each query runs once first, so that first-call costs stay out of the measurement.
        path.GetPointAtDistance(1f);
        path.GetRotationAtDistance(1f);
        path.GetClosestDistance(Vector3.One);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++)
        {
            path.GetPointAtDistance(i * 0.01f);
            path.GetRotationAtDistance(i * 0.01f);
            path.GetClosestDistance(new Vector3(i * 0.01f, 0, 1));
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
