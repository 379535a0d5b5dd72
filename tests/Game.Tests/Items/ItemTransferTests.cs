/*
 * Exercises ItemTransfer.Move between carriers and spots, with TestSpot as a recording facility
 * end and TestCarrier as the character end. The constructor subscribes to the static Started and
 * Landed events and turns each one into a line in told; Dispose takes the handlers and the
 * configuration off again. Setup configures the flight, and most tests then call Move, step frames
 * and compare counts, looks and messages before and after landing. Taking from a carrier needs its
 * own Remove call when the test cares about the carrier's count.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Items;

/// <summary>A facility end of moves that keeps what lands on it and says what it was told.</summary>
public sealed class TestSpot : Behaviour, IItemSpot
{
    public Vector3 landing;
    /// <summary>
    /// Holds an entry per landing, null when the move brought no look, so it stays in step with
    /// landed.
    /// </summary>
    public readonly List<PickupGraphics?> kept = new();
    public readonly List<ItemMoveKind> landed = new();
    public readonly List<IItemHolder> deliveredTo = new();
    public int reserved;

    public Transform Transform => transform;

    /// <summary>
    /// Hands out the same fixed landing for every move and counts the requests, so a test can tell
    /// a reservation at the start from a landing at the end.
    /// </summary>
    public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
    {
        reserved++;
        return (landing, Quaternion.Identity, Vector3.One);
    }

    public void OnItemLanded(in ItemMove move, PickupGraphics? look)
    {
        landed.Add(move.Kind);
        kept.Add(look);
        // Passes the look its own current pose, so it comes under the spot while staying where the
        // flight ended. Tests can then compare its position with landing.
        look?.PlaceAt(transform, (look.transform.position, look.transform.rotation, look.transform.localScale));
    }

    public void OnItemDelivered(in ItemMove move) => deliveredTo.Add(move.Receiver);
}

public class ItemTransferTests : ItemsTest
{
    readonly InventoryItems_DocPaper doc = Item<InventoryItems_DocPaper>("DocPaper");
    readonly List<string> told = new();
    /// <summary>
    /// Kept in fields because unsubscribing needs the same delegates that were subscribed.
    /// </summary>
    readonly ItemMoveHandler onStarted;
    readonly ItemMoveHandler onLanded;

    public ItemTransferTests()
    {
        onStarted = (in ItemMove m) => told.Add($"start {m.Item.id} {m.Kind} {m.Giver.Transform.gameObject.name}>{m.Receiver.Transform.gameObject.name}");
        // The last part is the receiver's count when it is an inventory. A spot gives null, which
        // prints as nothing, so those messages end in a space.
        onLanded = (in ItemMove m) => told.Add($"land {m.Item.id} {m.Kind} {m.Giver.Transform.gameObject.name}>{m.Receiver.Transform.gameObject.name} {(m.Receiver as IInventory)?.ItemsCount}");
        ItemTransfer.Started += onStarted;
        ItemTransfer.Landed += onLanded;
    }

    public override void Dispose()
    {
        // The events and the configuration are static and outlive the test object, so without this
        // the next test would still feed this one's list and use its flight data.
        ItemTransfer.Started -= onStarted;
        ItemTransfer.Landed -= onLanded;
        ItemTransfer.Configure(null, null, null);
        base.Dispose();
    }

    (TestCarrier carrier, TestSpot shelf) Setup(float duration = 0.25f, bool runner = true)
    {
        // Leaving the runner out is how a test gets a world with no splash handler.
        if (runner)
        {
            Runner();
        }
        ItemTransfer.Configure(FlightData(duration), null, null);
        var carrier = Carrier("worker", Vector3.Zero);
        carrier.itemStacker!.validItem.Add(doc);
        var shelf = Spawn<TestSpot>("shelf", at: new Vector3(5f, 0.5f, 2f));
        // Differs from the shelf's own position in height, 1 against 0.5, so a look that merely
        // went to the shelf's node would fail the landing checks.
        shelf.landing = new Vector3(5f, 1f, 2f);
        Frames(2);
        return (carrier, shelf);
    }

    PickupGraphics LookAt(TestSpot spot)
    {
        // Makes a look standing on the spot, as if the spot had been holding the item, for a test
        // to pass to Move as the giver's own look.
        var look = PickupGraphics.Create(doc.graphics!, true);
        look.PlaceAt(spot.transform, (spot.transform.position, Quaternion.Identity, Vector3.One));
        return look;
    }

    [Fact]
    public void ToCharacter_ReservesConsecutivePlaces_AndTheGiversOwnLooksLandThere()
    {
        var (carrier, shelf) = Setup();
        var first = LookAt(shelf);
        var second = LookAt(shelf);
        ItemTransfer.Move(doc, shelf, carrier, first);
        ItemTransfer.Move(doc, shelf, carrier, second);
        var column = carrier.itemStacker!.grid!;
        // No frame has passed since the two calls, so places 0 and 1 were taken when the moves
        // began. Two looks in flight therefore cannot aim for the same place.
        Assert.Equal([0, 1], new[] { column.StackObjects[0].index, column.StackObjects[1].index });
        Assert.Equal((0, 2), (carrier.ItemsCount, carrier.ItemsTowardInventoryCount));

        Frames(30);
        var looks = carrier.itemStacker.AllStackItem[doc];
        // The pile holds the very objects that were passed in, in the order of the moves, and not
        // copies made on landing.
        Assert.Equal([first.gameObject, second.gameObject], looks);
        Assert.Equal(column.IndexToWorldPosition(1).position, looks[1].transform.position);
        Assert.Equal((2, 0), (carrier.ItemsCount, carrier.ItemsTowardInventoryCount));
        // The giver is told of the delivery once per move, with the carrier as receiver.
        Assert.Equal([carrier, carrier], shelf.deliveredTo);
        Assert.Equal(0, SplashHandler.Instance!.RunningCount);
    }

    [Fact]
    public void FromCharacter_ThePilesOwnLookLeavesAtOnce_AndLandsOnTheSpot()
    {
        var (carrier, shelf) = Setup();
        ItemTransfer.Move(doc, shelf, carrier, LookAt(shelf));
        Frames(30);
        var onPile = carrier.itemStacker!.AllStackItem[doc][0];

        // The caller takes the item off the count, and Move then takes its look off the pile. Both
        // happen before the next frame, which the zero counts below confirm.
        carrier.Remove(doc, 1);
        ItemTransfer.Move(doc, carrier, shelf);
        Assert.Equal((0, 0), (carrier.itemStacker.ItemsCount, carrier.LastSplashDestinationIndex));
        // The place on the shelf is asked for when the move starts, while kept stays empty until
        // the flight ends.
        Assert.Equal(1, shelf.reserved);
        Assert.Empty(shelf.kept);

        Frames(30);
        // With no look passed in, the move used the one from the top of the pile, and the same
        // object arrives still active.
        Assert.Same(onPile, shelf.kept[0]!.gameObject);
        Assert.True(onPile.activeInHierarchy);
        Assert.Equal(shelf.landing, onPile.transform.position);
        Assert.Equal([ItemMoveKind.FromCharacter], shelf.landed);
        Assert.Empty(errors);
    }

    [Fact]
    public void Events_SayWhatMovedFromWhomToWhom_ForEveryKind()
    {
        var (carrier, shelf) = Setup();
        var other = Carrier("porter", new Vector3(-2f, 0f, 0f));
        other.itemStacker!.validItem.Add(doc);
        var bin = Spawn<TestSpot>("bin", at: new Vector3(0f, 0f, 4f));
        Frames(1);

        ItemTransfer.Move(doc, shelf, carrier);
        Frames(30);
        // No Remove comes first here, as the messages read the receiver's count and not the
        // giver's: the porter goes from 0 to 1.
        ItemTransfer.Move(doc, carrier, other);
        Frames(30);
        ItemTransfer.Move(doc, other, bin);
        Frames(30);
        var binLook = bin.kept[0];
        // Hands on the look the bin kept, so the check at the end follows one object from spot to
        // spot.
        ItemTransfer.Move(doc, bin, shelf, binLook);
        Frames(30);

        Assert.Equal([
            "start DocPaper ToCharacter shelf>worker", "land DocPaper ToCharacter shelf>worker 1",
            "start DocPaper BetweenCharacters worker>porter", "land DocPaper BetweenCharacters worker>porter 1",
            "start DocPaper FromCharacter porter>bin", "land DocPaper FromCharacter porter>bin ",
            "start DocPaper BetweenSpots bin>shelf", "land DocPaper BetweenSpots bin>shelf ",
        ], told);
        Assert.Same(binLook, shelf.kept[0]);
    }

    [Fact]
    public void ReceiverWalkingAway_StillGetsTheItemOnItsReservedPlace()
    {
        var (carrier, shelf) = Setup(0.5f);
        ItemTransfer.Move(doc, shelf, carrier);
        // The flight takes 0.5 s, about 30 frames, and the carrier walks for 40, so it moves both
        // during the flight and after the landing. The look must end on place 0 of the moved
        // column, which shows that it follows the column and not the point where the column stood
        // at the start.
        for (int i = 0; i < 40; i++)
        {
            carrier.transform.position += new Vector3(0.1f, 0f, 0.05f);
            Frames(1);
        }
        var look = carrier.itemStacker!.AllStackItem[doc][0];
        Assert.Same(carrier.itemStacker.grid!.transform, look.transform.parent);
        Assert.Equal(carrier.itemStacker.grid.IndexToWorldPosition(0).position, look.transform.position);
        Assert.Equal(1, carrier.ItemsCount);
    }

    /// <summary>
    /// Each text picks one missing condition for a flight; the test compares it by value, so a
    /// changed text here must be changed there too.
    /// </summary>
    public static TheoryData<string> Headless => new() { "no splash handler", "no tuning", "facility inactive" };

    [Theory]
    [MemberData(nameof(Headless))]
    public void WithNothingToFlyWith_TheMoveLandsInsideTheCall_WithTheSameBookkeeping(string why)
    {
        var (carrier, shelf) = Setup(runner: why != "no splash handler");
        if (why == "no tuning")
        {
            // Undoes the flight data that Setup had just configured, leaving the runner in place.
            ItemTransfer.Configure(null, null, null);
        }
        var look = LookAt(shelf);
        if (why == "facility inactive")
        {
            shelf.gameObject.SetActive(false);
            // The first look was placed on the shelf that is now switched off, so an active one
            // that was not put there is used for this case.
            look = PickupGraphics.Create(doc.graphics!, true);
        }

        ItemTransfer.Move(doc, shelf, carrier, look);
        // No frame is stepped between the call and this check, so the count is already 1 and
        // nothing is on its way when Move returns.
        Assert.Equal((1, 0), (carrier.ItemsCount, carrier.ItemsTowardInventoryCount));
        Assert.Same(look.gameObject, carrier.itemStacker!.AllStackItem[doc][0]);
        // Both events came even without a flight: one start and one landing.
        Assert.Equal(2, told.Count);

        carrier.Remove(doc, 1);
        ItemTransfer.Move(doc, carrier, shelf);
        // Reads the last entry: the look that went onto the carrier comes back to the shelf, again
        // inside the call.
        Assert.Same(look, shelf.kept[^1]);
        Assert.Equal(0, carrier.itemStacker.ItemsCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void LandNow_LandsAFlyingMoveWithAllItsWork_AndIsFalseOnceItHasLanded()
    {
        var (carrier, shelf) = Setup(1f);
        var look = LookAt(shelf);
        ItemTransfer.Move(doc, carrier, shelf, look);
        // Three frames of a flight of 1 s, or about 60 frames, so the move is well under way.
        Frames(3);
        Assert.Empty(shelf.kept);

        // Ends the flight inside the call: the look is on the landing point, the shelf has been
        // told and the runner has no track left. A second call finds nothing in flight and returns
        // false.
        Assert.True(ItemTransfer.LandNow(look));
        Assert.Same(look, shelf.kept[0]);
        Assert.Equal(shelf.landing, look.transform.position);
        Assert.Equal(0, SplashHandler.Instance!.RunningCount);
        Assert.False(ItemTransfer.LandNow(look));
        // More frames must not land the same move again, so kept still has one entry.
        Frames(2);
        Assert.Single(shelf.kept);
    }

    [Fact]
    public void Moves_AllocateNothing_OnceTheirPoolsAreWarm()
    {
        var (carrier, shelf) = Setup(0.2f);
        carrier.capacity = 100;
        // These two build strings for each event, which would count as allocations. Dispose
        // removes them once more, which does nothing for a handler that is already gone.
        ItemTransfer.Started -= onStarted;
        ItemTransfer.Landed -= onLanded;
        int landings = 0;
        ItemMoveHandler count = (in ItemMove _) => landings++;
        ItemTransfer.Landed += count;
        // Room for the landings of all rounds, 12 in each of landed and deliveredTo, so that list
        // growth stays out of the measurement.
        shelf.kept.Capacity = 64;
        shelf.landed.Capacity = 64;
        shelf.deliveredTo.Capacity = 64;

        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                ItemTransfer.Move(doc, shelf, carrier);
            }
            Frames(20);
            for (int i = 0; i < 4; i++)
            {
                carrier.Remove(doc, 1);
                ItemTransfer.Move(doc, carrier, shelf);
            }
            Frames(20);
            // Switches off the looks that piled up on the shelf and empties the list, so that a
            // round ends with none of them in use and the next one starts from the same state.
            for (int i = 0; i < shelf.kept.Count; i++)
            {
                shelf.kept[i]!.gameObject.SetActive(false);
            }
            shelf.kept.Clear();
        }

        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        ItemTransfer.Landed -= count;

        // Three rounds with four moves each way land 24 times, which shows that the measured round
        // did its full work.
        Assert.Equal(24, landings);
        Assert.Equal(0, carrier.ItemsCount);
        Assert.Equal(0, allocated);
    }
}
