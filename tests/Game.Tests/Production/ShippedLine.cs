namespace Game.Tests.Production;

/// <summary>The first production line of the shipped floor, looked up by its keys in floor.json.</summary>
public sealed class ShippedLine
{
    public readonly Floor floor;
    public readonly RawMaterialPlace_Stack rawPaperPlace;
    public readonly RawMaterialProducer_Stacking rawPaperProducer;
    public readonly RawMaterialsStationActivator rawPaperStation;
    public readonly Factory_Employee printer;
    public readonly FactoryFillStationActivator printerFill;
    public readonly FactoryProductStationActivator printerProduct;
    public readonly FactoryDataDisplayer printerLabel;

    ShippedLine(Floor floor)
    {
        this.floor = floor;
        rawPaperPlace = floor.Get<RawMaterialPlace_Stack>("RawPaperPlace");
        rawPaperProducer = floor.Get<RawMaterialProducer_Stacking>("RawPaperProducer");
        rawPaperStation = floor.Get<RawMaterialsStationActivator>("RawPaperPlace");
        printer = floor.Get<Factory_Employee>("Printer");
        printerFill = floor.Get<FactoryFillStationActivator>("Printer");
        printerProduct = floor.Get<FactoryProductStationActivator>("Printer");
        printerLabel = floor.Get<FactoryDataDisplayer>("Printer");
    }

    /// <summary>The shipped floor, built into the scene being loaded as the game builds it.</summary>
    public static ShippedLine Build(ItemCatalog items)
    {
        var floor = ProductionSetup.BuildFloor(FloorPlan.Load(FacilityBuilders.Shipped(), items, ProductionContent.Load()));
        // The tests run the line with their own carriers; hired workers would take a share of its work.
        foreach (var worker in floor.GetComponentsInChildren<Worker>(true))
        {
            worker.gameObject.SetActive(false);
        }
        return new(floor);
    }

    /// <summary>The floor of the game scene being played.</summary>
    public static ShippedLine InScene() => new(Floor.InScene!);
}
