/*
 * Runs the hired cashier on the shipped floor and watches the counter's served flag follow who
 * stands at it. Open loads the floor and fetches the cashier and counter, and must come first in
 * each test. The tests then wait on conditions with a time limit, push the cashier away with a
 * warp, or bring in a player through the station's trigger calls.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Workers;

/// <summary>The hired cashier walks to the counter's serving place, serves from there, and comes back when moved off it.</summary>
public class CashierTests : ShippedFloorFixture
{
    Cashier cashier = null!;
    CashierCounterHandler counter = null!;

    void Open()
    {
        LoadShippedFloor(paidSpots: "HireCashierSpot");
        cashier = floor.Get<Cashier>("Cashier");
        counter = floor.Get<CashierCounterHandler>("CashierCounter");
    }

    /// <summary>
    /// Height is ignored, and the small margin above the stopping distance absorbs rounding.
    /// </summary>
    bool AtPlace => Vector2.Distance(Flat(cashier.transform.position), Flat(counter.CashierPlace!.position)) <= cashier.mover!.stoppingDistance + 1e-3f;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void ACashierFarFromTheCounter_WalksToItsPlace_FacesTheCounter_AndServesIt_AlsoAfterARestart()
    {
        // The second pass is the restart; the distance check below shows that the cashier starts
        // away from its place again and has to walk.
        for (int run = 0; run < 2; run++)
        {
            Open();
            Assert.True(Vector3.Distance(cashier.transform.position, counter.CashierPlace!.position) > 1.5f);
            Assert.False(counter.IsCashierPeresent);

            Until(() => AtPlace && cashier.CurrentState == cashier.idleState, 20f);
            Assert.False(cashier.IsMoving);
            // The height difference is dropped so that only the heading counts; a dot product
            // above 0.99 means within about 8 degrees.
            var toCounter = Vector3.Normalize(new Vector3(counter.transform.position.X - cashier.transform.position.X, 0f, counter.transform.position.Z - cashier.transform.position.Z));
            Assert.True(Vector3.Dot(cashier.transform.forward, toCounter) > 0.99f, $"faces {cashier.transform.forward}, counter is {toCounter}");

            Until(() => counter.IsCashierPeresent, 3f);
            var at = cashier.transform.position;
            Seconds(2f);
            Assert.True(counter.IsCashierPeresent);
            Assert.True(Vector3.Distance(at, cashier.transform.position) < 1e-3f, "it stays put once at its place");
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void ACashierPushedOffItsPlace_LeavesTheCounterUnserved_ThenWalksBackAndServesAgain()
    {
        Open();
        Until(() => counter.IsCashierPeresent, 20f);

        Assert.True(cashier.agent!.Warp(counter.CashierPlace!.position + new Vector3(0f, 0f, 3f)));
        // The transform is set to the agent's new position so that the two agree before the next
        // frame.
        cashier.transform.position = cashier.agent.nextPosition;
        Until(() => !counter.IsCashierPeresent, 1f);
        Assert.Same(cashier.goToCounterState, cashier.CurrentState);

        Until(() => counter.IsCashierPeresent, 10f);
        Assert.Same(cashier.idleState, cashier.CurrentState);
    }

    [Fact]
    public void TheCounterServedByThePlayerAndTheCashier_StaysServedUntilBothHaveLeft()
    {
        Open();
        Until(() => counter.IsCashierPeresent, 20f);
        var station = floor.Get<CashierStationActivator>("CashierCounter");
        var player = Carrier("Player", 5, "Player", LayerMask.NameToLayer("Player"));
        player.collider.transform.position = counter.CashierPlace!.position;
        station.OnEnterTrigger(player.collider);
        Seconds(1f);

        station.OnExitTrigger(player.collider);
        Frames(2);
        Assert.True(counter.IsCashierPeresent, "the cashier still serves");

        station.OnEnterTrigger(player.collider);
        cashier.agent!.Warp(counter.CashierPlace.position + new Vector3(0f, 0f, 3f));
        cashier.transform.position = cashier.agent.nextPosition;
        // Left free, the cashier would walk back as in the test above, and a served counter would
        // say nothing about the player.
        cashier.CanMove = false;
        cashier.enabled = false;
        Frames(3);
        Assert.True(counter.IsCashierPeresent, "the player still serves");

        // With the cashier held away, the player is the last one serving, so this exit must clear
        // the flag.
        station.OnExitTrigger(player.collider);
        Frames(2);
        Assert.False(counter.IsCashierPeresent);
    }
}
