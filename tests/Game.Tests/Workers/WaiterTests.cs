using System.Numerics;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Workers;

/// <summary>
/// The waiter on the shipped floor: it takes the machines' goods to the shelves that sell them through the
/// stations, goes round its products, lets go of a target that is taken away, and idles with nothing to do.
/// </summary>
public class WaiterTests : ShippedFloorFixture
{
    Waiter waiter = null!;
    readonly List<string> fetchedFrom = new();

    void Open(Action? beforeLoad = null)
    {
        beforeLoad?.Invoke();
        fetchedFrom.Clear();
        LoadShippedFloor(floor =>
        {
            waiter = floor.Get<Waiter>("Waiter");
            waiter.StateChangedEvent += () =>
            {
                if (waiter.CurrentState == waiter.getProductState && waiter.TargetFactory is { } f)
                {
                    fetchedFrom.Add(f.name);
                }
            };
        }, "HireWaiterSpot", "BinderSpot", "IndexShelfSpot");
    }

    Factory_Employee Machine(string key) => floor.Get<Factory_Employee>(key);

    SellPlace Shelf(string key) => floor.Get<SellPlace>(key);

    bool IdleAtSpot => waiter.CurrentState == waiter.idleState && !waiter.IsMoving
        && Vector2.Distance(new(waiter.transform.position.X, waiter.transform.position.Z), new(waiter.IdleSpot.X, waiter.IdleSpot.Z)) < 0.3f;

    [Fact]
    public void AWaiter_WithNothingToDo_StandsAtItsIdleSpot_ThenAfterARestart_StocksTheShelfWithTheSavedGoods()
    {
        Open();
        Seconds(3f);
        Assert.True(IdleAtSpot);
        Assert.Equal(4, waiter.WaiterInventory!.Capacity);

        // The machine's output is saved; the waiter comes back empty-handed and carries it over in two trips.
        Open(() => PrefStore.SetInt("Printer_ProductsCount", 6));
        var printer = Machine("Printer");
        var shelf = Shelf("DocShelf");
        Assert.Equal(6, printer.ProductsCount);
        Assert.Equal(0, waiter.WaiterInventory!.ItemsCount);

        Until(() => shelf.MyInventory!.ItemsCount == 6 && IdleAtSpot, 90f);
        Assert.Equal(0, printer.ProductsCount);
        Assert.Equal(0, waiter.WaiterInventory.ItemsCount + waiter.WaiterInventory.ItemsTowardInventoryCount);
        Assert.Equal(["Printer", "Printer"], fetchedFrom);
        Assert.Empty(errors);
    }

    [Fact]
    public void AWaiter_GoesRoundItsProducts_SkippingThoseNotYetUnlocked()
    {
        Open(() =>
        {
            PrefStore.SetInt("Printer_ProductsCount", 8);
            PrefStore.SetInt("Binder_ProductsCount", 8);
        });
        Machine("Binder").tradeInfo.returningItems!.tradableItem!.HasUnlocked = true;

        Until(() => fetchedFrom.Count >= 3, 120f);
        // Stamp and Pen have no machine holding any (the pen farm is no machine): the third fetch comes round to the printer.
        Assert.Equal(["Printer", "Binder", "Printer"], fetchedFrom.Take(3));
        Assert.Empty(errors);
    }

    public static TheoryData<string> TargetsTakenAway => new() { "another carrier takes the last product", "the machine is switched off" };

    [Theory]
    [MemberData(nameof(TargetsTakenAway))]
    public void AWaiterWhoseMachineLosesItsGoods_GoesBackToIdle_EmptyHanded(string how)
    {
        Open(() => PrefStore.SetInt("Printer_ProductsCount", 1));
        var printer = Machine("Printer");
        Until(() => waiter.CurrentState == waiter.getProductState, 5f);
        Seconds(0.2f);
        Assert.True(waiter.IsMoving);

        TestCarrier? other = null;
        if (how == "another carrier takes the last product")
        {
            other = Carrier("Player", 5, "Player", LayerMask.NameToLayer("Player"));
            var station = floor.Get<FactoryProductStationActivator>("Printer");
            station.OnEnterTrigger(other.collider);
            Until(() => printer.ProductsCount == 0, 3f);
        }
        else
        {
            printer.gameObject.SetActive(false);
        }
        Frames(2);

        Assert.Same(waiter.idleState, waiter.CurrentState);
        Assert.Null(waiter.TargetFactory);
        Seconds(3f);
        Assert.Equal(0, waiter.WaiterInventory!.ItemsCount + waiter.WaiterInventory.ItemsTowardInventoryCount);
        if (other is not null)
        {
            Assert.Equal(1, other.inventory.ItemsCount + other.inventory.ItemsTowardInventoryCount);
        }
    }

    [Fact]
    public void AShelfThatFillsWhileTheWaiterWalksToIt_SendsItBackToIdle_WhereItHoldsTheGoodsUntilTheShelfHasRoom()
    {
        Open();
        var shelf = Shelf("DocShelf");
        var doc = shelf.Item!;
        waiter.WaiterInventory!.Add(doc, 2);
        Until(() => waiter.CurrentState == waiter.deliverProductState, 2f);
        Seconds(0.3f);
        Assert.True(waiter.IsMoving);

        shelf.MyInventory!.Add(doc, shelf.MyInventory.capacity);
        Frames(1);
        Assert.Same(waiter.idleState, waiter.CurrentState);
        Assert.True(Vector3.Distance(waiter.transform.position, shelf.DeliverProductPoint!.position) > 1f, "it turned back before arriving");

        // Goods a shelf sells are never binned: they wait in its hands at the idle spot.
        Until(() => IdleAtSpot, 20f);
        Seconds(5f);
        Assert.Equal(2, waiter.WaiterInventory.GetItemAmount(doc));
        Assert.Same(waiter.idleState, waiter.CurrentState);

        shelf.MyInventory.Remove(doc, 3);
        Until(() => waiter.WaiterInventory.ItemsCount == 0, 30f);
        Assert.Equal(shelf.MyInventory.capacity - 1, shelf.MyInventory.ItemsCount);
    }

    [Fact]
    public void GoodsNoShelfSells_GoToTheRecycleBin()
    {
        Open();
        var rawPaper = floor.Plan.items.Provider.GetItem("RawPaper")!;
        int recycled = Recyclebin.Recycled.Value;
        waiter.WaiterInventory!.Add(rawPaper, 3);

        Until(() => waiter.CurrentState == waiter.recycleState, 2f);
        Until(() => Recyclebin.Recycled.Value == recycled + 3 && IdleAtSpot, 60f);
        Assert.Equal(0, waiter.WaiterInventory.ItemsCount);
    }

    [Fact]
    public void AWaiter_FetchesNoProductWhoseShelvesAreFull()
    {
        Open(() => PrefStore.SetInt("Printer_ProductsCount", 5));
        var shelf = Shelf("DocShelf");
        shelf.MyInventory!.Add(shelf.Item!, shelf.MyInventory.capacity);
        // What it may have taken before the shelf filled waits in its hands; then it fetches nothing more.
        Until(() => IdleAtSpot, 30f);
        fetchedFrom.Clear();
        Seconds(5f);
        Assert.Empty(fetchedFrom);
        Assert.True(IdleAtSpot);

        shelf.MyInventory.Remove(shelf.Item!, 6);
        Until(() => fetchedFrom.Count == 1, 30f);
    }

    [Fact]
    public void AWaiterHoldingTwoKinds_DeliversTheKindFoundFirstInItsInventory_ThenTheOther()
    {
        Open();
        var doc = Shelf("DocShelf").Item!;
        var index = Shelf("IndexShelf").Item!;
        waiter.WaiterInventory!.Add(index, 1);
        waiter.WaiterInventory.Add(doc, 1);
        var shelvesVisited = new List<string>();
        waiter.StateChangedEvent += () =>
        {
            if (waiter.CurrentState == waiter.deliverProductState)
            {
                shelvesVisited.Add(waiter.TargetSellPlace!.name);
            }
        };

        Until(() => Shelf("IndexShelf").MyInventory!.ItemsCount == 1 && Shelf("DocShelf").MyInventory!.ItemsCount == 1, 60f);
        // The Doc shelf's station may take its document as the waiter passes it on the way; the choice is the index shelf's first.
        Assert.Equal("IndexShelf", shelvesVisited[0]);
        Assert.Equal(0, waiter.WaiterInventory.ItemsCount);
    }
}
