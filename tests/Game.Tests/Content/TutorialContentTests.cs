/*
 * Checks the shipped tutorial against the real items, production data, floor and tasks, and then
 * checks how damaged versions of it are refused. The static fields load that chain once for the
 * class, and the tests only read it. Broken files are made in memory by swapping one piece of the
 * shipped text, so each case has a single fault in an otherwise valid file.
 */
namespace Game.Tests.Content;

/// <summary>
/// tutorial.json: the shipped steps in play order, each on its task and places; a broken file is refused
/// with the file, the field and what is wrong, before anything is built.
/// </summary>
public class TutorialContentTests
{
    /// <summary>
    /// Static fields are initialised from top to bottom, and each of those below takes earlier ones
    /// as arguments: production needs the items, the floor needs both, and the tasks need all
    /// three. Moving one above what it uses would hand it null.
    /// </summary>
    static readonly ItemCatalog Items = ItemCatalog.LoadDefault();
    static readonly ProductionContent Production = ProductionContent.Load().CheckedAgainst(Items);
    static readonly FloorPlan Floor = FloorPlan.Load(FacilityBuilders.Shipped(), Items, Production);
    static readonly TaskContent Tasks = TaskContent.Load(ProductionContent.DefaultFolder, Items, Production, Floor);
    static readonly string Shipped = File.ReadAllText(Path.Combine(ProductionContent.DefaultFolder, TutorialContent.FileName));

    [Fact]
    public void TheShippedTutorial_PlaysItsEightSteps_InOrder_EachOnItsTask()
    {
        var content = TutorialContent.Parse(Shipped, Tasks, Floor);

        // Each step is flattened to "step key:task key", so one comparison covers the count, the
        // order and the pairing.
        Assert.Equal(
            ["LoadFirstMaterial:CollectRawPaper", "UnloadMaterialToFactory:FeedPrinter", "LoadFirstProduct:PickUpDocuments",
             "UnloadProductToSellPlace:StockShelf", "Cashier:ServeCustomers", "UpgradePlayerCapacity:UpgradeCapacity",
             "CleanDressingRooms:ClearTable", "RecycleTheGarbage:RecycleFiles"],
            content.steps.Select(s => s.key + ":" + s.task.task.key));
        // Index 4 is the fifth step, Cashier. It stands for the optional parts of a step: the
        // steps it leads to, a named place and a named wait.
        var cashier = content.steps[4];
        Assert.Equal(["serve", "cash"], cashier.leadsTo);
        Assert.Equal("DocShelf", cashier.Place("shelf"));
        Assert.Equal(3f, cashier.Seconds("settle"));
    }

    /// <summary>
    /// Each row is a piece of the shipped text, its replacement and the start of the message
    /// without the file name. A duplicate is blamed on the later step: steps[1] given
    /// CollectRawPaper clashes with steps[0], and the error names steps[1]. An unknown wait reads
    /// differently where a step has other waits ('nap') and where it has none ('pause').
    /// </summary>
    [Theory]
    [InlineData("\"key\": \"Cashier\"", "\"key\": \"Cashr\"", "steps[4].key: 'Cashr' is not a kind of step the game knows")]
    [InlineData("\"key\": \"RecycleTheGarbage\"", "\"key\": \"CleanDressingRooms\"", "steps[7].key: 'CleanDressingRooms' is used twice")]
    [InlineData("\"task\": \"FeedPrinter\"", "\"task\": \"FeedPrintr\"", "steps[1].task: no task with key 'FeedPrintr' in tasks.json")]
    [InlineData("\"task\": \"FeedPrinter\"", "\"task\": \"CollectRawPaper\"", "steps[1].task: 'CollectRawPaper' is played by two steps")]
    [InlineData("\"fill\": \"Printer\"", "\"fill\": \"Printr\"", "steps[1].places.fill: no entry 'Printr' in floor.json")]
    [InlineData("\"places\": { \"bin\": \"RecycleBin\" }", "\"places\": { \"bin\": \"DocShelf\" }",
        "steps[7].places.bin: 'DocShelf' is a shelf, but RecycleTheGarbage's bin must be a recycleBin")]
    [InlineData("\"places\": { \"fill\": \"Printer\" }", "\"places\": { }", "steps[1].places.fill: missing")]
    [InlineData("\"places\": { \"supply\": \"RawPaperPlace\" }", "\"places\": { \"supply\": \"RawPaperPlace\", \"bin\": \"RecycleBin\" }",
        "steps[0].places.bin: LoadFirstMaterial has no place 'bin'")]
    [InlineData("\"seconds\": { \"settle\": 3 }", "\"seconds\": { }", "steps[4].seconds.settle: missing")]
    [InlineData("\"seconds\": { \"settle\": 3 }", "\"seconds\": { \"settle\": 3, \"nap\": 2 }", "steps[4].seconds.nap: Cashier has no wait 'nap'")]
    [InlineData("\"seconds\": { \"settle\": 3 }", "\"seconds\": { \"settle\": -3 }", "steps[4].seconds.settle: -3 is outside")]
    [InlineData("\"places\": { \"fill\": \"Printer\" }", "\"places\": { \"fill\": \"Printer\" }, \"seconds\": { \"pause\": 1 }",
        "steps[1].seconds.pause: UnloadMaterialToFactory has no waits")]
    [InlineData("\"lineWidth\": 0.55", "\"lineWidth\": 0", "guide.lineWidth: 0 is outside")]
    [InlineData("\"steps\": [", "\"stepz\": [", "steps: missing")]
    public void ABrokenTutorialFile_IsRefused_NamingTheFieldAndTheFault(string shipped, string broken, string message)
    {
        // Guards the row itself: if the shipped file no longer has this text, `Replace` would
        // change nothing and the failure below would seem to be about the parser.
        Assert.Contains(shipped, Shipped);
        var e = Assert.Throws<ContentFileException>(() => TutorialContent.Parse(Shipped.Replace(shipped, broken), Tasks, Floor));
        Assert.Equal(TutorialContent.FileName, e.File);
        // The match is anchored at the start, so the file name and the field path must come first;
        // what follows, such as the permitted range, is left open.
        Assert.StartsWith("tutorial.json: " + message, e.Message);
    }
}
