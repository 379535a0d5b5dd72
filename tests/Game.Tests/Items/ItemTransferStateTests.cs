/*
 * Checks the SendToStack and TakeFromStack overloads that take a state value next to the landing
 * callback. Setup builds a runner, a carrier that accepts the paper and a 0.2 s flight. The tests
 * start moves, step frames until they land and read the shared Log, where the static callback
 * wrote the move number and the receiver's count at that moment. Sending credits the carrier on
 * landing, while for taking off the pile the sender must call Remove first. The second test
 * repeats the same traffic to show that warm pools make it free of allocations.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Items;

/// <summary>The transfer forms that carry the sender's state instead of a capturing callback.</summary>
public class ItemTransferStateTests : ItemsTest
{
    readonly InventoryItems_DocPaper doc = Item<InventoryItems_DocPaper>("DocPaper");

    /// <summary>What a sender keeps per move: which move it was and what the receiver held on landing.</summary>
    sealed class Log
    {
        public readonly List<(int move, int count)> landings = new();
        public IInventory? watched;
    }

    /// <summary>
    /// Static and without captures: everything it needs arrives in the tuple, so one delegate
    /// serves all the moves. The Log must have watched set before a move lands, or the read of
    /// ItemsCount throws.
    /// </summary>
    static readonly Action<(Log log, int move)> onLanded = s => s.log.landings.Add((s.move, s.log.watched!.ItemsCount));

    (TestCarrier carrier, Transform shelf, SplashData3D data) Setup()
    {
        Runner();
        var carrier = Carrier("worker", Vector3.Zero);
        // The stacker piles up the kinds listed in validItem, so the paper has to be there before
        // the first send.
        carrier.itemStacker!.validItem.Add(doc);
        var shelf = new GameObject("shelf").transform;
        shelf.position = new Vector3(4f, 0.5f, 1f);
        // Gives the spawned objects frames to start; the carrier's Start is what sets CanStack.
        Frames(2);
        return (carrier, shelf, FlightData(0.2f));
    }

    [Fact]
    public void StateForms_HandEachMoveItsOwnState_AfterTheReceiverWasCredited()
    {
        var (carrier, shelf, data) = Setup();
        var log = new Log { watched = carrier };
        for (int move = 0; move < 3; move++)
        {
            Assert.True(ItemTransfer.SendToStack(doc, shelf, carrier, shelf, data, null, null, onLanded, (log, move)));
        }
        // Nothing has landed yet, so the three sends show as items on their way and not in
        // ItemsCount.
        Assert.Equal(3, carrier.ItemsTowardInventoryCount);
        Frames(30);
        // Move 0 reads 1, move 1 reads 2 and move 2 reads 3: the count is raised before the
        // callback runs, and each move gets its own tuple back.
        Assert.Equal([(0, 1), (1, 2), (2, 3)], log.landings);
        Assert.Equal((3, 0), (carrier.ItemsCount, carrier.ItemsTowardInventoryCount));
        Assert.Equal(3, carrier.itemStacker!.ItemsCount);

        // Back off the pile: the sender changes the counts itself, and the flight ends on the fixed point.
        log.landings.Clear();
        var bin = new GameObject("bin").transform;
        var end = new Vector3(-3f, 0.25f, 2f);
        for (int move = 10; move < 12; move++)
        {
            // Remove lowers the count at the start of the flight. Both calls are made before any
            // frame passes, so 3 - 2 = 1 is what both landings read below.
            carrier.Remove(doc, 1, carrier.transform);
            Assert.True(ItemTransfer.TakeFromStack(doc, carrier, bin, end, Vector3.Zero, Vector3.One, data, null, null, onLanded, (log, move)));
        }
        Assert.Equal(1, carrier.itemStacker.ItemsCount);
        var flying = new List<Transform>();
        for (int i = 0; i < bin.childCount; i++)
        {
            flying.Add(bin.GetChild(i));
        }
        // The last step (t = 1) comes twelve frames after the start; the landing callbacks on the next.
        Frames(12);
        Assert.All(flying, f => Assert.True(Vector3.Distance(end, f.position) < 1e-4f, $"ended at {f.position}"));
        Frames(8);
        Assert.Equal([(10, 1), (11, 1)], log.landings);
        Assert.Equal(0, SplashHandler.Instance!.RunningCount);
        Assert.Empty(errors);
    }

    [Fact]
    public void StateForms_AllocateNothing_OnceTheirPoolsAreWarm()
    {
        var (carrier, shelf, data) = Setup();
        carrier.capacity = 100;
        var log = new Log { watched = carrier };
        var bin = new GameObject("bin").transform;

        void Round()
        {
            for (int move = 0; move < 4; move++)
            {
                ItemTransfer.SendToStack(doc, shelf, carrier, shelf, data, null, null, onLanded, (log, move));
            }
            Frames(20);
            for (int move = 0; move < 4; move++)
            {
                carrier.Remove(doc, 1, carrier.transform);
                ItemTransfer.TakeFromStack(doc, carrier, bin, Vector3.Zero, Vector3.Zero, Vector3.One, data, null, null, onLanded, (log, move));
            }
            Frames(20);
        }

        // Two unmeasured rounds fill the pools, and the list gets its room before the reading, so
        // its growth cannot count as an allocation by the transfer.
        Round();
        Round();
        log.landings.Capacity = 64;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Three rounds of four sends and four takes give 3 * 8 = 24 landings.
        Assert.Equal(24, log.landings.Count);
        Assert.Equal(0, carrier.ItemsCount);
        Assert.Equal(0, allocated);
    }
}
