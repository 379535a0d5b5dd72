using System.Numerics;

namespace Engine;

/// <summary>
/// The walkable surface and its queries. <see cref="Bake"/> builds it from floors and obstacles;
/// <see cref="Rebuild"/> bakes again with the same settings (a machine appeared), cheap enough for play.
/// Queries before any bake find nothing. Areas: 0 "Walkable", 1 "Not Walkable", 2 "Jump"; floors choose theirs.
/// </summary>
public static class NavMesh
{
    public const int AllAreas = -1;
    public const int WalkableArea = 0;

    /// <summary>How far from the surface a path's start may be and still be pulled onto it.</summary>
    const float StartSnapDistance = 1f;
    /// <summary>How far off the surface a goal may be; farther goals make no path.</summary>
    const float GoalSnapDistance = 5f;

    static NavGrid? grid;
    static NavMeshBuildSettings? settings;
    static bool dirty;
    internal static readonly List<NavMeshObstacle> obstacles = new();

    /// <summary>Grows at every bake; agents re-plan when it changes.</summary>
    public static int version { get; private set; }

    public static bool hasData => grid is not null;

    public static NavMeshBuildSettings? buildSettings => settings;

    public static void Bake(NavMeshBuildSettings buildSettings)
    {
        ArgumentNullException.ThrowIfNull(buildSettings);
        var copy = buildSettings.Copy();
        var baked = NavGrid.Bake(copy, PhysicsWorld.Instance.Colliders, obstacles);
        settings = copy;
        grid = baked;
        dirty = false;
        version++;
    }

    /// <summary>Bakes again with the last settings, seeing the obstacles as they are now. False before any bake.</summary>
    public static bool Rebuild()
    {
        if (settings is null)
        {
            Debug.LogWarning("NavMesh.Rebuild called before any bake; nothing to rebuild.");
            return false;
        }
        Bake(settings);
        return true;
    }

    public static void RemoveAllNavMeshData()
    {
        grid = null;
        settings = null;
        dirty = false;
        version++;
    }

    /// <summary>What is walkable changed (a carving obstacle, a facility that appeared): the next query bakes again first.</summary>
    public static void MarkDirty() => dirty = settings is not null;

    static NavGrid? Grid
    {
        get
        {
            if (dirty)
            {
                Rebuild();
            }
            return grid;
        }
    }

    public static int GetAreaFromName(string areaName) => areaName switch
    {
        "Walkable" => 0,
        "Not Walkable" => 1,
        "Jump" => 2,
        _ => -1,
    };

    /// <summary>
    /// Plans a path from <paramref name="sourcePosition"/> to <paramref name="targetPosition"/> into <paramref name="path"/>.
    /// A goal that cannot be reached gives a partial path to the reachable point nearest to it. False (and an
    /// invalid path) when the source is not on the surface or the target is far from it.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var g = Grid;
        if (g is null || !Nearest(g, sourcePosition, StartSnapDistance, areaMask, out int startCell, out var start)
            || !Nearest(g, targetPosition, GoalSnapDistance, areaMask, out int goalCell, out var goal))
        {
            path.ClearCorners();
            return false;
        }
        return NavPathfinder.FindPath(g, startCell, start, goalCell, goal, areaMask, path);
    }

    // Cells closed for one avoiding query and their areas, to put back after it; kept to allocate nothing.
    static readonly List<int> closedCells = new();
    static readonly List<byte> closedAreas = new();

    /// <summary>
    /// A path as <see cref="CalculatePath(Vector3, Vector3, int, NavMeshPath)"/> finds it, but round discs
    /// the surface does not know of (bodies standing in a passage), taken as closed for this query only.
    /// Overlapping discs close the way between them, so a line of people reads as a wall.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path,
        ReadOnlySpan<NavMeshDisc> avoid)
    {
        var g = Grid;
        if (g is null || avoid.IsEmpty)
        {
            return CalculatePath(sourcePosition, targetPosition, areaMask, path);
        }
        for (int d = 0; d < avoid.Length; d++)
        {
            Close(g, avoid[d]);
        }
        try
        {
            return CalculatePath(sourcePosition, targetPosition, areaMask, path);
        }
        finally
        {
            for (int k = 0; k < closedCells.Count; k++)
            {
                g.area[closedCells[k]] = closedAreas[k];
            }
            closedCells.Clear();
            closedAreas.Clear();
        }
    }

    static void Close(NavGrid g, NavMeshDisc disc)
    {
        float radius = disc.radius;
        if (!(radius > 0f))
        {
            return;
        }
        var centre = disc.centre;
        int x0 = g.CellX(centre.X - radius), x1 = g.CellX(centre.X + radius);
        int z0 = g.CellZ(centre.Z - radius), z1 = g.CellZ(centre.Z + radius);
        float r2 = radius * radius;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (!g.InRange(x, z))
                {
                    continue;
                }
                int i = z * g.width + x;
                var c = g.CellCenter(i);
                float dx = c.X - centre.X, dz = c.Z - centre.Z;
                if (g.area[i] == NavGrid.Blocked || dx * dx + dz * dz > r2)
                {
                    continue;
                }
                closedCells.Add(i);
                closedAreas.Add(g.area[i]);
                g.area[i] = NavGrid.Blocked;
            }
        }
    }

    /// <summary>The nearest point of the surface within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var g = Grid;
        if (g is null || !(maxDistance >= 0f) || !Nearest(g, sourcePosition, maxDistance, areaMask, out int cell, out var p))
        {
            hit.position = new Vector3(float.PositiveInfinity);
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = p;
        hit.normal = Vector3.UnitY;
        hit.distance = Vector3.Distance(p, sourcePosition);
        hit.mask = 1 << g.area[cell];
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Walks the surface in a straight line; true when it is blocked before <paramref name="targetPosition"/>,
    /// with the hit at the edge where it stops.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit, int areaMask)
    {
        hit = default;
        var g = Grid;
        if (g is null)
        {
            hit.position = sourcePosition;
            return true;
        }
        bool clear = LineClear(g, sourcePosition, targetPosition, areaMask, out float t);
        var p = Vector3.Lerp(sourcePosition, targetPosition, t);
        int cx = g.CellX(p.X);
        int cz = g.CellZ(p.Z);
        if (g.InRange(cx, cz))
        {
            p.Y = g.height[cz * g.width + cx];
        }
        hit.position = p;
        hit.distance = Vector3.Distance(sourcePosition, p);
        hit.normal = clear ? Vector3.UnitY : -Vector3.Normalize((targetPosition - sourcePosition).Flat() + new Vector3(1e-9f, 0f, 0f));
        hit.hit = !clear;
        hit.mask = g.InRange(cx, cz) && g.area[cz * g.width + cx] != NavGrid.Blocked ? 1 << g.area[cz * g.width + cx] : 0;
        return !clear;
    }

    /// <summary>True when the point is over a walkable cell, within <paramref name="tolerance"/> of it.</summary>
    internal static bool IsNear(Vector3 p, float tolerance, int areaMask)
    {
        var g = Grid;
        if (g is null)
        {
            return false;
        }
        int x = g.CellX(p.X);
        int z = g.CellZ(p.Z);
        if (g.Walkable(x, z, areaMask) && MathF.Abs(g.height[z * g.width + x] - p.Y) <= MathF.Max(tolerance, 0.5f))
        {
            return true;
        }
        return Nearest(g, p, tolerance, areaMask, out _, out _);
    }

    /// <summary>Nearest walkable point by searching rings of cells outwards until no closer point is possible.</summary>
    static bool Nearest(NavGrid g, Vector3 p, float maxDistance, int areaMask, out int bestCell, out Vector3 best)
    {
        bestCell = -1;
        best = p;
        float bestD2 = maxDistance * maxDistance;
        int px = g.CellX(p.X);
        int pz = g.CellZ(p.Z);
        int maxRing = (int)MathF.Ceiling(MathF.Min(maxDistance, 1e5f) / g.cell) + 1;
        int limit = Math.Max(g.width, g.depth) + Math.Max(Math.Abs(px), Math.Abs(pz));
        maxRing = Math.Min(maxRing, limit);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // The nearest point in this ring is at least (ring - 1) cells away horizontally.
            float ringMin = (ring - 1) * g.cell;
            if (ring > 1 && bestCell >= 0 && ringMin * ringMin > bestD2)
            {
                break;
            }
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = pz + dz;
                if ((uint)z >= (uint)g.depth)
                {
                    continue;
                }
                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(step, 1))
                {
                    int x = px + dx;
                    if ((uint)x >= (uint)g.width)
                    {
                        continue;
                    }
                    int i = z * g.width + x;
                    if (!g.Walkable(i, areaMask))
                    {
                        continue;
                    }
                    var q = g.NearestInCell(i, p);
                    float d2 = Vector3.DistanceSquared(q, p);
                    if (d2 <= bestD2)
                    {
                        bestD2 = d2;
                        bestCell = i;
                        best = q;
                    }
                }
            }
        }
        return bestCell >= 0;
    }

    /// <summary>
    /// Whether the straight line from a to b stays on walkable cells, walking every cell it touches
    /// (both neighbours where it passes exactly through a grid corner). <paramref name="t"/> is how far
    /// along the line it got (1 when clear).
    /// </summary>
    internal static bool LineClear(NavGrid g, Vector3 a, Vector3 b, int areaMask, out float t)
    {
        t = 0f;
        float x0 = (a.X - g.originX) / g.cell;
        float z0 = (a.Z - g.originZ) / g.cell;
        float x1 = (b.X - g.originX) / g.cell;
        float z1 = (b.Z - g.originZ) / g.cell;
        int ix = (int)MathF.Floor(x0);
        int iz = (int)MathF.Floor(z0);
        int ex = (int)MathF.Floor(x1);
        int ez = (int)MathF.Floor(z1);
        if (!g.Walkable(ix, iz, areaMask))
        {
            return false;
        }
        float dx = x1 - x0;
        float dz = z1 - z0;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        int sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = sx > 0 ? (ix + 1 - x0) * tdx : sx < 0 ? (x0 - ix) * tdx : float.PositiveInfinity;
        float tmz = sz > 0 ? (iz + 1 - z0) * tdz : sz < 0 ? (z0 - iz) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(ex - ix) + Math.Abs(ez - iz) + 2;
        while ((ix != ex || iz != ez) && guard-- > 0)
        {
            float next = MathF.Min(tmx, tmz);
            if (next > 1f)
            {
                break;
            }
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be open, then step diagonally.
                if (!g.Walkable(ix + sx, iz, areaMask) || !g.Walkable(ix, iz + sz, areaMask))
                {
                    t = next;
                    return false;
                }
                ix += sx;
                iz += sz;
                tmx += tdx;
                tmz += tdz;
            }
            else if (tmx < tmz)
            {
                ix += sx;
                tmx += tdx;
            }
            else
            {
                iz += sz;
                tmz += tdz;
            }
            if (!g.Walkable(ix, iz, areaMask))
            {
                t = next;
                return false;
            }
        }
        t = 1f;
        return true;
    }
}
