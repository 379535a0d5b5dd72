/*
 * Parses small floor plans as JSON text and checks which waiting places the reader accepts or
 * refuses. Each case starts from `TestFloors.PrinterAndBinder`; `With` adds entries made by
 * `Shelf` or written out in full, and `TestFloors.Parse` reads the result. Refusals are judged by
 * the exception's field and a piece of its message, so the rows in `RefusedPlaces` depend on entry
 * indices, coordinates and wording. One further test holds a layout that has to be read without
 * complaint.
 */
namespace Game.Tests.Content;

/// <summary>Customers' waiting places stand in their own lane: never on anything, in a walkway or on each other.</summary>
public class QueuePlaceCheckTests
{
    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();

    /// <summary>
    /// Offsets from the shelf, not room positions: with the shelf at (0, 4.5), [1.8, -1.05] becomes
    /// (1.8, 3.45). A place reaches 0.3 to each side of its centre, so that one covers x 1.5..2.1
    /// and z 3.15..3.75.
    /// </summary>
    const string Line = "[[0.5, -1.05], [1.8, -1.05], [3.1, -1.05]]";
    const string DemandAll = "[-0.6, -1.05]";

    // North of the binder: its line runs east at z 3.45, places at x 0.5, 1.8 and 3.1 (entry 8).
    static string Shelf(string line = Line, string demandAll = DemandAll) =>
        $$"""{ "kind": "shelf", "key": "Shelf", "position": [0, 4.5], "document": "DocPaper", "capacity": 6, "line": {{line}}, "demandAll": {{demandAll}} }""";

    const string Cash = """
        "cash": { "noteValues": [1, 10], "notePrices": [5, 60], "stackInterval": [0.12, 0.05], "stackRamp": [[0, 0], [1.5, 1]],
                  "collectInterval": [0.12, 0.04], "collectRamp": [[0, 0], [2, 1]] }
        """;

    /// <summary>
    /// Splices entries in after the base floor's last one, so the first gets index 8 and the second
    /// 9. The replaced text includes the line end; if the base floor's last entry changes,
    /// `Replace` finds nothing and returns the floor without the additions.
    /// </summary>
    static string With(params string[] entries) =>
        TestFloors.PrinterAndBinder.Replace("\"unlock\": \"StampSpot\" }\n", "\"unlock\": \"StampSpot\" },\n    " + string.Join(",\n    ", entries) + "\n");

    /// <summary>
    /// Each row is the floor, the field blamed and part of the message. Ranges are in room
    /// coordinates, except in the demand area row, which uses the shelf's own: offset [1.1, -1.05]
    /// gives x 0.8..1.4, z -1.35..-0.75. The Rack row renames a second shelf by replacing the
    /// quoted key; the lower-case kind is left alone because `Replace` heeds case.
    /// </summary>
    public static TheoryData<string, string, string> RefusedPlaces => new()
    {
        { With(Shelf(), """{ "kind": "prop", "key": "Fern", "look": "plant", "position": [3.1, 3.45] }"""),
            "entries[8].line", "Shelf: line place 3 at x 2.8..3.4, z 3.15..3.75 stands on the plant entries[9] 'Fern'" },
        { With(Shelf("[[0.5, -1.05], [2.5, -2]]")), "entries[8].line", "line place 2 at x 2.2..2.8, z 2.2..2.8 stands on the floor of entries[5] 'Binder'" },
        { With(Shelf("[[0.5, -1.05], [3, -9.8]]")), "entries[8].line", "line place 2 at x 2.7..3.3, z -5.6..-5 stands in the path through entries[1] 'Door'" },
        { With(Shelf(), """{ "kind": "aisle", "key": "Walk", "position": [2, 3.45], "size": [1, 0.4] }"""),
            "entries[8].line", "line place 2 at x 1.5..2.1, z 3.15..3.75 stands in the path through entries[9] 'Walk'" },
        { With(Shelf(demandAll: "[-0.6, 1.3]")), "entries[8].demandAll", "the demand-all place at x -0.9..-0.3, z 5.5..6.1 reaches outside the room" },
        { With(Shelf("[[0.5, -1.05], [1.8, -1.05], [2.2, -1.05]]")), "entries[8].line", "line place 3 at x 1.9..2.5, z 3.15..3.75 stands on line place 2 (x 1.5..2.1" },
        { With(Shelf("[[0.5, -1.05], [1.1, -1.05]]")), "entries[8].line", "line place 2 (x 0.8..1.4, z -1.35..-0.75) reaches into the demand area" },
        { With(Shelf(), Shelf("[[0.5, -1.05], [4.5, -1.15]]").Replace("\"Shelf\"", "\"Rack\"").Replace("[0, 4.5]", "[-5, 4.6]")),
            "entries[9].line", "Rack: line place 2 at x -0.8..-0.2, z 3.15..3.75 stands on the demand-all place of entries[8] 'Shelf'" },
        { With($$"""{ "kind": "counter", "key": "Till", "position": [-8.5, 4], "size": [2, 1], "server": [0, 0.9], "pile": [0.5, 0], "cashArea": [-0.6, 1.2], "line": [[0, -1.2], [1.2, -2.9]], {{Cash}} }"""),
            "entries[8].line", "Till: line place 2 at x -7.6..-7, z 0.8..1.4 stands on the floor of entries[4] 'Printer'" },
        { With($$"""{ "kind": "counter", "key": "Till", "position": [-8.5, 4], "size": [2, 1], "server": [0, 0.9], "pile": [0.5, 0], "cashArea": [1.5, 0], "line": [[0, -1.2]], {{Cash}} }""",
                $$"""{ "kind": "counter", "key": "Desk", "position": [-8.5, 1.5], "size": [1, 0.6], "server": [0, -0.9], "pile": [0, 0], "cashArea": [-0.6, -0.9], "line": [[0, 3.6]], {{Cash}} }"""),
            "entries[9].line", "Desk: line place 1 at x -8.8..-8.2, z 4.8..5.4 stands in the path through entries[8] 'Till'" },
    };

    [Theory]
    [MemberData(nameof(RefusedPlaces))]
    public void AWaitingPlace_InSomeonesWay_StopsTheRead_NamingTheEntryThePlaceAndWhatItStandsOn(string floor, string field, string problem)
    {
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(floor, Items));
        Assert.Equal(field, e.Field);
        // Passing the message as the second argument shows the whole refusal when the expected
        // piece is absent.
        Assert.True(e.Message.Contains(problem), e.Message);
    }

    [Fact]
    public void ALineInItsOwnLane_OverAFlatRug_BesideAWalkway_IsRead()
    {
        // The rug spans x -0.2..3.8, z 3.05..3.85 and so lies under all three places. The
        // walkway's north edge is 2.75 + 0.4 = 3.15, exactly where the places begin, so touching
        // edges must not count as standing in the path.
        var plan = TestFloors.Parse(With(Shelf(),
            """{ "kind": "prop", "key": "Mat", "look": "rug", "position": [1.8, 3.45], "size": [4, 0.8] }""",
            """{ "kind": "aisle", "key": "Walk", "position": [2, 2.75], "size": [4, 0.8] }"""), Items);
        Assert.True(plan.IsBuilt(plan["Shelf"]));
    }
}
