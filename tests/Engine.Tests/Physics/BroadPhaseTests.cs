/*
 * Checks that the cost of steps and queries follows what is nearby, that queries see a collider
 * where it is now, and that warmed-up use allocates nothing. The cost test builds one scene twice,
 * with and without a distant crowd, and compares the growth of the world's candidate counter over
 * the same steps and probes. Other tests change a collider and query it with no step between, or
 * use colliders too far out or too large for the cells. The allocation tests run a warm-up first,
 * then read the thread's allocated bytes before and after the measured part.
 */
using System.Numerics;
using Query = Engine.Physics;

namespace Engine.Tests.Physics;

public class BroadPhaseTests : PhysicsTest
{
    /// <summary>A floor, a ring of boxes and station areas, balls running into them, then short probes.</summary>
    static long CandidatesOfABusyCorner(int farColliders)
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        for (int i = 0; i < 40; i++)
        {
            float a = i * MathF.Tau / 40f;
            Box("ring" + i, new Vector3(MathF.Cos(a) * 8f, 0.5f, MathF.Sin(a) * 8f), new Vector3(1f, 1f, 1f), trigger: i % 3 == 0);
        }
        // The far boxes start at x 1000, in rows of 50 set 3 m apart, well out of reach of the
        // balls and the probes.
        for (int i = 0; i < farColliders; i++)
        {
            Box("far" + i, new Vector3(1000f + (i % 50) * 3f, 0.5f, (i / 50) * 3f), Vector3.One, trigger: i % 4 == 0);
        }
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var ball = Ball("ball" + i, new Vector3(0f, 0.3f, 0f) + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 2f, 0.3f, gravity: true);
            ball.velocity = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 6f;
        }
        Steps(5);
        var world = PhysicsWorld.Instance;
        // The counter is used only as a difference, which leaves out building the scene and the
        // first five steps.
        long before = world.CandidateTests;
        Steps(40);
        for (int i = 0; i < 36; i++)
        {
            float a = i * MathF.Tau / 36f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            // The ray runs from 6 m to 9 m off the centre, so it crosses the ring at 8 m.
            Query.Raycast(new Vector3(0f, 0.5f, 0f) + dir * 6f, dir, 3f);
            Query.CheckSphere(dir * 8f, 0.5f);
        }
        return world.CandidateTests - before;
    }

    [Fact]
    public void Step_AndNearbyQueries_LookAtTheSameCandidates_WhenFarAwayCollidersAreAdded()
    {
        long alone = CandidatesOfABusyCorner(0);
        // The second run has to start from a fresh world, or the first run's colliders would add
        // to its count.
        EngineLoop.ResetAll();
        long crowded = CandidatesOfABusyCorner(2000);
        // The scene now holds 2000 far boxes, the floor, 40 ring boxes and 10 balls, 2051 in all.
        // Without this check the counts could agree merely because the far boxes were never
        // registered.
        Assert.True(PhysicsWorld.Instance.ColliderCount > 2000);
        Assert.Equal(alone, crowded);
        // Far below a walk over the whole list for each ball twice a step.
        Assert.True(crowded < 40 * 10 * 2 * 100, $"{crowded} candidates");
    }

    /// <summary>
    /// Each string selects a case of the switch in the test below; one that matches no case would
    /// run as "reparent".
    /// </summary>
    public static TheoryData<string> Changes => new() { "move parent", "turn parent", "scale parent", "resize", "reparent" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ColliderMovedOrResized_WithoutAStep_IsFoundWhereItIsNow(string change)
    {
        var parent = new GameObject("parent");
        var box = Box("box", new Vector3(0.5f, 0f, 0f), new Vector3(1f, 1f, 1f));
        box.transform.SetParent(parent.transform, true);
        var other = new GameObject("other");
        other.transform.position = new Vector3(20f, 0f, 0f);
        // The box is looked up at its old place before the change, so an entry left stale by the
        // change would make the later queries fail.
        Assert.True(Query.CheckBox(new Vector3(0.5f, 0f, 0f), new Vector3(0.1f), Quaternion.Identity));
        Vector3 expected;
        switch (change)
        {
            case "move parent":
                parent.transform.position = new Vector3(30f, 0f, 30f);
                expected = new Vector3(30.5f, 0f, 30f);
                break;
            case "turn parent":
                parent.transform.rotation = QuaternionUtility.Euler(0f, 0f, 90f); // x turns to y
                expected = new Vector3(0f, 0.5f, 0f);
                break;
            case "scale parent":
                parent.transform.localScale = new Vector3(20f, 1f, 1f);
                // The scale moves the centre from 0.5 to 10 and widens the box to 20 m, so it
                // spans x 0 to 20 and holds 18.
                expected = new Vector3(18f, 0f, 0f);
                break;
            case "resize":
                box.size = new Vector3(40f, 1f, 1f);
                // The centre stays at x 0.5, so a 40 m box reaches to x 20.5.
                expected = new Vector3(18f, 0f, 0f);
                break;
            default:
                // Passing false keeps the local offset of 0.5, which now counts from the new
                // parent at x 20.
                box.transform.SetParent(other.transform, false);
                expected = new Vector3(20.5f, 0f, 0f);
                break;
        }
        Assert.True(Query.CheckBox(expected, new Vector3(0.1f), Quaternion.Identity));
        Assert.True(Query.Raycast(expected + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(box, hit.collider);
        // Only these two changes empty the old place. The turned box still touches x 0.5 at its
        // side, and the scaled and resized ones cover it.
        if (change is "move parent" or "reparent")
        {
            Assert.False(Query.CheckBox(new Vector3(0.5f, 0f, 0f), new Vector3(0.1f), Quaternion.Identity));
        }
    }

    /// <summary>
    /// The floats near 4e6 lie 0.25 apart, so the half-metre faces of a unit box can still be told
    /// apart there.
    /// </summary>
    public static TheoryData<string, float, float> OutOfTheCells => new()
    {
        { "far out", 4e6f, 1f },   // beyond any cell key
        { "huge", 0f, 3000f },     // would cover too many cells
    };

    [Theory]
    [MemberData(nameof(OutOfTheCells))]
    public void CollidersTheCellsCannotHold_AreStillFound(string name, float at, float size)
    {
        var near = Box("near", new Vector3(at, 10f, 0f), Vector3.One);
        // Half the size below zero puts the top face at y 0 for either size, so the probes and the
        // resting height fit both rows.
        var odd = Box(name, new Vector3(at, -size * 0.5f, 0f), new Vector3(size, size, size));
        Assert.True(Query.Raycast(new Vector3(at, 5f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(odd, hit.collider);
        Assert.True(Query.Raycast(new Vector3(at, 5f, 0f), Vector3.UnitY, out hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(new Collider[] { odd }, Query.OverlapSphere(new Vector3(at, 0f, 0f), 0.5f));
        var ball = Ball("ball", new Vector3(at, 1f, 0f), 0.25f, gravity: true);
        Steps(100);
        // A ball of radius 0.25 at rest on y 0 has its centre at 0.25, which shows that stepping
        // finds the odd collider as well as queries do.
        Assert.InRange(ball.position.Y, 0.24f, 0.26f);
    }

    [Fact]
    public void Step_DoesNotAllocate_WhenWalkersReachCrowdedCellsTheyNeverVisited()
    {
        // Clusters of props and station areas fill cells to the brim; walkers start in the west half and,
        // once warmed up, cross into the east half, whose cells no walker has entered yet.
        var random = new Random(4);
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 20f));
        // The clusters stand 2 m apart from x -27.5 to 28.5, four props in each, the first of them
        // a trigger.
        for (int x = -14; x < 15; x++)
        {
            for (int k = 0; k < 4; k++)
            {
                Box($"prop{x}.{k}", new Vector3(x * 2f + 0.5f + k * 0.3f, 0.5f, (k - 2) * 0.4f), new Vector3(0.2f), trigger: k == 0);
            }
        }
        var walkers = new Rigidbody[30];
        for (int i = 0; i < walkers.Length; i++)
        {
            walkers[i] = Ball("walker" + i, new Vector3(-28f + (float)random.NextDouble() * 4f, 0.5f, (float)random.NextDouble() * 2f - 1f), 0.3f);
        }
        void Walk(int steps, float speed)
        {
            for (int s = 0; s < steps; s++)
            {
                // Velocities are set again before every step, because contact with the solid props
                // takes speed away. The i * 7 puts the walkers out of phase with each other.
                for (int i = 0; i < walkers.Length; i++)
                {
                    // East along the props, weaving across them.
                    walkers[i].velocity = new Vector3(speed, 0f, MathF.Sin((s + i * 7) * 0.2f) * 2f);
                }
                EngineLoop.Frame(Time.fixedDeltaTime);
            }
        }
        // Back and forth over the west half: every structure has grown to what a crowd of walkers needs.
        Walk(150, 3f);
        Walk(150, -3f);
        Walk(150, 3f);
        // A leg of 150 steps of 0.02 s at 3 m/s covers at most 9 m, so a walker from x -28 to -24
        // should still be in the west. If not, the measured walk would cross cells already
        // visited.
        Assert.True(walkers[0].position.X < 0f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(700, 3f);
        // The difference is taken before the next assert, whose interpolated message allocates a
        // string even when it passes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(walkers[0].position.X > 10f, $"walker at {walkers[0].position}");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Queries_AndMovingAColliderBetweenThem_DoNotAllocate()
    {
        var random = new Random(9);
        for (int i = 0; i < 200; i++)
        {
            Box("box" + i, new Vector3((float)random.NextDouble() * 40f - 20f, 0.5f, (float)random.NextDouble() * 40f - 20f), Vector3.One, trigger: i % 5 == 0);
        }
        var mover = Box("mover", Vector3.Zero, Vector3.One);
        // The result buffers are made once, outside the rounds, so that they do not count as
        // allocations of the queries.
        var hits = new RaycastHit[4];
        var found = new Collider[4];
        void Round(int i)
        {
            // The mover changes place each round with no step, so the queries that follow have to
            // take in the move themselves.
            mover.transform.position = new Vector3(i % 2 == 0 ? 0f : 7f, 0.5f, 0f);
            var o = new Vector3(-20f, 0.5f, i % 40 - 20f);
            Query.Raycast(o, Vector3.UnitX, out _);
            Query.RaycastNonAlloc(o, Vector3.UnitX, hits, 40f);
            Query.SphereCast(o, 0.3f, Vector3.UnitX, out _, 40f);
            Query.BoxCast(o, new Vector3(0.3f), Vector3.UnitX, out _, Quaternion.Identity, 40f);
            Query.OverlapSphereNonAlloc(o + new Vector3(20f, 0f, 0f), 3f, found);
            Query.OverlapBoxNonAlloc(o + new Vector3(20f, 0f, 0f), new Vector3(3f), found, Quaternion.Identity);
            Query.CheckSphere(o, 1f);
        }
        // The rows repeat every 40 rounds and the mover every 2, so 100 warm-up rounds pass
        // through each arrangement at least twice before measuring starts.
        for (int i = 0; i < 100; i++)
        {
            Round(i);
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            Round(i);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
