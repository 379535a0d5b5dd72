/*
 * Draws the tutorial's guide line across a baked floor with a box-shaped machine in the middle and
 * examines the points of the line. Load builds the floor, the player, the target and the drawer; a
 * test then moves the player or the target and runs frames so that the path is worked out again.
 * The points run from the target to the player, so the first one belongs to the target.
 * CrossesFootprint tells whether a stretch of the line cuts through the machine.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Tutorial;

/// <summary>The guide line on a small floor with a machine between the player and the target.</summary>
public class GuideLineTests : CoreFixture
{
    /// <summary>
    /// With the size below, the machine covers x and z from -1.5 to 1.5 and stands on the floor,
    /// from y = 0 to 1.
    /// </summary>
    static readonly Vector3 MachineAt = new(0f, 0.5f, 0f);
    static readonly Vector3 MachineSize = new(3f, 1f, 3f);

    TutorialDrawer drawer = null!;
    Transform player = null!;
    Transform target = null!;

    /// <summary>
    /// The machine must be in place before the bake, or the walkable surface would run straight
    /// through it. Player and target start on opposite sides, so the direct way between them is
    /// blocked.
    /// </summary>
    void Load()
    {
        var machine = new GameObject("Machine");
        machine.transform.position = MachineAt;
        machine.AddComponent<BoxCollider>().size = MachineSize;
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0.35f, cellSize = 0.2f }.AddFloor(Vector3.Zero, new Vector2(16f, 10f)));

        player = new GameObject("Player").transform;
        player.position = new Vector3(-5f, 0f, 0f);
        target = new GameObject("Target").transform;
        target.position = new Vector3(5f, 0f, 0.5f);

        var go = new GameObject("Drawer");
        drawer = go.AddComponent<TutorialDrawer>();
        var lineGo = new GameObject("Line");
        var line = lineGo.AddComponent<LineRenderer>();
        var arrow = lineGo.AddComponent<TutorialArrow>();
        arrow.lineRenderer = line;
        arrow.pathCalculator = lineGo.AddComponent<SmoothedPathCalculator>();
        drawer.arrowLine = arrow;
        drawer.areaObject = new GameObject("Area");
        drawer.arrowPointerObject = new GameObject("Pointer");
        drawer.isDrawingValid = true;
        drawer.SetHelper(new TutorialHelper { key = "Test" });
        drawer.SetOriginAndTarget(player, target);
    }

    public override void Dispose()
    {
        // The baked surface is static data, so it is removed here to keep it from reaching the
        // next test.
        NavMesh.RemoveAllNavMeshData();
        base.Dispose();
    }

    /// <summary>
    /// Samples 21 evenly spaced points from a to b and compares x and z only, so height plays no
    /// part. The comparison is strict: a line that runs exactly along the machine's edge doesn't
    /// count as crossing.
    /// </summary>
    static bool CrossesFootprint(Vector3 a, Vector3 b)
    {
        for (int i = 0; i <= 20; i++)
        {
            var p = Vector3.Lerp(a, b, i / 20f);
            if (MathF.Abs(p.X - MachineAt.X) < MachineSize.X * 0.5f && MathF.Abs(p.Z - MachineAt.Z) < MachineSize.Z * 0.5f)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(-4f, 3.5f)]
    [InlineData(2f, -4f)]
    public void TheLine_GoesRoundTheMachine_AndEndsAtTheTarget(float x, float z)
    {
        Load();
        player.position = new Vector3(x, 0f, z);
        Frames(2);

        var points = drawer.arrowLine!.Points;
        Assert.True(points.Count > 1, "no line drawn");
        // The distance is measured on the floor plane, since the line is drawn slightly above it.
        // The 0.3 leaves room for the path's ends to differ a little from the exact positions.
        Assert.True(Vector2.Distance(new(points[0].X, points[0].Z), new(target.position.X, target.position.Z)) < 0.3f, "the line starts at " + points[0]);
        Assert.True(Vector2.Distance(new(points[^1].X, points[^1].Z), new(player.position.X, player.position.Z)) < 0.3f, "the line ends at " + points[^1]);
        for (int i = 1; i < points.Count; i++)
        {
            Assert.False(CrossesFootprint(points[i - 1], points[i]), $"segment {i} crosses the machine: {points[i - 1]} -> {points[i]}");
        }
        // Flat on the floor, under a character's feet.
        Assert.All(points, p => Assert.InRange(p.Y, 0.01f, 0.1f));
    }

    /// <summary>
    /// The target lies at x = 1.6, which is 0.1 from the machine's side, while the surface keeps
    /// 0.35 clear. The tolerance is 0.01 here, not 0.3, because a line ending at the nearest
    /// walkable point would fall about 0.25 short and must fail.
    /// </summary>
    [Fact]
    public void ATargetJustOffTheWalkableFloor_StillGetsALine_EndingAtIt()
    {
        Load();
        // Against the machine's side, inside the margin the surface keeps clear of it.
        target.position = new Vector3(MachineAt.X + MachineSize.X * 0.5f + 0.1f, 0f, 0f);
        Frames(2);

        var points = drawer.arrowLine!.Points;
        Assert.True(points.Count > 1, "no line drawn");
        Assert.True(Vector2.Distance(new(points[0].X, points[0].Z), new(target.position.X, target.position.Z)) < 0.01f, "the line starts at " + points[0]);
    }

    [Fact]
    public void TheLine_FollowsThePlayer_AndItsDashesRunTowardsTheTarget()
    {
        Load();
        Frames(2);
        var line = drawer.arrowLine!.lineRenderer!;
        float offset = line.dashOffset;
        // The last position is the player's end of the line. The player then moves 3 units
        // sideways, so this end must shift by more than 2.
        var firstEnd = line.positions[^1];

        player.position = new Vector3(-5f, 0f, -3f);
        Frames(2);

        Assert.True(Vector3.Distance(firstEnd, line.positions[^1]) > 2f, "the line did not follow the player");
        Assert.True(line.dashOffset > offset);
    }
}
