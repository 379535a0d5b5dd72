/*
 * Builds the whole floor from the shipped plan and checks the counter that comes out of it: queue
 * poses, serving place, save key and the work it offers. The expected coordinates mirror the
 * shipped data, so moving the counter there means changing them here. The second half compares
 * what the serving and collecting goals are worth before and after a customer and money arrive.
 */
using System.Numerics;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Commerce;

/// <summary>The shipped counter from floor data: its line, serving place and pile stand where the data says, and its offers follow its state.</summary>
public class CounterFloorTests : ProductionFixture
{
    /// <summary>
    /// Allows a millimetre-sized difference of 0.001, since positions worked out in floats rarely
    /// match exactly.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A carrier with room and empty hands, so the worth of a goal depends on the counter's state
    /// and not on a full load.
    /// </summary>
    sealed class Hands : IGoalCarrier
    {
        public int Room => 5;
        public int Holds(string itemId) => 0;
    }

    [Fact]
    public void TheShippedCounter_HasItsLineOfSix_ItsServingPlace_AndASavedPile_AndOffersWorkOnlyWhenThereIsSome()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        Floor floor = null!;
        Load(() => floor = ProductionSetup.BuildFloor(plan));
        Frames(2);

        var counter = floor.Get<CashierCounterHandler>("CashierCounter");
        Assert.Same(counter, CashierCounterHandler.Instance);
        var line = counter.CashierQueue!;
        Assert.Equal(6, line.poses.Count);
        Near(new Vector3(11.2f, 0f, -7.15f), line.poses[0].position);
        Near(new Vector3(6.7f, 0f, -7.15f), line.poses[5].position);
        Near(new Vector3(11.2f, 0f, -4.7f), counter.CashierPlace!.position);
        Assert.Equal("CashierCounter", counter.MoneyStacker!.saveKey);
        Assert.Same(counter, floor.Get<CashierStationActivator>("CashierCounter").cashierCounterHandler);

        var hands = new Hands();
        var serve = floor.Get<CashierStationActivator>("CashierCounter").GetComponent<CounterServeGoal>()!;
        // Single also proves that exactly one goal on the board belongs to this pile; none or two
        // would throw.
        var collect = FloorGoal.Board.OfType<CashPileGoal>().Single(g => g.pile == counter.MoneyStacker);
        Assert.Equal(0f, serve.WorthTo(hands));
        Assert.Equal(0f, collect.WorthTo(hands));

        var customer = new GameObject("Customer").AddComponent<Customer>();
        line.GetWaitingPosition(customer, out bool top);
        Assert.True(top);
        // The customer is at the head of the line and 12 is owed by the pile, so both goals have
        // work, and serving must outrank collecting.
        counter.MoneyStacker.StackMoney(customer.transform, 12);
        Frames(60);
        Assert.True(serve.WorthTo(hands) > collect.WorthTo(hands));
        Assert.True(collect.WorthTo(hands) > 0f);
    }
}
