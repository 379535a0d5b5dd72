/*
 * Turns public query calls into calls on the single PhysicsWorld: the direction is made unit
 * length, the trigger setting becomes a bool, a cast shape is built where needed, and the world
 * does the search. Shorter overloads fill in defaults and forward to a fuller one. Ray and shape
 * casts report nothing for a direction without length or a negative distance. Array-returning
 * queries collect into static lists shared between calls, while the NonAlloc ones hand the
 * caller's array to the world. Because of those shared buffers, calls must not run on several
 * threads at once.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Scene queries against the enabled colliders of active objects: rays, box and sphere casts, overlaps.
/// Casts do not hit colliders that already contain the ray origin or overlap the cast shape at its start,
/// as in the common engines, so a character's own collider never blocks its probes.
/// </summary>
public static class Physics
{
    /// <summary>
    /// A bit mask, not a layer number: 1 &lt;&lt; 2 is 4, the bit tested for an object whose layer
    /// is 2.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit but that one, so casts and the Check queries skip layer 2 unless the caller gives
    /// a mask; the Overlap queries default to AllLayers and include it.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>
    /// Read at each integration of a body with useGravity, so a change takes effect at the next
    /// step. It is multiplied by dt to give velocity, hence units per second squared.
    /// </summary>
    public static Vector3 gravity = new(0f, -9.81f, 0f);

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> see triggers.</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>
    /// Scratch lists for the array-returning queries, cleared before use and again after copying so
    /// that they do not keep colliders alive between calls. The caller gets a copy that later
    /// queries do not touch.
    /// </summary>
    static readonly List<RaycastHit> hitList = new();
    static readonly List<Collider> colliderList = new();
    /// <summary>
    /// One slot is enough for a yes or no: Overlap stops once its result span is full, so the Check
    /// queries end at the first match.
    /// </summary>
    static readonly Collider[] oneCollider = new Collider[1];

    static PhysicsWorld World => PhysicsWorld.Instance;

    /// <summary>
    /// Any value other than Ignore and Collide follows the global switch, read at the time of the
    /// query.
    /// </summary>
    static bool HitTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };

    /// <summary>
    /// Scales the direction to length 1 so that distances come out in world units: (0, 0, 5)
    /// becomes (0, 0, 1), and a hit 3 units off is reported at 3, not 0.6. Returns false when the
    /// length is NaN or below 1e-12, where dividing would give no usable direction.
    /// </summary>
    static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float len = direction.Length();
        if (len < 1e-12f || float.IsNaN(len))
        {
            unit = Vector3.Zero;
            return false;
        }
        unit = direction / len;
        return true;
    }

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Direction(direction, out var dir) || maxDistance < 0f)
        {
            return false;
        }
        return World.RaycastClosest(origin, dir, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), out hitInfo);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!Direction(direction, out var dir) || maxDistance < 0f)
        {
            return Array.Empty<RaycastHit>();
        }
        hitList.Clear();
        // With a list to grow into, the result span is ignored, so default is passed and the
        // number of hits has no limit.
        World.RaycastEvery(origin, dir, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), default, hitList);
        var result = hitList.ToArray();
        hitList.Clear();
        // The world lists hits in collider order, so nearest first comes from this sort alone.
        Array.Sort(result, static (a, b) => a.distance.CompareTo(b.distance));
        return result;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Hits into <paramref name="results"/> (in no particular order) without allocating; returns how many were written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        // Checked before the early return, so a null array throws even for a zero direction.
        // Unchecked, it would turn into an empty span and the query would quietly report no hits.
        ArgumentNullException.ThrowIfNull(results);
        if (!Direction(direction, out var dir) || maxDistance < 0f)
        {
            return 0;
        }
        // Hits beyond the array's length are dropped by collider-list order, not by distance, so a
        // short array may lack the nearest hit; Raycast finds that one reliably.
        return World.RaycastEvery(origin, dir, maxDistance, layerMask, HitTriggers(queryTriggerInteraction), results, null);
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ---- shape casts ----

    /// <summary>Sweeps a box (half extents, turned by <paramref name="orientation"/>) and reports the first collider it meets.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Direction(direction, out var dir) || maxDistance < 0f)
        {
            return false;
        }
        var cast = WorldShape.Box(center, halfExtents, Quaternion.Normalize(orientation));
        // The cap means that a shape cast does not reach colliders more than 1e6 units away; rays
        // pass their distance on uncapped.
        return World.SweepClosest(cast, dir, ClampDistance(maxDistance), layerMask, HitTriggers(queryTriggerInteraction), out hitInfo);
    }

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo) =>
        BoxCast(center, halfExtents, direction, out hitInfo, Quaternion.Identity);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        BoxCast(center, halfExtents, direction, out _, orientation, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!Direction(direction, out var dir) || maxDistance < 0f)
        {
            return false;
        }
        // Both end points are the same, which leaves a rounded shape without length: a sphere.
        var cast = WorldShape.Round(origin, origin, radius);
        return World.SweepClosest(cast, dir, ClampDistance(maxDistance), layerMask, HitTriggers(queryTriggerInteraction), out hitInfo);
    }

    // An unbounded sweep is clipped to the target's box anyway; this only keeps the arithmetic finite.
    static float ClampDistance(float d) => MathF.Min(d, 1e6f);

    // ---- overlaps ----

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        colliderList.Clear();
        // Matches arrive in collider-list order. Shapes marked as changed since the last step are
        // rebuilt first, so the answer fits the current transforms.
        World.Overlap(WorldShape.Round(position, position, radius), layerMask, HitTriggers(queryTriggerInteraction), default, colliderList);
        var result = colliderList.ToArray();
        colliderList.Clear();
        return result;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Testing stops once the array is full, so a return value equal to its length may mean
        // that more colliders overlap.
        return World.Overlap(WorldShape.Round(position, position, radius), layerMask, HitTriggers(queryTriggerInteraction), results, null);
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        colliderList.Clear();
        World.Overlap(WorldShape.Box(center, halfExtents, Quaternion.Normalize(orientation)), layerMask, HitTriggers(queryTriggerInteraction), default, colliderList);
        var result = colliderList.ToArray();
        colliderList.Clear();
        return result;
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Entries past the returned count keep what they held before, so read only that many.
        return World.Overlap(WorldShape.Box(center, halfExtents, Quaternion.Normalize(orientation)), layerMask, HitTriggers(queryTriggerInteraction), results, null);
    }

    /// <summary>
    /// Unlike OverlapSphere, this leaves out layer 2 by default, so the two can disagree about the
    /// same sphere unless they are given the same mask.
    /// </summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(WorldShape.Round(position, position, radius), layerMask, HitTriggers(queryTriggerInteraction), oneCollider, null) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        World.Overlap(WorldShape.Box(center, halfExtents, Quaternion.Normalize(orientation)), layerMask, HitTriggers(queryTriggerInteraction), oneCollider, null) > 0;
}
