/*
 * Follows processed items from a table seat, through the cleaner's hands, to the recycle bin. Open
 * loads the floor with the porter switched off, LeaveProcessed plays a customer's visit to fill
 * the seat, and the tests then wait for the cleaner's states. The bin's Recycled counter is the
 * measure of what arrived, and it is compared with what was left on the seat or taken by another
 * carrier.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Workers;

/// <summary>The cleaner on the shipped floor clears table seats into the recycle bin through their stations.</summary>
public class CleanerTests : ShippedFloorFixture
{
    Worker_Cleaner cleaner = null!;
    Recyclebin bin = null!;
    ProcessTable_SitPoint seat = null!;
    readonly ItemCatalog items = ItemCatalog.LoadDefault();

    void Open()
    {
        // The porter would take unwanted paper to the same bin; these tests count what the cleaner brings.
        LoadOpenShippedFloor(f => f.Get<Worker_MaterialProvider>("Porter").gameObject.SetActive(false));
        cleaner = floor.Get<Worker_Cleaner>("Cleaner");
        bin = floor.Get<Recyclebin>("RecycleBin");
        seat = floor.Get<ProcessTable>("TableA").ProcessTable_SitPoints[0];
    }

    /// <summary>A customer's visit that leaves <paramref name="count"/> processed items on the seat.</summary>
    void LeaveProcessed(int count)
    {
        var customer = new GameObject("Customer").AddComponent<Customer>();
        // The items come from a separate carrier with room for exactly count of them; the customer
        // only occupies the seat.
        var hands = Carrier("Customer Hands", count);
        hands.inventory.Add(items["DocPaper"], count);
        seat.Occupie(customer);
        seat.OnCustomerRechedTheArea(count);
        for (int i = 0; i < count; i++)
        {
            seat.StackItems(hands.inventory);
        }
        Frames(30);
        for (int i = 0; i < count; i++)
        {
            seat.ConsumeItem(false);
        }
        seat.UnOccupie();
        // The wait is for exactly count, so the seat must be empty before the call and the cleaner
        // must not have taken anything yet.
        Until(() => seat.ProcessedCount == count, 5f);
    }

    /// <summary>
    /// The idle state alone is not enough, since a cleaner can enter it while still away from its
    /// spot.
    /// </summary>
    bool IdleAtItsSpot => cleaner.CurrentState == cleaner.idleState && !cleaner.IsMoving
        && Vector2.Distance(Flat(cleaner.transform.position), Flat(cleaner.IdleSpot)) <= cleaner.mover!.stoppingDistance + 1e-3f;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The first load is the smaller of capacity and pile: capacity 5 with 8 items carries 5 and
    /// leaves 3 for a second trip.
    /// </summary>
    public static TheoryData<int, int, int> Loads => new()
    {
        // capacity, processed items on the seat, what the first trip to the bin carries
        { 5, 8, 5 },
        { 5, 2, 2 },
        { 12, 8, 8 },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void AStartingCleaner_CarriesASeatsItemsToTheBin_InLoadsOfItsCapacity_ThenIdlesAtItsSpot(int capacity, int onSeat, int firstLoad)
    {
        Open();
        // Set before any items are left, so that the first load already obeys it.
        cleaner.workerInventory!.capacityUpgradeItem!.value = capacity;
        Until(() => IdleAtItsSpot, 5f);
        LeaveProcessed(onSeat);

        // The unload state marks the end of collecting, so the load is complete here and none of
        // it has been dropped off.
        Until(() => cleaner.CurrentState == cleaner.unloadState, 30f);
        Assert.Equal(firstLoad, cleaner.HeldCount);
        Assert.Equal(onSeat - firstLoad, seat.ProcessedCount);

        Until(() => Recyclebin.Recycled.Value == onSeat && IdleAtItsSpot, 60f);
        Assert.Equal(0, cleaner.HeldCount);
        Assert.Equal(0, seat.ProcessedCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void ACleanerQuitOnItsWayToTheBin_ComesBackWithItsLoadAndItsBoughtCapacity_AndEmptiesItThere()
    {
        Open();
        cleaner.workerInventory!.capacityUpgradeItem!.value = 8;
        LeaveProcessed(6);
        Until(() => cleaner.CurrentState == cleaner.unloadState, 30f);
        // Nothing has reached the bin, so the whole load of 6 is still carried when the floor is
        // opened again.
        Assert.Equal(0, Recyclebin.Recycled.Value);

        Open();
        Frames(2);
        Assert.Equal(8, cleaner.workerInventory!.Capacity);
        // The inventory's count and the stacker's count are kept apart, so both must come back as
        // 6.
        Assert.Equal(6, cleaner.workerInventory.ItemsCount);
        Assert.Equal(6, cleaner.ItemStacker!.ItemsCount);
        Until(() => Recyclebin.Recycled.Value == 6 && IdleAtItsSpot, 60f);
        Assert.Equal(0, cleaner.HeldCount);

        // Emptied, it clears the next seat as on a fresh floor.
        LeaveProcessed(3);
        // The counter runs on from the first load: 6 + 3 = 9.
        Until(() => Recyclebin.Recycled.Value == 9 && IdleAtItsSpot, 60f);
        Assert.Empty(errors);
    }

    [Fact]
    public void TheHireSpot_HearsFromTheCleanerWhetherItHasAJob()
    {
        Open();
        var hire = floor.Get<Unlocker_Resource_Worker>("HireCleanerSpot");
        Until(() => cleaner.isActiveAndEnabled && IdleAtItsSpot, 10f);
        Assert.NotNull(hire.DoesWorkerCurrenntlyHaveTask);
        Assert.False(hire.DoesWorkerCurrenntlyHaveTask!());

        LeaveProcessed(2);
        Until(() => cleaner.CurrentState == cleaner.collectState, 5f);
        Assert.True(hire.DoesWorkerCurrenntlyHaveTask());
        // The job lasts through the trip to the bin and the walk home, so the answer is asked for
        // again only at the idle spot.
        Until(() => IdleAtItsSpot, 60f);
        Assert.False(hire.DoesWorkerCurrenntlyHaveTask());
    }

    [Fact]
    public void ASeatClearedBeforeTheCleanerGetsThere_SendsItBackToIdle_EmptyHanded()
    {
        Open();
        LeaveProcessed(3);
        Until(() => cleaner.CurrentState == cleaner.collectState, 2f);
        // Still walking, so the pile can be taken before the cleaner arrives.
        Assert.True(cleaner.IsMoving);

        // Someone else takes the whole pile while the cleaner is on its way.
        var other = Carrier("Player Hands", 10);
        // Each call takes from the pile until one returns false. No frame passes in between, so
        // the cleaner cannot act meanwhile, and room for 10 is more than the 3 items need.
        while (seat.GetProcessedItems(other.inventory))
        {
        }
        Frames(2);

        Assert.Same(cleaner.idleState, cleaner.CurrentState);
        Assert.Null(cleaner.SitPoint);
        Until(() => IdleAtItsSpot, 20f);
        Assert.Equal(0, cleaner.HeldCount);
        // Items still flying to the other carrier are counted separately from those it holds, so
        // both are added.
        Assert.Equal(3, other.inventory.ItemsCount + other.inventory.ItemsTowardInventoryCount);
    }

    [Fact]
    public void ACleanerAndAnotherCarrierAtOneSeat_ShareItsItems_NeitherTakingOneTheOtherGot()
    {
        Open();
        var activator = floor.Get<ProcessTableProcessedItemStationActivator>("TableA");
        var other = Carrier("Player Hands", 10, "Player", LayerMask.NameToLayer("Player"));
        LeaveProcessed(8);
        // The other carrier enters only once the cleaner stands at the seat, so both draw on the
        // same 8 items.
        Until(() => cleaner.CurrentState == cleaner.collectState && cleaner.HasReachedDestination(), 20f);
        activator.simpleTrigger!.OnTriggerEnter(other.collider);

        Until(() => seat.ProcessedCount == 0 && cleaner.CurrentState != cleaner.collectState, 30f);
        activator.simpleTrigger.OnTriggerExit(other.collider);
        Until(() => IdleAtItsSpot, 60f);

        int withOther = other.inventory.ItemsCount + other.inventory.ItemsTowardInventoryCount;
        // Both must have taken some; otherwise the sum of 8 below could be met by one of them
        // alone, without any sharing.
        Assert.True(withOther > 0 && Recyclebin.Recycled.Value > 0, $"the other took {withOther}, the cleaner brought {Recyclebin.Recycled.Value}");
        Assert.Equal(8, withOther + Recyclebin.Recycled.Value);
        Assert.Empty(errors);
    }
}
