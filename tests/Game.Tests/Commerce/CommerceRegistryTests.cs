/*
 * Checks the shared commerce assets: which table and seat are offered, when a table reports work,
 * and what is remembered across a restart. The three assets are fields of the test, and
 * WakeRegistry hands them to a new registry, so it must run before tables are made or static
 * members are used, and again after EngineLoop.ResetAll.
 */
using Brasket.Stacking;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>The table registry's choice of a seat, and the saved first-sale flag and process times.</summary>
public class CommerceRegistryTests : CoreFixture
{
    readonly AllProcessTable tables = Asset<AllProcessTable>();
    readonly AllSellPlaces sellPlaces = Asset<AllSellPlaces>();
    readonly CustomersPrinciple principle = Asset<CustomersPrinciple>(p => { p.key = "Customers"; p.processTime = 4f; });

    void WakeRegistry() => Wake.Registry(r =>
    {
        r.allProcessTable = tables;
        r.allSellPlaces = sellPlaces;
        r.customerDemandPrinciple = principle;
    });

    /// <summary>
    /// Seats are wired to their table and given an empty grid while the table is being set up; a
    /// seat's grid decides whether it still has processed items.
    /// </summary>
    static ProcessTable Table(int index, int seats)
    {
        return Wake.Component<ProcessTable>(t =>
        {
            t.tableIndex = index;
            for (int i = 0; i < seats; i++)
            {
                var seat = new GameObject($"Seat {index}.{i}").AddComponent<ProcessTable_SitPoint>();
                seat.processTable = t;
                seat.processedGrid = seat.gameObject.AddComponent<StackLayoutHandler>();
                t.processTable_SitPoints.Add(seat);
            }
        }, $"Table {index}");
    }

    /// <summary>
    /// Fills the grid directly, without a customer, so the seat is unoccupied and yet not free.
    /// </summary>
    static void LeaveProcessedItem(ProcessTable_SitPoint seat) => seat.processedGrid!.stackObjects.Add(new GameObject("Processed").transform);

    [Fact]
    public void AFreeTableOfLowestIndex_IsChosen_AndBusySeatsAreNeverOffered()
    {
        WakeRegistry();
        var high = Table(2, seats: 1);
        var low = Table(1, seats: 2);
        Frames(1);

        Assert.Same(low, AllProcessTable.GetFreeTable());
        var first = low.GetFreeSitPoint()!;
        first.Occupie(new GameObject("Customer").AddComponent<Customer>());
        var second = low.GetFreeSitPoint()!;
        Assert.NotSame(first, second);

        // The second seat's customer has left, but its processed pile is still on the table.
        LeaveProcessedItem(second);
        // Table 1 now has one occupied seat and one uncleared seat, so it has none to offer and
        // table 2 is chosen despite its higher index. Table 1 is found instead as the one with
        // processed items.
        Assert.Null(low.GetFreeSitPoint());
        Assert.Same(high, AllProcessTable.GetFreeTable());
        Assert.Same(second, low.GetProcessedSitPoint());
        Assert.Same(low, AllProcessTable.GetProssedTables());

        first.UnOccupie();
        Assert.Same(first, low.GetFreeSitPoint());
    }

    /// <summary>
    /// The event carries the state of the whole table and is raised for every seat change, even
    /// when the value stays the same: the first seat leaving still reports true because the second
    /// is busy.
    /// </summary>
    [Fact]
    public void ATableWorks_WhileAnyOfItsSeatsDoes()
    {
        WakeRegistry();
        var table = Table(1, seats: 2);
        Frames(1);
        var told = new List<bool>();
        table.WorkStateEvent += told.Add;
        var (a, b) = (table.processTable_SitPoints[0], table.processTable_SitPoints[1]);

        a.OnCustomerReachedTheSit();
        b.OnCustomerReachedTheSit();
        a.UnOccupie();
        b.UnOccupie();

        Assert.Equal(new[] { true, true, true, false }, told);
    }

    [Fact]
    public void TheFirstSale_IsAnnouncedOnce_AndStaysRecordedAcrossARestart()
    {
        WakeRegistry();
        int announced = 0;
        AllSellPlaces.FirstPurchaseEvent += () => announced++;

        AllSellPlaces.OnFirtPurchase();
        AllSellPlaces.OnFirtPurchase();
        // Writing false must not undo the recorded sale; if it did, the purchase after the restart
        // would be announced again.
        AllSellPlaces.HasFirstProductPurchased = false;
        Assert.Equal(1, announced);

        EngineLoop.ResetAll();
        WakeRegistry();
        // Subscribes again after the reset so that a repeated announcement would raise the count
        // to 2.
        AllSellPlaces.FirstPurchaseEvent += () => announced++;
        AllSellPlaces.OnFirtPurchase();

        Assert.True(AllSellPlaces.HasFirstProductPurchased);
        Assert.Equal(1, announced);
    }

    /// <summary>
    /// Reading ProcessTime is itself what uses up a quick turn, so reads cannot be added or dropped
    /// freely. One read before the restart and one after give 1 second each, and later reads give
    /// the configured 4.
    /// </summary>
    [Fact]
    public void TheFirstTwoProcessTimesOfASave_AreOneSecond_AlsoAcrossARestart()
    {
        WakeRegistry();
        var times = new List<float> { principle.ProcessTime };

        EngineLoop.ResetAll();
        WakeRegistry();
        times.Add(principle.ProcessTime);
        times.Add(principle.ProcessTime);
        times.Add(principle.ProcessTime);

        Assert.Equal(new[] { 1f, 1f, 4f, 4f }, times);
    }
}
