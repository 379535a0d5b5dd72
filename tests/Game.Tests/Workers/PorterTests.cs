/*
 * Steps the built floor frame by frame until a condition holds or its time limit runs out, then
 * asserts on what the porter fetched, fed to machines or binned. The floor tests start with Open,
 * which builds the floor and fills the shared fields; a test then narrows what the porter may
 * carry, sets machine room or stocks a place. Totals such as MaterialsFed and Recycled are read
 * first and compared as differences. The rotation test needs no floor and works on a bare
 * component.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Workers;

/// <summary>The porter on the shipped floor carries raw materials to the machines through their stations.</summary>
public class PorterTests : ShippedFloorFixture
{
    /// <summary>
    /// Set by Open and replaced by each further Open, so a reference kept from before belongs to
    /// the previous floor.
    /// </summary>
    Worker_MaterialProvider porter = null!;
    RawMaterialsPlace paperPlace = null!;
    Factory printer = null!, binder = null!;
    readonly ItemCatalog items = ItemCatalog.LoadDefault();

    /// <summary>
    /// The callback runs while the floor is being loaded, before the fixture steps its two frames,
    /// so the workers and producers switched off here take no part in those frames.
    /// </summary>
    void Open(bool withProducers = true, bool binderLocked = false)
    {
        // The cleaner brings the bin items of its own; these tests count the porter's.
        Action<Floor> after = f =>
        {
            f.Get<Worker_Cleaner>("Cleaner").gameObject.SetActive(false);
            if (!withProducers)
            {
                // With no producer, the place holds only what a test puts there, so its sheets can
                // be counted and an emptied place stays empty.
                f.Get<RawMaterialProducer>("RawPaperProducer").gameObject.SetActive(false);
            }
        };
        if (binderLocked)
        {
            // The ink bay open, the binder still behind its spot: ink lies on its place with no machine to take it.
            LoadShippedFloor(after, "HirePorterSpot", "HireCleanerSpot", "InkBaySpot");
        }
        else
        {
            LoadOpenShippedFloor(after);
        }
        porter = floor.Get<Worker_MaterialProvider>("Porter");
        paperPlace = floor.Get<RawMaterialsPlace>("RawPaperPlace");
        printer = floor.Get<Factory>("Printer");
        binder = floor.Get<Factory>("Binder");
    }

    /// <summary>The porter carries paper only, so what it holds goes to the printer or, with no room there, to the bin.</summary>
    void PaperOnly() => porter.validItems.RemoveAll(item => item.id != "RawPaper");

    /// <summary>
    /// Needs Open first. Each round readies the stack data and then places items, and the loop ends
    /// only when the place reports itself full.
    /// </summary>
    void FillPaperPlace()
    {
        while (!paperPlace.IsFull)
        {
            paperPlace.GetStackData();
            paperPlace.PlaceItems();
        }
    }

    /// <summary>
    /// The idle state alone is not enough, since the porter enters it before walking home. It must
    /// also stand still within the mover's stopping distance, with a thousandth added for rounding;
    /// height is ignored.
    /// </summary>
    bool IdleAtItsSpot => porter.CurrentState == porter.idleState && !porter.IsMoving
        && Vector2.Distance(Flat(porter.transform.position), Flat(porter.IdleSpot)) <= porter.mover!.stoppingDistance + 1e-3f;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void AStartingPorter_FeedsThePrinterWithPaper_SkippingInkWhileItIsLocked_AlsoAfterARestart()
    {
        var ink = items["Ink"];
        for (int run = 0; run < 2; run++)
        {
            Open(binderLocked: true);
            // Read after Open, so each run counts from its own start: a total of 5 here means
            // waiting for 13.
            int fed = Factory.MaterialsFed.Value;
            int heldInk = 0;
            // The condition also samples: it keeps the highest ink count seen at each check, so
            // ink held only for a moment in mid-run still shows.
            Until(() =>
            {
                heldInk = Math.Max(heldInk, porter.workerInventory!.GetItemAmount(ink));
                return Factory.MaterialsFed.Value >= fed + 8;
            }, 120f);
            Assert.Equal(0, heldInk);
            // Paper already printed has left the materials count, so both counts are added.
            Assert.True(printer.MaterialsCount + printer.ProductsCount > 0);
            Assert.Empty(errors);
        }
    }

    [Fact]
    public void APorterQuitWithALoad_ComesBackHoldingIt_AndDeliversIt()
    {
        Open();
        PaperOnly();
        // Waits until nothing is still flying toward the inventory, so the count taken next is the
        // whole load.
        Until(() => porter.CurrentState == porter.deliverMaterialState && porter.workerInventory!.ItemsTowardInventoryCount == 0, 60f);
        int held = porter.workerInventory!.ItemsCount;
        Assert.True(held > 0);

        // Building the floor again stands for the restart. The porter field now points at a new
        // worker, and only the saved state links it to the old one.
        Open();
        PaperOnly();
        Frames(2);
        Assert.Equal(held, porter.workerInventory!.GetItemAmount(items["RawPaper"]));
        Assert.Equal(held, porter.ItemStacker!.ItemsCount);
        int fed = Factory.MaterialsFed.Value;
        Until(() => Factory.MaterialsFed.Value >= fed + held, 60f);
        Assert.Empty(errors);
    }

    [Fact]
    public void WithBothMaterialsOpen_SuccessiveFetchesAlternateBetweenPaperAndInk()
    {
        Open();
        // Held back until both places have stock, so an empty place cannot decide which material
        // is fetched first.
        porter.gameObject.SetActive(false);
        items["Ink"].HasUnlocked = true;
        var inkPlace = floor.Get<RawMaterialsPlace>("InkPlace");
        // Both places stock up before the porter starts.
        Until(() => paperPlace.MaterialsCount >= 10 && inkPlace.MaterialsCount >= 8, 60f);
        var fetched = new List<string>();
        // Subscribed before the porter is switched on, so its first fetch is recorded too. The
        // target is read inside the event, which relies on it being set before the state change is
        // announced.
        porter.StateChangedEvent += () =>
        {
            if (porter.CurrentState == porter.getMaterialState)
            {
                fetched.Add(ReferenceEquals(porter.TargetRawMaterialContainer, paperPlace) ? "paper"
                    : ReferenceEquals(porter.TargetRawMaterialContainer, inkPlace) ? "ink" : "other");
            }
        };
        porter.gameObject.SetActive(true);

        Until(() => fetched.Count >= 4, 120f);
        for (int i = 1; i < 4; i++)
        {
            Assert.NotEqual(fetched[i - 1], fetched[i]);
        }
        // A sequence such as paper, other, paper would pass the neighbour check above, so strange
        // targets are ruled out separately.
        Assert.DoesNotContain("other", fetched);
    }

    [Fact]
    public void MachinesFillingWhileThePorterWalksToOne_SendItBackToIdle_AndTheLoadNobodyTakesGoesToTheBin()
    {
        Open();
        PaperOnly();
        // Catches the porter mid-walk, before it can hand anything over, so the whole load is
        // still in its hands when the room disappears.
        Until(() => porter.CurrentState == porter.deliverMaterialState && porter.IsMoving, 60f);
        int load = porter.workerInventory!.ItemsCount;
        Assert.True(load > 0);
        int recycled = Recyclebin.Recycled.Value;

        // Zero capacity leaves neither paper-taking machine any room, which makes the porter's
        // current target invalid while it walks.
        printer.factoryCapacityItem!.value = 0f;
        binder.factoryCapacityItem!.value = 0f;
        Frames(2);

        Assert.NotSame(porter.deliverMaterialState, porter.CurrentState);
        Assert.Null(porter.TargetFactory);
        Until(() => porter.CurrentState == porter.recycleState, 2f);
        Until(() => IdleAtItsSpot, 60f);
        Assert.Equal(0, porter.HeldCount);
        Assert.True(Recyclebin.Recycled.Value >= recycled + load, $"the bin took {Recyclebin.Recycled.Value - recycled} of {load}");
        Assert.Empty(errors);
    }

    [Fact]
    public void AMachineStillMissingAnotherMaterial_IsNeverWalkedTo_SoThePorterDoesNotPaceBetweenItAndIdle()
    {
        Open();
        PaperOnly();
        // Only the binder takes paper now, and the porter can never bring it ink.
        printer.factoryCapacityItem!.value = 0f;
        // One counter takes every state change, the other only entries into delivery aimed at the
        // binder.
        int changes = 0, toBinder = 0;
        porter.StateChangedEvent += () =>
        {
            changes++;
            toBinder += porter.CurrentState == porter.deliverMaterialState && ReferenceEquals(porter.TargetFactory, binder) ? 1 : 0;
        };
        int recycled = Recyclebin.Recycled.Value;

        // A fixed stretch of time, because the test looks for something that must not happen and
        // there is no event to wait for.
        Seconds(40f);

        Assert.Equal(0, toBinder);
        // Sixty changes in 40 s is 1.5 a second; flipping between two states every few frames
        // would soon exceed it.
        Assert.True(changes < 60, $"{changes} state changes in 40 s");
        // Shows that the porter did fetch paper, without which the zero visits to the binder would
        // prove nothing.
        Assert.True(Recyclebin.Recycled.Value > recycled, "the paper nobody can take never reached the bin");
        Assert.Equal(0, binder.MaterialsCount);
    }

    // The printer alone taking three, fewer than the porter carries; and the binder alone, whose recipe
    // needs ink beside the paper, so a load of paper only would leave no room for the ink.
    [Theory]
    [InlineData(3f, 0f, false, 3)]
    [InlineData(0f, 20f, true, 5)]
    public void APorterFetchesNoMoreThanAMachineCanTakeFromIt_SoNoneOfItsLoadGoesToTheBin(float printerRoom, float binderRoom, bool withInk, int mostHeldAllowed)
    {
        Open();
        if (withInk)
        {
            items["Ink"].HasUnlocked = true;
            // Closes the stamp press, so the load is measured against the binder's room alone.
            floor.Get<Factory>("StampPress").factoryCapacityItem!.value = 0f;
            porter.validItems.RemoveAll(item => item.id != "RawPaper" && item.id != "Ink");
        }
        else
        {
            PaperOnly();
        }
        // A full place means that a small load comes from the machine's room and not from a
        // shortage of paper.
        FillPaperPlace();
        printer.factoryCapacityItem!.value = printerRoom;
        binder.factoryCapacityItem!.value = binderRoom;
        int recycled = Recyclebin.Recycled.Value;
        int fed = Factory.MaterialsFed.Value;
        int mostHeld = 0;

        Until(() =>
        {
            mostHeld = Math.Max(mostHeld, porter.HeldCount);
            // Six items force repeated trips: with at most three held at once, the printer case
            // needs two or more deliveries.
            return Factory.MaterialsFed.Value >= fed + 6;
        }, 180f);

        // The lower bound of 1 confirms that the sampling saw the porter loaded at all.
        Assert.InRange(mostHeld, 1, mostHeldAllowed);
        Assert.Equal(recycled, Recyclebin.Recycled.Value);
        Assert.Empty(errors);
    }

    [Fact]
    public void APlaceEmptiedBeforeThePorterGetsThere_SendsItBackToIdle()
    {
        Open(withProducers: false);
        FillPaperPlace();
        Until(() => porter.CurrentState == porter.getMaterialState && porter.IsMoving, 5f);

        var other = Carrier("Player Hands", 20);
        // The body is empty because GetItem itself moves a sheet; the loop stops at the first call
        // that returns false.
        while (paperPlace.GetItem(other.inventory))
        {
        }
        Frames(2);

        Assert.Same(porter.idleState, porter.CurrentState);
        Assert.Null(porter.TargetRawMaterialContainer);
        Until(() => IdleAtItsSpot, 30f);
        Assert.Equal(0, porter.HeldCount);
    }

    [Fact]
    public void APorterAndAnotherCarrierAtOnePlace_ShareItsPaper_NeitherTakingASheetTheOtherGot()
    {
        Open(withProducers: false);
        PaperOnly();
        var station = floor.Get<RawMaterialsStationActivator>("RawPaperPlace");
        var other = Carrier("Player Hands", 20, "Player", LayerMask.NameToLayer("Player"));
        FillPaperPlace();
        int onPlace = paperPlace.MaterialsCount;
        int toPorter = 0, toOther = 0, started = 0;
        // Landed moves are split by receiver and started moves are counted apart, so a sheet that
        // sets off but never arrives, or arrives twice, upsets the totals.
        ItemMoveHandler landed = (in ItemMove move) =>
        {
            if (ReferenceEquals(move.Giver, paperPlace))
            {
                toPorter += ReferenceEquals(move.Receiver, porter.workerInventory) ? 1 : 0;
                toOther += ReferenceEquals(move.Receiver, other.inventory) ? 1 : 0;
            }
        };
        ItemMoveHandler start = (in ItemMove move) => started += ReferenceEquals(move.Giver, paperPlace) ? 1 : 0;
        ItemTransfer.Landed += landed;
        ItemTransfer.Started += start;
        try
        {
            // Brings the other carrier in only once the porter has arrived, so both draw on the
            // stack together. The trigger is called directly instead of moving the carrier there.
            Until(() => porter.CurrentState == porter.getMaterialState && porter.HasReachedDestination(), 30f);
            station.simpleTrigger!.OnTriggerEnter(other.collider);
            Until(() => paperPlace.MaterialsCount == 0, 30f);
            station.simpleTrigger.OnTriggerExit(other.collider);
            Until(() => porter.HeldCount == 0 && IdleAtItsSpot, 60f);
        }
        finally
        {
            // These events are static and outlive the floor, so the handlers come off even when a
            // wait times out; otherwise they would go on counting in later tests.
            ItemTransfer.Landed -= landed;
            ItemTransfer.Started -= start;
        }

        Assert.True(toOther > 0 && toPorter > 0, $"the other took {toOther}, the porter {toPorter}");
        // With 12 sheets on the place, 12 moves must start and 12 must land between the two
        // carriers.
        Assert.Equal([onPlace, onPlace], new[] { started, toPorter + toOther });
        Assert.Equal(toOther, other.inventory.GetItemAmount(items["RawPaper"]));
        Assert.Empty(errors);
    }

    public static TheoryData<int, int, string> Rotations => new()
    {
        // materials, starting position, the materials handed out in turn
        { 1, 0, "A A A" },
        { 2, 0, "A B A B" },
        { 3, 1, "B C A B" },
        // A position past the end (fewer materials than before) is clamped to the last one.
        { 2, 7, "B A B" },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void TheRotation_HandsOutEachMaterialInTurn_WrappingAfterTheLast(int count, int start, string expected)
    {
        // Switched off before the component is added, so the rotation can be called by itself with
        // no floor around it.
        var go = new GameObject("Porter");
        go.SetActive(false);
        var rotation = go.AddComponent<Worker_MaterialProvider>();
        for (int i = 0; i < count; i++)
        {
            rotation.validItems.Add(new ScriptableInventoryItem { id = ((char)('A' + i)).ToString() });
        }
        rotation.currentProvidingItemIndex = start;

        // Runs lazily: GetCurrentItem is called once per expected letter when Join reads the
        // sequence, and each call moves the rotation on. Three materials from position 1 give B,
        // C, then A after the wrap, then B. Reading the sequence twice would advance it further.
        var handed = expected.Split(' ').Select(_ => rotation.GetCurrentItem()!.id);

        Assert.Equal(expected, string.Join(" ", handed));
    }
}
