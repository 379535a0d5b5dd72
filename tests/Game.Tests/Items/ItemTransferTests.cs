using System.Numerics;
using Brasket.Splash;
using Engine;

namespace Game.Tests.Items;

public class ItemTransferTests : ItemsTest
{
    readonly InventoryItems_DocPaper doc = Item<InventoryItems_DocPaper>("DocPaper");

    (TestCarrier receiver, Transform shelf, SplashData3D data) Setup()
    {
        Runner();
        var receiver = Carrier("worker", new Vector3(0f, 0f, 0f));
        receiver.itemStacker!.validItem.Add(doc);
        var shelf = new GameObject("shelf").transform;
        shelf.position = new Vector3(5f, 0.5f, 2f);
        Frames(2);
        return (receiver, shelf, FlightData(0.25f));
    }

    [Fact]
    public void TwoTransfersInOneFrame_ReserveConsecutivePlaces_AndBothLandThere()
    {
        var (receiver, shelf, data) = Setup();
        Assert.True(ItemTransfer.SendToStack(doc, shelf, receiver, shelf, data, null, null));
        Assert.True(ItemTransfer.SendToStack(doc, shelf, receiver, shelf, data, null, null));
        var column = receiver.itemStacker!.grid!;
        Assert.Equal(2, column.StackedCount);
        Assert.Equal([0, 1], new[] { column.StackObjects[0].index, column.StackObjects[1].index });
        Assert.Equal(2, receiver.LastSplashDestinationIndex);

        Frames(30);
        var looks = receiver.itemStacker.AllStackItem[doc];
        Assert.Equal(2, looks.Count);
        Assert.Equal(column.IndexToWorldPosition(0).position, looks[0].transform.position);
        Assert.Equal(column.IndexToWorldPosition(1).position, looks[1].transform.position);
        Assert.True(looks[1].transform.position.Y > looks[0].transform.position.Y);
    }

    [Fact]
    public void InFlightCount_RisesAtStart_AndReturnsToZeroOnBothSides()
    {
        var (receiver, shelf, data) = Setup();
        var arrivals = new List<int>();
        Action<CharacterStackSplashPos, ISplashObject, IInventory, ScriptableInventoryItem> onArrived =
            (_, _, inv, _) => arrivals.Add(inv.ItemsCount);
        for (int i = 0; i < 3; i++)
        {
            ItemTransfer.SendToStack(doc, shelf, receiver, shelf, data, null, null, onArrived);
        }
        Assert.Equal((0, 3), (receiver.ItemsCount, receiver.ItemsTowardInventoryCount));
        Frames(30);
        Assert.Equal((3, 0), (receiver.ItemsCount, receiver.ItemsTowardInventoryCount));
        Assert.Equal([1, 2, 3], arrivals);

        // Back off the column into a facility: the giver's pile shrinks as each flight starts.
        var bin = new GameObject("bin").transform;
        int landed = 0;
        Action<ISplashLerper, ISplashObject> onLanded = (_, _) => landed++;
        Func<Vector3> binPoint = () => bin.position;
        for (int i = 0; i < 3; i++)
        {
            receiver.Remove(doc, 1, receiver.transform);
            Assert.True(ItemTransfer.TakeFromStack(doc, receiver, bin, binPoint, Vector3.Zero, Vector3.One, data, null, null, onLanded));
        }
        Assert.Equal(0, receiver.itemStacker!.ItemsCount);
        Assert.Equal(0, receiver.LastSplashDestinationIndex);
        Frames(30);
        Assert.Equal(3, landed);
        Assert.Equal((0, 0), (receiver.ItemsCount, receiver.ItemsTowardInventoryCount));
        Assert.Equal(0, SplashHandler.Instance!.RunningCount);
    }

    [Fact]
    public void ReceiverWalkingAway_StillGetsTheItemOnItsReservedPlace()
    {
        var (receiver, shelf, data) = Setup();
        data.durationRange = new Vector2(0.5f, 0.5f);
        ItemTransfer.SendToStack(doc, shelf, receiver, shelf, data, null, null);
        for (int i = 0; i < 40; i++)
        {
            receiver.transform.position += new Vector3(0.1f, 0f, 0.05f);
            Frames(1);
        }
        var look = receiver.itemStacker!.AllStackItem[doc][0];
        Assert.Same(receiver.itemStacker.grid!.transform, look.transform.parent);
        Assert.Equal(receiver.itemStacker.grid.IndexToWorldPosition(0).position, look.transform.position);
        Assert.Equal(1, receiver.ItemsCount);
    }

    [Fact]
    public void WithoutASplashHandler_NothingMoves_AndTheCallerIsTold()
    {
        var receiver = Carrier("worker", Vector3.Zero);
        var shelf = new GameObject("shelf").transform;
        Assert.False(ItemTransfer.SendToStack(doc, shelf, receiver, shelf, FlightData(0.2f), null, null));
        Assert.Equal(0, receiver.ItemsTowardInventoryCount);
        Assert.Contains(errors, e => e.Contains("SplashHandler"));
    }
}
