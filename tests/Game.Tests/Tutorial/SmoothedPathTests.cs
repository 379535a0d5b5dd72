/*
 * Runs SmoothPath over small hand-made paths on the floor plane and checks the points it writes:
 * how many there are, where a known one lies, which side a corner is pushed to, and that a repeat
 * call allocates nothing. The tests get their calculator from one helper that sets its three
 * tuning fields.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The guide line's smoothing: close corners merge, corners round, straight lines stay straight.</summary>
public class SmoothedPathTests : CoreFixture
{
    static SmoothedPathCalculator Calculator(float cornerOffset, int resolution, float smoothing)
    {
        var calc = new GameObject("Path").AddComponent<SmoothedPathCalculator>();
        calc.cornerOffset = cornerOffset;
        calc.curveResolution = resolution;
        calc.smothingDistance = smoothing;
        return calc;
    }

    /// <summary>
    /// The counts hold only for the tuning the theory uses: resolution 5, smoothing 1. The corner's
    /// 7 points are the two ends plus 5 on the curve, which starts 1 before (5, 0, 0), at (4, 0,
    /// 0).
    /// </summary>
    public static TheoryData<string, Vector3[], int, Vector3> Cases => new()
    {
        // case, input points, points expected, one point that must be among them
        { "a close pair merges into its midpoint", [new(0, 0, 0), new(0.5f, 0, 0)], 1, new(0.25f, 0, 0) },
        { "a straight two-point line is unchanged", [new(0, 0, 0), new(6, 0, 0)], 2, new(6, 0, 0) },
        { "a corner becomes the curve's points, the first short of the corner towards the previous point", [new(0, 0, 0), new(5, 0, 0), new(5, 0, 5)], 7, new(4, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SmoothPath_MergesAndRoundsCorners(string name, Vector3[] input, int count, Vector3 expected)
    {
        var calc = Calculator(0f, 5, 1f);
        var output = new List<Vector3>();

        calc.SmoothPath(input, output);

        Assert.True(count == output.Count, $"{name}: {output.Count} points");
        Assert.Contains(output, p => Vector3.Distance(p, expected) < 1e-4f);
    }

    [Fact]
    public void ACornerOffset_PushesTheCornerAwayFromTheInsideOfTheTurn()
    {
        // One curve point and a tiny smoothing distance keep output[1] almost on the pushed
        // corner, so its shift from (5, 0, 0) comes from the offset.
        var calc = Calculator(0.5f, 1, 0.01f);
        var output = new List<Vector3>();

        calc.SmoothPath([new(0, 0, 0), new(5, 0, 0), new(5, 0, 5)], output);

        // The turn's inside is towards (0, 0, 5); the corner moves the other way, to larger x and smaller z.
        var corner = output[1];
        Assert.True(corner.X > 5f && corner.Z < 0f, corner.ToString());
    }

    [Fact]
    public void SmoothingTwice_AllocatesNothing()
    {
        var calc = Calculator(0.3f, 5, 0.6f);
        var input = new List<Vector3> { new(0, 0, 0), new(5, 0, 0), new(5, 0, 5), new(9, 0, 5) };
        var output = new List<Vector3>();
        // Lets the output list grow to its size before measuring; counted, that growth would fail
        // the zero check.
        calc.SmoothPath(input, output);

        long before = GC.GetAllocatedBytesForCurrentThread();
        calc.SmoothPath(input, output);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
