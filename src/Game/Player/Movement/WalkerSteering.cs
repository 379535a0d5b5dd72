using System.Numerics;
using Engine;

namespace Brasket.Movement;

/// <summary>
/// How a walker on its path keeps clear of someone standing in its way (<see cref="WalkerObstacle"/>): it
/// side-steps round their circle, on the side it picked when it first saw them, and where there is no room
/// for that (a narrow lane, a path corner or a goal under their feet) it walks up behind them and waits.
/// After waiting a while it edges on at a pace the physics' give-way easing keeps ahead of, so a player who
/// stays put is nudged aside rather than walked through; past a worker who stays put it walks on. Nobody
/// waits for good.
/// One per walker; the walk allocates nothing.
/// </summary>
public sealed class WalkerSteering
{
    /// <summary>Gap kept between the two footprints while going round or waiting.</summary>
    public const float Margin = 0.08f;
    /// <summary>How far along its path a walker looks for someone in the way.</summary>
    public const float LookAhead = 1.5f;
    /// <summary>Seconds a walker waits behind someone before it edges on.</summary>
    public const float Patience = 2.5f;
    /// <summary>Metres per second of edging on; the give-way easing (0.6 m/s) outruns it.</summary>
    public const float EdgeSpeed = 0.4f;
    /// <summary>How far into someone's footprint edging on may go.</summary>
    public const float EdgeDepth = 0.03f;
    // How far the side-step must be walkable, checked before taking it.
    const float SideRoom = 0.45f;
    // Turned past the tangent at most this far when already inside the kept gap, to get out of it.
    const float MaxOutwardTurn = 1.05f;

    // Nearer its goal than this since it last counted as getting on: the hold-up is over.
    const float Headway = 0.3f;

    WalkerObstacle? passing;
    // The one it has waited behind long enough and now goes past, until it is clear of them.
    WalkerObstacle? pressing;
    int side;
    float waited;
    Vector3 goal;
    float nearest = float.MaxValue;

    /// <summary>Whether the walker stood waiting behind someone this frame.</summary>
    public bool IsWaiting { get; private set; }

    /// <summary>
    /// Seconds it has been held up by people in its way without getting nearer its goal: waiting, or
    /// weaving between two who stand too close to pass between.
    /// </summary>
    public float Waited => waited;

    public void Reset()
    {
        passing = null;
        pressing = null;
        side = 0;
        waited = 0f;
        nearest = float.MaxValue;
        IsWaiting = false;
    }

    /// <summary>
    /// The step to take from <paramref name="position"/> instead of <paramref name="step"/> (the path's
    /// step towards <paramref name="corner"/>, the path's next corner, on the way to <paramref name="destination"/>),
    /// for a walker of <paramref name="radius"/>; <paramref name="self"/>, when it is an obstacle itself, is skipped.
    /// </summary>
    public Vector3 Steer(Vector3 position, Vector3 step, Vector3 corner, Vector3 destination, float radius, float dt, int areaMask,
        WalkerObstacle? self = null)
    {
        IsWaiting = false;
        var from = new Vector3(position.X, 0f, position.Z);
        CountHeadway(from, destination);
        var flatStep = new Vector3(step.X, 0f, step.Z);
        float length = flatStep.Length();
        if (length < Mover.MinDirection)
        {
            return step;
        }
        var dir = flatStep / length;
        float toCorner = Vector3.Distance(from, new Vector3(corner.X, 0f, corner.Z));
        var blocker = InTheWay(from, dir, toCorner, radius, self, out float entry);
        if (blocker is null)
        {
            passing = null;
            pressing = null;
            side = 0;
            return step;
        }
        if (!ReferenceEquals(blocker, passing))
        {
            passing = blocker;
            pressing = null;
            side = 0;
        }
        // Held up: the clock runs while going round, too, so weaving between two people who stand too close
        // together ends in passing them like any other wait.
        waited += dt;
        if (waited >= Patience)
        {
            pressing = blocker;
        }
        if (pressing is not null)
        {
            return Pass(blocker, from, dir, length, step, radius, dt);
        }
        var centre = blocker.Centre;
        float keep = radius + blocker.radius + Margin;
        var flatCorner = new Vector3(corner.X, 0f, corner.Z);
        if (Vector3.Distance(flatCorner, centre) >= keep && TryGoRound(from, position, dir, centre, keep, areaMask, out var round))
        {
            return round * length;
        }
        // No way round: up to the kept gap, then wait.
        float approach = MathF.Min(length, MathF.Max(0f, entry));
        if (approach > 1e-4f)
        {
            return dir * approach;
        }
        IsWaiting = true;
        return Vector3.Zero;
    }

    /// <summary>Getting on towards the goal (or a new goal) ends a hold-up.</summary>
    void CountHeadway(Vector3 from, Vector3 destination)
    {
        var flatGoal = new Vector3(destination.X, 0f, destination.Z);
        float toGoal = Vector3.Distance(from, flatGoal);
        if (Vector3.DistanceSquared(flatGoal, goal) > 1e-4f)
        {
            goal = flatGoal;
            nearest = toGoal;
            waited = 0f;
            pressing = null;
        }
        else if (toGoal < nearest - Headway)
        {
            nearest = toGoal;
            waited = 0f;
        }
    }

    /// <summary>Past someone it has been held up by long enough, for as long as they stay in the way.</summary>
    Vector3 Pass(WalkerObstacle blocker, Vector3 from, Vector3 dir, float length, Vector3 step, float radius, float dt)
    {
        var centre = blocker.Centre;
        if (!blocker.CanBeNudged)
        {
            // Nothing eases a body moved by its own code aside: after waiting, walk on past it.
            return step;
        }
        // Edging on: never deeper into them than a give-way contact's few centimetres; their easing opens the gap.
        var edge = dir * MathF.Min(length, EdgeSpeed * dt);
        float contact = radius + blocker.radius;
        if (Vector3.Distance(from + edge, centre) >= contact - EdgeDepth)
        {
            return edge;
        }
        IsWaiting = true;
        return Vector3.Zero;
    }

    /// <summary>
    /// The nearest obstacle whose kept gap the path's next stretch (up to the corner, within
    /// <see cref="LookAhead"/>) runs into, with how far along the walker gets before it does (≤ 0: already in it).
    /// </summary>
    static WalkerObstacle? InTheWay(Vector3 from, Vector3 dir, float toCorner, float radius, WalkerObstacle? self, out float entry)
    {
        WalkerObstacle? nearest = null;
        entry = float.MaxValue;
        var all = WalkerObstacle.All;
        float reach = MathF.Min(LookAhead, toCorner);
        for (int i = 0; i < all.Count; i++)
        {
            var o = all.buffer[i];
            if (ReferenceEquals(o, self) || !o.IsAvoided)
            {
                continue;
            }
            var rel = o.Centre - from;
            float ahead = Vector3.Dot(rel, dir);
            // Walking away from it (or past it) never closes in.
            if (ahead <= 0f)
            {
                continue;
            }
            float keep = radius + o.radius + Margin;
            float lateral = MathF.Abs(dir.X * rel.Z - dir.Z * rel.X);
            if (lateral >= keep)
            {
                continue;
            }
            float at = ahead - MathF.Sqrt(keep * keep - lateral * lateral);
            if (at < reach && at < entry)
            {
                entry = at;
                nearest = o;
            }
        }
        return nearest;
    }

    /// <summary>
    /// The way round the circle of <paramref name="keep"/> about <paramref name="centre"/>: along the tangent
    /// on the side picked (the one nearer the path's way when none is), turned outward when already inside
    /// it; the other side when the picked one is not walkable.
    /// </summary>
    bool TryGoRound(Vector3 from, Vector3 feet, Vector3 dir, Vector3 centre, float keep, int areaMask, out Vector3 way)
    {
        var rel = centre - from;
        float d = rel.Length();
        way = Vector3.Zero;
        if (d < 1e-4f)
        {
            return false;
        }
        var toward = rel / d;
        float turn = d > keep ? MathF.Asin(keep / d) : MathF.PI * 0.5f + MathF.Min(MaxOutwardTurn, (keep - d) / keep * MathF.PI);
        var left = Turned(toward, turn);
        var right = Turned(toward, -turn);
        if (side == 0)
        {
            side = Vector3.Dot(left, dir) >= Vector3.Dot(right, dir) ? 1 : -1;
        }
        var picked = side > 0 ? left : right;
        if (Walkable(feet, picked, areaMask))
        {
            way = picked;
            return true;
        }
        var other = side > 0 ? right : left;
        if (Walkable(feet, other, areaMask))
        {
            side = -side;
            way = other;
            return true;
        }
        return false;
    }

    static bool Walkable(Vector3 from, Vector3 way, int areaMask) =>
        !NavMesh.hasData || !NavMesh.Raycast(from, from + way * SideRoom, out _, areaMask);

    /// <summary>Turned about the up axis by <paramref name="radians"/>.</summary>
    static Vector3 Turned(Vector3 v, float radians)
    {
        float c = MathF.Cos(radians);
        float s = MathF.Sin(radians);
        return new Vector3(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);
    }
}
