/*
 * Answers the calls of Physics from the world's collider list and grid. Each query re-bins changed
 * colliders, then starts a fresh marking in the grid so that a collider lying in several cells is
 * handled once. Candidates pass a layer and trigger filter and then a shape test. Closest-hit
 * queries shorten their reach in a Nearest as they go, while the others gather list indices into
 * the shared found buffer, sort them and test in that order. Colliders the grid keeps apart as
 * large are candidates in every query.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Scene queries (see <see cref="Physics"/>). Rays walk the grid cells they cross, nearest first, and stop once
/// the next cell starts beyond the best hit; shape casts read the cells of their swept box one cell's length
/// at a time; overlaps read the cells of their box. Where that would visit more cells than there are
/// colliders, the plain list is read instead. Ties on distance and the order of multiple results follow the
/// collider list, so answers never depend on how the grid is cut.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Visiting a cell costs about as much as testing a few colliders by their bounds.
    const int CellCost = 4;

    /// <summary>The best hit so far; equal distances go to the collider later in the list.</summary>
    struct Nearest
    {
        /// <summary>
        /// Both the best distance and the reach still worth searching: it starts at the cast's
        /// maximum and only shrinks.
        /// </summary>
        public float distance;
        public int index;
        public bool any;
        public RaycastHit hit;

        public Nearest(float maxDistance)
        {
            distance = maxDistance;
            index = -1;
            any = false;
            hit = default;
        }

        /// <summary>
        /// A first hit exactly at the maximum still counts, because any is false. With a limit of
        /// 10, index 3 at 10 is taken, index 1 at 10 is then refused and index 5 replaces it, so
        /// the winner does not depend on the order of testing.
        /// </summary>
        public readonly bool Takes(float d, int worldIndex) => d < distance || (d == distance && (!any || worldIndex > index));

        public void Take(float d, int worldIndex, in RaycastHit h)
        {
            distance = d;
            index = worldIndex;
            any = true;
            hit = h;
        }
    }

    /// <summary>
    /// The collider must have an owner. Its layer is a bit position: layer 3 tests the mask value
    /// 8.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Passes(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.isTrigger) && (layerMask & (1 << c.owner!.layer)) != 0;

    // ---- rays ----

    internal bool RaycastClosest(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        SyncStale();
        var nearest = new Nearest(maxDistance);
        grid.BeginQuery();
        var large = grid.Large;
        for (int i = 0; i < large.Length; i++)
        {
            // Called only for its mark: the fallback below walks the whole list, large colliders
            // included, and would otherwise test them again.
            grid.FirstMeeting(large[i]);
            TryRay(large[i], origin, dir, layerMask, hitTriggers, ref nearest);
        }
        if (grid.BeginRay(origin, dir, maxDistance, out var walk, out float from, out float to))
        {
            // An estimate of 30 cells weighs as much as 120 colliders, so with 100 in the world
            // the plain list is read, and with 200 the cells are.
            if (SpatialGrid.RayCellEstimate(dir, from, to) * CellCost > colliders.Count)
            {
                for (int i = 0; i < colliders.Count; i++)
                {
                    if (grid.FirstMeeting(colliders[i]))
                    {
                        TryRay(colliders[i], origin, dir, layerMask, hitTriggers, ref nearest);
                    }
                }
            }
            else
            {
                while (grid.NextCell(ref walk, out var items))
                {
                    // Cells come nearest first, so nothing from here on can beat the best hit. The
                    // comparison is strict because a cell entered exactly at that distance may
                    // hold a collider that wins the tie.
                    if (walk.cellEntry > nearest.distance)
                    {
                        break;
                    }
                    for (int k = 0; k < items.Length; k++)
                    {
                        if (grid.FirstMeeting(items[k]))
                        {
                            TryRay(items[k], origin, dir, layerMask, hitTriggers, ref nearest);
                        }
                    }
                }
            }
        }
        hit = nearest.hit;
        return nearest.any;
    }

    /// <summary>
    /// Runs the cheap checks first and limits each test to the best distance so far, so every hit
    /// makes later tests stricter. dir must have unit length, or d would not be a distance.
    /// </summary>
    void TryRay(Collider c, Vector3 origin, Vector3 dir, int layerMask, bool hitTriggers, ref Nearest nearest)
    {
        candidateTests++;
        if (!Passes(c, layerMask, hitTriggers))
        {
            return;
        }
        if (!RayHitsBox(c.shape.min, c.shape.max, origin, dir, nearest.distance))
        {
            return;
        }
        if (ShapeMath.Ray(c.shape, origin, dir, nearest.distance, out float d, out var n) && nearest.Takes(d, c.worldIndex))
        {
            nearest.Take(d, c.worldIndex, new RaycastHit(c, origin + dir * d, n, d));
        }
    }

    /// <summary>
    /// Gathers candidate indices first and tests them after sorting, since no best hit can end the
    /// walk early. Hits go to grow when it is given, else to results until that is full; the return
    /// value is the number stored, not the number met.
    /// </summary>
    internal int RaycastEvery(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, Span<RaycastHit> results, List<RaycastHit>? grow)
    {
        SyncStale();
        grid.BeginQuery();
        found.Clear();
        int near = grid.AddLarge(found);
        if (grid.BeginRay(origin, dir, maxDistance, out var walk, out float from, out float to))
        {
            if (SpatialGrid.RayCellEstimate(dir, from, to) * CellCost > colliders.Count)
            {
                // Clears found and refills it, so the large colliders added above are not listed
                // twice.
                near = AllColliders(found);
            }
            else
            {
                while (grid.NextCell(ref walk, out var items))
                {
                    for (int k = 0; k < items.Length; k++)
                    {
                        if (grid.FirstMeeting(items[k]))
                        {
                            found.Add(items[k].worldIndex);
                            near++;
                        }
                    }
                }
            }
        }
        if (near > 1)
        {
            // Only the first near entries belong to this query; the rest of the buffer is spare
            // room. Index order makes the output the same whether cells or the list were read.
            Array.Sort(found.buffer, 0, near);
        }
        int count = 0;
        for (int i = 0; i < near; i++)
        {
            var c = colliders[found[i]];
            candidateTests++;
            if (!Passes(c, layerMask, hitTriggers))
            {
                continue;
            }
            if (!RayHitsBox(c.shape.min, c.shape.max, origin, dir, maxDistance))
            {
                continue;
            }
            if (ShapeMath.Ray(c.shape, origin, dir, maxDistance, out float d, out var n))
            {
                var h = new RaycastHit(c, origin + dir * d, n, d);
                if (grow is not null)
                {
                    grow.Add(h);
                    count++;
                }
                else if (count < results.Length)
                {
                    results[count++] = h;
                }
            }
        }
        return count;
    }

    // ---- shape casts ----

    internal bool SweepClosest(in WorldShape cast, Vector3 dir, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        SyncStale();
        var nearest = new Nearest(maxDistance);
        grid.BeginQuery();
        var large = grid.Large;
        for (int i = 0; i < large.Length; i++)
        {
            grid.FirstMeeting(large[i]);
            TrySweep(cast, large[i], dir, layerMask, hitTriggers, ref nearest);
        }
        if (SweptStretch(cast, dir, maxDistance, out float from, out float to, out float segmentCells))
        {
            // Used only to estimate the cost, with at least one piece even for a cast of no
            // length. A stretch of 2.5 cells counts as 3 pieces; at 20 cells each that is 3 * 20 *
            // 4 = 240, so the cells are read only with 240 colliders or more.
            float segments = MathF.Max(1f, MathF.Ceiling((to - from) / SpatialGrid.CellSize));
            if (segments * segmentCells * CellCost > colliders.Count)
            {
                for (int i = 0; i < colliders.Count; i++)
                {
                    if (grid.FirstMeeting(colliders[i]))
                    {
                        TrySweep(cast, colliders[i], dir, layerMask, hitTriggers, ref nearest);
                    }
                }
            }
            else
            {
                SweepSegments(cast, dir, from, to, layerMask, hitTriggers, ref nearest);
            }
        }
        hit = nearest.hit;
        return nearest.any;
    }

    /// <summary>
    /// Where along the cast its box can reach the occupied cells, and about how many cells one cell-long piece
    /// of the sweep covers; false when it never reaches them.
    /// </summary>
    bool SweptStretch(in WorldShape cast, Vector3 dir, float maxDistance, out float from, out float to, out float segmentCells)
    {
        from = 0f;
        to = maxDistance;
        segmentCells = 0f;
        if (grid.Count == grid.Large.Length)
        {
            return false;
        }
        var occupied = grid.Occupied;
        var half = (cast.max - cast.min) * 0.5f;
        var mid = (cast.max + cast.min) * 0.5f;
        // Growing the occupied region by the cast's half size lets the sweep be clipped as a
        // single moving point, its centre. The + 1 is needed because an index names a cell's low
        // side: cells 0 to 2 end at 3 cell sizes.
        var lo = new Vector3(occupied.minX, occupied.minY, occupied.minZ) * SpatialGrid.CellSize - half;
        var hi = new Vector3(occupied.maxX + 1, occupied.maxY + 1, occupied.maxZ + 1) * SpatialGrid.CellSize + half;
        segmentCells = 1f;
        for (int i = 0; i < 3; i++)
        {
            // Per axis: the box plus its travel, in cells, and 2 more for partly covered ends. A
            // box one cell wide moving along X gives 4 * 3 * 3 = 36.
            segmentCells *= (half[i] * 2f + MathF.Abs(dir[i]) * SpatialGrid.CellSize) / SpatialGrid.CellSize + 2f;
        }
        return ShapeMath.ClipToBox(mid, dir, lo, hi, ref from, ref to);
    }

    /// <summary>
    /// Reads the sweep one cell-long piece at a time. A collider first met in a later piece is hit no nearer
    /// than where that piece starts, so the walk ends once the best hit lies within the pieces already read.
    /// </summary>
    void SweepSegments(in WorldShape cast, Vector3 dir, float from, float to, int layerMask, bool hitTriggers, ref Nearest nearest)
    {
        const float pad = 0.01f;
        float s0 = from;
        while (true)
        {
            float s1 = MathF.Min(s0 + SpatialGrid.CellSize, to);
            var a = dir * s0;
            var b = dir * s1;
            var lo = cast.min + Vector3.Min(a, b) - new Vector3(pad);
            var hi = cast.max + Vector3.Max(a, b) + new Vector3(pad);
            if (grid.CellsOf(lo, hi, out var box))
            {
                found.Clear();
                int near = grid.AddCells(box, found);
                if (near > 1)
                {
                    Array.Sort(found.buffer, 0, near);
                }
                for (int i = 0; i < near; i++)
                {
                    TrySweep(cast, colliders[found[i]], dir, layerMask, hitTriggers, ref nearest);
                }
            }
            // With pieces starting at 0, a hit at 1.4 cells found in the first piece does not end
            // the walk, as the second may hold one at 1.2; after the second, which ends at 2, it
            // does. The last piece ends exactly at to, so the loop finishes.
            if (s1 >= to || (nearest.any && nearest.distance <= s1))
            {
                return;
            }
            s0 = s1;
        }
    }

    void TrySweep(in WorldShape cast, Collider c, Vector3 dir, int layerMask, bool hitTriggers, ref Nearest nearest)
    {
        candidateTests++;
        if (!Passes(c, layerMask, hitTriggers))
        {
            return;
        }
        if (ShapeMath.Sweep(cast, c.shape, dir, nearest.distance, out float d, out var n, out var p) && nearest.Takes(d, c.worldIndex))
        {
            nearest.Take(d, c.worldIndex, new RaycastHit(c, p, n, d));
        }
    }

    // ---- overlaps ----

    internal int Overlap(in WorldShape query, int layerMask, bool hitTriggers, Span<Collider> results, List<Collider>? grow)
    {
        SyncStale();
        int near = FindNear(query.min, query.max, found);
        int count = 0;
        for (int i = 0; i < near; i++)
        {
            // Checked before the test, so an empty span returns 0 and a one-slot span stops after
            // its first match.
            if (grow is null && count == results.Length)
            {
                break;
            }
            var c = colliders[found[i]];
            if (!Passes(c, layerMask, hitTriggers) || !ShapeMath.Overlap(query, c.shape))
            {
                continue;
            }
            if (grow is not null)
            {
                grow.Add(c);
                count++;
            }
            else
            {
                results[count++] = c;
            }
        }
        return count;
    }

    /// <summary>
    /// Each axis narrows the stretch of the ray inside the box, and an empty stretch is a miss.
    /// With x from 2 to 4, origin 0 and direction +1 the stretch is 2 to 4; a limit of 1 leaves
    /// nothing. Touching passes, and so does a box around the origin, which leaves the decision to
    /// the exact shape test.
    /// </summary>
    static bool RayHitsBox(Vector3 lo, Vector3 hi, Vector3 o, Vector3 d, float maxDistance)
    {
        float t0 = 0f;
        float t1 = maxDistance;
        for (int i = 0; i < 3; i++)
        {
            float di = d[i];
            // A ray parallel to these two faces never crosses them, so only the origin's place
            // matters; dividing could give 0 / 0 for an origin on a face.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o[i] < lo[i] || o[i] > hi[i])
                {
                    return false;
                }
                continue;
            }
            float u = (lo[i] - o[i]) / di;
            float v = (hi[i] - o[i]) / di;
            // A ray going the negative way meets the high face first; after the swap u is the
            // entry and v the exit.
            if (u > v)
            {
                (u, v) = (v, u);
            }
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1)
            {
                return false;
            }
        }
        return true;
    }
}
