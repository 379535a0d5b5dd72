using System.Numerics;

namespace Engine;

/// <summary>Result of a nav mesh sample or ray.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    /// <summary>Bit mask of the area at <see cref="position"/>.</summary>
    public int mask;
    public bool hit;
}

public enum NavMeshPathStatus
{
    PathComplete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    PathInvalid,
}
