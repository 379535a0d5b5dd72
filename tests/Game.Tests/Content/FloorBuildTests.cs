using System.Numerics;
using Brasket.Splash;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Content;

/// <summary>Facilities built from floor data stand where the data puts them, each with its own look and stations.</summary>
public class FloorBuildTests : ProductionFixture
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void PrinterAndBinder_FromData_StandWhereTheDataSays_EachWithItsOwnLookAndStations()
    {
        var items = ItemCatalog.LoadDefault();
        var plan = TestFloors.Parse(TestFloors.PrinterAndBinder, items);
        Floor floor = null!;
        TestCarrier porter = null!;
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            floor = ProductionSetup.BuildFloor(plan);
            porter = Carrier("Porter", 10);
            porter.inventory.transform.position = new Vector3(100f, 0f, 0f);
        });
        Frames(2);

        var printer = floor.Get<Factory_Employee>("Printer");
        var binder = floor.Get<Factory_Employee>("Binder");
        Near(new Vector3(-4f, 0f, 1f), printer.transform.position);
        Near(new Vector3(5f, 0f, 1f), binder.transform.position);
        // The binder faces the other way: materials go in on its east side, products out on its west side.
        var binderFill = floor.Get<FactoryFillStationActivator>("Binder");
        var binderProduct = floor.Get<FactoryProductStationActivator>("Binder");
        Near(new Vector3(7.6f, 0f, 1.3f), binderFill.transform.position);
        Near(new Vector3(2.4f, 0f, 1.3f), binderProduct.transform.position);
        Near(new Vector3(-6.6f, 0f, 0.7f), floor.Get<FactoryFillStationActivator>("Printer").transform.position);

        // Each its own look, recipe and saved key.
        Assert.NotNull(printer.transform.Find("Lid"));
        Assert.Null(printer.transform.Find("Clamp Bar"));
        Assert.NotNull(binder.transform.Find("Clamp Bar"));
        Assert.Equal("Binder", binder.key);
        Assert.Equal(["RawPaper", "Ink"], binder.tradeInfo.tradableItems.Select(i => i.tradableItem!.id));
        Assert.Same(items["IndexFile"], binder.ProductItem);
        Assert.Same(items["DocPaper"], printer.ProductItem);
        // Behind its unpaid spot the stamp press waits off the floor, the spot as its gate.
        Assert.Same(floor.Get<Unlocker_Resource>("StampSpot"), floor.Get<Factory_Employee>("StampPress").unlocker);
        Assert.False(floor.Get<Factory_Employee>("StampPress").gameObject.activeInHierarchy);

        // The binder's own stations serve it: paper and ink in, index files out.
        porter.inventory.Add(items["RawPaper"], 2);
        porter.inventory.Add(items["Ink"], 2);
        binderFill.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.ItemsCount == 0 && porter.inventory.ItemsTowardInventoryCount == 0, 10f);
        binderFill.simpleTrigger.OnTriggerExit(porter.collider);
        binderProduct.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.GetItemAmount(items["IndexFile"]) == 2, 30f);
        // One index file per paper and ink: a two-material recipe is one unit, not one per material.
        Frames(300);
        Assert.Equal(2, porter.inventory.GetItemAmount(items["IndexFile"]) + binder.ProductsCount + binder.MaterialsCount);
        Assert.Equal(2, GameStats.Counter(Factory.MadePrefix + "IndexFile").Value);
        Assert.Equal(0, printer.MaterialsCount + printer.ProductsCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void RailFactory_CountsEachProductOnce_WhenItReachesTheEndOfTheRail()
    {
        var items = ItemCatalog.LoadDefault();
        var plan = TestFloors.Parse(TestFloors.PrinterAndBinder, items);
        Floor floor = null!;
        TestCarrier porter = null!;
        // Its spot paid in an earlier run: the press stands open from the start.
        PrefStore.SetInt("PAUnlocker_StampSpotCash", 50);
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            floor = ProductionSetup.BuildFloor(plan);
            porter = Carrier("Porter", 10);
            porter.inventory.transform.position = new Vector3(100f, 0f, 0f);
        });
        Frames(2);
        Assert.True(floor.Get<Factory_Employee>("StampPress").gameObject.activeInHierarchy);
        Frames(2);
        var press = Assert.IsType<Factory_Employee_Rail>(floor.Get<Factory_Employee>("StampPress"));
        var fill = floor.Get<FactoryFillStationActivator>("StampPress");
        Assert.NotNull(press.transform.Find("Rail"));
        int madeBefore = GameStats.Counter(Factory.MadePrefix + "Stamp").Value;

        porter.inventory.Add(items["Ink"], 2);
        fill.simpleTrigger!.OnTriggerEnter(porter.collider);
        Until(() => porter.inventory.ItemsCount == 0 && porter.inventory.ItemsTowardInventoryCount == 0, 10f);
        fill.simpleTrigger.OnTriggerExit(porter.collider);
        // Past the warm-up and the press time the stamp is still riding: it is not counted yet.
        Until(() => !press.HasProductReachedEndOfTheRail, 10f);
        Assert.Equal(0, press.ProductsCount);
        Until(() => press.ProductsCount == 2, 30f);
        Seconds(8f);

        Assert.Equal(2, press.ProductsCount);
        Assert.Equal(0, press.MaterialsCount);
        Assert.Equal(2, GameStats.Counter(Factory.MadePrefix + "Stamp").Value - madeBefore);
        Assert.Empty(errors);
    }
}
