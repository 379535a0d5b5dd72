/*
 * Measures navigation first and rigid-body physics second, with fixed random seeds. Run bakes a
 * walkable mesh over the walled room, and PathQueries and WalkingAgents both take their points
 * from that mesh through RandomPoint. The engine is then reset and the mesh removed before
 * PhysicsStep builds the room again with walkers; after another reset LargeScene builds a far
 * bigger yard, and Raycasts casts into it once its steps are done. The methods hand scenes to one
 * another through the engine's global state, so the order of calls and resets in Run matters.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Path queries, walking agents and the physics step on a floor like the game's: a 28 × 20 room with walls,
/// a street door and a yard gate, and a dozen machine-sized obstacles.
/// </summary>
[Bench("nav")]
public static class NavBench
{
    const int Agents = 60;
    const int MovingBodies = 60;
    const int LargeStatics = 2000;
    const int LargeBodies = 200;
    const float LargeSide = 80f;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        // The settings below name just the bare 28 × 20 floor; walls and machines stand in the
        // scene as colliders, so they are built before the bake.
        BuildFloor();
        var settings = new NavMeshBuildSettings { agentRadius = 0.3f, cellSize = 0.2f }.AddFloor(Vector3.Zero, new Vector2(28f, 20f));
        // A whole bake from the settings, then a rebuild after a change; both warmed, so neither pays for the JIT.
        var (bakes, _) = FrameSampler.Sample(() => NavMesh.Bake(settings), 1, 20);
        report.Figure("nav.first_bake_ms", FrameSampler.Median(bakes), "ms");
        var (rebuilds, _) = FrameSampler.Sample(() => NavMesh.Rebuild(), 1, 20);
        report.Figure("nav.rebuild_ms", FrameSampler.Median(rebuilds), "ms");

        PathQueries(report);
        WalkingAgents(report);
        // PhysicsStep builds the room anew, so agents and mesh are cleared first to keep them out
        // of its collider count and step times.
        EngineLoop.ResetAll();
        NavMesh.RemoveAllNavMeshData();
        PhysicsStep(report);
        EngineLoop.ResetAll();
        LargeScene(report);
    }

    static void BuildFloor()
    {
        // Walls, with the street door (south, x 8..12) and the yard gate (west, z -4..0) left open.
        Solid(new Vector3(0f, 1f, 10f), new Vector3(28f, 2f, 0.2f));
        // The two south pieces leave the door between them: -3 + 11 ends the first at x 8, and 13
        // - 1 starts the second at x 12. Moving or resizing one shifts the opening.
        Solid(new Vector3(-3f, 1f, -10f), new Vector3(22f, 2f, 0.2f));
        Solid(new Vector3(13f, 1f, -10f), new Vector3(2f, 2f, 0.2f));
        Solid(new Vector3(14f, 1f, 0f), new Vector3(0.2f, 2f, 20f));
        Solid(new Vector3(-14f, 1f, 5f), new Vector3(0.2f, 2f, 10f));
        Solid(new Vector3(-14f, 1f, -7f), new Vector3(0.2f, 2f, 6f));
        // Office partition, then machines, shelves, tables and the counter.
        Solid(new Vector3(-9f, 1f, 5f), new Vector3(0.2f, 2f, 6f));
        Vector3[] machines =
        {
            new(-10f, 0f, -7f), new(-10f, 0f, -2f), new(-9f, 0f, 2f), new(-3f, 0f, 6f), new(2f, 0f, 6f),
            new(-2f, 0f, 1f), new(-2f, 0f, -3f), new(10f, 0f, 6f), new(10f, 0f, 3f), new(4f, 0f, -2f),
            new(8f, 0f, -2f), new(0f, 0f, -7f), new(10f, 0f, -7f),
        };
        foreach (var m in machines)
        {
            // Machine points lie on the floor, so the box is raised by half its 1.2 m height to
            // stand on it.
            Solid(m + new Vector3(0f, 0.6f, 0f), new Vector3(2f, 1.2f, 1.6f));
        }
    }

    /// <summary>
    /// Takes the centre and full size of a box, not a corner or half extents. No rigid body is
    /// added, so the box stays where it is put.
    /// </summary>
    static void Solid(Vector3 center, Vector3 size)
    {
        var go = new GameObject("solid");
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A ground slab centred on the origin with a fence along its edges.</summary>
    static void FencedGround(float sizeX, float sizeZ)
    {
        // Centred half its thickness below zero, the slab has its top at y = 0, the height the
        // walkers and boxes are placed against.
        Solid(new Vector3(0f, -0.5f, 0f), new Vector3(sizeX, 1f, sizeZ));
        Solid(new Vector3(0f, 1f, sizeZ * 0.5f), new Vector3(sizeX, 2f, 0.2f));
        Solid(new Vector3(0f, 1f, -sizeZ * 0.5f), new Vector3(sizeX, 2f, 0.2f));
        Solid(new Vector3(sizeX * 0.5f, 1f, 0f), new Vector3(0.2f, 2f, sizeZ));
        Solid(new Vector3(-sizeX * 0.5f, 1f, 0f), new Vector3(0.2f, 2f, sizeZ));
    }

    /// <summary>
    /// Draws points half a metre inside the room's edges until one lies within 0.5 m of the mesh,
    /// and returns it snapped there. After 100 misses it settles for the origin. Each try takes two
    /// numbers from the generator, so a change to the floor or the bake can alter every later point
    /// of the same seed.
    /// </summary>
    static Vector3 RandomPoint(Random random)
    {
        for (int i = 0; i < 100; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 27 - 13.5), 0f, (float)(random.NextDouble() * 19 - 9.5));
            if (NavMesh.SamplePosition(p, out var hit, 0.5f, NavMesh.AllAreas))
            {
                return hit.position;
            }
        }
        return Vector3.Zero;
    }

    static void PathQueries(BenchReport report)
    {
        var random = new Random(7);
        const int pairs = 512;
        var from = new Vector3[pairs];
        var to = new Vector3[pairs];
        for (int i = 0; i < pairs; i++)
        {
            from[i] = RandomPoint(random);
            to[i] = RandomPoint(random);
        }
        // One path object serves all the queries, and the end points are drawn beforehand, so
        // neither cost enters the timed loop.
        var path = new NavMeshPath();
        WarmUp.Run(() =>
        {
            for (int i = 0; i < pairs; i++)
            {
                NavMesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
            }
        });
        int queries = 0;
        int corners = 0;
        long t0 = Stopwatch.GetTimestamp();
        // The clock is read between whole batches, so the loop overruns a little but each pair
        // counts equally often, and the mean corner count does not depend on the machine's speed.
        // The result of CalculatePath is ignored: a query without a route counts too.
        while (Stopwatch.GetElapsedTime(t0).TotalSeconds < BenchMode.Seconds(1.5))
        {
            for (int i = 0; i < pairs; i++)
            {
                NavMesh.CalculatePath(from[i], to[i], NavMesh.AllAreas, path);
                corners += path.cornerCount;
            }
            queries += pairs;
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        report.Figure("nav.path_queries_per_s", queries / seconds, "1/s");
        report.Figure("nav.path_corners_mean", corners / (double)queries, "corners");
    }

    static void WalkingAgents(BenchReport report)
    {
        var random = new Random(11);
        var agents = new NavMeshAgent[Agents];
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject("customer");
            go.transform.position = RandomPoint(random);
            var agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 3.5f;
            // Matches the radius the mesh was baked for, so the clearance from walls fits the
            // agent.
            agent.radius = 0.3f;
            agents[i] = agent;
        }
        EngineLoop.Frame(1f / 60f);
        void Frame()
        {
            for (int i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                // An agent that has arrived, or has no path, gets a new point, which keeps the
                // crowd moving. The search for that point and the request are part of the timed
                // frame.
                if (!a.hasPath || a.remainingDistance <= 0.01f)
                {
                    a.SetDestination(RandomPoint(random));
                }
            }
            EngineLoop.Frame(1f / 60f);
        }
        var (ms, alloc) = FrameSampler.Sample(Frame, 600, 1800);
        report.Figure("agents.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("agents.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("agents.alloc_bytes_per_frame", alloc, "B");
    }

    /// <summary>
    /// Makes 205 colliders: 20 from BuildFloor, 5 from FencedGround, 120 areas and 60 walkers. The
    /// 34 × 26 ground reaches 3 m past the room on each side.
    /// </summary>
    static void PhysicsStep(BenchReport report)
    {
        BuildFloor();
        var random = new Random(3);
        // The yard outside the door and the gate, fenced: walkers stay on the ground instead of falling for ever.
        FencedGround(34f, 26f);
        // Station areas, piles and props to make up about 200 colliders.
        for (int i = 0; i < 120; i++)
        {
            var go = new GameObject("area");
            go.transform.position = new Vector3((float)(random.NextDouble() * 26 - 13), 0.5f, (float)(random.NextDouble() * 18 - 9));
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(1.5f, 1f, 1.5f);
            // Even ones are triggers, so 60 areas only report overlaps and 60 block the walkers.
            box.isTrigger = i % 2 == 0;
        }
        var bodies = new Rigidbody[MovingBodies];
        for (int i = 0; i < MovingBodies; i++)
        {
            bodies[i] = Walker(new Vector3((float)(random.NextDouble() * 24 - 12), 0.05f, (float)(random.NextDouble() * 16 - 8)));
        }
        int frame = 0;
        // The captured count runs on from warm-up into the timed steps, so the headings keep their
        // 50-step rhythm across the border.
        void Step() => WanderStep(bodies, random, ref frame);
        var (ms, alloc) = FrameSampler.Sample(Step, 200, 1500);
        report.Figure("physics.colliders", PhysicsWorld.Instance.ColliderCount, "colliders");
        report.Figure("physics.step.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("physics.step.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("physics.alloc_bytes_per_step", alloc, "B");
    }

    /// <summary>A late-game site: an 80 m square yard of machines, shelves, piles and station areas, with 200 walkers.</summary>
    static void LargeScene(BenchReport report)
    {
        var random = new Random(5);
        float half = LargeSide * 0.5f;
        FencedGround(LargeSide, LargeSide);
        for (int i = 0; i < LargeStatics; i++)
        {
            var go = new GameObject("prop");
            go.transform.position = new Vector3(Next(random, -half, half), 0.5f, Next(random, -half, half));
            // Every fifth prop is turned, so the physics meets boxes off the axes too. Every
            // fourth is a trigger, which makes 500 triggers and 400 turned props, 100 of them
            // both.
            if (i % 5 == 0)
            {
                go.transform.rotation = QuaternionUtility.Euler(0f, Next(random, 0f, 90f), 0f);
            }
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(Next(random, 0.5f, 2f), Next(random, 0.5f, 2f), Next(random, 0.5f, 2f));
            box.isTrigger = i % 4 == 0;
        }
        var bodies = new Rigidbody[LargeBodies];
        for (int i = 0; i < LargeBodies; i++)
        {
            // Starting 1 m inside the fence line keeps the 0.3 m capsules clear of the fence.
            bodies[i] = Walker(new Vector3(Next(random, -half + 1f, half - 1f), 0.05f, Next(random, -half + 1f, half - 1f)));
        }
        int frame = 0;
        void Step() => WanderStep(bodies, random, ref frame);
        var (ms, alloc) = FrameSampler.Sample(Step, 100, 600);
        report.Figure("physics.step_2000.colliders", PhysicsWorld.Instance.ColliderCount, "colliders");
        report.Figure("physics.step_2000.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("physics.step_2000.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("physics.step_2000.alloc_bytes_per_step", alloc, "B");
        // The rays go into the yard as the last step left it. They continue the same generator, so
        // they change with the number of headings drawn before.
        Raycasts(report, random, half);
    }

    /// <summary>A character-sized capsule on an upright rigid body.</summary>
    static Rigidbody Walker(Vector3 position)
    {
        var go = new GameObject("walker");
        go.transform.position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.radius = 0.3f;
        cap.height = 1.8f;
        // Half the height, so the capsule's foot is at the object's position; a start at y 0.05 is
        // 5 cm above the ground.
        cap.center = new Vector3(0f, 0.9f, 0f);
        var rb = go.AddComponent<Rigidbody>();
        rb.constraints = RigidbodyConstraints.FreezeRotation;
        return rb;
    }

    /// <summary>One physics frame; every 50 frames each walker picks a new heading at 4 m/s.</summary>
    static void WanderStep(Rigidbody[] bodies, Random random, ref int frame)
    {
        // The count is tested before it grows, so the first call already sets the walkers moving.
        if (frame++ % 50 == 0)
        {
            for (int i = 0; i < bodies.Length; i++)
            {
                double a = random.NextDouble() * Math.PI * 2;
                var v = bodies[i].velocity;
                // The vertical speed is kept, so a new heading does not cancel a fall.
                bodies[i].velocity = new Vector3((float)Math.Cos(a) * 4f, v.Y, (float)Math.Sin(a) * 4f);
            }
        }
        // Advancing by the fixed step itself is meant to give one physics step per sample.
        EngineLoop.Frame(Time.fixedDeltaTime);
    }

    /// <summary>Ground probes straight down and sight lines across the yard, as characters and the pointer cast them.</summary>
    static void Raycasts(BenchReport report, Random random, float half)
    {
        const int count = 4096;
        var origins = new Vector3[count];
        var directions = new Vector3[count];
        var reach = new float[count];
        for (int i = 0; i < count; i++)
        {
            origins[i] = new Vector3(Next(random, -half, half), Next(random, 0.2f, 2.5f), Next(random, -half, half));
            if (i % 2 == 0)
            {
                // Origins are at most 2.5 m up, so a 3 m reach gets to the ground at y = 0 even
                // where no prop is in between.
                directions[i] = -Vector3.UnitY;
                reach[i] = 3f;
            }
            else
            {
                double a = random.NextDouble() * Math.PI * 2;
                directions[i] = Vector3.Normalize(new Vector3((float)Math.Cos(a), Next(random, -0.1f, 0.05f), (float)Math.Sin(a)));
                // Of every four rays two point down, one looks 30 m across the yard and one has no
                // limit.
                reach[i] = i % 4 == 1 ? 30f : float.PositiveInfinity;
            }
        }
        WarmUp.Run(() =>
        {
            for (int i = 0; i < count; i++)
            {
                Engine.Physics.Raycast(origins[i], directions[i], out _, reach[i]);
            }
        });
        int casts = 0;
        int hits = 0;
        // Counts this thread's allocations only. It is read outside the timed span, and nothing
        // steps the scene while casting, so each batch repeats the same hits.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(t0).TotalSeconds < BenchMode.Seconds(1.0))
        {
            for (int i = 0; i < count; i++)
            {
                hits += Engine.Physics.Raycast(origins[i], directions[i], out _, reach[i]) ? 1 : 0;
            }
            casts += count;
        }
        double seconds = Stopwatch.GetElapsedTime(t0).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        report.Figure("physics.raycast_per_s", casts / seconds, "1/s");
        report.Figure("physics.raycast_hit_ratio", hits / (double)casts, "ratio");
        report.Figure("physics.raycast_alloc_bytes", allocated / (double)casts, "B");
    }

    /// <summary>
    /// Uniform from lo up to hi; rounding to float can yield hi itself.
    /// </summary>
    static float Next(Random random, float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
}
