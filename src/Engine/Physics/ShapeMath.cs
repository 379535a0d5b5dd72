/*
 * Answers contact questions between two world shapes, and finds where a ray or a moving shape
 * first meets one. A box is handled in its own frame as half extents, and any other kind as a core
 * segment p0 to p1 thickened by a radius, so round tests come down to a distance between cores.
 * Overlap and Penetration reject on bounding boxes, then choose the test for the pair of kinds.
 * Sweep builds on them, calling Overlap on moved copies and then Penetration once at the contact.
 * No state is kept between calls. Ray directions must have unit length, because the quadratics
 * leave out that factor.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Narrow-phase tests between world shapes: closest points, overlap, penetration and ray hits.
/// Normals of penetration point from the second shape towards the first (the way to push the first out).
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Compared with plain lengths in some tests and with squared lengths in others, so the real
    /// tolerance differs from place to place.
    /// </summary>
    const float Epsilon = 1e-6f;

    /// <summary>
    /// Bounds that only touch count as overlapping, so shapes in bare contact still reach the exact
    /// test.
    /// </summary>
    public static bool AabbOverlap(in WorldShape a, in WorldShape b) =>
        a.min.X <= b.max.X && a.max.X >= b.min.X &&
        a.min.Y <= b.max.Y && a.max.Y >= b.min.Y &&
        a.min.Z <= b.max.Z && a.max.Z >= b.min.Z;

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment this short has no usable direction, and dividing by len2 would give a huge or
        // undefined t.
        if (len2 < Epsilon * Epsilon)
        {
            return a;
        }
        // The projection of p as a fraction of the segment, held to its ends. With a = (0,0,0), b
        // = (4,0,0) and p = (5,1,0) it is 20 / 16 = 1.25, clamped to 1, so b is returned.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        // Clamping leaves an inside point where it is, so the result is on the surface only when p
        // starts outside.
        var l = Vector3.Clamp(box.ToLocal(p), -box.halfExtents, box.halfExtents);
        return box.ToWorld(l);
    }

    public static bool PointInside(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            // The box is symmetric about its centre, so absolute values let three comparisons
            // cover six faces. A point on a face counts as inside.
            var l = Vector3.Abs(s.ToLocal(p));
            var h = s.halfExtents;
            return l.X <= h.X && l.Y <= h.Y && l.Z <= h.Z;
        }
        return Vector3.DistanceSquared(ClosestOnSegment(s.p0, s.p1, p), p) <= s.radius * s.radius;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; p itself when it is inside.</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.kind == ShapeKind.Box)
        {
            return ClosestOnBox(s, p);
        }
        var q = ClosestOnSegment(s.p0, s.p1, p);
        var v = p - q;
        float d = v.Length();
        // Returning here also keeps d = 0 away from the division below.
        if (d <= s.radius)
        {
            return p;
        }
        // Shortens v to the radius: with radius 0.5 and d = 2 the scale is 0.25.
        return q + v * (s.radius / d);
    }

    /// <summary>Closest points between segments p1q1 and p2q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared();
        float e = d2.LengthSquared();
        float f = Vector3.Dot(d2, r);
        float s;
        float t;
        // These are squared lengths, so a segment up to about 0.001 long is treated as a point at
        // its start.
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            // The first segment is a point, so this is just its projection onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // The denominator shrinks to zero as the segments become parallel. Many pairs are
                // then equally close, so s starts at 0 and t is fitted to it below.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // The best t for this s on the endless second line. If it falls off an end, t is
                // pinned there and s is solved again for that end. For (0,0,0)-(4,0,0) and
                // (3,1,0)-(3,3,0), s = 0.75 and t = -0.5; t becomes 0 and s stays 12 / 16 = 0.75.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Closest points between a segment and a box. The squared distance along the segment is convex,
    /// so a golden-section search finds its minimum; a segment that crosses the box returns a point inside.
    /// </summary>
    public static float SegmentBoxDistance(in WorldShape box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 onBox)
    {
        // In the box's frame the faces line up with the axes. A fraction along the local segment
        // marks the same point on the world one, so tBest and tInside serve both.
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var h = box.halfExtents;
        // Crossing is settled first, and the middle of the crossing stretch is returned. RoundBox
        // needs such an inside point to find the nearest face.
        if (SegmentCrossesLocalBox(la, lb, h, out float tInside))
        {
            onSegment = Vector3.Lerp(a, b, tInside);
            onBox = onSegment;
            return 0f;
        }
        float lo = 0f;
        float hi = 1f;
        if (la != lb)
        {
            // With this ratio one of the two inner probes lands where the next pass needs it, so
            // each pass costs one new distance. The probes start at 0.382 and 0.618; if the upper
            // part is dropped, 0.382 becomes the new x2.
            const float Golden = 0.618034f;
            float x1 = hi - Golden * (hi - lo);
            float x2 = lo + Golden * (hi - lo);
            float f1 = LocalBoxDistance2(Vector3.Lerp(la, lb, x1), h);
            float f2 = LocalBoxDistance2(Vector3.Lerp(la, lb, x2), h);
            // Each pass keeps 0.618 of the stretch, so 28 passes leave about 1.4 millionths of the
            // segment.
            for (int i = 0; i < 28; i++)
            {
                if (f1 < f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - Golden * (hi - lo);
                    f1 = LocalBoxDistance2(Vector3.Lerp(la, lb, x1), h);
                }
                else
                {
                    // Equal values also land here, which is sound: the minimum then lies between
                    // the probes, and both halves contain that part.
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + Golden * (hi - lo);
                    f2 = LocalBoxDistance2(Vector3.Lerp(la, lb, x2), h);
                }
            }
        }
        float tBest = (lo + hi) * 0.5f;
        // The ends are candidates too: the search narrows to an interior point only when the minimum is there.
        float fBest = LocalBoxDistance2(Vector3.Lerp(la, lb, tBest), h);
        float fa = LocalBoxDistance2(la, h);
        float fb = LocalBoxDistance2(lb, h);
        if (fa < fBest)
        {
            tBest = 0f;
            fBest = fa;
        }
        if (fb < fBest)
        {
            tBest = 1f;
            fBest = fb;
        }
        var local = Vector3.Lerp(la, lb, tBest);
        onSegment = Vector3.Lerp(a, b, tBest);
        onBox = box.ToWorld(Vector3.Clamp(local, -h, h));
        return MathF.Sqrt(fBest);
    }

    static float LocalBoxDistance2(Vector3 p, Vector3 h)
    {
        // An axis on which p is within the extents adds nothing, so the result is 0 inside the
        // box. For p = (3,1,0) and h = (1,2,1) only X counts, giving 4.
        var d = Vector3.Max(Vector3.Abs(p) - h, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>
    /// Keeps the stretch [t0, t1] of the segment that is inside all the slabs tested so far. From
    /// (-2,0,0) to (2,0,0) with h = 1 it ends as 0.25 to 0.75, so tMid is 0.5.
    /// </summary>
    static bool SegmentCrossesLocalBox(Vector3 a, Vector3 b, Vector3 h, out float tMid)
    {
        float t0 = 0f;
        float t1 = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i];
            float di = d[i];
            // No movement along this axis: the segment is either within the slab all the way or
            // misses the box. A point-like segment inside the box passes on all three axes and
            // gets 0.5.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (o < -h[i] || o > h[i])
                {
                    tMid = 0f;
                    return false;
                }
                continue;
            }
            float u = (-h[i] - o) / di;
            float v = (h[i] - o) / di;
            if (u > v)
            {
                (u, v) = (v, u);
            }
            t0 = MathF.Max(t0, u);
            t1 = MathF.Min(t1, v);
            if (t0 > t1)
            {
                tMid = 0f;
                return false;
            }
        }
        tMid = (t0 + t1) * 0.5f;
        return true;
    }

    /// <summary>
    /// Exact contact counts as overlap for each pair of kinds, in step with Penetration, which may
    /// then report a depth of 0.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (!AabbOverlap(a, b))
        {
            return false;
        }
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box)
        {
            return BoxBox(a, b, out _, out _);
        }
        if (a.kind == ShapeKind.Box)
        {
            return SegmentBoxDistance(a, b.p0, b.p1, out _, out _) <= b.radius;
        }
        if (b.kind == ShapeKind.Box)
        {
            return SegmentBoxDistance(b, a.p0, a.p1, out _, out _) <= a.radius;
        }
        ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var c1, out var c2);
        // Squares are compared to save a root; Penetration needs the real distance and takes it.
        float r = a.radius + b.radius;
        return Vector3.DistanceSquared(c1, c2) <= r * r;
    }

    /// <summary>How far and which way to move <paramref name="a"/> so it no longer overlaps <paramref name="b"/>.</summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        // Read normal and depth only when the result is true: the box pair can return false with
        // values left over from axes it had already tested.
        normal = Vector3.UnitY;
        depth = 0f;
        if (!AabbOverlap(a, b))
        {
            return false;
        }
        if (a.kind == ShapeKind.Box && b.kind == ShapeKind.Box)
        {
            return BoxBox(a, b, out normal, out depth);
        }
        if (b.kind == ShapeKind.Box)
        {
            return RoundBox(a, b, out normal, out depth);
        }
        if (a.kind == ShapeKind.Box)
        {
            // RoundBox wants the round shape first and returns the way to push that one out, so
            // the normal is turned round to suit a.
            bool hit = RoundBox(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        ClosestSegmentSegment(a.p0, a.p1, b.p0, b.p1, out var c1, out var c2);
        var v = c1 - c2;
        float d = v.Length();
        float r = a.radius + b.radius;
        if (d > r)
        {
            return false;
        }
        // Cores that meet give no direction to divide out, so up is used. Otherwise radii 0.5 and
        // 0.3 with cores 0.6 apart give a depth of 0.2 along v.
        normal = d > Epsilon ? v / d : Vector3.UnitY;
        depth = r - d;
        return true;
    }

    static bool RoundBox(in WorldShape round, in WorldShape box, out Vector3 normal, out float depth)
    {
        float d = SegmentBoxDistance(box, round.p0, round.p1, out var onSeg, out var onBox);
        if (d > round.radius)
        {
            normal = Vector3.UnitY;
            depth = 0f;
            return false;
        }
        // The core is outside the box, so the line from the box to the core is a usable direction.
        if (d > Epsilon)
        {
            normal = (onSeg - onBox) / d;
            depth = round.radius - d;
            return true;
        }
        // The core is inside the box: leave through the nearest face.
        var l = box.ToLocal(onSeg);
        var h = box.halfExtents;
        int axis = 0;
        float best = h.X - MathF.Abs(l.X);
        for (int i = 1; i < 3; i++)
        {
            float gap = h[i] - MathF.Abs(l[i]);
            // On a tie the earlier axis wins, so a core at the centre of a cube leaves along X.
            if (gap < best)
            {
                best = gap;
                axis = i;
            }
        }
        var localNormal = Vector3.Zero;
        // A core exactly midway takes the positive side, so the normal never becomes zero.
        localNormal[axis] = l[axis] >= 0f ? 1f : -1f;
        normal = box.ToWorldDirection(localNormal);
        // The core has to reach the face and then clear it by the radius. With h = 1, l.X = 0.7
        // and radius 0.5 that is 0.3 + 0.5 = 0.8.
        depth = round.radius + best;
        return true;
    }

    /// <summary>Separating-axis test of two boxes; the normal is the axis of least overlap, pointing from b to a.</summary>
    static bool BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        normal = Vector3.UnitY;
        // Starts at the maximum so that the first axis tested always replaces it and the default
        // normal.
        depth = float.MaxValue;
        // Runs from b to a; TestAxis relies on this to choose the sign of the normal.
        var t = a.center - b.center;
        Span<Vector3> axesA = stackalloc Vector3[3] { a.axisX, a.axisY, a.axisZ };
        Span<Vector3> axesB = stackalloc Vector3[3] { b.axisX, b.axisY, b.axisZ };
        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(axesA[i], a, b, t, ref normal, ref depth) || !TestAxis(axesB[i], a, b, t, ref normal, ref depth))
            {
                return false;
            }
        }
        // Face axes alone miss boxes that are apart only edge to edge, so the nine edge pairs
        // follow. Coming second, they take over only with a strictly smaller overlap, and ties
        // keep a face normal.
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                float len2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product with no reliable direction, and the
                // face axes already cover that case.
                if (len2 < 1e-8f)
                {
                    continue;
                }
                // Scaled to unit length so that overlaps on different axes are true distances and
                // can be compared.
                if (!TestAxis(axis / MathF.Sqrt(len2), a, b, t, ref normal, ref depth))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>
    /// Returns false when the axis separates the boxes, which ends the whole test; otherwise keeps
    /// the smallest overlap so far. With ra = rb = 1 and dist = -1.5 the overlap is 0.5 and the
    /// normal is -axis.
    /// </summary>
    static bool TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 t, ref Vector3 normal, ref float depth)
    {
        float ra = ProjectedRadius(a, axis);
        float rb = ProjectedRadius(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        if (overlap < 0f)
        {
            return false;
        }
        if (overlap < depth)
        {
            depth = overlap;
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on a unit axis. A box with half extents of 1 turned 45
    /// degrees about Z gives 0.707 + 0.707 = 1.414 along X.
    /// </summary>
    static float ProjectedRadius(in WorldShape box, Vector3 axis) =>
        box.halfExtents.X * MathF.Abs(Vector3.Dot(box.axisX, axis)) +
        box.halfExtents.Y * MathF.Abs(Vector3.Dot(box.axisY, axis)) +
        box.halfExtents.Z * MathF.Abs(Vector3.Dot(box.axisZ, axis));

    /// <summary>First hit of a ray with the shape's surface; a ray that starts inside does not hit it.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (s.kind == ShapeKind.Box)
        {
            return RayBox(s, origin, dir, maxDistance, out distance, out normal);
        }
        // Needed because RaySphere answers 0 for a start inside its sphere, which would pass for a
        // hit. RayBox makes its own check.
        if (PointInside(s, origin))
        {
            return false;
        }
        bool any = false;
        float best = maxDistance;
        if (RaySphere(s.p0, s.radius, origin, dir, best, out float t) && t <= best)
        {
            best = t;
            // The hit point lies one radius from the centre, so this division gives a unit normal.
            normal = (origin + dir * t - s.p0) / s.radius;
            any = true;
        }
        // A capsule is the union of two end spheres and a side wall, so the nearest entry of the
        // three is its surface. Passing best as the limit lets a later part win only if it is no
        // farther.
        if (s.kind == ShapeKind.Capsule)
        {
            if (RaySphere(s.p1, s.radius, origin, dir, best, out t) && t <= best)
            {
                best = t;
                normal = (origin + dir * t - s.p1) / s.radius;
                any = true;
            }
            if (RayCylinder(s.p0, s.p1, s.radius, origin, dir, best, out t, out var n) && t <= best)
            {
                best = t;
                normal = n;
                any = true;
            }
        }
        // On a miss this is maxDistance, while the box branch leaves 0, so distance means
        // something only with a true result.
        distance = best;
        return any;
    }

    static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        var o = box.ToLocal(origin);
        // A direction has no position, so it is projected onto the axes and not converted as a
        // point.
        var d = new Vector3(Vector3.Dot(dir, box.axisX), Vector3.Dot(dir, box.axisY), Vector3.Dot(dir, box.axisZ));
        var h = box.halfExtents;
        float tMin = 0f;
        float tMax = maxDistance;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(d[i]) < 1e-12f)
            {
                if (o[i] < -h[i] || o[i] > h[i])
                {
                    return false;
                }
                continue;
            }
            float inv = 1f / d[i];
            float t1 = (-h[i] - o[i]) * inv;
            float t2 = (h[i] - o[i]) * inv;
            // Going in by the low face means an outward normal of -1 on that axis; a ray
            // travelling the other way swaps the two distances and enters by the high face.
            float sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The last slab entered gives the face that was hit. For h = 1, o.X = -3 and d.X = 1
            // the slab runs from 2 to 4, so the hit is at 2 with normal -X. A start exactly on a
            // face gives t1 = 0 and is not an entry.
            if (t1 > tMin)
            {
                tMin = t1;
                enterAxis = i;
                enterSign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
            {
                return false;
            }
        }
        if (enterAxis < 0)
        {
            // Started inside.
            return false;
        }
        var ln = Vector3.Zero;
        ln[enterAxis] = enterSign;
        normal = box.ToWorldDirection(ln);
        distance = tMin;
        return true;
    }

    /// <summary>
    /// Solves t² + 2bt + cc = 0, which holds only for a unit d. With the centre 5 ahead and r = 1,
    /// b = -5, cc = 24 and disc = 1, so t = 4.
    /// </summary>
    static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t)
    {
        t = 0f;
        var m = o - c;
        float b = Vector3.Dot(m, d);
        float cc = m.LengthSquared() - r * r;
        // The origin is outside and the ray leads away, so both roots would lie behind it.
        if (cc > 0f && b > 0f)
        {
            return false;
        }
        float disc = b * b - cc;
        if (disc < 0f)
        {
            return false;
        }
        t = -b - MathF.Sqrt(disc);
        if (t < 0f)
        {
            t = 0f;
        }
        return t <= maxDistance;
    }

    static bool RayCylinder(Vector3 p0, Vector3 p1, float r, Vector3 o, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        var axis = p1 - p0;
        float len = axis.Length();
        // With its ends together the capsule has no side wall, and the end spheres cover it.
        if (len < Epsilon)
        {
            return false;
        }
        axis /= len;
        var m = o - p0;
        float md = Vector3.Dot(m, axis);
        float nd = Vector3.Dot(dir, axis);
        // The squared sine of the angle between ray and axis. Near 0 the ray runs along the axis,
        // can enter only through an end sphere, and would make the division below unstable.
        float a = 1f - nd * nd;
        if (a < 1e-9f)
        {
            return false;
        }
        // Taking the axis part out of m and dir leaves a ray against a circle, solved as for the
        // sphere but with a in front of t².
        float b = Vector3.Dot(m, dir) - md * nd;
        float c = m.LengthSquared() - md * md - r * r;
        float disc = b * b - a * c;
        if (disc < 0f)
        {
            return false;
        }
        t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        float along = md + t * nd;
        // The quadratic describes an endless cylinder; hits beyond either end are left to the end
        // spheres.
        if (along < 0f || along > len)
        {
            return false;
        }
        var hit = o + dir * t;
        normal = Vector3.Normalize(hit - (p0 + axis * along));
        return true;
    }

    /// <summary>
    /// Sweeps <paramref name="cast"/> along <paramref name="dir"/> until it first touches <paramref name="target"/>.
    /// Marches in steps no longer than the thinner of the two shapes, over only the stretch where the bounding
    /// boxes can meet, then bisects. A shape that overlaps the target at the start does not hit it.
    /// </summary>
    public static bool Sweep(in WorldShape cast, in WorldShape target, Vector3 dir, float maxDistance, out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        point = Vector3.Zero;
        if (Overlap(cast, target))
        {
            return false;
        }
        // Where the moving bounding box can touch the target's: a ray against the target box grown by the cast's.
        var half = (cast.max - cast.min) * 0.5f;
        // Centre of the bounds and not cast.center, because the grown target box is built from the
        // bounds.
        var mid = (cast.max + cast.min) * 0.5f;
        var lo = target.min - half;
        var hi = target.max + half;
        float t0 = 0f;
        float t1 = maxDistance;
        if (!ClipToBox(mid, dir, lo, hi, ref t0, ref t1))
        {
            return false;
        }
        // The floor of 0.002 keeps the march moving for very thin shapes. With half sizes of 0.3
        // and 0.1 the step is 0.1.
        float step = MathF.Max(0.002f, MathF.Min(cast.MinHalfSize, target.MinHalfSize));
        float before = t0;
        float t = t0;
        while (true)
        {
            if (Overlap(cast.Moved(dir * t), target))
            {
                float a = before;
                float b = t;
                // Throughout, a is the clear end and b the overlapping one. Eighteen halvings
                // shrink a step of 0.1 to about 0.0000004. If the very first probe overlaps, a and
                // b are equal and nothing changes.
                for (int i = 0; i < 18; i++)
                {
                    float m = (a + b) * 0.5f;
                    if (Overlap(cast.Moved(dir * m), target))
                    {
                        b = m;
                    }
                    else
                    {
                        a = m;
                    }
                }
                // The contact is read at b because Penetration needs an overlap, while the
                // distance returned is a, the last position before it.
                var atHit = cast.Moved(dir * b);
                if (Penetration(atHit, target, out var n, out _))
                {
                    normal = n;
                }
                else
                {
                    // Rounding can make the two tests disagree at bare contact; facing against the
                    // motion is then the fallback.
                    normal = -dir;
                }
                distance = a;
                point = ClosestPoint(target, atHit.center);
                return true;
            }
            // Checked after the overlap test, so the end of the stretch is probed too. From 1 to
            // 1.25 with a step of 0.1 the probes are 1, 1.1, 1.2 and 1.25.
            if (t >= t1)
            {
                return false;
            }
            before = t;
            t = MathF.Min(t + step, t1);
        }
    }

    /// <summary>
    /// Slab test: narrows the stretch [from, to] of the line origin + dir·t to where it is inside the box
    /// [lo, hi]; false when the stretch misses the box.
    /// </summary>
    public static bool ClipToBox(Vector3 origin, Vector3 dir, Vector3 lo, Vector3 hi, ref float from, ref float to)
    {
        // The caller's from and to are the starting limits and are narrowed in place, so after
        // false they may be partly changed. From 0 to 10 along +X against a box spanning 3 to 5
        // becomes 3 to 5.
        for (int i = 0; i < 3; i++)
        {
            float o = origin[i];
            float d = dir[i];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Written as a negation so that NaN fails as well.
                if (!(o >= lo[i] && o <= hi[i]))
                {
                    return false;
                }
                continue;
            }
            float u = (lo[i] - o) / d;
            float v = (hi[i] - o) / d;
            if (u > v)
            {
                (u, v) = (v, u);
            }
            from = MathF.Max(from, u);
            to = MathF.Min(to, v);
            // A NaN limit ends here too; in Sweep it would make the end test false on each pass
            // and the march would not stop.
            if (!(from <= to))
            {
                return false;
            }
        }
        return true;
    }
}
