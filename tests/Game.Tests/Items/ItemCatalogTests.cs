/*
 * Checks the item catalogue reader on the shipped data, on a small valid text and on damaged
 * variants of that text. The damaged variants come from replacing one exact piece of the valid
 * text, so the spacing and wording of Good are part of the tests. Errors are expected as
 * ContentFileException, with the file named in the message and, for a bad field, its path.
 */
namespace Game.Tests.Items;

public class ItemCatalogTests : ItemsTest
{
    [Fact]
    public void ShippedCatalogue_HasEveryItemOfTheFloor_EachWithALook()
    {
        var catalog = ItemCatalog.LoadDefault();
        // The order is compared too, so rearranging the shipped items fails this test.
        Assert.Equal(["Cash", "RawPaper", "Ink", "DocPaper", "IndexFile", "Stamp", "Pen", "FilesPaper", "PaperWaste", "RecycledStuff"],
            catalog.Provider.scriptableItems.Select(i => i.id));
        Assert.IsType<InventoryItem_Cash>(catalog["Cash"]);
        // The id is passed as the message, so a failure names the item without a usable look.
        Assert.All(catalog.Provider.scriptableItems, i => Assert.True(i.graphics!.Height > 0f, i.id));
    }

    [Fact]
    public void Reader_TakesEachItemsFieldsFromTheFile()
    {
        var catalog = ItemCatalog.Parse(Good, "items.json");

        Assert.Equal(["Cash", "DocPaper"], catalog.Provider.scriptableItems.Select(i => i.id));
        var cash = catalog.Get<InventoryItem_Cash>("Cash");
        var doc = catalog.Get<InventoryItems_DocPaper>("DocPaper");
        Assert.Equal((1, 5), (cash.universalPriceValue, doc.universalPriceValue));
        Assert.Equal((0, 3), (cash.defaultValue, doc.defaultValue));
        Assert.Equal((true, false), (cash.isUnlockedByDefault, doc.isUnlockedByDefault));
        // The id in processedInto is resolved to the catalogue's own Cash object, not to an equal
        // copy.
        Assert.Same(cash, doc.processedDoc);
        Assert.Equal(new System.Numerics.Vector2(1, 10), cash.payingMoneyValueRange);
        Assert.Equal(0f, cash.payingCashValueCurve.Evaluate(0f), 3);
        // Each pair in the file is a time and a value, so [3, 1] gives 1 at time 3.
        Assert.Equal(1f, cash.payingCashValueCurve.Evaluate(3f), 3);
    }

    const string Good = """
        { "items": [
          { "id": "Cash", "class": "InventoryItem_Cash", "price": 1, "default": 0, "unlockedByDefault": true,
            "look": { "model": "CashNote", "color": "#00ff00" }, "payingMoneyValueRange": [1, 10], "payingCashValueCurve": [[0, 0], [3, 1]] },
          { "id": "DocPaper", "class": "InventoryItems_DocPaper", "price": 5, "default": 3, "unlockedByDefault": false,
            "processedInto": "Cash", "look": { "model": "Folder", "color": "#ffff00" } }
        ] }
        """;

    /// <summary>
    /// Each row holds the text to find, its replacement and the path of the field the error must
    /// name. Item indexes start at 0, so DocPaper is items[1]; a repeated id is reported at the
    /// second item that uses it. The last row spans a line break and relies on the four spaces left
    /// after the raw string's indentation is stripped.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        { "\"price\": 5,", "\"price\": -5,", "items[1].price" },
        { "\"price\": 5,", "\"price\": \"five\",", "items[1].price" },
        { "\"class\": \"InventoryItems_DocPaper\"", "\"class\": \"Document\"", "items[1].class" },
        { "\"model\": \"Folder\"", "\"model\": \"Teapot\"", "items[1].look.model" },
        { "\"color\": \"#ffff00\"", "\"color\": \"yellow\"", "items[1].look.color" },
        { "\"processedInto\": \"Cash\",", "\"processedInto\": \"Soup\",", "items[1].processedInto" },
        { "\"processedInto\": \"Cash\",", "", "items[1].processedInto" },
        { "\"id\": \"DocPaper\"", "\"id\": \"Cash\"", "items[1].id" },
        { "\"payingMoneyValueRange\": [1, 10],", "\"payingMoneyValueRange\": [10],", "items[0].payingMoneyValueRange" },
        { "\"unlockedByDefault\": false,\n    \"processedInto\"", "\"processedInto\"", "items[1].unlockedByDefault" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void BadField_GivesAMessageNamingTheFileAndTheField(string from, string to, string field)
    {
        // A raw string keeps the line endings of its source file, so they are made uniform for the
        // row that contains a line break.
        string text = Good.Replace("\r\n", "\n");
        // Without this check, a row that no longer matches Good would replace nothing and parse
        // valid text.
        Assert.Contains(from, text);
        var e = Assert.Throws<ContentFileException>(() => ItemCatalog.Parse(text.Replace(from, to), "items.json"));
        Assert.Equal(field, e.Field);
        Assert.StartsWith("items.json: " + field + ": ", e.Message);
    }

    [Fact]
    public void MissingOrBrokenFile_NamesTheFile()
    {
        // The new Guid makes sure that the directory does not exist.
        var missing = Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "items.json");
        var e = Assert.Throws<ContentFileException>(() => ItemCatalog.Load(missing));
        Assert.Contains(missing, e.Message);
        // The text stops inside the array, so there is no field to name and the reason follows the
        // file name directly.
        var broken = Assert.Throws<ContentFileException>(() => ItemCatalog.Parse("{ \"items\": [", "items.json"));
        Assert.StartsWith("items.json: is not valid JSON", broken.Message);
    }
}
