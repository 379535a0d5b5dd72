using System.Numerics;
using Engine;

/// <summary>
/// Turns a walkable path's corners into a soft line: close pairs of corners merge, corners are pushed out
/// along their bisector away from the inside of the turn (so the line clears the machine it turns round),
/// and each corner becomes a short quadratic curve. Each pass reads the whole output of the pass before;
/// the buffers are kept, so smoothing allocates nothing once they have grown.
/// </summary>
public class SmoothedPathCalculator : Behaviour
{
    const float NormaliseEpsilon = 0.00001f;

    public float cornerOffset = 0.3f;
    public int curveResolution = 5;
    public float smothingDistance = 0.6f;

    /// <summary>The last walkable-path query.</summary>
    public readonly NavMeshPath path = new();

    readonly List<Vector3> merged = new();
    readonly List<Vector3> pushed = new();
    readonly List<Vector3> corners = new();

    /// <summary>Queries the walkable path from start to target into <see cref="path"/>; false when there is none.</summary>
    public bool BakePath(Vector3 start, Vector3 target) =>
        NavMesh.CalculatePath(start, target, NavMesh.AllAreas, path) && path.cornerCount > 0;

    /// <summary>The path from start to target, smoothed, into <paramref name="output"/>; empty when there is no path.</summary>
    public void DrawPath(Vector3 start, Vector3 target, List<Vector3> output)
    {
        output.Clear();
        if (!BakePath(start, target))
        {
            return;
        }
        corners.Clear();
        for (int i = 0; i < path.cornerCount; i++)
        {
            corners.Add(path.GetCorner(i));
        }
        SmoothPath(corners, output);
    }

    /// <summary>The three passes over <paramref name="points"/>; <paramref name="output"/> must be another list.</summary>
    public void SmoothPath(IReadOnlyList<Vector3> points, List<Vector3> output)
    {
        MergeClosePairs(points, merged);
        PushCornersOut(merged, pushed);
        RoundCorners(pushed, output);
    }

    void MergeClosePairs(IReadOnlyList<Vector3> points, List<Vector3> output)
    {
        output.Clear();
        int i = 0;
        while (i < points.Count)
        {
            if (i + 1 < points.Count && Vector3.Distance(points[i], points[i + 1]) <= smothingDistance)
            {
                output.Add((points[i] + points[i + 1]) * 0.5f);
                i += 2;
            }
            else
            {
                output.Add(points[i]);
                i++;
            }
        }
    }

    void PushCornersOut(List<Vector3> points, List<Vector3> output)
    {
        output.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            if (i == 0 || i == points.Count - 1)
            {
                output.Add(points[i]);
                continue;
            }
            var p = points[i];
            var fromPrevious = Normalise(p - points[i - 1]);
            var fromNext = Normalise(p - points[i + 1]);
            output.Add(p + cornerOffset * Normalise(fromPrevious + (fromNext - fromPrevious) * 0.5f));
        }
    }

    void RoundCorners(List<Vector3> points, List<Vector3> output)
    {
        output.Clear();
        for (int i = 0; i < points.Count; i++)
        {
            if (i == 0 || i == points.Count - 1)
            {
                output.Add(points[i]);
                continue;
            }
            var p = points[i];
            var s = p + Normalise(points[i - 1] - p) * smothingDistance;
            var e = p + Normalise(points[i + 1] - p) * smothingDistance;
            for (int k = 0; k < curveResolution; k++)
            {
                float t = (float)k / curveResolution;
                float u = 1f - t;
                output.Add(u * u * s + 2f * u * t * p + t * t * e);
            }
        }
    }

    static Vector3 Normalise(Vector3 v) => v.Length() < NormaliseEpsilon ? Vector3.Zero : Vector3.Normalize(v);
}
