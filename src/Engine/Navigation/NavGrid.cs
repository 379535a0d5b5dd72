/*
 * Turns floors, colliders and obstacles into a flat grid that path queries can read cell by cell.
 * Bake sizes the grid from the floors' bounds, FillFloors opens the cells that lie far enough
 * inside them, and Carve then closes cells around each obstacle shape. That order matters:
 * FillFloors resets every cell, while Carve only takes cells away and needs the floor heights
 * already in place. The geometry helpers at the end work from above, in 2D, with world z held in a
 * vector's Y. NavMesh holds the baked grid and overwrites entries of area for the length of an
 * avoiding query, then restores them.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// The baked walkable surface: a grid of square cells over the floors, each either blocked or walkable
/// with an area and a floor height. A cell is walkable when its centre lies on a floor, at least the agent
/// radius inside the floors' outline, and at least the agent radius from every obstacle footprint.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Needs its own test before any mask check: a shift uses the low five bits, so 1 &lt;&lt; 255
    /// is 1 &lt;&lt; 31, which an all-areas mask of -1 would accept.
    /// </summary>
    public const byte Blocked = 255;

    public readonly float cell;
    public readonly float originX;
    public readonly float originZ;
    public readonly int width;
    public readonly int depth;
    /// <summary>
    /// Area number or Blocked per cell, at index z * width + x.
    /// </summary>
    public readonly byte[] area;
    /// <summary>
    /// Floor height per cell; it stays 0 where FillFloors laid no floor, and carved cells keep
    /// theirs.
    /// </summary>
    public readonly float[] height;

    NavGrid(float cell, float originX, float originZ, int width, int depth)
    {
        this.cell = cell;
        this.originX = originX;
        this.originZ = originZ;
        this.width = width;
        this.depth = depth;
        area = new byte[width * depth];
        height = new float[width * depth];
    }

    public int CellCount => width * depth;

    /// <summary>
    /// The cast turns a negative index into a huge one, so one comparison checks both ends.
    /// </summary>
    public bool InRange(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)depth;

    /// <summary>
    /// Floor, not truncation: -0.5 cells must give -1, outside the grid, and not cell 0.
    /// </summary>
    public int CellX(float worldX) => (int)MathF.Floor((worldX - originX) / cell);

    public int CellZ(float worldZ) => (int)MathF.Floor((worldZ - originZ) / cell);

    /// <summary>
    /// With a width of 10, index 23 is x 3, z 2, so the centre lies 3.5 and 2.5 cells from the
    /// origin.
    /// </summary>
    public Vector3 CellCenter(int index)
    {
        int x = index % width;
        int z = index / width;
        return new Vector3(originX + (x + 0.5f) * cell, height[index], originZ + (z + 0.5f) * cell);
    }

    public bool Walkable(int x, int z, int areaMask)
    {
        if (!InRange(x, z))
        {
            return false;
        }
        byte a = area[z * width + x];
        return a != Blocked && (areaMask & (1 << a)) != 0;
    }

    /// <summary>
    /// Does no range check, so the caller must pass an index inside the grid.
    /// </summary>
    public bool Walkable(int index, int areaMask)
    {
        byte a = area[index];
        return a != Blocked && (areaMask & (1 << a)) != 0;
    }

    /// <summary>
    /// The point of a cell nearest to <paramref name="p"/> that is known to be walkable: p itself over its own
    /// cell, otherwise the cell's centre (the erosion is exact at centres, not at a cell's edges).
    /// </summary>
    public Vector3 NearestInCell(int index, Vector3 p)
    {
        int x = index % width;
        int z = index / width;
        if (CellX(p.X) == x && CellZ(p.Z) == z)
        {
            // Only x and z are kept from p; the height is the floor's.
            return new Vector3(p.X, height[index], p.Z);
        }
        return CellCenter(index);
    }

    // ---- bake ----

    public static NavGrid Bake(NavMeshBuildSettings settings, ReadOnlySpan<Collider> colliders, IReadOnlyList<NavMeshObstacle> obstacles)
    {
        settings.Validate();
        float minX = float.MaxValue;
        float minZ = float.MaxValue;
        float maxX = float.MinValue;
        float maxZ = float.MinValue;
        foreach (var f in settings.floors)
        {
            minX = MathF.Min(minX, f.center.X - f.size.X * 0.5f);
            maxX = MathF.Max(maxX, f.center.X + f.size.X * 0.5f);
            minZ = MathF.Min(minZ, f.center.Z - f.size.Y * 0.5f);
            maxZ = MathF.Max(maxZ, f.center.Z + f.size.Y * 0.5f);
        }
        float cell = settings.cellSize;
        // The small subtraction absorbs division noise: 100.00001 cells give 100 columns, not 101.
        int w = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / cell - 1e-4f));
        int d = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / cell - 1e-4f));
        // Multiplied as long because the product of two large ints could overflow and slip under
        // the limit.
        if ((long)w * d > 16_000_000)
        {
            throw new ArgumentException($"A {w} × {d} nav grid is too large; use larger cells or smaller floors.", nameof(settings));
        }
        var grid = new NavGrid(cell, minX, minZ, w, d);
        grid.FillFloors(settings);
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            // Triggers, colliders attached to a rigidbody and layers outside the mask leave the
            // surface open.
            if (c.isTrigger || c.attachedRigidbody is not null || (settings.obstacleLayers & (1 << c.gameObject.layer)) == 0)
            {
                continue;
            }
            c.RefreshShape();
            grid.Carve(c.shape, settings);
        }
        for (int i = 0; i < obstacles.Count; i++)
        {
            grid.Carve(obstacles[i].BuildShape(), settings);
        }
        return grid;
    }

    /// <summary>
    /// Starts with every cell blocked and opens those that pass, so skipping a cell leaves it
    /// blocked.
    /// </summary>
    void FillFloors(NavMeshBuildSettings s)
    {
        Array.Fill(area, Blocked);
        float r = s.agentRadius;
        var floors = s.floors;
        float diag = r * 0.70710678f;
        for (int z = 0; z < depth; z++)
        {
            float cz = originZ + (z + 0.5f) * cell;
            for (int x = 0; x < width; x++)
            {
                float cx = originX + (x + 0.5f) * cell;
                int f = FloorAt(floors, cx, cz);
                if (f < 0)
                {
                    continue;
                }
                var fl = floors[f];
                float hx = fl.size.X * 0.5f;
                float hz = fl.size.Y * 0.5f;
                // A centre this far inside one floor has all eight probe points on that floor too,
                // so the probes can be skipped. With radius 0.5 and a floor from 0 to 10, a centre
                // at 0.25 is not deep inside, and its probe at -0.25 finds no floor. Probes accept
                // any floor, so a seam between touching floors stays open.
                bool deepInside = MathF.Abs(cx - fl.center.X) <= hx - r && MathF.Abs(cz - fl.center.Z) <= hz - r;
                // Near an edge the centre must stay a radius away from everything that is not floor.
                if (!deepInside && r > 0f && (
                    FloorAt(floors, cx + r, cz) < 0 || FloorAt(floors, cx - r, cz) < 0 ||
                    FloorAt(floors, cx, cz + r) < 0 || FloorAt(floors, cx, cz - r) < 0 ||
                    FloorAt(floors, cx + diag, cz + diag) < 0 || FloorAt(floors, cx - diag, cz + diag) < 0 ||
                    FloorAt(floors, cx + diag, cz - diag) < 0 || FloorAt(floors, cx - diag, cz - diag) < 0))
                {
                    continue;
                }
                int i = z * width + x;
                area[i] = (byte)fl.area;
                height[i] = fl.center.Y;
            }
        }
    }

    /// <summary>
    /// Edges count as inside, and the first match wins, so where floors overlap the earlier one in
    /// the list sets area and height. Returns -1 off every floor.
    /// </summary>
    static int FloorAt(List<NavMeshFloor> floors, float x, float z)
    {
        for (int i = 0; i < floors.Count; i++)
        {
            var f = floors[i];
            if (MathF.Abs(x - f.center.X) <= f.size.X * 0.5f && MathF.Abs(z - f.center.Z) <= f.size.Y * 0.5f)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Blocks every cell whose centre is closer than the agent radius to the shape's footprint.</summary>
    void Carve(in WorldShape shape, NavMeshBuildSettings s)
    {
        float r = s.agentRadius;
        // Only cells under the shape's bounds grown by the radius can be affected; a shape off the
        // grid leaves an empty range.
        int x0 = Math.Max(0, CellX(shape.min.X - r));
        int x1 = Math.Min(width - 1, CellX(shape.max.X + r));
        int z0 = Math.Max(0, CellZ(shape.min.Z - r));
        int z1 = Math.Min(depth - 1, CellZ(shape.max.Z + r));
        if (x0 > x1 || z0 > z1)
        {
            return;
        }
        Span<Vector2> hull = stackalloc Vector2[8];
        int hullCount = 0;
        if (shape.kind == ShapeKind.Box)
        {
            hullCount = BoxFootprint(shape, hull);
        }
        // Strictly closer than the radius blocks; an agent may touch an obstacle.
        float limit = MathF.Max(0f, r - 1e-4f);
        float limit2 = limit * limit;
        for (int z = z0; z <= z1; z++)
        {
            float cz = originZ + (z + 0.5f) * cell;
            for (int x = x0; x <= x1; x++)
            {
                int i = z * width + x;
                if (area[i] == Blocked)
                {
                    continue;
                }
                float floorY = height[i];
                // A shape no higher than the climb above the floor can be stepped on, and one
                // starting at agent height or more can be walked under. Its overall top and bottom
                // are used for every cell.
                if (shape.max.Y <= floorY + s.agentClimb || shape.min.Y >= floorY + s.agentHeight)
                {
                    continue;
                }
                var p = new Vector2(originX + (x + 0.5f) * cell, cz);
                bool blocked;
                if (shape.kind == ShapeKind.Box)
                {
                    // With a limit of 0 the distance test can't succeed, as 0 < 0 is false even
                    // inside, so containment is tested separately.
                    blocked = PolygonDistanceSquared(hull[..hullCount], p) < limit2 || (limit == 0f && InsidePolygon(hull[..hullCount], p));
                }
                else
                {
                    // Other kinds are a segment with a radius; a vertical one shrinks to a point
                    // from above.
                    var a = new Vector2(shape.p0.X, shape.p0.Z);
                    var b = new Vector2(shape.p1.X, shape.p1.Z);
                    float reach = shape.radius + limit;
                    blocked = SegmentDistanceSquared(a, b, p) < reach * reach;
                }
                if (blocked)
                {
                    area[i] = Blocked;
                }
            }
        }
    }

    /// <summary>The convex outline of a box seen from above (its eight corners, hulled).</summary>
    static int BoxFootprint(in WorldShape box, Span<Vector2> hull)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        var h = box.halfExtents;
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick the signs: 5 is +X, -Y, +Z.
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            var w = box.ToWorld(local);
            pts[n++] = new Vector2(w.X, w.Z);
        }
        // Monotone chain on eight points.
        for (int i = 1; i < n; i++)
        {
            var v = pts[i];
            int j = i - 1;
            while (j >= 0 && (pts[j].X > v.X || (pts[j].X == v.X && pts[j].Y > v.Y)))
            {
                pts[j + 1] = pts[j];
                j--;
            }
            pts[j + 1] = v;
        }
        Span<Vector2> tmp = stackalloc Vector2[16];
        int k = 0;
        for (int i = 0; i < n; i++)
        {
            // Drops the last point unless the path turns left there, which also removes duplicates
            // and points on a straight edge.
            while (k >= 2 && Cross(tmp[k - 2], tmp[k - 1], pts[i]) <= 1e-9f)
            {
                k--;
            }
            tmp[k++] = pts[i];
        }
        // Keeps the way back from popping points of the finished lower chain.
        int lower = k + 1;
        for (int i = n - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(tmp[k - 2], tmp[k - 1], pts[i]) <= 1e-9f)
            {
                k--;
            }
            tmp[k++] = pts[i];
        }
        // The chain ends on its starting point again, hence k - 1. An upright box has its top and
        // bottom corners coincide, leaving 4 points.
        int count = Math.Max(1, k - 1);
        count = Math.Min(count, hull.Length);
        tmp[..count].CopyTo(hull);
        return count;
    }

    /// <summary>
    /// Positive when b lies to the left of the line from o to a, zero when the three are in line.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    /// <summary>
    /// Needs counter-clockwise order: p is inside when it is right of no edge, and the border
    /// counts as inside. Fewer than three points enclose nothing.
    /// </summary>
    static bool InsidePolygon(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (poly.Length < 3)
        {
            return false;
        }
        for (int i = 0; i < poly.Length; i++)
        {
            if (Cross(poly[i], poly[(i + 1) % poly.Length], p) < 0f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Squared distance from p to a counter-clockwise convex polygon; zero inside.</summary>
    static float PolygonDistanceSquared(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        if (InsidePolygon(poly, p))
        {
            return 0f;
        }
        float best = float.MaxValue;
        // Also works for an outline collapsed to a line or a point, since the index wraps round.
        for (int i = 0; i < poly.Length; i++)
        {
            best = MathF.Min(best, SegmentDistanceSquared(poly[i], poly[(i + 1) % poly.Length], p));
        }
        return best;
    }

    static float SegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // t is the nearest point's place along the segment, held to its ends: from (0, 0) to (4,
        // 0), p = (6, 1) gives 1.5, cut to 1, and a squared distance of 5. A segment of almost no
        // length counts as point a, avoiding a division by zero.
        float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + ab * t, p);
    }
}
