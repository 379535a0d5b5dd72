/*
 * Checks the placing of props on a floor plan, and then what a solid and a flat prop do to the
 * built floor. The parsing tests add JSON entries to `TestFloors.PrinterAndBinder` through `With`,
 * and read either the refusal or the finished plan. The last test goes further: it builds the plan
 * inside `Load`, runs frames, bakes the navigation mesh and samples it at the props' positions.
 * That order matters, because the bake has to find the props already standing.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Content;

/// <summary>Set dressing stands only where it gets in nobody's way, and solid pieces are walked round.</summary>
public class SetDressingTests : ProductionFixture
{
    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();

    // The test floor with one more entry after its last (index 8).
    static string Props(params string[] props) => string.Join(",\n    ", props);

    /// <summary>
    /// Works by replacing the end of the base floor's last entry, line end included. Should that
    /// text change, the prop is silently left out and the tests that expect a refusal fail for want
    /// of an exception.
    /// </summary>
    static string With(string prop) => TestFloors.PrinterAndBinder.Replace("\"unlock\": \"StampSpot\" }\n", "\"unlock\": \"StampSpot\" },\n    " + prop + "\n");

    /// <summary>
    /// Each row is a prop, the field blamed and part of the message. Being flat does not excuse a
    /// rug everywhere: the one at (0, -4.5) covers x -1..1, z -5..-4 and is refused because the
    /// unlock spot there covers x -0.8..0.8, z -5.3..-3.7. Walls and doors matter to windows, which
    /// need a wall under them but not a door's opening.
    /// </summary>
    public static TheoryData<string, string, string> RefusedProps => new()
    {
        { """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [-4, 1] }""", "entries[8].position", "would stand over the floor of entries[4] 'Printer'" },
        // The fill station sits beside the printer's body, inside its floor.
        { """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [-6.6, 0.7] }""", "entries[8].position", "entries[4] 'Printer'" },
        { """{ "kind": "prop", "key": "Rug", "look": "rug", "position": [0, -4.5], "size": [2, 1] }""", "entries[8].position", "would stand over the floor of entries[6] 'StampSpot'" },
        { """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [3, -5.5] }""", "entries[8].position", "would block the path through entries[1] 'Door'" },
        { """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [0, 5.9] }""", "entries[8].position", "reaches outside the room" },
        { """{ "kind": "prop", "key": "Car", "look": "car", "position": [0, -5] }""", "entries[8].position", "stands outdoors, but its floor" },
        { """{ "kind": "prop", "key": "Pane", "look": "window", "position": [0, 3], "size": [2, 0] }""", "entries[8].position", "a window stands on a wall" },
        { """{ "kind": "prop", "key": "Pane", "look": "window", "position": [3, -6], "size": [2, 0] }""", "entries[8].position", "may not stand in the opening of entries[1] 'Door'" },
        { """{ "kind": "prop", "key": "Fern", "look": "fountain", "position": [0, 3] }""", "entries[8].look", "unknown look 'fountain'; props are plant," },
        { """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [0, 3], "size": [3, 3] }""", "entries[8].size", "a plant has its own size" },
        { """{ "kind": "prop", "key": "Rug", "look": "rug", "position": [0, 3], "size": [0, 1] }""", "entries[8].size", "above 0" },
    };

    [Theory]
    [MemberData(nameof(RefusedProps))]
    public void AProp_InTheWay_StopsTheRead_SayingWhatItCovers(string prop, string field, string problem)
    {
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(With(prop), Items));
        Assert.Equal(field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }

    [Fact]
    public void TwoSolidProps_OnOneSpot_AreRefused_WhileAFlatRugMayLieUnderAChairOrInADoorway()
    {
        // The desk is the earlier entry and the chair the later one, yet the message speaks of the
        // desk and names entries[9] as what it runs into. The desk's range, x -0.7..0.7 and z
        // 2.65..3.35, contains the chair's centre at (0.3, 3).
        var clash = With(Props("""{ "kind": "prop", "key": "Desk", "look": "desk", "position": [0, 3] }""", """{ "kind": "prop", "key": "Chair", "look": "chair", "position": [0.3, 3] }"""));
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(clash, Items));
        Assert.Contains("a desk at x -0.7..0.7, z 2.65..3.35 would stand in the chair entries[9] 'Chair'", e.Message);

        // Five placements that must pass together: a rug just inside the door (z -5.8..-5), a mat
        // under the chair though it is listed after it, a window on the north wall at z 6, and a
        // tree at z -8, beyond the room's south edge at z -6.
        var fine = With(Props("""{ "kind": "prop", "key": "Rug", "look": "rug", "position": [3, -5.4], "size": [1.6, 0.8] }""", """{ "kind": "prop", "key": "Chair", "look": "chair", "position": [0, 3.2] }""", """{ "kind": "prop", "key": "Mat", "look": "rug", "position": [0, 3.2], "size": [2, 2] }""", """{ "kind": "prop", "key": "Pane", "look": "window", "position": [-5, 6], "size": [2, 0] }""", """{ "kind": "prop", "key": "Oak", "look": "tree", "position": [0, -8] }"""));
        var plan = TestFloors.Parse(fine, Items);
        Assert.True(plan.IsBuilt(plan["Chair"]));
    }

    [Fact]
    public void ASolidProp_IsBakedIntoTheWalkableSurface_AndMergesIntoOneStaticBatch_WithTheOtherProps()
    {
        var plan = TestFloors.Parse(With(Props("""{ "kind": "prop", "key": "Cooler", "look": "waterCooler", "position": [-2, 4] }""", """{ "kind": "prop", "key": "Rug", "look": "rug", "position": [1.5, 4], "size": [1.6, 1] }""")), Items);
        // Assigned inside the `Load` callback; the null only satisfies the compiler until then.
        Floor floor = null!;
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            floor = ProductionSetup.BuildFloor(plan);
        });
        Frames(2);
        // Obstacles are widened by the agent's radius of 0.35, so the hole round the cooler is
        // larger than the cooler. The later samples search only 0.1, one cell, and so cannot reach
        // the hole's edge from its middle.
        var settings = new NavMeshBuildSettings { agentRadius = 0.35f, cellSize = 0.1f };
        settings.AddFloor(Vector3.Zero, plan.roomSize);
        NavMesh.Bake(settings);

        var cooler = floor.Get<Transform>("Cooler");
        var rug = floor.Get<Transform>("Rug");
        // A shared parent carrying `StaticBatchRoot` is the evidence that both props belong to one
        // batch, whether solid or flat.
        Assert.Same(cooler.parent, rug.parent);
        Assert.NotNull(cooler.parent!.GetComponent<StaticBatchRoot>());
        // Walking across the cooler's spot goes round it; across the rug it goes straight.
        Assert.False(NavMesh.SamplePosition(new Vector3(-2f, 0f, 4f), out _, 0.1f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(new Vector3(1.5f, 0f, 4f), out _, 0.1f, NavMesh.AllAreas));
    }
}
