using Engine;

namespace Game.Tests.Production;

public class ProductionLineTests : ProductionFixture
{
    [Fact]
    public void ShippedLine_TurnsProducedPaperIntoDocuments_ThroughItsStations()
    {
        var items = ItemCatalog.LoadDefault();
        ProductionSetup.Line? line = null;
        TestCarrier porter = null!;
        Load(() =>
        {
            line = ProductionSetup.Build(SceneManager.GetActiveScene()!, items);
            porter = Carrier("Porter", 5);
            porter.inventory.transform.position = At(100f, 0f);
        });
        var paper = items["RawPaper"];
        var documents = items["DocPaper"];

        Until(() => line!.rawPaperPlace.MaterialsCount >= 5, 20f);
        line!.rawPaperStation.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(paper) == 5, 10f);
        line.rawPaperStation.simpleTrigger.OnTriggerExit(porter.collider);

        line.printerFill.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(paper) == 0, 10f);
        line.printerFill.simpleTrigger.OnTriggerExit(porter.collider);
        // The printer may already have started on the first sheet.
        Assert.Equal(line.printer.MaterialsCount + " / 10", line.printerLabel.MaterialsText);

        line.printerProduct.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(documents) == 5, 30f);

        Assert.Equal(5, Factory.MaterialsFed.Value);
        Assert.Equal(5, Factory.ProductsMade.Value);
        Assert.Equal(0, line.printer.ProductsCount);
        Assert.Empty(errors);
    }
}
