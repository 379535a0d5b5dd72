using System.Numerics;

namespace Engine;

/// <summary>
/// A path as straight lines between corners, the first at the start and the last at the goal.
/// The buffer is reused by later queries; <see cref="corners"/> hands out a copy that is rebuilt only
/// when the path changes, and <see cref="GetCornersNonAlloc"/> copies without allocating.
/// </summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer = new Vector3[8];
    internal int count;
    Vector3[]? snapshot;
    int version;
    int snapshotVersion = -1;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => count;

    public Vector3[] corners
    {
        get
        {
            if (snapshot is null || snapshotVersion != version)
            {
                snapshot = count == 0 ? Array.Empty<Vector3>() : buffer.AsSpan(0, count).ToArray();
                snapshotVersion = version;
            }
            return snapshot;
        }
    }

    public Vector3 GetCorner(int index) => (uint)index < (uint)count ? buffer[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Copies as many corners as fit; returns how many were written.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, count);
        Array.Copy(buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
        version++;
    }

    /// <summary>Length along the corners.</summary>
    public float length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < count; i++)
            {
                sum += Vector3.Distance(buffer[i - 1], buffer[i]);
            }
            return sum;
        }
    }

    internal void Begin()
    {
        count = 0;
        version++;
    }

    internal void Add(Vector3 corner)
    {
        if (count == buffer.Length)
        {
            Array.Resize(ref buffer, count * 2);
        }
        buffer[count++] = corner;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        Begin();
        for (int i = 0; i < other.count; i++)
        {
            Add(other.buffer[i]);
        }
        status = other.status;
    }
}
