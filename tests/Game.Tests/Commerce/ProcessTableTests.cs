/*
 * Tests a table's round: a customer's documents are handed to its seat, consumed into processed
 * items and carried off by a collector, and the seat becomes free only when it is both unoccupied
 * and cleared. The hand-over and collect stations are driven by calling their triggers with a
 * carrier's collider, and a seat has to be occupied by a customer before that customer can hand
 * anything over. Further tests watch the chair and the clerk react to the seats, and measure that
 * a warmed-up round, including the recycle bin, allocates nothing.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>A seat's documents and processed items: handed over, processed, collected, and the seat kept for one customer at a time.</summary>
public class ProcessTableTests : TablesFixture
{
    [Fact]
    public void ACustomersDocuments_AllLandOnTheTable_AndAllTheirProcessedItemsReachTheCollector()
    {
        Flights(0.3f);
        var (table, seat, hand, collect) = Table(interval: 0.1f);
        var (customer, customerCollider) = Carrier("Customer", 10, "Customer", isCustomer: true);
        var (collector, collectorCollider) = Carrier("Collector", 10);
        Frames(1);
        // Cash counted first in its inventory: the table takes the documents and leaves the cash.
        customer.Add(cash, 2);
        customer.Add(document, 3);
        seat.Occupie(customer.GetComponent<Customer>()!);

        hand.simpleTrigger!.OnTriggerEnter(customerCollider);
        // Both conditions are needed: the flag alone does not say how many documents arrived, and
        // the count alone does not say that none is left to come.
        Until(() => seat.IsAllTheItemsStacked && seat.stackedItemsCount == 3);
        Assert.Equal(3, seat.allItemsCount);
        Assert.Equal((0, 2), (customer.GetItemAmount(document), customer.GetItemAmount(cash)));
        Assert.Equal(3, seat.itemStack!.ItemsCount);

        seat.OnCustomerReachedTheSit();
        for (int i = 0; i < 3; i++)
        {
            // Each call turns one document into one processed item. Three frames are far shorter
            // than the 0.3 second flight, so all three are still on their way to the pile
            // afterwards.
            seat.ConsumeItem(isDemandAll: false);
            Frames(1);
        }
        // The customer stands up while its processed items are still in the air: the seat stays taken.
        seat.UnOccupie();
        hand.simpleTrigger.OnTriggerExit(customerCollider);
        Assert.Equal((0, 3), (seat.ProcessedCount, seat.intoProcessedCount));
        // Items in the air count as belonging to the seat. Were it given away now, the next
        // customer would sit down in front of the last one's pile.
        Assert.Null(table.GetFreeSitPoint());

        collect.simpleTrigger!.OnTriggerEnter(collectorCollider);
        Until(() => collector.GetItemAmount(files) == 3 && collector.ItemsTowardInventoryCount == 0);

        Assert.Equal(0, seat.ProcessedCount);
        Assert.Equal(0, seat.itemStack.ItemsCount);
        // The customer left long ago; it is the collector emptying the pile that frees the seat.
        Assert.Same(seat, table.GetFreeSitPoint());
        Assert.Equal(0, customer.GetItemAmount(files));
        Assert.Empty(errors);
    }

    [Fact]
    public void OnlyTheCustomerTheSeatIsKeptFor_HandsOverItsDocuments()
    {
        var (_, seat, hand, _) = Table(interval: 0.1f);
        var (mine, mineCollider) = Carrier("Mine", 10, "Customer", isCustomer: true);
        var (other, otherCollider) = Carrier("Other", 10, "Customer", isCustomer: true);
        Frames(1);
        mine.Add(document, 2);
        other.Add(document, 2);
        seat.Occupie(mine.GetComponent<Customer>()!);

        hand.simpleTrigger!.OnTriggerEnter(otherCollider);
        // At 0.1 seconds an item, one second would be ample for both documents, so an untouched
        // amount means a refusal and not a delay.
        Seconds(1f);
        Assert.Equal(2, other.GetItemAmount(document));
        Assert.Equal(0, seat.allItemsCount);

        // The other customer is still inside the trigger, so its presence must neither block the
        // rightful one nor get its documents taken along.
        hand.simpleTrigger.OnTriggerEnter(mineCollider);
        Until(() => seat.stackedItemsCount == 2);
        Assert.Equal(0, mine.GetItemAmount(document));
        Assert.Equal(2, other.GetItemAmount(document));
    }

    [Fact]
    public void ACustomerWhoDemandedAll_ConsumesNothing_AndItsDocumentsLeaveTheTable()
    {
        var (table, seat, hand, _) = Table(interval: 0.05f);
        var (customer, collider) = Carrier("Customer", 10, "Customer", isCustomer: true);
        Frames(1);
        customer.Add(document, 4);
        seat.Occupie(customer.GetComponent<Customer>()!);
        hand.simpleTrigger!.OnTriggerEnter(collider);
        Until(() => seat.IsAllTheItemsStacked && seat.stackedItemsCount == 4);

        // For a demand-all customer this makes no processed item, so there is no pile to wait for:
        // once the documents are unstacked and the customer has left, the seat is free without a
        // collector.
        seat.ConsumeItem(isDemandAll: true);
        seat.UnStackAllItems();
        seat.UnOccupie();

        Assert.Equal(0, seat.itemStack!.ItemsCount);
        Assert.Equal(0, seat.ProcessedCount);
        Assert.Same(seat, table.GetFreeSitPoint());
    }

    // A pooled customer that left after its seat went to another must be served when it comes back.
    [Fact]
    public void ACustomerLeavingAfterItsSeatWasRetaken_IsServedAgainOnItsNextVisit()
    {
        var (_, seat, hand, _) = Table(interval: 0.05f);
        var (first, firstCollider) = Carrier("First", 10, "Customer", isCustomer: true);
        var (second, _) = Carrier("Second", 10, "Customer", isCustomer: true);
        Frames(1);
        seat.Occupie(first.GetComponent<Customer>()!);
        hand.simpleTrigger!.OnTriggerEnter(firstCollider);
        // The customer carries nothing yet, so this time only lets the station take notice of it.
        Seconds(0.5f);
        seat.UnOccupie();
        seat.Occupie(second.GetComponent<Customer>()!);
        // The order matters: the seat already belongs to the second customer when the first leaves
        // the trigger. The station must still forget the first, or it would be taken as already
        // present on its next visit and never be served.
        hand.simpleTrigger.OnTriggerExit(firstCollider);
        Assert.False(hand.IsRegistered(first));

        seat.UnOccupie();
        seat.Occupie(first.GetComponent<Customer>()!);
        first.Add(document, 2);
        hand.simpleTrigger.OnTriggerEnter(firstCollider);
        Until(() => seat.stackedItemsCount == 2);
    }

    /// <summary>
    /// The carrier gets the smaller of pile and room: a pile of 5 with room for 2 hands over 2 and
    /// leaves 3 on the table.
    /// </summary>
    public static TheoryData<int, int, int> Collections => new()
    {
        // pile, carrier's room, expected in the carrier
        { 3, 10, 3 },
        { 5, 2, 2 },
        { 0, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void TheCollectStation_HandsOneItemPerInterval_UpToTheCarriersRoom(int pile, int room, int expected)
    {
        const float activation = 0.2f;
        const float interval = 0.5f;
        var (_, seat, hand, collect) = Table(interval, activation);
        var (customer, customerCollider) = Carrier("Customer", 10, "Customer", isCustomer: true);
        var (collector, collectorCollider) = Carrier("Collector", room);
        Frames(1);
        // An empty pile needs no customer at all, so the seat is left unoccupied in that case.
        if (pile > 0)
        {
            customer.Add(document, pile);
            seat.Occupie(customer.GetComponent<Customer>()!);
            hand.simpleTrigger!.OnTriggerEnter(customerCollider);
            // The hand-over runs at the same slow interval as the collecting, so it is given a
            // longer limit.
            Until(() => seat.stackedItemsCount == pile, 60f);
            for (int i = 0; i < pile; i++)
            {
                seat.ConsumeItem(false);
            }
        }
        // No frame has run since the last item was consumed: without a flight time set, processed
        // items land on the pile at once.
        Assert.Equal(pile, seat.ProcessedCount);

        collect.simpleTrigger!.OnTriggerEnter(collectorCollider);
        // The first item comes after the activation wait and one interval, then one per interval.
        var counts = new List<int>();
        // Shifts the samples to the middle of the intervals, away from the moments of hand-over.
        // Items are due at 0.7, 1.2 and 1.7 seconds, and the samples fall at 0.95, 1.45 and 1.95,
        // so one frame more or less cannot change a count.
        Seconds(activation + interval * 0.5f);
        for (int i = 0; i < 6; i++)
        {
            Seconds(interval);
            counts.Add(collector.GetItemAmount(files));
        }

        var rising = new List<int>();
        for (int i = 0; i < counts.Count; i++)
        {
            // The count grows by one per sample until it reaches the limit: a limit of 2 gives 1,
            // 2, 2, 2, 2, 2, and a limit of 0 gives only zeros.
            rising.Add(Math.Min(i + 1, expected));
        }
        Assert.Equal(rising, counts);
        Assert.Equal(pile - expected, seat.ProcessedCount);
    }
}

/// <summary>The chair makes room for an arriving customer and the clerk types while any seat of the table works.</summary>
public class TableFurnitureTests : TablesFixture
{
    [Fact]
    public void TheChairSlidesOutForTheHandOver_AndBackWhenTheCustomerSits_AndTheClerkTypesWhileAnySeatWorks()
    {
        var (table, seat, _, _) = Table(interval: 0.1f, seats: 2);
        var second = table.processTable_SitPoints[1];
        var chair = Wake.Component<ProcessTable_ChairHandler>(c =>
        {
            c.sitPoint = seat;
            c.localUnOccupiedPos = new System.Numerics.Vector3(0f, 0f, -0.4f);
            c.time = 0.2f;
        }, "Chair");
        var clerk = Wake.Component<Employee>(e => e.ProcessTable = table, "Clerk");
        Frames(1);
        var customer = new GameObject("Customer").AddComponent<Customer>();
        float ChairZ() => chair.transform.localPosition.Z;

        seat.Occupie(customer);
        seat.OnCustomerRechedTheArea(2);
        // The slide takes 0.2 seconds, so after 0.3 the chair rests at its end position.
        Seconds(0.3f);
        Assert.Equal(-0.4f, ChairZ(), 3);
        seat.OnCustomerReachedTheSit();
        Seconds(0.3f);
        Assert.Equal(0f, ChairZ(), 3);
        Assert.True(clerk.IsEmployeeWorking);

        // The second seat starts working before the first is given up, so there is no moment
        // without a working seat; the clerk may stop only when the last one is released.
        second.OnCustomerReachedTheSit();
        seat.UnOccupie();
        Assert.True(clerk.IsEmployeeWorking);
        second.UnOccupie();
        Assert.False(clerk.IsEmployeeWorking);
    }
}

/// <summary>A table's whole round, from hand-over to the bin, makes no garbage once every part has run once.</summary>
public class TableRoundAllocationTests : TablesFixture
{
    [Fact]
    public void HandOverProcessCollectAndRecycle_AllocateNothing_OnceWarm()
    {
        Flights(0.1f);
        var (_, seat, hand, collect) = Table(interval: 0.05f, activation: 0.05f);
        var (_, bin) = Bin(interval: 0.05f, activation: 0.05f);
        var (customer, customerCollider) = Carrier("Customer", 10, "Customer", isCustomer: true);
        var (collector, collectorCollider) = Carrier("Collector", 10);
        // Looked up once here, so the lookup is not part of the measured rounds.
        var who = customer.GetComponent<Customer>()!;
        Frames(1);

        // One round brings 2 documents to the seat, turns them into 2 processed items and ends
        // with both in the bin, leaving every carrier empty for the next round. Each carrier
        // leaves a station before going on, so it enters afresh each time.
        void Rounds(int count)
        {
            for (int i = 0; i < count; i++)
            {
                customer.Add(document, 2);
                seat.Occupie(who);
                hand.simpleTrigger!.OnTriggerEnter(customerCollider);
                Seconds(0.5f);
                seat.OnCustomerReachedTheSit();
                seat.ConsumeItem(false);
                seat.ConsumeItem(false);
                seat.UnOccupie();
                hand.simpleTrigger.OnTriggerExit(customerCollider);
                Seconds(0.3f);
                collect.simpleTrigger!.OnTriggerEnter(collectorCollider);
                Seconds(0.5f);
                collect.simpleTrigger.OnTriggerExit(collectorCollider);
                bin.simpleTrigger!.OnTriggerEnter(collectorCollider);
                Seconds(0.5f);
                bin.simpleTrigger.OnTriggerExit(collectorCollider);
                Seconds(2.5f);
            }
        }

        // The first rounds fill the pools and grow the lists to their working size; only what is
        // allocated after that counts.
        Rounds(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Rounds(10);
        // Read before the assertions, since they may allocate themselves. The counter covers only
        // the current thread, which is the one that runs the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0, 0, 0), (customer.ItemsCount, collector.ItemsCount, seat.ProcessedCount));
        // 3 warm-up and 10 measured rounds with 2 items each make 26, which proves that the rounds
        // really did their work and did not save memory by standing idle.
        Assert.Equal(26, Recyclebin.Recycled.Value);
        Assert.Equal(0, allocated);
        Assert.Empty(errors);
    }
}
