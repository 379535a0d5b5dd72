using System.Numerics;

namespace Engine;

/// <summary>
/// A path as straight lines between corners, the first at the start and the last at the goal.
/// The buffer is reused by later queries; <see cref="corners"/> hands out a copy that is rebuilt only
/// when the path changes, and <see cref="GetCornersNonAlloc"/> copies without allocating.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly SlotList<Vector3> points = new(8);
    Vector3[]? snapshot;
    int version;
    int snapshotVersion = -1;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => points.Count;

    public Vector3[] corners
    {
        get
        {
            if (snapshot is null || snapshotVersion != version)
            {
                snapshot = points.Count == 0 ? Array.Empty<Vector3>() : points.AsSpan().ToArray();
                snapshotVersion = version;
            }
            return snapshot;
        }
    }

    public Vector3 GetCorner(int index) => (uint)index < (uint)points.Count ? points.buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies as many corners as fit; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, points.Count);
        Array.Copy(points.buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        points.Clear();
        status = NavMeshPathStatus.PathInvalid;
        version++;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            var b = points.buffer;
            for (int i = 1; i < points.Count; i++)
            {
                sum += Vector3.Distance(b[i - 1], b[i]);
            }
            return sum;
        }
    }

    internal void Begin()
    {
        points.Clear();
        version++;
    }

    internal void Add(Vector3 corner) => points.Add(corner);

    internal void CopyFrom(NavMeshPath other)
    {
        Begin();
        for (int i = 0; i < other.points.Count; i++)
        {
            Add(other.points.buffer[i]);
        }
        status = other.status;
    }
}
