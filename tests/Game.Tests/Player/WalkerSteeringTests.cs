/*
 * Walks kinematic walkers over a baked floor towards a goal with someone standing in the way, and
 * checks how near they come and whether they arrive. Each test bakes the navigation mesh first,
 * places the people, then lets WalkFor run frames; it returns the smallest distance between the
 * two centres. TestWalker drives itself from Update through the Mover, which holds the steering
 * state the tests read. The one standing is either a free body that can be pushed or a kinematic
 * worker that cannot, and the expected outcome differs between them.
 */
using System.Numerics;
using Brasket.Movement;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

/// <summary>
/// Walkers (bodies as the game gives customers) and a standing player (a free body with the game's capsule):
/// the walker goes round, or waits behind where there is no room, and never walks into the player's body.
/// </summary>
public class WalkerSteeringTests : CoreFixture
{
    const float PlayerRadius = 0.35f;
    const float WalkerRadius = 0.3f;
    /// <summary>
    /// 0.35 + 0.3 gives 0.65 m between centres when the two just touch.
    /// </summary>
    const float Contact = PlayerRadius + WalkerRadius;
    // How close the two centres may come: a few centimetres of touching at most.
    const float Closest = Contact - 0.03f;

    /// <summary>
    /// Plays the part of a character for the Mover: it supplies the speeds and the moving flag and
    /// asks to be walked to its goal each frame.
    /// </summary>
    sealed class TestWalker : Behaviour, Imover
    {
        public Mover mover = null!;
        public NavMeshAgent agent = null!;
        public Vector3 goal;

        public bool CanMove { get; set; } = true;
        public bool IsMoving { get; set; } = true;
        public Vector3 MoveDirection { get; set; }
        public float AngularSpeed { get; set; } = 360f;
        public float LinearSpeed { get; set; } = 2f;
        public Transform Transform => transform;

        protected override void Update()
        {
            // Arrival is tested before walking, and nothing here sets IsMoving back to true, so
            // WalkFor can take false as arrived. Walk is still called afterwards and sees the
            // cleared flag through the interface.
            if (IsMoving && mover.HasRaeched(goal))
            {
                IsMoving = false;
            }
            mover.Walk(this, agent, goal);
        }
    }

    public override void Dispose()
    {
        // The baked mesh is shared static state, so it is removed after each test or the next one
        // would find this floor still there.
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }

    /// <summary>
    /// The fields of TestWalker are filled in before any frame runs, as its Update uses the mover
    /// straight away.
    /// </summary>
    static TestWalker Walker(Vector3 from, Vector3 goal)
    {
        var go = new GameObject("Walker");
        go.transform.position = from;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic, so contacts and gravity do not move the walker; its position comes from the
        // Mover.
        body.isKinematic = true;
        body.useGravity = false;
        body.givesWay = true;
        var feel = new GameObject("Walker Collider");
        feel.transform.SetParent(go.transform, false);
        feel.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        feel.AddComponent<SphereCollider>().radius = WalkerRadius;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.radius = WalkerRadius;
        var mover = go.AddComponent<Mover>();
        // The same 0.1 m is the arrival tolerance in the tests, so changing one means changing the
        // other.
        mover.stoppingDistance = 0.1f;
        var walker = go.AddComponent<TestWalker>();
        walker.mover = mover;
        walker.agent = agent;
        walker.goal = goal;
        return walker;
    }

    static Rigidbody StandingPlayer(Vector3 at)
    {
        var go = new GameObject("Player");
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        // Only a navigation mesh is baked and no floor collider is made, so with gravity on this
        // free body would fall.
        body.useGravity = false;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = PlayerRadius;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        var obstacle = go.AddComponent<WalkerObstacle>();
        // Must equal the capsule's radius: steering goes by this number, while the tests measure
        // closeness against the same constant.
        obstacle.radius = PlayerRadius;
        obstacle.body = body;
        return body;
    }

    /// <summary>A worker's body (moved by its own code, solid) standing still.</summary>
    static Rigidbody StandingWorker(Vector3 at)
    {
        var go = new GameObject("Worker");
        go.transform.position = at;
        go.AddComponent<StandingMover>();
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var obstacle = go.AddComponent<WalkerObstacle>();
        obstacle.radius = WalkerRadius;
        obstacle.body = body;
        // The worker gets no collider here, so the distance a walker keeps from it comes from
        // steering alone.
        obstacle.whileStanding = true;
        return body;
    }

    static Rigidbody Standing(bool worker, Vector3 at) => worker ? StandingWorker(at) : StandingPlayer(at);

    /// <summary>
    /// Touching distance for the chosen kind: 0.3 + 0.35 = 0.65 for the player, 0.3 + 0.3 = 0.6 for
    /// a worker.
    /// </summary>
    static float ContactWith(bool worker) => WalkerRadius + (worker ? WalkerRadius : PlayerRadius);

    /// <summary>
    /// Baking keeps the agent's radius clear of the edges: a lane 1 m wide leaves walkers a strip
    /// 0.4 m wide, too narrow to pass anyone standing in the middle.
    /// </summary>
    static void Bake(Vector2 floor) =>
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = WalkerRadius, cellSize = 0.1f }.AddFloor(Vector3.Zero, floor));

    static float FlatDistance(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0f }, b with { Y = 0f });

    /// <summary>Plays until the walker stops walking or the time is up; the nearest the two centres came.</summary>
    static float WalkFor(TestWalker walker, Rigidbody player, float seconds)
    {
        float closest = float.MaxValue;
        // Seconds become frames at 60 a second. Callers tell arrival from running out of time by
        // looking at IsMoving, not at the result.
        for (int i = 0; i < seconds * 60f && walker.IsMoving; i++)
        {
            Frames(1);
            closest = MathF.Min(closest, FlatDistance(walker.transform.position, player.position));
        }
        return closest;
    }

    /// <summary>
    /// At 0.6 aside the straight path would pass 5 cm inside the player's touching distance of
    /// 0.65, so even that case needs a small detour. The allowed 3 cm of overlap gives a limit of
    /// 0.62 for the player and 0.57 for a worker.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]     // dead ahead
    [InlineData(0.25f, false)]  // a little to one side
    [InlineData(-0.25f, false)] // to the other
    [InlineData(0.6f, false)]   // only brushing its way
    [InlineData(0f, true)]      // a worker standing at its work
    [InlineData(-0.25f, true)]
    public void AWalkerWhosePathCrossesSomeoneStanding_GoesRound_AndArrives(float aside, bool worker)
    {
        Bake(new Vector2(20f, 12f));
        var at = new Vector3(0f, 0f, aside);
        var player = Standing(worker, at);
        var goal = new Vector3(4f, 0f, 0f);
        var walker = Walker(new Vector3(-4f, 0f, 0f), goal);

        float closest = WalkFor(walker, player, 10f);

        Assert.False(walker.IsMoving, $"still walking at {walker.transform.position}");
        Assert.True(FlatDistance(walker.transform.position, goal) <= 0.1f + 1e-3f);
        float contact = ContactWith(worker);
        Assert.True(closest >= contact - 0.03f, $"came within {closest:F3} m of their centre (touching at {contact})");
        // Gone round, not pushed through: the player stood where it stood.
        Assert.True(FlatDistance(player.position, at) < 0.01f, $"player moved to {player.position}");
    }

    /// <summary>
    /// In the goal case the player stands 0.1 from the goal. A walker that keeps 0.65 away gets no
    /// nearer to the goal than about 0.55, so it cannot arrive within its 0.1 stopping distance.
    /// </summary>
    public static TheoryData<string, Vector2, Vector3, Vector3> NoRoomCases => new()
    {
        // A lane one person wide, the player standing in it.
        { "lane", new Vector2(8f, 1f), new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 0f) },
        // The open floor, the player standing on the walker's goal.
        { "goal", new Vector2(20f, 12f), new Vector3(2f, 0f, 0.1f), new Vector3(2f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(NoRoomCases))]
    public void WithNoRoomToGoRound_AWalkerWaitsBehindThePlayer_AndGoesOnWhenThePlayerLeaves(string where, Vector2 floor, Vector3 playerAt, Vector3 goal)
    {
        Bake(floor);
        var player = StandingPlayer(playerAt);
        var walker = Walker(new Vector3(-3f, 0f, 0f), goal);

        // The time includes the walk up to the player, so the wait itself is still well short of
        // Patience when the checks are made.
        float closest = WalkFor(walker, player, WalkerSteering.Patience - 0.3f);

        Assert.True(walker.IsMoving, where);
        Assert.True(walker.mover.Steering.IsWaiting, $"{where}: not waiting at {walker.transform.position}");
        Assert.True(closest >= Closest, $"{where}: came within {closest:F3} m");
        Assert.True(FlatDistance(walker.transform.position, playerAt) < Contact + WalkerSteering.Margin + 0.1f,
            $"{where}: waits at {walker.transform.position}, not right behind the player");

        // Puts the player far outside both floors, which frees the way at once without removing
        // the object.
        player.position = new Vector3(0f, 0f, 30f);
        WalkFor(walker, player, 5f);

        Assert.False(walker.IsMoving, $"{where}: still walking at {walker.transform.position}");
        Assert.False(walker.mover.Steering.IsWaiting, where);
    }

    /// <summary>
    /// The player is a free body, so a walker pressing against it can shift it. The 30 s leave time
    /// for the approach, the wait and the slow push; the closest distance bounds how deep the push
    /// may go, and the player must end more than 0.3 m from its place.
    /// </summary>
    [Fact]
    public void BehindAPlayerWhoStaysPut_AWalkerEdgesOn_NudgingThemAside_OnlyAFewCentimetresDeep()
    {
        Bake(new Vector2(8f, 1f));
        var player = StandingPlayer(Vector3.Zero);
        var goal = new Vector3(3f, 0f, 0f);
        var walker = Walker(new Vector3(-3f, 0f, 0f), goal);

        float closest = WalkFor(walker, player, 30f);

        Assert.False(walker.IsMoving, $"still walking at {walker.transform.position}");
        Assert.True(closest >= Contact - WalkerSteering.EdgeDepth - 0.02f, $"came within {closest:F3} m");
        Assert.True(FlatDistance(player.position, Vector3.Zero) > 0.3f, $"the player was not nudged out of the way: {player.position}");
    }

    /// <summary>
    /// A kinematic worker cannot be nudged aside. The distance is therefore checked only during the
    /// wait; once patience is over the walker just has to arrive, and how near it passes is not
    /// judged.
    /// </summary>
    [Fact]
    public void BehindAWorkerWhoStaysPut_AWalkerWaits_ThenWalksOnPast()
    {
        Bake(new Vector2(8f, 1f));
        var worker = StandingWorker(Vector3.Zero);
        var walker = Walker(new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f));

        float closest = WalkFor(walker, worker, WalkerSteering.Patience - 0.3f);
        Assert.True(walker.mover.Steering.IsWaiting, $"not waiting at {walker.transform.position}");
        Assert.True(closest >= ContactWith(worker: true) - 0.03f, $"came within {closest:F3} m");

        WalkFor(walker, worker, 5f);
        Assert.False(walker.IsMoving, $"still walking at {walker.transform.position}");
    }

    /// <summary>
    /// With centres at z 0.4 and -0.4 the gap is 0.8, while passing between needs 0.6 to each side.
    /// Outside is closed as well: clearing one worker takes z 1.0, but the baked passage ends at
    /// 0.7. Only arrival is checked, as no clear route exists.
    /// </summary>
    [Fact]
    public void BetweenTwoStandingTooCloseToPassBetween_AWalkerDoesNotWeaveForGood_ItGetsThrough()
    {
        // A passage as wide as a door, two people standing in it side by side.
        Bake(new Vector2(8f, 2f));
        var left = StandingWorker(new Vector3(0f, 0f, 0.4f));
        StandingWorker(new Vector3(0f, 0f, -0.4f));
        var walker = Walker(new Vector3(-3f, 0f, 0.1f), new Vector3(3f, 0f, 0f));

        WalkFor(walker, left, 12f);

        Assert.False(walker.IsMoving, $"still walking at {walker.transform.position}");
    }

    [Fact]
    public void AWorkerOnItsWay_IsNotGoneRound_ItSteersForItself()
    {
        Bake(new Vector2(20f, 12f));
        var worker = StandingWorker(Vector3.Zero);
        // Marks the worker as walking although it never moves, so the flag alone decides whether
        // the walker avoids it.
        worker.GetComponent<StandingMover>()!.IsMoving = true;
        var walker = Walker(new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));

        float closest = WalkFor(walker, worker, 5f);

        Assert.False(walker.IsMoving);
        // Nearly zero distance means the walker kept its straight line right through the worker's
        // centre.
        Assert.True(closest < 0.05f, $"went round a walking worker ({closest:F3} m)");
    }
}
