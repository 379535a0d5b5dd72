/*
 * Checks when a counter counts as staffed, by sending trigger enter and exit events to the
 * station's activator and letting time pass between them. Counter builds the counter, station and
 * activator in one load and hands back the counter, whose flag is read, and the trigger, which the
 * tests drive directly.
 */
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Commerce;

/// <summary>The counter is served only after a carrier has stood behind it for the activation time, and only while one is there.</summary>
public class CashierStationTests : ProductionFixture
{
    (CashierCounterHandler counter, SimpleTrigger trigger) Counter(float activation)
    {
        CashierCounterHandler? counter = null;
        SimpleTrigger? trigger = null;
        // Both locals are filled inside the load callback, so they may be read only after Load has
        // run it.
        Load(() =>
        {
            counter = new GameObject("Counter").AddComponent<CashierCounterHandler>();
            var station = Station<CashierStation, CashierCounterHandler>("Cashier Station", counter, activation);
            station.transform.position = At(0f, 50f);
            var activator = Activator<CashierStationActivator>(station);
            // This is a bit mask, not a layer number: 1 << 3 admits carriers created with layer 3
            // and leaves out the customer on layer 4.
            activator.layer = 1 << 3;
            trigger = activator.simpleTrigger;
        });
        Frames(1);
        return (counter!, trigger!);
    }

    [Fact]
    public void TheCounterIsServed_AfterTheActivationTime_UntilTheLastCarrierLeaves()
    {
        var (counter, trigger) = Counter(activation: 0.5f);
        var player = Carrier("Player", 5, layer: 3);
        var cashier = Carrier("Cashier", 5, tag: "Worker", layer: 3);

        trigger.OnTriggerEnter(player.collider);
        // Time is checked on both sides of the 0.5 second limit: 0.4 is too early, 0.6 is enough.
        Seconds(0.4f);
        Assert.False(counter.IsCashierPeresent);
        Seconds(0.2f);
        Assert.True(counter.IsCashierPeresent);

        // The cashier enters before the player leaves, so the place is never empty and service
        // goes on without a new wait.
        trigger.OnTriggerEnter(cashier.collider);
        trigger.OnTriggerExit(player.collider);
        Assert.True(counter.IsCashierPeresent);
        trigger.OnTriggerExit(cashier.collider);
        Assert.False(counter.IsCashierPeresent);
    }

    [Fact]
    public void LeavingBeforeTheActivationTime_NeverServes_AndOtherLayersAreIgnored()
    {
        var (counter, trigger) = Counter(activation: 0.5f);
        var player = Carrier("Player", 5, layer: 3);
        var customer = Carrier("Customer", 5, tag: "Customer", layer: 4);

        trigger.OnTriggerEnter(customer.collider);
        trigger.OnTriggerEnter(player.collider);
        Seconds(0.3f);
        trigger.OnTriggerExit(player.collider);
        // The extra second takes the total well past 0.5, so a countdown that kept running after
        // the exit would be noticed.
        Seconds(1f);
        Assert.False(counter.IsCashierPeresent);
    }
}
