using System.Numerics;
using Engine;

/// <summary>
/// Walks a character to a point through a scripted finger, along the corners of a nav-mesh path so it
/// goes round machines. It re-plans every so often and when it makes no progress, and after repeated
/// failures sidesteps in a random direction for a moment to get free. The surface knows only what stands
/// still, so it plans round the people near it as a person would: never through the gap between two
/// customers in a line, where the next one to step up would box it in.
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
    // Farther than it walks between two plans; people farther off will have moved by the time it gets there.
    const float PeopleSearch = 8f;
    // Its own half-width and a little more, so neighbours in a line close the gap between them.
    const float Clearance = 0.5f;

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
    readonly Collider[] nearby = new Collider[64];
    readonly NavMeshDisc[] people = new NavMeshDisc[64];

    public BotWalker(ScriptedDrag finger) => this.finger = finger;

    /// <summary>The body it steers, which it never plans round.</summary>
    public Rigidbody? Body { get; set; }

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
        int count = PeopleAround(Flat(position));
        bool found = NavMesh.CalculatePath(position, goal, NavMesh.AllAreas, path, people.AsSpan(0, count));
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
        if (stuckCount >= 2)
        {
            float angle = Rand.Range(0f, MathF.Tau);
            sidestep = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            sidestepUntil = now + SidestepTime;
            stuckCount = 0;
        }
    }

    /// <summary>Every moving body near the character other than its own, as a disc to plan round.</summary>
    int PeopleAround(Vector3 flat)
    {
        int found = Physics.OverlapSphereNonAlloc(flat + new Vector3(0f, 0.5f, 0f), PeopleSearch, nearby,
            Physics.AllLayers, QueryTriggerInteraction.Ignore);
        int count = 0;
        for (int i = 0; i < found && count < people.Length; i++)
        {
            var other = nearby[i];
            var body = other.attachedRigidbody;
            if (body is null)
            {
                continue;
            }
            // Its own body, which the physics step may have moved a little from where the frame sees it.
            if (ReferenceEquals(body, Body))
            {
                continue;
            }
            var at = Flat(body.position);
            var size = other.bounds.size;
            float radius = MathF.Max(size.X, size.Z) * 0.5f + Clearance;
            people[count++] = new NavMeshDisc(at, radius);
            // Where someone is heading is where they will stand: a person steps out of a line forming, not into it.
            if (count < people.Length && body.GetComponent<NavMeshAgent>() is { hasPath: true, isStopped: false } agent)
            {
                people[count++] = new NavMeshDisc(Flat(agent.destination), radius);
            }
        }
        Array.Clear(nearby, 0, found);
        return count;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
