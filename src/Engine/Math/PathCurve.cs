using System.Numerics;

namespace Engine;

/// <summary>
/// A path through points, walked by distance. Smoothing samples a Catmull-Rom spline through the points
/// into short straight pieces; queries then run on that polyline and allocate nothing.
/// </summary>
public sealed class PathCurve
{
    Vector3[] points = Array.Empty<Vector3>();
    // distances[i] is the path length from the start to points[i].
    float[] distances = Array.Empty<float>();
    int count;

    public PathCurve(IReadOnlyList<Vector3> controlPoints, bool smooth = false, int samplesPerSegment = 8, bool closed = false)
    {
        SetPoints(controlPoints, smooth, samplesPerSegment, closed);
    }

    public float Length { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Number of polyline points after smoothing.</summary>
    public int PointCount => count;

    public Vector3 GetSampledPoint(int index) => (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Rebuilds the path; reuses its buffers when they are big enough.</summary>
    public void SetPoints(IReadOnlyList<Vector3> controlPoints, bool smooth = false, int samplesPerSegment = 8, bool closed = false)
    {
        ArgumentNullException.ThrowIfNull(controlPoints);
        if (controlPoints.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(controlPoints));
        }
        if (samplesPerSegment < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesPerSegment), samplesPerSegment, "A smoothed path needs at least one sample per segment.");
        }
        int n = controlPoints.Count;
        IsClosed = closed && n > 1;
        int segments = IsClosed ? n : n - 1;
        int capacity = (smooth ? segments * samplesPerSegment : segments) + 1;
        if (points.Length < capacity)
        {
            points = new Vector3[capacity];
            distances = new float[capacity];
        }
        count = 0;
        Append(controlPoints[0]);
        for (int seg = 0; seg < segments; seg++)
        {
            var p1 = controlPoints[seg];
            var p2 = controlPoints[(seg + 1) % n];
            if (!smooth)
            {
                Append(p2);
                continue;
            }
            // Open ends mirror their neighbour so the spline starts and ends heading at the next point.
            var p0 = seg > 0 || IsClosed ? controlPoints[(seg - 1 + n) % n] : 2f * p1 - p2;
            var p3 = seg + 2 < n || IsClosed ? controlPoints[(seg + 2) % n] : 2f * p2 - p1;
            for (int s = 1; s <= samplesPerSegment; s++)
            {
                Append(CatmullRom(p0, p1, p2, p3, s / (float)samplesPerSegment));
            }
        }
        Length = distances[count - 1];
    }

    void Append(Vector3 p)
    {
        if (count > 0)
        {
            float step = Vector3.Distance(points[count - 1], p);
            // Repeated points would give pieces with no direction.
            if (step < 1e-6f)
            {
                return;
            }
            distances[count] = distances[count - 1] + step;
        }
        else
        {
            distances[0] = 0f;
        }
        points[count++] = p;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Open paths clamp the distance to [0, Length]; closed ones wrap it.</summary>
    float Normalize(float distance)
    {
        if (float.IsNaN(distance))
        {
            return 0f;
        }
        if (IsClosed && Length > 0f)
        {
            return Mathf.Repeat(distance, Length);
        }
        return Mathf.Clamp(distance, 0f, Length);
    }

    /// <summary>Index of the piece that holds the distance: the last point whose distance is at or below it.</summary>
    int FindPiece(float distance)
    {
        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    public Vector3 GetPointAtDistance(float distance)
    {
        if (count == 1)
        {
            return points[0];
        }
        distance = Normalize(distance);
        int i = FindPiece(distance);
        float pieceLength = distances[i + 1] - distances[i];
        float t = Mathf.Clamp01((distance - distances[i]) / pieceLength);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Unit direction of travel at the distance; zero for a path of one point.</summary>
    public Vector3 GetDirectionAtDistance(float distance)
    {
        if (count == 1)
        {
            return Vector3.Zero;
        }
        int i = FindPiece(Normalize(distance));
        return Vector3.Normalize(points[i + 1] - points[i]);
    }

    /// <summary>Facing along the path with +y kept up.</summary>
    public Quaternion GetRotationAtDistance(float distance)
    {
        var dir = GetDirectionAtDistance(distance);
        return dir == Vector3.Zero ? Quaternion.Identity : QuaternionUtility.LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>Distance along the path of the path point nearest to <paramref name="point"/>.</summary>
    public float GetClosestDistance(Vector3 point)
    {
        float best = 0f;
        float bestSq = float.PositiveInfinity;
        for (int i = 0; i + 1 < count; i++)
        {
            var a = points[i];
            var ab = points[i + 1] - a;
            float t = Mathf.Clamp01(Vector3.Dot(point - a, ab) / ab.LengthSquared());
            float sq = Vector3.DistanceSquared(point, a + ab * t);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = distances[i] + t * (distances[i + 1] - distances[i]);
            }
        }
        return best;
    }

    public Vector3 GetClosestPoint(Vector3 point) => GetPointAtDistance(GetClosestDistance(point));
}
