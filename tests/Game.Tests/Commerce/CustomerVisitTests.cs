/*
 * Follows customers through the states of a visit: demanding at the shelves, processing at a seat,
 * paying at the counter and leaving for the pool. Each test builds only the stations it needs,
 * spawns customers and completes their demands by hand, so the moment a demand is met is chosen by
 * the test and not by stock. Frames are then run until a state is reached, or for a set time when
 * the point is that nothing happens yet. Tests about paying or leaving push the customer straight
 * into that state instead of walking it there.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Commerce;

/// <summary>A customer's walk through the shop: shelves' lines, the wait before a seat, seats, the counter's line and the pool.</summary>
public class CustomerVisitTests : CustomerFloor
{
    [Fact]
    public void ACustomer_MovesToTheNextShelfsLineAtOnce_AndStandsBeforeItTakesASeat()
    {
        var shelves = new[]
        {
            Shelf("DocPaper", new Vector3(-6f, 0f, 6f)),
            Shelf("IndexFile", new Vector3(0f, 0f, 6f)),
            Shelf("Stamp", new Vector3(6f, 0f, 6f)),
        };
        var table = Table(new Vector3(0f, 0f, 0f), seats: 1);
        var c = Spawn(Template(false, "DocPaper", "IndexFile", "Stamp"));
        Assert.True(RunUntil(() => c.CurrentState == c.demanState));

        for (int i = 0; i < shelves.Length; i++)
        {
            Assert.Same(c, Assert.Single(shelves[i].Queue!.WaitingItems));
            // Joining a line sets the destination in the same step, so it can be checked although
            // the customer is still far away.
            Assert.Equal(0f, Flat(c.Destination, shelves[i].Queue!.poses[0].position), 3);
            Frames(3);
            // Served long before it reaches the shelf: it leaves this line and joins the next one in the same moment.
            Demands(c).Give();
            if (i + 1 < shelves.Length)
            {
                // No frame runs between the hand-over and these checks: leaving one line and
                // joining the next must happen inside the demand event itself.
                Assert.Empty(shelves[i].Queue!.WaitingItems);
                Assert.Same(c, Assert.Single(shelves[i + 1].Queue!.WaitingItems));
            }
        }

        Frames(1);
        Assert.False(c.IsMoving);
        Assert.Equal("OK", c.customerStateDisplayer!.ShownIcon);
        // The pause is tested from both sides: about 0.1 seconds before its end the customer still
        // stands in the demand state and the seat is unclaimed, and the 0.2 seconds after that
        // carry it past the end and into the seat.
        Run(CustomerState_DemandItem.DelayToDress - 0.1f);
        Assert.Same(c.demanState, c.CurrentState);
        Assert.False(c.IsMoving);
        Assert.Null(table.processTable_SitPoints[0].MyCustomer);

        Run(0.2f);
        Assert.Same(c.processState, c.CurrentState);
        Assert.Same(c, table.processTable_SitPoints[0].MyCustomer);
        Assert.Empty(shelves[2].Queue!.WaitingItems);
    }

    [Fact]
    public void ACustomerWhoseNextDocumentsLineIsFull_LeavesItsLine_AndWaitsAtTheEndOfTheFullOne()
    {
        var doc = Shelf("DocPaper", new Vector3(-4f, 0f, 6f));
        // One place is enough for the blocker to fill this line, so the next customer to want the
        // document finds it full.
        var index = Shelf("IndexFile", new Vector3(4f, 0f, 6f), places: 1);
        Table(new Vector3(0f, 0f, 0f), seats: 1);
        var blocker = Spawn(Template(false, "IndexFile"));
        Assert.True(RunUntil(() => blocker.CurrentState == blocker.demanState));
        var c = Spawn(Template(false, "DocPaper", "IndexFile"));
        Assert.True(RunUntil(() => c.CurrentState == c.demanState));

        Demands(c).Give();
        Run(0.5f);
        Assert.Same(index, c.ChoosenSellPlace);
        Assert.Empty(doc.Queue!.WaitingItems);
        Assert.Equal([blocker, c], index.Queue!.WaitingItems);
        // A line takes more customers than it has places, and those beyond the last place are all
        // sent to that last one. Here the only place is both first and last, so the customer heads
        // for the spot the blocker holds.
        Assert.Equal(index.Queue.poses[^1].position, c.Destination);

        // Served, the blocker leaves the line for a seat after its pause, and the customer moves up.
        Demands(blocker).Give();
        Run(CustomerState_DemandItem.DelayToDress + 0.2f);
        Assert.Same(c, Assert.Single(index.Queue.WaitingItems));
        // The line's order changes at once but the walk takes time, so the position gets up to 10
        // seconds and a 0.3 tolerance.
        Assert.True(RunUntil(() => Flat(c.transform.position, index.Queue!.poses[0].position) < 0.3f, 10f), $"stuck at {c.transform.position}");
    }

    [Fact]
    public void HeadsOfFullLines_WantingEachOthersDocuments_EachMoveOnToTheOthersLine()
    {
        var doc = Shelf("DocPaper", new Vector3(-4f, 0f, 6f), places: 1);
        var index = Shelf("IndexFile", new Vector3(4f, 0f, 6f), places: 1);
        Table(new Vector3(0f, 0f, 0f), seats: 2);
        var a = Spawn(Template(false, "DocPaper", "IndexFile"));
        Assert.True(RunUntil(() => a.CurrentState == a.demanState));
        var b = Spawn(Template(false, "IndexFile", "DocPaper"));
        Assert.True(RunUntil(() => b.CurrentState == b.demanState));
        Assert.Same(a, Assert.Single(doc.Queue!.WaitingItems));
        Assert.Same(b, Assert.Single(index.Queue!.WaitingItems));

        // Each now wants the line the other one heads. If a customer kept its old place until the
        // next line had room, neither could ever move; each has to leave first and queue behind
        // the other.
        Demands(a).Give();
        Demands(b).Give();
        // Both the chosen shelf and the line counts are awaited, because a line holding two
        // customers for a moment would mean the swap is only half done.
        Assert.True(RunUntil(() => a.ChoosenSellPlace == index && b.ChoosenSellPlace == doc
            && doc.Queue.WaitingItems.Count == 1 && index.Queue.WaitingItems.Count == 1, seconds: 5f));
        Assert.Same(b, doc.Queue.WaitingItems[0]);
        Assert.Same(a, index.Queue.WaitingItems[0]);
    }

    [Fact]
    public void ASeat_IsNeverGivenToTwoCustomers_TheSecondWaitsStillUntilItIsFree()
    {
        Shelf("DocPaper", new Vector3(0f, 0f, 6f));
        var seat = Table(new Vector3(0f, 0f, 0f), seats: 1).processTable_SitPoints[0];
        var customers = new[] { Spawn(Template(false, "DocPaper")), Spawn(Template(false, "DocPaper")) };
        Assert.True(RunUntil(() => customers.All(c => c.CurrentState == c.demanState)));
        foreach (var c in customers)
        {
            Demands(c).Give();
        }

        var seated = new List<Customer>();
        int mostAtOnce = 0;
        // The condition also does the measuring: it is evaluated before each frame, so an overlap
        // of even one frame raises the maximum, and the assertion inside it covers the whole wait.
        // It ends once both customers have been seated.
        Assert.True(RunUntil(() =>
        {
            int holding = customers.Count(c => c.SitPoint == seat && c.CurrentState == c.processState);
            mostAtOnce = Math.Max(mostAtOnce, holding);
            foreach (var c in customers)
            {
                if (c.CurrentState == c.processState && !seated.Contains(c))
                {
                    seated.Add(c);
                }
                // A customer that has everything but is still in the demand state while another is
                // being processed is the one waiting for the seat, and it must stand still rather
                // than walk towards it.
                if (c.CurrentState == c.demanState && c.IsAllDemandsProvided && customers.Any(o => o.CurrentState == o.processState))
                {
                    Assert.False(c.IsMoving);
                }
            }
            return seated.Count == 2;
        }));

        Assert.Equal(1, mostAtOnce);
        // The loop stops on the check that first sees the second customer processing, so the seat
        // still belongs to it.
        Assert.Same(seated[1], seat.MyCustomer);
    }

    [Fact]
    public void TheFirstTwoCustomersOfASave_AreProcessedInOneSecondAnItem_AlsoAcrossARestart()
    {
        var times = new List<float> { ProcessTimeOfOneVisit() };
        // This clears the running scene but not the save, and opening again builds a new scene on
        // that save. Two visits follow the restart because one would prove nothing: if the count
        // began anew with each session, the third time would also be 1 second instead of the
        // principle's.
        EngineLoop.ResetAll();
        Open();
        times.Add(ProcessTimeOfOneVisit());
        times.Add(ProcessTimeOfOneVisit());

        Assert.Equal(new[] { 1f, 1f, content.principle.processTime }, times);
        Assert.Empty(errors);
    }

    /// <summary>
    /// Plays one visit from shelf to payment and returns the time per item its process state used.
    /// Each call adds its own shelf, table and template to the scene.
    /// </summary>
    float ProcessTimeOfOneVisit()
    {
        Shelf("DocPaper", new Vector3(0f, 0f, 6f));
        Table(new Vector3(0f, 0f, 0f), seats: 1);
        var c = Spawn(Template(false, "DocPaper"));
        Assert.True(RunUntil(() => c.CurrentState == c.demanState));
        Demands(c).Give();
        Assert.True(RunUntil(() => c.processState!.HasReachedSeat));
        Assert.True(RunUntil(() => c.CurrentState == c.payState));
        // The customer is switched off once it is due to pay, so it does not linger in the scene
        // during the next visit; its process state can still be read.
        c.gameObject.SetActive(false);
        return c.processState!.ProcessTimePerItem;
    }

    [Fact]
    public void ACustomerBeyondTheCountersLastPlace_WaitsThere_AndOnlyTheHeadWhoReachedItPays()
    {
        var counter = Counter(new Vector3(0f, 0f, 5f), places: 2);
        var places = counter.CashierQueue!.poses;
        var line = new List<Customer>();
        for (int i = 0; i < 3; i++)
        {
            var c = Spawn(Template(false, "DocPaper"));
            Frames(2);
            // Skipping shelves and seat makes the order of the line the order of spawning.
            c.ChangeState(c.payState!);
            line.Add(c);
        }
        // Two places for three customers: the third shares the destination of the second until the
        // line moves up.
        Assert.Equal(0f, Flat(line[2].Destination, places[1].position), 3);
        Assert.True(RunUntil(() => line.All(c => c.payState!.HasRechedToQueuePos)));
        Run(1f);
        // All three have arrived and the head stands in place, so the absent cashier is all that
        // holds the payment back.
        Assert.DoesNotContain(line, c => c.payState!.HasBeenPayed);

        counter.IsCashierPeresent = true;
        Frames(2);
        Assert.True(line[0].payState!.HasBeenPayed);
        Assert.Same(line[0].leaveState, line[0].CurrentState);
        // Moved up, the second is at the head but walking: it pays once it stands there.
        Assert.True(line[1].payState!.IsAtTopOfTheQueue);
        Assert.False(line[1].payState!.HasBeenPayed);
        Assert.Equal(0f, Flat(line[1].Destination, places[0].position), 3);
        // When the head leaves, the others shift by one: the second goes to place 0 and the third
        // now has place 1 to itself.
        Assert.Equal(0f, Flat(line[2].Destination, places[1].position), 3);

        Assert.True(RunUntil(() => line[1].payState!.HasBeenPayed));
        Assert.True(Flat(line[1].transform.position, places[0].position) <= 0.35f);
        Assert.False(line[2].payState!.HasBeenPayed);
        Assert.True(RunUntil(() => line[2].payState!.HasBeenPayed));
    }

    [Fact]
    public void AboutHalfTheCustomersTip_ADemandAllCustomerNeverTipsButPaysAtOnce()
    {
        // A fixed seed makes the tip draws the same on every run, so the range below cannot fail
        // by chance now and then.
        Rand.InitState(7);
        var c = Spawn(Template(false, "DocPaper"));
        var all = Spawn(Template(true, "DocPaper"));
        Frames(2);
        int tips = 0, demandAllTips = 0;
        const int Visits = 400;
        for (int i = 0; i < Visits; i++)
        {
            // Entering the pay state again draws the tip anew, so one customer can stand for 400
            // visits.
            c.ChangeState(c.payState!);
            tips += c.payState!.LeftTip ? 1 : 0;
            all.ChangeState(all.payState!);
            demandAllTips += all.payState!.LeftTip ? 1 : 0;
            // There is no counter in this scene, so the payment cannot depend on a line or a
            // cashier.
            Assert.True(all.payState!.HasBeenPayed);
        }

        // The bounds are 168 and 232 of 400. Around an even chance's 200 the standard deviation is
        // 10, so this allows a little over three of them either way.
        Assert.InRange(tips, Visits * 0.42, Visits * 0.58);
        Assert.Equal(0, demandAllTips);
    }

    [Fact]
    public void ACustomer_GoesBackToItsPoolReset_AndComesBackInTheSameLook()
    {
        var template = Template(false, "DocPaper");
        var c = Spawn(template);
        Frames(2);
        var look = c.CustomerGraphic;
        Assert.NotNull(look);
        int left = 0;
        c.LeaveEvent += _ => left++;
        // Set by hand so that the reset has something to clear.
        c.IsInDemandArea = true;
        c.ChangeState(c.leaveState!);
        // The event is raised on entering the leave state, before the walk to the exit has begun.
        Assert.Equal(1, left);
        Assert.True(RunUntil(() => !c.gameObject.activeSelf));

        Assert.False(c.IsInDemandArea);
        Assert.False(c.IsAllDemandsProvided);
        Assert.Null(c.SitPoint);
        // Subscribers must go with the visit, or the next visit of the pooled customer would still
        // call the listeners of this one.
        Assert.Null(c.LeaveEvent);
        Assert.False(c.CanMove);

        var again = Spawn(template);
        // The template's pool makes one copy at a time, so the customer just returned is the one
        // handed out again.
        Assert.Same(c, again);
        Frames(2);
        Assert.Same(look, again.CustomerGraphic);
        Assert.True(look!.gameObject.activeInHierarchy);
        Assert.Same(again.graphicParent, look.transform.parent);
        Assert.Same(again.idleState, again.CurrentState);
        Assert.Equal(0f, Flat(again.transform.position, new Vector3(0f, 0f, -10f)), 1);
    }
}
