using System.Numerics;
using Engine;

/// <summary>
/// Walks a character to a point through a scripted finger, along the corners of a nav-mesh path so it
/// goes round machines. It re-plans every so often and when it makes no progress, and after repeated
/// failures sidesteps in a random direction for a moment to get free. The surface knows only what stands
/// still: a body it is stuck against (a customer waiting in a passage) is walked round for a while by
/// planning as if that body's spot were closed.
/// </summary>
public sealed class BotWalker
{
    const float CornerReach = 0.35f;
    const float ReplanInterval = 1.5f;
    const float StuckTime = 1.0f;
    const float StuckDistance = 0.15f;
    const float SidestepTime = 0.6f;
    const float SlowDownDistance = 1.2f;
    const float MinStrength = 0.45f;
    const float BlockerSearch = 1.1f;
    const float AgentRadius = 0.35f;
    const float AvoidTime = 8f;

    readonly ScriptedDrag finger;
    readonly NavMeshPath path = new();
    int corner;
    Vector3 goal;
    bool hasGoal;
    float arriveRadius = 0.3f;
    float nextReplan;
    float progressCheckAt;
    Vector3 progressFrom;
    int stuckCount;
    float sidestepUntil;
    Vector3 sidestep;
    readonly Collider[] nearby = new Collider[16];
    Vector3 avoidCentre;
    float avoidRadius;
    float avoidUntil;

    public BotWalker(ScriptedDrag finger) => this.finger = finger;

    public bool HasArrived { get; private set; }

    /// <summary>How many times it found itself stuck; tests read it.</summary>
    public int StuckEvents { get; private set; }

    public Vector3 Goal => goal;

    public void WalkTo(Vector3 target, float radius)
    {
        if (hasGoal && Vector3.DistanceSquared(target, goal) < 1e-4f)
        {
            return;
        }
        goal = target;
        arriveRadius = radius;
        hasGoal = true;
        HasArrived = false;
        nextReplan = 0f;
        stuckCount = 0;
    }

    public void Stop()
    {
        hasGoal = false;
        finger.Release();
    }

    /// <summary>One frame of steering from the character's current position.</summary>
    public void Tick(Vector3 position)
    {
        if (!hasGoal)
        {
            return;
        }
        var flat = Flat(position);
        if (Vector3.Distance(flat, Flat(goal)) <= arriveRadius)
        {
            if (!HasArrived)
            {
                HasArrived = true;
                finger.Release();
            }
            return;
        }
        HasArrived = false;
        float now = Time.time;
        if (now < sidestepUntil)
        {
            finger.HoldWorld(sidestep);
            return;
        }
        if (now >= nextReplan)
        {
            Plan(position);
        }
        CheckProgress(flat, now);
        var target = NextCorner(flat);
        var toTarget = target - flat;
        float distanceLeft = Vector3.Distance(flat, Flat(goal));
        float strength = Mathf.Clamp(distanceLeft / SlowDownDistance, MinStrength, 1f);
        if (toTarget.LengthSquared() > 1e-6f)
        {
            finger.HoldWorld(toTarget, strength);
        }
    }

    void Plan(Vector3 position)
    {
        nextReplan = Time.time + ReplanInterval;
        corner = 0;
        bool found = Time.time < avoidUntil
            ? NavMesh.CalculatePath(position, goal, NavMesh.AllAreas, path, avoidCentre, avoidRadius)
            : NavMesh.CalculatePath(position, goal, NavMesh.AllAreas, path);
        if (!found || path.cornerCount == 0)
        {
            path.ClearCorners();
        }
    }

    Vector3 NextCorner(Vector3 flat)
    {
        int count = path.cornerCount;
        while (corner < count - 1 && Vector3.Distance(flat, Flat(path.GetCorner(corner))) < CornerReach)
        {
            corner++;
        }
        // Without a path (off the surface, no bake) it heads straight for the goal.
        return corner < count ? Flat(path.GetCorner(corner)) : Flat(goal);
    }

    void CheckProgress(Vector3 flat, float now)
    {
        if (now < progressCheckAt)
        {
            return;
        }
        bool moved = Vector3.Distance(flat, progressFrom) >= StuckDistance;
        progressFrom = flat;
        progressCheckAt = now + StuckTime;
        if (moved)
        {
            stuckCount = 0;
            return;
        }
        StuckEvents++;
        stuckCount++;
        nextReplan = 0f;
        AvoidBlocker(flat, now);
        if (stuckCount >= 2)
        {
            float angle = Rand.Range(0f, MathF.Tau);
            sidestep = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            sidestepUntil = now + SidestepTime;
            stuckCount = 0;
        }
    }

    /// <summary>The nearest moving body touching the character, other than its own, becomes the spot to plan round.</summary>
    void AvoidBlocker(Vector3 flat, float now)
    {
        int count = Physics.OverlapSphereNonAlloc(flat + new Vector3(0f, 0.5f, 0f), BlockerSearch, nearby);
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var other = nearby[i];
            var body = other.attachedRigidbody;
            if (other.isTrigger || body is null)
            {
                continue;
            }
            var at = Flat(body.position);
            float distance = Vector3.Distance(at, flat);
            // Its own body stands where it stands.
            if (distance < 0.05f || distance >= best)
            {
                continue;
            }
            best = distance;
            avoidCentre = at;
            var size = other.bounds.size;
            avoidRadius = MathF.Max(size.X, size.Z) * 0.5f + AgentRadius;
            avoidUntil = now + AvoidTime;
        }
        Array.Clear(nearby, 0, count);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
