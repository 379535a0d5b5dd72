/*
 * Checks what a product station does for a carrier that stays inside it while the printer works.
 * PrinterWithProductStation loads a scene with a printer, its product handler and a station with
 * an activator, and each test adds its own carriers through the callback. The tests call the
 * trigger's enter and exit handlers by hand and then run frames. A carrier with nothing to collect
 * drops out of the activator's register, yet a later product brings it back as long as it has not
 * left.
 */
using Engine;

namespace Game.Tests.Production;

/// <summary>A carrier that stays at a product station between products, and one that leaves and comes back.</summary>
public class ProductStationRestTests : ProductionFixture
{
    /// <summary>A printer making a product a second, its product station and whatever carriers <paramref name="carriers"/> adds.</summary>
    (Factory_Employee factory, FactoryProductStationActivator activator) PrinterWithProductStation(Action carriers)
    {
        Factory_Employee factory = null!;
        FactoryProductStationActivator activator = null!;
        // Load runs the build callback before it returns, so factory and activator are set by the
        // time the tuple is made.
        Load(() =>
        {
            factory = Printer(processTime: 1f, warmUp: 0f);
            var products = new GameObject("Products").AddComponent<FactoryPrductsHandler>();
            products.factory = factory;
            var station = Station<FactoryProductStation, Factory>("Product Station", factory, 0.2f);
            activator = Activator<FactoryProductStationActivator>(station);
            activator.timeBetweenPurchases = Flat(0.1f);
            carriers();
        });
        return (factory, activator);
    }

    [Fact]
    public void StayingCarrier_IsServedAfterEachProduct_LeavingStopsIt_AndComingBackServesAgain()
    {
        TestCarrier carrier = null!;
        var (factory, activator) = PrinterWithProductStation(() =>
        {
            carrier = Carrier("Player", 5);
            // The station stands at the origin, so at 100 units the carrier meets it only through
            // the trigger calls below.
            carrier.inventory.transform.position = At(100f, 0f);
        });
        var unloads = new List<int>();
        Frames(2);
        activator.UnloadingDoneEvent += unloads.Add;
        activator.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Seconds(0.5f);

        factory.MaterialsCount = 3;
        for (int made = 1; made <= 3; made++)
        {
            Until(() => Factory.ProductsMade.Value == made);
            float finished = Time.time;
            Until(() => carrier.inventory.GetItemAmount(docPaper) == made, 2f);
            // The station's activation time of 0.2 s runs anew for each product; the window leaves
            // room for frame steps.
            Assert.InRange(Time.time - finished, 0.19f, 0.3f);
            Until(() => !activator.IsRegistered(carrier.inventory), 1f);
        }
        Assert.Equal([1, 1, 1], unloads);

        activator.simpleTrigger.OnTriggerExit(carrier.collider);
        factory.MaterialsCount = 1;
        // The carrier has left, so the fourth product stays on the printer and the carrier still
        // holds three a second later.
        Until(() => factory.ProductsCount == 1);
        Seconds(1f);
        Assert.Equal(3, carrier.inventory.GetItemAmount(docPaper));

        activator.simpleTrigger.OnTriggerEnter(carrier.collider);
        Until(() => carrier.inventory.GetItemAmount(docPaper) == 4, 2f);
        Until(() => !activator.IsRegistered(carrier.inventory), 1f);
        Assert.Equal(0, factory.ProductsCount);
        Assert.Equal([1, 1, 1, 1], unloads);
        Assert.Empty(errors);
    }

    [Fact]
    public void ACarrierPassingThrough_WhileAnotherRests_LeavesTheRestingOneServedByTheNextProduct()
    {
        TestCarrier resting = null!;
        TestCarrier passing = null!;
        var (factory, activator) = PrinterWithProductStation(() =>
        {
            resting = Carrier("Player", 5);
            resting.inventory.transform.position = At(100f, 0f);
            passing = Carrier("Waiter", 5);
            passing.inventory.transform.position = At(-100f, 0f);
        });
        Frames(2);
        activator.simpleTrigger!.OnTriggerEnter(resting.collider);
        Seconds(0.5f);
        // With no product to take, the resting carrier is no longer registered, so the next
        // product must reach it through its presence in the station.
        Assert.False(activator.IsRegistered(resting.inventory));

        // Another carrier walks in and out again while the first waits for the next product.
        activator.simpleTrigger.OnTriggerEnter(passing.collider);
        Seconds(0.1f);
        activator.simpleTrigger.OnTriggerExit(passing.collider);

        factory.MaterialsCount = 2;
        Until(() => resting.inventory.GetItemAmount(docPaper) == 2, 5f);
        Assert.Equal(0, passing.inventory.GetItemAmount(docPaper));
        Assert.Empty(errors);
    }
}
