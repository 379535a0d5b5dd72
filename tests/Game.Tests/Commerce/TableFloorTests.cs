/*
 * Reads floor data into a plan, builds it and asks the resulting goals what they are worth to a
 * carrier. Two tests use the shipped floor through ShippedFloor; the others parse the small
 * TableAndBin text, which has neither shelf nor machine. Goals are picked from the shared
 * FloorGoal.Board, so a floor must be built before one is looked up. Hands describes a carrier
 * with fixed contents, and TestOffer is competing work of a chosen worth.
 */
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
            // The first entry with the id decides, so a repeated id is not summed; an id that is
            // not listed counts as 0.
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
        // Table B stands open as well, so this also pins the order: the table at index 0 is
        // offered before the one at index 1.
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
        // Behind its unlock spot, table B stands open as the second table.
        Assert.Equal(1, floor.Get<ProcessTable>("TableB").TableIndex);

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
        // Nothing lies at the seat yet, so free room in the hands is not enough to call a
        // collector. The bin likewise ignores DocPaper while the hands have room for 3 more.
        Assert.Equal([0f, 0f, 0f, 0f], [collect.WorthTo(empty), collect.WorthTo(full), recycle.WorthTo(empty), recycle.WorthTo(documents)]);

        var customer = new GameObject("Customer").AddComponent<Customer>();
        var carrier = Carrier("Customer Hands", 5);
        carrier.inventory.Add(items["DocPaper"], 1);
        // Takes one document through the seat: the customer claims it, arrives, has the document
        // laid down and consumes it. What is left is the pile that gives the collecting offer its
        // worth.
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

    /// <summary>
    /// A goal whose worth the test sets directly, to see when the bin's offer gives way to other
    /// work.
    /// </summary>
    sealed class TestOffer : FloorGoal
    {
        public float worth;

        public override float WorthTo(IGoalCarrier carrier) => worth;

        public override bool StillServes(IGoalCarrier carrier, float waited) => true;
    }

    [Fact]
    public void HandsAllButFullOfGoodsNothingTakes_GoToTheBin_OnlyWhileNothingElseIsWorthDoing()
    {
        var plan = FloorPlan.Parse(TableAndBin, FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load());
        Load(() => ProductionSetup.BuildFloor(plan));
        Frames(2);
        var recycle = FloorGoal.Board.OfType<RecycleGoal>().Single();
        var other = new GameObject("Other Work").AddComponent<TestOffer>();

        // The floor has no shelf and no machine: documents held have nowhere to go.
        var stuck = new Hands(1, ("DocPaper", 4));
        var full = new Hands(0, ("DocPaper", 3), ("RawPaper", 2));
        // Room for 2 keeps these hands from counting as stuck, where room for 1 does not. Cash is
        // no reason for a visit even with full hands, as the bin does not take it.
        var roomy = new Hands(2, ("DocPaper", 3));
        var cashOnly = new Hands(0, ("Cash", 5));
        // Waiting for goods does not count as other work, so ClearHands stands at 0 and at
        // AwaitGoods; at Deliver the bin's offer drops to 0.
        foreach (var (worth, expected) in new[] { (0f, GoalWorth.ClearHands), (GoalWorth.AwaitGoods, GoalWorth.ClearHands), (GoalWorth.Deliver, 0f) })
        {
            other.worth = worth;
            Assert.Equal([expected, expected, 0f, 0f], [recycle.WorthTo(stuck), recycle.WorthTo(full), recycle.WorthTo(roomy), recycle.WorthTo(cashOnly)]);
        }

        // Clearing stops as soon as something else is worth doing, and binning alone does not count as a taker.
        other.worth = 0f;
        // The same hands were worth 0 as a new trip above, yet a trip under way goes on, so
        // clearing does not stop as soon as a little room appears.
        Assert.True(recycle.StillServes(roomy, 1f));
        other.worth = GoalWorth.Fetch;
        Assert.False(recycle.StillServes(roomy, 1f));
        other.worth = 0f;
        Assert.False(GoalProbe.SomeOfferTakes("DocPaper"));
        Assert.Empty(errors);
    }

    /// <summary>
    /// BadEntries finds pieces of this text by exact match, so spacing and number format here have
    /// to agree with its find strings.
    /// </summary>
    const string TableAndBin = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [
            { "kind": "processTable", "key": "Table", "position": [0, 0], "index": 0, "seats": 2,
              "handInterval": [[0, 0.3]], "collectInterval": [[0, 0.25]],
              "cash": { "noteValues": [1, 10], "notePrices": [5, 60], "stackInterval": [0.1, 0.05], "stackRamp": [[0, 0], [1, 1]],
                        "collectInterval": [0.1, 0.05], "collectRamp": [[0, 0], [1, 1]] } },
            { "kind": "recycleBin", "key": "Bin", "position": [5, -3], "shownCapacity": 120, "shredSeconds": 1,
              "takeInterval": [[0, 0.25]], "takesFirst": ["FilesPaper"] }
          ] }
        """;

    /// <summary>
    /// A row holds the text to find, its replacement, the path of the field blamed and a fragment
    /// of the message. entries[0] is the table and entries[1] the bin; the last row moves the bin
    /// to x = 0.5, onto the table at 0.
    /// </summary>
    public static TheoryData<string, string, string, string> BadEntries => new()
    {
        { "\"seats\": 2", "\"seats\": 0", "entries[0].seats", "" },
        { "\"handInterval\": [[0, 0.3]], ", "", "entries[0].handInterval", "missing" },
        { "\"takesFirst\": [\"FilesPaper\"]", "\"takesFirst\": [\"Shreds\"]", "entries[1].takesFirst", "Bin: names item 'Shreds'" },
        { "\"shownCapacity\": 120", "\"shownCapacity\": 0", "entries[1].shownCapacity", "" },
        { "\"position\": [5, -3]", "\"position\": [0.5, 0]", "entries[1].position", "overlaps that of entries[0] 'Table'" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadTableOrBinEntry_StopsTheRead_NamingTheEntryAndTheField(string find, string replace, string field, string problem)
    {
        // Two checks come before the real one: the unchanged text parses, so the failure is due to
        // the replacement, and the find string occurs, since Replace without a match would hand
        // back the same valid text.
        Assert.NotNull(FloorPlan.Parse(TableAndBin, FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load()));
        Assert.Contains(find, TableAndBin);
        var e = Assert.Throws<ContentFileException>(() =>
            FloorPlan.Parse(TableAndBin.Replace(find, replace), FloorPlan.FileName, FacilityBuilders.Shipped(), items, ProductionContent.Load()));
        Assert.Equal(field, e.Field);
        Assert.True(e.Message.Contains(problem), e.Message);
    }
}
