using System.Numerics;
using Engine;
using Game.Tests.Production;

namespace Game.Tests.Commerce;

/// <summary>Table A and the recycle bin from the shipped floor data, and the offers they make to carriers.</summary>
public class TableFloorTests : ProductionFixture
{
    sealed class Hands(int room, params (string id, int count)[] held) : IGoalCarrier
    {
        public int Room => room;

        public int Holds(string itemId)
        {
            foreach (var (id, count) in held)
            {
                if (id == itemId)
                {
                    return count;
                }
            }
            return 0;
        }
    }

    readonly ItemCatalog items = ItemCatalog.LoadDefault();

    Floor ShippedFloor()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), items, ProductionContent.Load());
        Floor floor = null!;
        Load(() => floor = ProductionSetup.BuildFloor(plan));
        Frames(2);
        return floor;
    }

    [Fact]
    public void TableAAndTheBin_StandFromData_WithTheirSeatsStationsAndLabel()
    {
        var floor = ShippedFloor();

        var table = floor.Get<ProcessTable>("TableA");
        Assert.Same(table, AllProcessTable.GetFreeTable());
        Assert.Equal(0, table.TableIndex);
        Assert.Equal(2, table.ProcessTable_SitPoints.Count);
        foreach (var seat in table.ProcessTable_SitPoints)
        {
            Assert.NotNull(seat.itemStack);
            Assert.NotNull(seat.MoneyStacker);
            // Collectors stand behind the desk, customers sit in front of it.
            Assert.True(seat.ProcessedCollectPoint!.position.Z > table.transform.position.Z);
            Assert.True(seat.SitPoint!.position.Z < table.transform.position.Z);
        }
        Assert.Null(floor.Find<ProcessTable>("TableB"));

        var bin = floor.Get<Recyclebin>("RecycleBin");
        Assert.Same(bin, AllProcessTable.Recyclebin);
        Assert.Equal("0 / 120", bin.capacityText!.text);
        Assert.Equal("FilesPaper", bin.inventoryItemProvider!.scriptableItems[0].id);
        Assert.Same(items["Cash"], bin.cash);
        Assert.Empty(errors);
    }

    [Fact]
    public void TheOffers_AskForACollectorWhileAPileLies_AndForTheBinWhileWasteIsCarried()
    {
        var floor = ShippedFloor();
        var seat = floor.Get<ProcessTable>("TableA").ProcessTable_SitPoints[0];
        var collect = FloorGoal.Board.OfType<ProcessedItemsGoal>().Single(g => g.seat == seat);
        var recycle = FloorGoal.Board.OfType<RecycleGoal>().Single();

        var empty = new Hands(5);
        var full = new Hands(0, ("FilesPaper", 5));
        var documents = new Hands(3, ("DocPaper", 2));
        var waste = new Hands(3, ("PaperWaste", 1), ("DocPaper", 1));
        Assert.Equal([0f, 0f, 0f, 0f], [collect.WorthTo(empty), collect.WorthTo(full), recycle.WorthTo(empty), recycle.WorthTo(documents)]);

        var customer = new GameObject("Customer").AddComponent<Customer>();
        var carrier = Carrier("Customer Hands", 5);
        carrier.inventory.Add(items["DocPaper"], 1);
        seat.Occupie(customer);
        seat.OnCustomerRechedTheArea(1);
        seat.StackItems(carrier.inventory);
        seat.ConsumeItem(false);
        Frames(1);

        Assert.Equal(GoalWorth.Collect, collect.WorthTo(empty));
        Assert.Equal(0f, collect.WorthTo(full));
        Assert.Equal(GoalWorth.Recycle, recycle.WorthTo(waste));
        Assert.True(recycle.StillServes(waste, 1f));
        Assert.False(recycle.StillServes(documents, 1f));
        floor.Get<Recyclebin>("RecycleBin").CanRecycle = false;
        Assert.Equal(0f, recycle.WorthTo(waste));
    }
}
