/*
 * Parses a small valid floor with one piece of text swapped for a faulty one, and checks that the
 * read throws a ContentFileException carrying the path of the faulty field and a message that
 * tells the problem.
 */
namespace Game.Tests.Workers;

/// <summary>A worker's floor entry is checked when the floor is read, naming the entry and the field.</summary>
public class WorkerEntryTests
{
    /// <summary>
    /// The order of entries matters: the expected paths count from zero, so the cleaner is
    /// entries[1] and the porter entries[2]. Spacing matters too, as the cases search for exact
    /// text.
    /// </summary>
    const string Floor = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "hireSpot", "key": "HireSpot", "position": [0, 0], "size": [1.6, 1.6], "price": 200 },
            { "kind": "cleaner", "key": "Cleaner", "position": [4, 0], "unlock": "HireSpot", "turnSpeed": 720,
              "speedUpgrade": "CleanerSpeed", "capacityUpgrade": "CleanerCapacity" },
            { "kind": "porter", "key": "Porter", "position": [-4, 0], "turnSpeed": 720, "items": ["RawPaper", "Ink"],
              "speedUpgrade": "PorterSpeed", "capacityUpgrade": "PorterCapacity" }
          ] }
        """;

    /// <summary>
    /// Columns are the text to find, its replacement, the expected field and a part of the message.
    /// An empty last column matches any message, leaving only the field checked.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries => new()
    {
        { "\"capacityUpgrade\": \"CleanerCapacity\"", "\"capacityUpgrade\": \"PorterCapacity\"", "entries[1].capacityUpgrade", "not a UpgradeItemData_CleanerCapacity" },
        { "\"speedUpgrade\": \"PorterSpeed\"", "\"speedUpgrade\": \"PorterPace\"", "entries[2].speedUpgrade", "no upgrade with key 'PorterPace'" },
        { "\"turnSpeed\": 720, \"items\"", "\"turnSpeed\": 0, \"items\"", "entries[2].turnSpeed", "" },
        { "[\"RawPaper\", \"Ink\"]", "[\"RawPaper\", \"Glue\"]", "entries[2].items", "names item 'Glue'" },
        { "[\"RawPaper\", \"Ink\"]", "[]", "entries[2].items", "at least one material" },
        { "\"unlock\": \"HireSpot\"", "\"unlock\": \"Porter\"", "entries[1].unlock", "'Porter' is a porter" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadWorkerEntry_StopsTheRead_NamingTheEntryAndTheField(string find, string replace, string field, string problem)
    {
        var items = ItemCatalog.LoadDefault();
        // The unchanged floor must parse, so a later failure can come only from the swapped text.
        Assert.NotNull(FloorPlan.Parse(Floor, FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load()));
        // Without this text, Replace would change nothing.
        Assert.Contains(find, Floor);
        var e = Assert.Throws<ContentFileException>(() =>
            FloorPlan.Parse(Floor.Replace(find, replace), FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load()));
        Assert.Equal(field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }
}
