/*
 * Finds a route between two cells of a nav grid and writes it as corners into the caller's
 * NavMeshPath. FindPath stamps a new query through Prepare, then expands cells from a binary heap,
 * with Relax recording costs and parents. The parent chain becomes a cell list that Smooth cuts
 * down to corners by line-of-sight tests. If the goal is out of reach, the route leads to the
 * explored cell the heuristic rates nearest to it. Scores, stamps, heap and cell list are static,
 * so one query must finish before another begins.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A* over the grid's eight neighbours (no cutting past blocked corners), then string pulling: from each
/// corner the path jumps to the farthest cell that is still in straight sight, so a path is a few straight
/// legs rather than grid steps. All search state lives in arrays reused between queries; stamps instead of
/// clearing make a query cost what it explores, not the grid size.
/// </summary>
internal static class NavPathfinder
{
    /// <summary>
    /// Cost from the start in cell steps, not metres. Like parent, an entry means something only
    /// where seen holds the current generation; elsewhere it is left over from an earlier query.
    /// </summary>
    static float[] gScore = Array.Empty<float>();
    static int[] parent = Array.Empty<int>();
    static int[] seen = Array.Empty<int>();
    static int[] closed = Array.Empty<int>();
    /// <summary>
    /// Parallel to heapKey: slot i of both describes one entry, so every move or resize must touch
    /// both.
    /// </summary>
    static int[] heapCell = new int[256];
    static float[] heapKey = new float[256];
    static int heapCount;
    static readonly SlotList<int> cellPath = new(256);
    static int generation;

    const float Diagonal = 1.41421356f;

    static void Prepare(int cells)
    {
        if (gScore.Length < cells)
        {
            gScore = new float[cells];
            parent = new int[cells];
            seen = new int[cells];
            closed = new int[cells];
            // New arrays hold only zeros, and the increment below makes the first generation 1, so
            // no cell looks visited.
            generation = 0;
        }
        // Before the counter can overflow, the stamps are wiped and counting restarts at 1, or old
        // stamps could match again.
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        heapCount = 0;
    }

    /// <summary>Fills <paramref name="path"/>; false when no path could start.</summary>
    public static bool FindPath(NavGrid grid, int startCell, Vector3 startPoint, int goalCell, Vector3 goalPoint, int areaMask, NavMeshPath path)
    {
        Prepare(grid.CellCount);
        int w = grid.width;
        int gx = goalCell % w;
        int gz = goalCell / w;
        gScore[startCell] = 0f;
        parent[startCell] = -1;
        seen[startCell] = generation;
        Push(startCell, Heuristic(startCell % w, startCell / w, gx, gz));
        int best = startCell;
        float bestH = float.MaxValue;
        bool found = false;
        while (heapCount > 0)
        {
            int cur = Pop();
            // Relax pushes a cell again when it finds a cheaper way, so older entries stay in the
            // heap. The cheapest comes out first and closes the cell; the rest are dropped here.
            if (closed[cur] == generation)
            {
                continue;
            }
            closed[cur] = generation;
            if (cur == goalCell)
            {
                found = true;
                break;
            }
            int cx = cur % w;
            int cz = cur / w;
            float h = Heuristic(cx, cz, gx, gz);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            float g = gScore[cur];
            // The index arithmetic below has no bounds check, so the search relies on Walkable
            // refusing coordinates outside the grid: at the right edge, cur + 1 is the first cell
            // of the next row.
            bool east = grid.Walkable(cx + 1, cz, areaMask);
            bool west = grid.Walkable(cx - 1, cz, areaMask);
            bool north = grid.Walkable(cx, cz + 1, areaMask);
            bool south = grid.Walkable(cx, cz - 1, areaMask);
            if (east)
            {
                Relax(cur, cur + 1, cx + 1, cz, g + 1f, gx, gz);
            }
            if (west)
            {
                Relax(cur, cur - 1, cx - 1, cz, g + 1f, gx, gz);
            }
            if (north)
            {
                Relax(cur, cur + w, cx, cz + 1, g + 1f, gx, gz);
            }
            if (south)
            {
                Relax(cur, cur - w, cx, cz - 1, g + 1f, gx, gz);
            }
            // A diagonal step needs both side cells open as well as the target, which keeps the
            // route from clipping a blocked corner.
            if (east && north && grid.Walkable(cx + 1, cz + 1, areaMask))
            {
                Relax(cur, cur + w + 1, cx + 1, cz + 1, g + Diagonal, gx, gz);
            }
            if (west && north && grid.Walkable(cx - 1, cz + 1, areaMask))
            {
                Relax(cur, cur + w - 1, cx - 1, cz + 1, g + Diagonal, gx, gz);
            }
            if (east && south && grid.Walkable(cx + 1, cz - 1, areaMask))
            {
                Relax(cur, cur - w + 1, cx + 1, cz - 1, g + Diagonal, gx, gz);
            }
            if (west && south && grid.Walkable(cx - 1, cz - 1, areaMask))
            {
                Relax(cur, cur - w - 1, cx - 1, cz - 1, g + Diagonal, gx, gz);
            }
        }
        int end = found ? goalCell : best;
        var endPoint = found ? goalPoint : grid.NearestInCell(best, goalPoint);
        cellPath.Clear();
        // The start's parent of -1 ends this walk. It runs from end to start, hence the reversal
        // before smoothing.
        for (int c = end; c >= 0; c = parent[c])
        {
            cellPath.Add(c);
        }
        int n = cellPath.Count;
        Array.Reverse(cellPath.buffer, 0, n);
        Smooth(grid, startPoint, endPoint, n, areaMask, path);
        // Success and failure to reach the goal both return true; only the status tells them
        // apart.
        path.status = found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        return true;
    }

    static void Relax(int from, int cell, int x, int z, float g, int gx, int gz)
    {
        if (closed[cell] == generation)
        {
            return;
        }
        // An equal cost is also refused, which avoids pushing duplicates that gain nothing.
        if (seen[cell] == generation && gScore[cell] <= g)
        {
            return;
        }
        seen[cell] = generation;
        gScore[cell] = g;
        parent[cell] = from;
        Push(cell, g + Heuristic(x, z, gx, gz));
    }

    /// <summary>
    /// For offsets 5 and 2: 3 straight steps plus 2 diagonals give about 5.828, and 5.834 after the
    /// nudge. The nudge can exceed the true cost, so a route may be up to 0.1% longer than the
    /// shortest.
    /// </summary>
    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx);
        int dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz);
        int hi = Math.Max(dx, dz);
        // Octile distance, nudged up a hair so that ties prefer cells nearer the goal.
        return (hi - lo + lo * Diagonal) * 1.001f;
    }

    static void Smooth(NavGrid grid, Vector3 startPoint, Vector3 endPoint, int n, int areaMask, NavMeshPath path)
    {
        path.Begin();
        path.Add(startPoint);
        var anchor = startPoint;
        int i = 0;
        for (int guard = 0; guard <= n; guard++)
        {
            if (i >= n - 1 || NavMesh.LineClear(grid, anchor, endPoint, areaMask, out _))
            {
                break;
            }
            // The next cell is taken without a sight test, so each round advances by at least one
            // cell even when nothing farther is visible.
            int last = i + 1;
            for (int k = i + 2; k < n; k++)
            {
                if (!NavMesh.LineClear(grid, anchor, grid.CellCenter(cellPath[k]), areaMask, out _))
                {
                    // The scan ends at the first hidden cell, even if a later one would be visible
                    // again.
                    break;
                }
                last = k;
            }
            anchor = grid.CellCenter(cellPath[last]);
            path.Add(anchor);
            i = last;
        }
        // An end point within 0.00001 of the last corner is not repeated, except when the start is
        // the only corner: a path always gets at least two, even if they coincide.
        if (Vector3.DistanceSquared(endPoint, path.points.buffer[path.points.Count - 1]) > 1e-10f || path.points.Count == 1)
        {
            path.Add(endPoint);
        }
    }

    static void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            // Parent of slot 5 is slot 2, whose children are 5 and 6. Larger parents slide down
            // until the new key fits.
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key)
            {
                break;
            }
            heapCell[i] = heapCell[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry refills the hole at the root, and smaller children
    /// move up until its key fits.
    /// </summary>
    static int Pop()
    {
        int top = heapCell[0];
        int lastCell = heapCell[--heapCount];
        float lastKey = heapKey[heapCount];
        int i = 0;
        while (true)
        {
            int l = i * 2 + 1;
            if (l >= heapCount)
            {
                break;
            }
            int r = l + 1;
            int m = r < heapCount && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= lastKey)
            {
                break;
            }
            heapCell[i] = heapCell[m];
            heapKey[i] = heapKey[m];
            i = m;
        }
        heapCell[i] = lastCell;
        heapKey[i] = lastKey;
        return top;
    }
}
