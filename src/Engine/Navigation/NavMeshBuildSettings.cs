using System.Numerics;

namespace Engine;

/// <summary>One walkable floor rectangle, level at <see cref="center"/>.y.</summary>
public struct NavMeshFloor
{
    public Vector3 center;
    /// <summary>Width along x and depth along z.</summary>
    public Vector2 size;
    /// <summary>Area index 0..30; path queries choose areas by mask.</summary>
    public int area;

    public NavMeshFloor(Vector3 center, Vector2 size, int area = NavMesh.WalkableArea)
    {
        this.center = center;
        this.size = size;
        this.area = area;
    }
}

/// <summary>
/// What a bake turns into a walkable surface: floor rectangles, minus the footprints of solid static colliders
/// on <see cref="obstacleLayers"/> and of enabled <see cref="NavMeshObstacle"/>s, eroded by the agent radius.
/// Colliders on rigid bodies (characters, carried things) are never obstacles.
/// </summary>
public sealed class NavMeshBuildSettings
{
    public float agentRadius = 0.3f;
    /// <summary>Only what reaches into the band from just above the floor up to this height blocks the floor.</summary>
    public float agentHeight = 2f;
    /// <summary>Anything lower than this above the floor (a rug, the floor's own collider) is walked over.</summary>
    public float agentClimb = 0.05f;
    /// <summary>Grid resolution in metres; a path may pass this much closer to a corner than the radius.</summary>
    public float cellSize = 0.2f;
    public int obstacleLayers = Physics.AllLayers;
    public readonly List<NavMeshFloor> floors = new();

    public NavMeshBuildSettings AddFloor(Vector3 center, Vector2 size, int area = NavMesh.WalkableArea)
    {
        floors.Add(new NavMeshFloor(center, size, area));
        return this;
    }

    internal NavMeshBuildSettings Copy()
    {
        var copy = new NavMeshBuildSettings
        {
            agentRadius = agentRadius,
            agentHeight = agentHeight,
            agentClimb = agentClimb,
            cellSize = cellSize,
            obstacleLayers = obstacleLayers,
        };
        copy.floors.AddRange(floors);
        return copy;
    }

    internal void Validate()
    {
        if (!(cellSize >= 0.02f && cellSize <= 5f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"Cell size {cellSize} is outside 0.02 to 5 m.");
        }
        if (!(agentRadius >= 0f) || !(agentHeight > 0f) || !(agentClimb >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(agentRadius), "Agent radius and climb must be zero or more and height above zero.");
        }
        if (floors.Count == 0)
        {
            throw new ArgumentException("A nav mesh bake needs at least one floor.", nameof(floors));
        }
        foreach (var f in floors)
        {
            if (!(f.size.X > 0f && f.size.Y > 0f) || float.IsInfinity(f.size.X) || float.IsInfinity(f.size.Y))
            {
                throw new ArgumentException($"Floor size {f.size} must be positive and finite.", nameof(floors));
            }
            if (f.area < 0 || f.area > 30)
            {
                throw new ArgumentOutOfRangeException(nameof(floors), $"Floor area {f.area} is outside 0 to 30.");
            }
        }
    }
}
