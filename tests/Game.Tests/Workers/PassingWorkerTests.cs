using System.Numerics;
using Engine;

namespace Game.Tests.Workers;

/// <summary>
/// A worker crossing a station's area on an errand elsewhere is not served there: it picks up no goods off a
/// machine and bins nothing at the bin on its way. Only the station its errand is at serves it.
/// </summary>
public class PassingWorkerTests : ShippedFloorFixture
{
    readonly ItemCatalog items = ItemCatalog.LoadDefault();

    Worker Open(string workerKey)
    {
        LoadOpenShippedFloor();
        // The others stay at home, so only the worker under test walks the floor; it is steered by hand.
        foreach (var key in new[] { "Porter", "Cleaner", "Waiter" })
        {
            var other = floor.Get<Worker>(key);
            other.enabled = false;
            if (key != workerKey)
            {
                other.gameObject.SetActive(false);
            }
        }
        var worker = floor.Get<Worker>(workerKey);
        Frames(2);
        return worker;
    }

    Factory PrinterWithProducts()
    {
        var printer = floor.Get<Factory>("Printer");
        printer.MaterialsCount = 4;
        Until(() => printer.ProductsCount >= 3, 60f);
        return printer;
    }

    /// <summary>The middle of the station area of this activator, on the floor.</summary>
    static Vector3 Centre(StationActivator_Base station)
    {
        var centre = station.simpleTrigger!.MyCollider!.bounds.center;
        return new Vector3(centre.X, 0f, centre.Z);
    }

    Vector3 PrinterProducts => Centre(floor.Get<FactoryProductStationActivator>("Printer"));

    Vector3 Bin => Centre(floor.Get<RecyclebinStationActivator>("RecycleBin"));

    /// <summary>Holds the worker in the station's area for a while, walking on its errand to <paramref name="errand"/>.</summary>
    static void StandIn(Worker worker, Vector3 at, Vector3 errand)
    {
        worker.WalkTo(errand);
        worker.transform.position = at;
        Seconds(3f);
        worker.transform.position = errand;
        Frames(5);
    }

    [Theory]
    [InlineData("Porter")]
    [InlineData("Cleaner")]
    public void AWorkerCrossingAMachinesProductStation_TakesNothing(string workerKey)
    {
        var worker = Open(workerKey);
        PrinterWithProducts();
        var area = PrinterProducts;
        StandIn(worker, area, Bin);
        Assert.Equal(0, worker.workerInventory!.GetItemAmount(items["DocPaper"]));
        Assert.Empty(errors);
    }

    [Fact]
    public void APorterCrossingTheBin_KeepsItsLoad()
    {
        var porter = Open("Porter");
        var paper = items["RawPaper"];
        porter.workerInventory!.Add(paper, 3);
        StandIn(porter, Bin, PrinterProducts);
        Assert.Equal(3, porter.workerInventory.GetItemAmount(paper));
    }

    [Fact]
    public void AWaiterWhoseErrandIsTheMachine_IsServedThere_AlsoWhenTheErrandTurnsThereOrItStopsThereAfterItCameIn()
    {
        var waiter = Open("Waiter");
        PrinterWithProducts();
        var area = PrinterProducts;
        var docPaper = items["DocPaper"];
        StandIn(waiter, area, area);
        int taken = waiter.workerInventory!.GetItemAmount(docPaper);
        Assert.True(taken > 0, "the waiter at its own errand's station was not served");

        // Walked in on its way elsewhere, then sent here while standing in the area: served without leaving.
        waiter.workerInventory.Remove(docPaper, taken);
        waiter.transform.position = Bin;
        Frames(5);
        PrinterWithProducts();
        waiter.WalkTo(Bin);
        waiter.transform.position = area;
        Seconds(2f);
        Assert.Equal(0, waiter.workerInventory.GetItemAmount(docPaper));
        waiter.WalkTo(area);
        Until(() => waiter.workerInventory.GetItemAmount(docPaper) > 0, 5f);

        // One that stops in the area is where its errand is: served there too.
        waiter.workerInventory.Remove(docPaper, waiter.workerInventory.GetItemAmount(docPaper));
        waiter.transform.position = Bin;
        Frames(5);
        PrinterWithProducts();
        waiter.WalkTo(Bin);
        waiter.transform.position = area;
        Seconds(1f);
        Assert.Equal(0, waiter.workerInventory.GetItemAmount(docPaper));
        waiter.Stop();
        Until(() => waiter.workerInventory.GetItemAmount(docPaper) > 0, 5f);
    }
}
