/*
 * Checks how the production and upgrade texts are read: what each field becomes, which defaults
 * fill the gaps and what an error message names. Two small valid JSON texts are the base, and a
 * test swaps one fragment with Replace before parsing, so a bad case differs from good data in a
 * single place. Parse takes the production text first and the upgrade text second, and its
 * messages call them production.json and upgrades.json. The shipped data is read only by the first
 * test, through Load.
 */
namespace Game.Tests.Progression;

public class ProductionContentTests
{
    /// <summary>
    /// The order matters, since the messages name entries by index: PrinterSpeed is upgrades[2].
    /// PlayerCapacity is the one entry without a key or a default.
    /// </summary>
    const string Upgrades = """
        { "upgrades": [
          { "kind": "PlayerCapacity", "name": "Capacity", "levels": [[15, 8]] },
          { "kind": "FactoryCapacity", "key": "PrinterCapacity", "name": "Printer", "default": 10, "levels": [[60, 15]] },
          { "kind": "LoomSpeed", "key": "PrinterSpeed", "name": "Speed", "default": 1, "levels": [[60, 0.8]] },
          { "kind": "MaterialPlacerCapacity", "key": "PlaceCapacity", "name": "Place", "default": 12, "levels": [[40, 16]] }
        ] }
        """;

    /// <summary>
    /// Replace looks for exact text, so the spacing here must match the fragments in the test data;
    /// one that no longer matches leaves the text valid, and the expected exception does not come.
    /// </summary>
    const string Production = """
        { "stations": { "activationTime": 0.5, "pickupInterval": [[0, 0.3]], "fillInterval": [[0, 0.3]], "productInterval": [[0, 0.3]], "stockInterval": [[0, 0.3]] },
          "producers": [ { "key": "P", "item": "RawPaper", "loopTime": 1.5, "speedUpgrade": "PrinterSpeed", "placeCapacityUpgrade": "PlaceCapacity" } ],
          "factories": [ { "key": "Printer", "inputs": [{ "item": "RawPaper", "count": 1 }], "output": { "item": "DocPaper", "count": 1 },
                           "processTime": 2.0, "capacityUpgrade": "PrinterCapacity", "speedUpgrade": "PrinterSpeed" } ],
          "farms": [ { "key": "F", "item": "Pen", "plants": [2, 3], "productsPerPlant": 3, "productTime": 6, "harvestInterval": [[0, 0.3]] } ] }
        """;

    [Fact]
    public void ShippedData_Loads_WithThePrinterAndThePlayersCapacity()
    {
        var content = ProductionContent.Load();

        Assert.Single(content.factories, f => f.key == "Printer");
        Assert.IsType<UpgradeItemData_PlayerCapacity>(content.Upgrade("", "test", "test"));
    }

    [Theory]
    [InlineData("", 0.5f)]
    [InlineData(", \"warmUp\": 0.25", 0.25f)]
    public void Reader_TakesEachFieldFromTheFiles_AndGivesOptionalOnesTheirDefault(string warmUpField, float warmUp)
    {
        // The optional field is slipped in behind processTime. Left out, warmUp comes out as 0.5;
        // given as 0.25, it is taken as written.
        var content = ProductionContent.Parse(Production.Replace("\"processTime\": 2.0", "\"processTime\": 2.0" + warmUpField), Upgrades);

        Assert.Equal(0.5f, content.stations.activationTime);
        // The curve has the single point (0, 0.3), and the last argument compares to three
        // decimals.
        Assert.Equal(0.3f, content.stations.pickupInterval.Evaluate(0f), 3);
        var producer = Assert.Single(content.producers);
        // The text gives no startDelay, so the 0 is its default.
        Assert.Equal(("P", "RawPaper", 1.5f, 0f), (producer.key, producer.item, producer.loopTime, producer.startDelay));
        var printer = Assert.Single(content.factories);
        Assert.Equal(("RawPaper", 1), (Assert.Single(printer.inputs).item, printer.inputs[0].count));
        Assert.Equal(("DocPaper", 1), (printer.output.item, printer.output.count));
        // Likewise delayBetween is not in the text and must come out as 0.
        Assert.Equal((2f, warmUp, 0f), (printer.processTime, printer.warmUp, printer.delayBetween));
        Assert.Equal(("PrinterCapacity", "PrinterSpeed"), (printer.capacityUpgrade, printer.speedUpgrade));
        var capacity = Assert.IsType<UpgradeItemData_FactoryCapacity>(content.Upgrade("PrinterCapacity", "test", "test"));
        Assert.Equal(10f, capacity.defaultValue);
        Assert.Equal(12f, content.Upgrade("PlaceCapacity", "test", "test").defaultValue);
        Assert.IsType<UpgradeItemData_PlayerCapacity>(content.Upgrade("", "test", "test"));
        var farm = Assert.Single(content.farms);
        // The pair "plants": [2, 3] is split up: the first number becomes the columns, the second
        // the rows.
        Assert.Equal(("F", "Pen", 2, 3, 3), (farm.key, farm.item, farm.columns, farm.rows, farm.productsPerPlant));
        Assert.Equal((6f, 0f, 0f), (farm.productTime, farm.delayBetween, farm.jitter));
    }

    [Theory]
    [InlineData("\"processTime\": 2.0", "\"processTime\": -1", "production.json: factories[0].processTime: -1 is outside")]
    [InlineData("\"processTime\": 2.0", "\"processTime\": \"fast\"", "production.json: factories[0].processTime: expected a number")]
    [InlineData("\"capacityUpgrade\": \"PrinterCapacity\"", "\"capacityUpgrade\": \"Nope\"", "production.json: factories[0].capacityUpgrade: no upgrade with key 'Nope'")]
    [InlineData("\"placeCapacityUpgrade\": \"PlaceCapacity\"", "\"placeCapacityUpgrade\": \"PrinterCapacity\"", "producers[0].placeCapacityUpgrade: upgrade 'PrinterCapacity' must be of kind MaterialPlacerCapacity")]
    [InlineData("\"count\": 1 }]", "\"count\": 0 }]", "production.json: factories[0].inputs[0].count: 0 is outside")]
    [InlineData("\"loopTime\": 1.5,", "", "production.json: producers[0].loopTime: missing")]
    [InlineData("{ \"stations\"", "{ \"stations\" ", null)]
    [InlineData("\"plants\": [2, 3]", "\"plants\": [2.5, 3]", "production.json: farms[0].plants: must be two whole numbers")]
    [InlineData("\"productsPerPlant\": 3", "\"productsPerPlant\": 0", "production.json: farms[0].productsPerPlant: 0 is outside")]
    public void BadProductionData_NamesFileAndField(string find, string replace, string? expected)
    {
        // Replace changes every match, so a fragment has to be unique: "count": 1 }] with its
        // bracket hits the factory's input but not its output, which ends in a comma.
        var text = Production.Replace(find, replace);
        // Null marks a change that must do no harm, here one more space after a field name.
        if (expected is null)
        {
            Assert.Single(ProductionContent.Parse(text, Upgrades).factories);
            return;
        }
        var e = Assert.Throws<ContentFileException>(() => ProductionContent.Parse(text, Upgrades));
        // Contains leaves the rest of the message free, such as what follows "is outside".
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("\"kind\": \"LoomSpeed\"", "\"kind\": \"Warp\"", "upgrades.json: upgrades[2].kind: unknown upgrade kind 'Warp'")]
    [InlineData("[[60, 0.8]]", "[[60]]", "upgrades.json: upgrades[2].levels[0]: expected a pair of numbers")]
    [InlineData("\"key\": \"PrinterSpeed\"", "\"key\": \"PrinterCapacity\"", "upgrades.json: upgrades[2].key: 'PrinterCapacity' is used twice")]
    public void BadUpgradeData_NamesFileAndField(string find, string replace, string expected)
    {
        // Renaming PrinterSpeed also leaves the production text pointing at a missing key, yet the
        // message must name the duplicate, so the upgrades are checked before the references to
        // them.
        var e = Assert.Throws<ContentFileException>(() => ProductionContent.Parse(Production, Upgrades.Replace(find, replace)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void BrokenJson_SaysWhichFile()
    {
        var e = Assert.Throws<ContentFileException>(() => ProductionContent.Parse("{ \"stations\": ", Upgrades));
        // Only the start is fixed, so the wording of the JSON error after it may vary.
        Assert.StartsWith("production.json: is not valid JSON", e.Message);
    }
}
