/*
 * Checks agents that walk over a baked surface, driven by EngineLoop.Frame. The usual order is to
 * place obstacles, bake, create the agent, set a destination and then run frames, because an
 * obstacle added after the bake is not seen until a rebuild. Most tests let the agent move its own
 * transform; one switches that off and lets outside code do the moving, with the agent only
 * supplying the steering point. The rest cover warping, stopping, re-planning and allocation.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public class NavMeshAgentTests : NavTest
{
    static NavMeshAgent Agent(Vector3 at, float speed = 3f)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.speed = speed;
        agent.acceleration = 20f;
        agent.radius = Radius;
        return agent;
    }

    [Fact]
    public void Agent_WalksAroundMachine_AndStopsExactlyOnGoal()
    {
        Machine(Vector3.Zero);
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0.2f));
        var goal = new Vector3(5f, 0f, -0.4f);
        Assert.True(agent.SetDestination(goal));
        // The path is already there when SetDestination returns, so no frame has to pass before it
        // is used.
        Assert.False(agent.pathPending);
        float closest = float.MaxValue;
        // 400 frames are about 6.7 s, or 20 units at speed 3, which is ample for a detour on a
        // 10-unit walk.
        for (int i = 0; i < 400; i++)
        {
            EngineLoop.Frame(1f / 60f);
            closest = MathF.Min(closest, FootprintDistance(agent.transform.position, Vector3.Zero, new Vector3(2f, 1f, 2f)));
        }
        // Compared exactly: the last step has to land on the goal rather than close to it.
        Assert.Equal(goal, agent.transform.position);
        Assert.Equal(0f, agent.remainingDistance);
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
        Assert.True(closest >= Radius - 0.15f, $"came within {closest} of the machine");
        // Facing along its last leg.
        Assert.True(Vector3.Dot(agent.transform.forward, Vector3.UnitX) > 0.5f);
    }

    [Fact]
    public void Agent_NeverOvershoots_AndStopsAtStoppingDistance()
    {
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0f), speed: 50f); // a whole leg in a few frames
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        float last = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            EngineLoop.Frame(1f / 30f);
            float x = agent.transform.position.X;
            // The goal at 5 less the stopping distance of 1 puts the limit at x = 4; the second
            // half also forbids stepping back after arriving.
            Assert.True(x <= 4f + 1e-4f && x >= last - 1e-6f);
            last = x;
        }
        Assert.Equal(4f, agent.transform.position.X, 4);
    }

    [Fact]
    public void OwnerDrivenAgent_SteersCornerByCorner_WhenTheOwnerLandsOnThem()
    {
        Machine(Vector3.Zero);
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        // With both flags off the agent leaves the transform alone, and the loop below has to
        // report each move through nextPosition.
        agent.updatePosition = false;
        agent.updateRotation = false;
        var goal = new Vector3(5f, 0f, 0f);
        var node = agent.transform;
        float stepLength = 3f / 60f;
        int frames = 0;
        // The cap on frames turns a stalled walk into a failed assertion instead of an endless
        // loop.
        while (Vector3.Distance(node.position, goal) > 1e-5f && frames++ < 1000)
        {
            // What a mover does each frame: ask for the goal, step towards the steering point, report back.
            agent.SetDestination(goal);
            var step = agent.steeringTarget - node.position;
            // A shorter remainder is taken whole, so the owner lands right on the corner. If the
            // agent did not then move on to the next corner, the step would be zero and the walk
            // would stall.
            if (step.Length() > stepLength)
            {
                step = Vector3.Normalize(step) * stepLength;
            }
            node.position += step;
            agent.nextPosition = node.position;
            EngineLoop.Frame(1f / 60f);
        }
        // At 0.05 units a frame, the straight 10 units take 200 frames, so 300 leaves room for the
        // detour only.
        Assert.True(frames < 300, "the walk took too long: it went the wrong way or stalled at a corner");
        Assert.Equal(goal, node.position, new Physics.Vector3Comparer(1e-4f));
        Assert.Equal(goal, agent.steeringTarget);
    }

    [Fact]
    public void SetDestination_SameGoal_KeepsPath_NewSurface_PlansAgain()
    {
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        var before = agent.path.corners;
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.Same(before, agent.path.corners); // not re-planned: the corner snapshot is unchanged
        Machine(Vector3.Zero);
        // The rebuilt surface makes the stored path out of date, so the same goal must now be
        // planned again.
        NavMesh.Rebuild();
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(agent.path.cornerCount > 2);
    }

    [Fact]
    public void Warp_MovesOntoSurface_ResetPath_AndOffSurfaceChecks()
    {
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        Assert.True(agent.hasPath);
        // The point lies 0.4 above the floor, and the warp drops it onto the surface at y = 0.
        Assert.True(agent.Warp(new Vector3(2f, 0.4f, 3f)));
        Assert.Equal(new Vector3(2f, 0f, 3f), agent.transform.position);
        Assert.Equal(new Vector3(2f, 0f, 3f), agent.nextPosition);
        Assert.False(agent.hasPath);
        Assert.True(agent.isOnNavMesh);
        Assert.False(agent.Warp(new Vector3(40f, 0f, 0f)));
        // The transform is moved directly, without Warp, and a frame is run before the agent's
        // state is checked.
        agent.transform.position = new Vector3(40f, 0f, 0f);
        EngineLoop.Frame(1f / 60f);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.False(agent.isOnNavMesh);
    }

    [Fact]
    public void IsStopped_HoldsTheAgent_ResetPath_ClearsIt()
    {
        NavMesh.Bake(Room());
        var agent = Agent(new Vector3(-5f, 0f, 0f));
        agent.SetDestination(new Vector3(5f, 0f, 0f));
        agent.isStopped = true;
        EngineLoop.Frame(0.1f);
        Assert.Equal(-5f, agent.transform.position.X);
        // Walking resumes without a new SetDestination, which shows that stopping kept the path.
        agent.isStopped = false;
        EngineLoop.Frame(0.1f);
        Assert.True(agent.transform.position.X > -5f);
        agent.ResetPath();
        Assert.False(agent.hasPath);
        // With no path left, the steering point is the agent's own position, so an owner following
        // it stays put.
        Assert.Equal(agent.nextPosition, agent.steeringTarget);
    }

    [Fact]
    public void ManyAgents_SteadyWalking_DoNotAllocate()
    {
        Machine(Vector3.Zero);
        NavMesh.Bake(Room());
        var agents = new NavMeshAgent[10];
        for (int i = 0; i < agents.Length; i++)
        {
            agents[i] = Agent(new Vector3(-8f, 0f, -4f + i * 0.8f), speed: 1f);
            agents[i].SetDestination(new Vector3(8f, 0f, 4f - i * 0.8f));
        }
        // Warm-up frames let one-time allocations happen before the count starts.
        for (int f = 0; f < 5; f++)
        {
            EngineLoop.Frame(1f / 60f);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // Repeats the goal each agent already has, so this also requires that an unchanged
                // destination costs no memory. At speed 1 the agents cover about one unit in all,
                // so they are still walking when the count ends.
                agents[i].SetDestination(new Vector3(8f, 0f, 4f - i * 0.8f));
            }
            EngineLoop.Frame(1f / 60f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
