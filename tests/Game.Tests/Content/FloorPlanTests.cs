/*
 * Checks which entries of the shipped floor get built, and that a faulty floor is refused with the
 * exact entry and field named. The faulty floors come from a small sound one,
 * TestFloors.PrinterAndBinder, in which each case replaces one piece of text before parsing.
 */
namespace Game.Tests.Content;

public class FloorPlanTests
{
    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();

    [Fact]
    public void ShippedFloor_Loads_AndBuildsOnlyWhatHasABuilderAndIsOpen()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), Items, ProductionContent.Load());

        // Props are left out so that decorating the floor does not disturb the list; a separate
        // check below makes sure at least one is built.
        var built = plan.entries.Where(e => plan.IsBuilt(e) && e.kind != "prop").Select(e => e.key).ToList();
        // The comparison covers order as well as content, so adding, removing or moving a built
        // entry on the shipped floor means editing this list too.
        Assert.Equal(["NorthWall", "SouthWallWest", "StreetDoor", "SouthWallEast", "EastWall", "WestWallNorth", "YardGate", "WestWallSouth",
            "RawPaperPlace", "RawPaperProducer", "Printer", "DocShelf", "Office", "TableA", "RecycleBin", "CashierCounter",
            "TableBSpot", "TableB", "InkBaySpot", "InkPlace", "InkTruckBay", "BinderSpot", "Binder", "IndexShelfSpot", "IndexShelf",
            "HireWaiterSpot", "TableCSpot", "TableC", "StampPressSpot", "StampPress", "InkProducer", "StampShelfSpot", "StampShelf",
            "HireCleanerSpot", "PenFarmSpot", "PenFarm", "PenShelfSpot", "PenShelf", "HirePorterSpot", "HireCashierSpot", "Cashier",
            "TablesNorthWalk", "ShelvesWestAisle", "ShelvesEastAisle",
            "Cleaner", "Porter", "Waiter"], built);
        Assert.Contains(plan.entries, e => e.kind == "prop" && plan.IsBuilt(e));
        // What stands behind an unlock spot is built too and keeps its link to the spot.
        Assert.True(plan.IsBuilt(plan["Binder"]));
        Assert.Equal("BinderSpot", plan["Binder"].unlock);
        Assert.Contains(plan.entries, e => e.kind == "shelf");
    }

    /// <summary>
    /// Each row holds the text to find, its replacement, the field blamed and part of the message.
    /// Indexes count from zero in the test floor, where the printer is 4, the binder 5, the stamp
    /// spot 6 and the stamp press 7, so inserting an entry there shifts them. A repeated key is
    /// blamed on the later entry. The ranges quoted follow from the position: the binder's floor is
    /// 7.2 wide, so at x 9 it spans 9 - 3.6 = 5.4 to 12.6.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries => new()
    {
        { "\"kind\": \"factory\", \"key\": \"Binder\"", "\"kind\": \"fountain\", \"key\": \"Binder\"", "entries[5].kind", "unknown kind 'fountain'" },
        { "\"key\": \"Binder\"", "\"key\": \"Printer\"", "entries[5].key", "'Printer' is used twice" },
        { "\"recipe\": \"Binder\"", "\"recipe\": \"Bindery\"", "entries[5].recipe", "Binder: no factory recipe 'Bindery' in production.json" },
        { "\"look\": \"binder\"", "\"look\": \"teapot\"", "entries[5].look", "no factory look 'teapot'" },
        { "\"place\": \"Paper\"", "\"place\": \"Pallet\"", "entries[3].place", "Mill: no rawMaterialPlace 'Pallet'" },
        { "\"producer\": \"RawPaperProducer\" }", "\"producer\": \"Nope\" }", "entries[2].producer", "no producer 'Nope' in production.json" },
        { "\"unlock\": \"StampSpot\"", "\"unlock\": \"Nowhere\"", "entries[7].unlock", "StampPress: no entry with key 'Nowhere'" },
        { "\"unlock\": \"StampSpot\"", "\"unlock\": \"Printer\"", "entries[7].unlock", "'Printer' is a factory, not an unlockSpot" },
        { "\"size\": [1.6, 1.6] }", "\"size\": [1.6, 1.6], \"unlock\": \"StampSpot\" }", "entries[6].unlock", "come back round to 'StampSpot'" },
        { "\"position\": [5, 1]", "\"position\": [9, 1]", "entries[5].position", "Binder: its floor (x 5.4..12.6, z 0.1..2.3) reaches outside the room" },
        { "\"position\": [5, 1]", "\"position\": [1, 1.5]", "entries[5].position", "Binder: its floor (x -2.6..4.6, z 0.6..2.8) overlaps that of entries[4] 'Printer'" },
        { "\"from\": [2, -6], \"to\": [4, -6]", "\"from\": [2, 6], \"to\": [4, 6]", "entries[1].from", "Door: its floor (x 2..4, z 6..6.3) overlaps that of entries[0] 'NorthWall'" },
        { "\"from\": [2, -6], \"to\": [4, -6]", "\"from\": [2, -5], \"to\": [4, -5]", "entries[1].from", "a door must run along one side of the room" },
        { "\"position\": [-8.5, -4.5], ", "", "entries[3].position", "missing" },
        { "\"size\": [1.6, 1.6]", "\"size\": [1.6]", "entries[6].size", "expected a list of 2 numbers" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void BadEntry_StopsTheRead_NamingTheFileAndTheEntry(string find, string replace, string field, string problem)
    {
        // Guards against a row whose text is no longer in the test floor: Replace would change
        // nothing and the sound floor would simply load.
        Assert.Contains(find, TestFloors.PrinterAndBinder);
        var e = Assert.Throws<ContentFileException>(() => TestFloors.Parse(TestFloors.PrinterAndBinder.Replace(find, replace), Items));
        Assert.Equal(FloorPlan.FileName, e.File);
        Assert.Equal(field, e.Field);
        // File and field must also open the message itself, as in "floor.json: entries[5].kind: ",
        // so that whoever reads just the text can find the entry.
        Assert.StartsWith("floor.json: " + field + ": ", e.Message);
        Assert.True(e.Message.Contains(problem), e.Message);
    }
}
