/*
 * Checks baking a walkable surface from floors and box obstacles, and the queries on it: paths,
 * rays and nearest points. A test places its obstacles, bakes, then queries, and the surface stays
 * as baked until a rebuild or a carving obstacle changes it. Obstacles are widened by the agent
 * radius, so a path's corners keep that distance from the real boxes. Path results are written
 * into a NavMeshPath that the caller owns and can reuse. Some tests set the radius to zero and use
 * one-unit cells, so that blocked cells can be worked out by hand.
 */
using System.Numerics;

namespace Engine.Tests.Navigation;

public class NavMeshTests : NavTest
{
    [Fact]
    public void OpenFloor_PathIsOneStraightLeg_EndingExactlyOnTheGoal()
    {
        NavMesh.Bake(Room());
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-7f, 0f, -3f), new Vector3(6.37f, 0f, 2.11f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // The odd decimals show that the ends are kept exactly as given and not snapped to a cell.
        Assert.Equal(new[] { new Vector3(-7f, 0f, -3f), new Vector3(6.37f, 0f, 2.11f) }, path.corners);
    }

    [Fact]
    public void PathAroundMachine_HasFewStraightCorners_ThatKeepClearOfIt()
    {
        Machine(Vector3.Zero);
        NavMesh.Bake(Room());
        var path = new NavMeshPath();
        var from = new Vector3(-5f, 0f, 0.3f);
        var to = new Vector3(5f, 0f, -0.2f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        var c = path.corners;
        // The count includes start and goal, so only one or two turning points are allowed.
        Assert.InRange(c.Length, 3, 4);
        Assert.Equal(from, c[0]);
        Assert.Equal(to, c[^1]);
        for (int i = 1; i < c.Length; i++)
        {
            // Raycast returns true when something blocks the ray, so false means that the leg
            // stays on the surface.
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out _, NavMesh.AllAreas));
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(c[i - 1], c[i], t);
                // Measured against the real box, separately from the baked data, so an error in
                // the bake itself would show up too.
                Assert.True(FootprintDistance(p, Vector3.Zero, new Vector3(2f, 1f, 2f)) >= Radius - 0.15f, $"leg {i} passes through the machine at {p}");
            }
        }
        // Not much longer than the shortest way round the inflated box.
        Assert.InRange(path.length, 10.2f, 11.6f);
        var buffer = new Vector3[2];
        // A buffer shorter than the path is filled with the first corners, and the result is the
        // number written, not the full count.
        Assert.Equal(2, path.GetCornersNonAlloc(buffer));
        Assert.Equal(from, buffer[0]);
    }

    [Fact]
    public void Rebuild_AfterAMachineAppears_ChangesThePath()
    {
        NavMesh.Bake(Room());
        var path = new NavMeshPath();
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.cornerCount);
        int version = NavMesh.version;

        Machine(Vector3.Zero);
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(2, path.cornerCount); // not seen until the surface is rebuilt
        Assert.True(NavMesh.Rebuild());
        // The version rises with a rebuild, which gives holders of old paths a way to notice that
        // the surface changed.
        Assert.True(NavMesh.version > version);
        NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.True(path.cornerCount > 2);
    }

    // A lone disc; and a line of overlapping discs across the room (12 m deep) with room to pass only at its
    // north end, as a queue standing across a passage leaves it.
    public static TheoryData<float[], float> DiscSets => new()
    {
        { new[] { 0f, 0f, 1f }, 0.8f },
        { new[] { 0f, -5.4f, 0.8f, 0f, -4.2f, 0.8f, 0f, -3f, 0.8f, 0f, -1.8f, 0.8f, 0f, -0.6f, 0.8f, 0f, 0.6f, 0.8f, 0f, 1.8f, 0.8f, 0f, 3f, 0.8f }, 0.65f },
    };

    [Theory]
    [MemberData(nameof(DiscSets))]
    public void PathAvoidingDiscs_GoesRoundThem_AndLeavesTheSurfaceAsItWas(float[] discs, float clearance)
    {
        NavMesh.Bake(Room());
        var avoid = new NavMeshDisc[discs.Length / 3];
        for (int d = 0; d < avoid.Length; d++)
        {
            avoid[d] = new NavMeshDisc(new Vector3(discs[d * 3], 0f, discs[d * 3 + 1]), discs[d * 3 + 2]);
        }
        var path = new NavMeshPath();
        var from = new Vector3(-5f, 0f, 0f);
        var to = new Vector3(5f, 0f, 0f);
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path, avoid));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.True(c.Length > 2);
        for (int i = 1; i < c.Length; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(c[i - 1], c[i], t);
                foreach (var disc in avoid)
                {
                    // Measured in the floor plane only; height plays no part.
                    float off = new Vector2(p.X - disc.centre.X, p.Z - disc.centre.Z).Length();
                    Assert.True(off >= clearance, $"leg {i} passes through the disc at {disc.centre} at {p}");
                }
            }
        }
        // The discs closed the way for that one query only.
        Assert.True(NavMesh.CalculatePath(from, to, NavMesh.AllAreas, path));
        Assert.Equal(2, path.cornerCount);
    }

    [Fact]
    public void Bake_LeavesOutTriggersBodiesAndOtherLayers_AndObeysHeightBand()
    {
        // Each of the first four boxes is put on the straight line from start to goal, so if the
        // bake counted even one of them, the path would gain corners.
        var trigger = Machine(new Vector3(-4f, 0f, 0f));
        trigger.isTrigger = true;
        var carried = Machine(new Vector3(0f, 0f, 0f));
        carried.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        var decor = Machine(new Vector3(4f, 0f, 0f));
        decor.gameObject.layer = 5;
        Machine(new Vector3(7f, 2.5f, 0f)); // above head height
        Machine(new Vector3(0f, -1f, 4f)); // its top is the floor
        var settings = Room();
        // The mask has each bit set except bit 5, which drops the decor box's layer.
        settings.obstacleLayers = ~(1 << 5);
        NavMesh.Bake(settings);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(2, path.cornerCount);
        // The sunken box is off the path, so it is tested by asking for a surface point within
        // 0.01 right above it.
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 4f), out _, 0.01f, NavMesh.AllAreas));
    }

    [Fact]
    public void SamplePosition_PullsPointsOntoTheSurface()
    {
        Machine(Vector3.Zero);
        NavMesh.Bake(Room());
        Assert.True(NavMesh.SamplePosition(new Vector3(2f, 1.5f, 3f), out var hit, 2f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(2f, 0f, 3f), hit.position);
        // The point drops straight down from 1.5, so height is part of the reported distance.
        Assert.Equal(1.5f, hit.distance, 4);

        // From inside the machine, the nearest walkable point is a radius off its face.
        Assert.True(NavMesh.SamplePosition(new Vector3(0.8f, 0f, 0.1f), out hit, 2f, NavMesh.AllAreas));
        // The face at x = 1 is the nearest one, and the surface begins a radius beyond it; the
        // upper slack allows for the grid.
        Assert.InRange(hit.position.X, 1f + Radius - 0.01f, 1f + Radius + 0.21f);
        Assert.Equal(0.1f, hit.position.Z, 1);

        // Beyond the wall-side erosion and outside the floor.
        Assert.True(NavMesh.SamplePosition(new Vector3(12f, 0f, 0f), out hit, 3f, NavMesh.AllAreas));
        // The floor ends at x = 10 and is eroded by the radius, so the hit falls a little inside
        // that edge.
        Assert.InRange(hit.position.X, 10f - Radius - 0.2f, 10f - Radius);
        // Walkable ground is more than 1 unit from the machine's centre, so a search of 0.5 finds
        // nothing.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), out _, 0.5f, NavMesh.AllAreas));
    }

    [Fact]
    public void UnreachableGoal_GivesPartialPath_OffSurfaceStartGivesNone()
    {
        // A closed pen: four walls around the goal.
        Machine(new Vector3(5f, 0f, 2f), new Vector3(4f, 1f, 0.2f));
        Machine(new Vector3(5f, 0f, -2f), new Vector3(4f, 1f, 0.2f));
        Machine(new Vector3(3f, 0f, 0f), new Vector3(0.2f, 1f, 4f));
        Machine(new Vector3(7f, 0f, 0f), new Vector3(0.2f, 1f, 4f));
        NavMesh.Bake(Room());
        var path = new NavMeshPath();
        // A goal that cannot be reached still returns true with a partial path, so callers must
        // read the status to tell the two apart.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // It ends just outside the pen, as near the goal as the walls allow.
        Assert.InRange(Vector3.Distance(path.corners[^1], new Vector3(5f, 0f, 0f)), 2f + 0.1f + Radius - 0.01f, 2.8f);

        Assert.False(NavMesh.CalculatePath(new Vector3(-5f, 0f, 30f), new Vector3(0f, 0f, 0f), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
        // The path still held corners from the query before, so a failed query must clear them.
        Assert.Empty(path.corners);
    }

    [Fact]
    public void TwoBlockedCellsMeetingAtACorner_CloseTheWayBetweenThem()
    {
        // One-unit cells, no erosion: a wall across the floor whose two halves touch only diagonally,
        // at the point (0, 0). An agent would have to squeeze through that point to cross.
        Machine(new Vector3(-0.5f, 0f, 1f), new Vector3(0.8f, 1f, 1.8f));
        Machine(new Vector3(0.5f, 0f, -1f), new Vector3(0.8f, 1f, 1.8f));
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0f, cellSize = 1f }.AddFloor(Vector3.Zero, new Vector2(10f, 4f)));
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-4f, 0f, 0f), new Vector3(4f, 0f, 0f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The path must end on the starting side, left of the wall.
        Assert.True(path.corners[^1].X < 0f);
    }

    [Fact]
    public void PathToADiagonalNeighbourCell_GoesRoundABlockedCornerCell_NotAcrossIt()
    {
        // One-unit cells, no erosion; the cell from (1, 0) to (2, 1) is blocked, so the straight line
        // from start to goal would cross it.
        Machine(new Vector3(1.5f, 0f, 0.5f), new Vector3(0.8f, 1f, 0.8f));
        NavMesh.Bake(new NavMeshBuildSettings { agentRadius = 0f, cellSize = 1f }.AddFloor(new Vector3(2f, 0f, 2f), new Vector2(4f, 4f)));
        var path = new NavMeshPath();

        // The straight line reaches x = 1 at z = 0.2 + 1.7 / 3, about 0.77, which is below 1 and
        // so inside the blocked cell. The way round leads through the cell above the start.
        Assert.True(NavMesh.CalculatePath(new Vector3(0.9f, 0f, 0.2f), new Vector3(1.2f, 0f, 1.9f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        for (int i = 1; i < c.Length; i++)
        {
            Assert.False(NavMesh.Raycast(c[i - 1], c[i], out _, NavMesh.AllAreas), $"leg {i} from {c[i - 1]} to {c[i]} leaves the surface");
        }
    }

    [Fact]
    public void Areas_FilterFloors_AndBadSettingsAreRefused()
    {
        var s = new NavMeshBuildSettings { agentRadius = 0f }
            .AddFloor(new Vector3(-5f, 0f, 0f), new Vector2(10f, 4f))
            .AddFloor(new Vector3(5f, 0f, 0f), new Vector2(10f, 4f), area: 3);
        NavMesh.Bake(s);
        var path = new NavMeshPath();
        // The mask has one bit per area: 1 for the default area 0 and 8 for area 3, together 9.
        // The floors meet at x = 0, so both bits are needed to cross.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(8f, 0f, 0f), 1 << 0 | 1 << 3, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.True(NavMesh.SamplePosition(new Vector3(8f, 0f, 0f), out var hit, 0.1f, NavMesh.AllAreas));
        Assert.Equal(1 << 3, hit.mask);
        // Without area 3 the goal is pulled back onto the first floor.
        Assert.True(NavMesh.CalculatePath(new Vector3(-8f, 0f, 0f), new Vector3(4f, 0f, 0f), 1 << 0, path));
        Assert.True(path.corners[^1].X < 0f);

        // Assert.Throws wants the exact type, so settings without a floor must raise plain
        // ArgumentException and not the out-of-range subclass expected for a zero cell size.
        Assert.Throws<ArgumentException>(() => NavMesh.Bake(new NavMeshBuildSettings()));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMesh.Bake(new NavMeshBuildSettings { cellSize = 0f }.AddFloor(Vector3.Zero, Vector2.One)));
        Assert.True(NavMesh.hasData); // a refused bake keeps the old surface
    }

    [Fact]
    public void CarvingObstacle_RebakesWhenSwitched()
    {
        NavMesh.Bake(Room());
        var go = new GameObject("crate");
        var obstacle = go.AddComponent<NavMeshObstacle>();
        obstacle.size = new Vector3(2f, 1f, 6f);
        // Switched off before the first query, so that activating the object below is what puts
        // the obstacle on the surface.
        go.SetActive(false);
        obstacle.enabled = true;
        var path = new NavMeshPath();
        go.SetActive(true);
        // Neither Rebuild nor a frame comes between the switch and the query, so activation alone
        // must have updated the surface. The obstacle spans z from -3 to 3, which leaves room to
        // walk round it.
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.True(path.cornerCount > 2);
        // Deactivating has to give the ground back in the same way, so the path is straight again.
        go.SetActive(false);
        NavMesh.CalculatePath(new Vector3(-5f, 0f, 0f), new Vector3(5f, 0f, 0f), NavMesh.AllAreas, path);
        Assert.Equal(2, path.cornerCount);
    }
}
