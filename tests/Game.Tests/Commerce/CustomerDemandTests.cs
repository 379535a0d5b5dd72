/*
 * Checks how a customer's demands are drawn, counted, priced and shown, for the finite kind and
 * for the kind that buys out a shelf. Shop must come first, because it fills the documents, wakes
 * the registry and sets up the shelves that limit what can be asked for. Handler then builds an
 * inactive customer, wires its parts and activates it, and the test calls SetDemands. From there
 * items go in through the inventory, and the handler's events and the bubble's rows show the
 * progress.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Commerce;

/// <summary>Drawing, counting and pricing a customer's demands, and the bubble that shows them.</summary>
public class CustomerDemandTests : CoreFixture
{
    readonly AllSellPlaces sellPlaces = Asset<AllSellPlaces>();
    readonly CustomersPrinciple principle = Asset<CustomersPrinciple>(p => p.key = "Customers");
    readonly List<InventoryItems_Document> documents = new();

    /// <summary>
    /// A fixed seed makes the random draws repeat, so the tests that expect each bound to be
    /// reached do not pass or fail by luck.
    /// </summary>
    public CustomerDemandTests() => Rand.InitState(99);

    static InventoryItems_Document Document(string id, int price, bool unlocked = true) =>
        new() { id = id, name = id, universalPriceValue = price, isUnlockedByDefault = unlocked };

    /// <summary>
    /// Unlocked documents come first in the list, at prices 2, 3, 4 and so on, with the locked ones
    /// after them; the shelf loop relies on that order.
    /// </summary>
    void Shop(int shelves, int unlockedDocuments, int lockedDocuments = 0)
    {
        for (int i = 0; i < unlockedDocuments + lockedDocuments; i++)
        {
            documents.Add(Document("Doc" + i, price: i + 2, unlocked: i < unlockedDocuments));
        }
        principle.defaultValue = documents;
        Wake.Registry(r =>
        {
            r.allSellPlaces = sellPlaces;
            r.customerDemandPrinciple = principle;
        });
        // The shelves sell the unlocked documents in turn: customers ask only for what a standing shelf sells.
        for (int i = 0; i < shelves; i++)
        {
            // The remainder hands out documents in turn: four shelves with one unlocked document
            // all sell Doc0, leaving a single kind to ask for. Math.Max avoids dividing by zero
            // when none is unlocked.
            var sold = documents[i % Math.Max(1, unlockedDocuments)];
            Wake.Component<SellPlace>(s => s.item = sold, "Shelf " + i);
        }
        Frames(1);
    }

    T Handler<T>() where T : CustomerDemandsHandler, new()
    {
        var go = new GameObject("Customer");
        // Kept inactive while components are added and linked, so that they first become active
        // with their references in place.
        go.SetActive(false);
        var inventory = typeof(T) == typeof(CustomerDemandsHandler_All) ? go.AddComponent<CustomerInventory_DemandAll>() : go.AddComponent<CustomerInventory>();
        var handler = go.AddComponent<T>();
        handler.customerDemandPrinciple = principle;
        inventory.customerDemandsHandler = handler;
        if (handler is CustomerDemandsHandler_Finite finite)
        {
            finite.customerInventory = inventory;
        }
        go.SetActive(true);
        return handler;
    }

    /// <summary>
    /// The most kinds is the smaller of the distinct documents on sale and the upper bound less
    /// one: three on sale with bound 3 gives 2. Item counts pack two digits, so 24 means from 2 up
    /// to but not including 4. Level 9 goes beyond the three ranges and must stay on the last, 3 to
    /// 6.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Ranges => new()
    {
        // shelves, unlocked documents (+1 locked), kinds range upper bound (excluded), demand level, most kinds, item counts [lo, hi)
        { 1, 3, 3, 0, 1, 13 },
        { 3, 3, 3, 0, 2, 13 },
        { 4, 1, 3, 0, 1, 13 },
        { 4, 4, 4, 1, 3, 24 },
        { 4, 4, 4, 9, 3, 36 },
    };

    static readonly Vector2[] Levels = [new(1, 3), new(2, 4), new(3, 6)];

    [Theory]
    [MemberData(nameof(Ranges))]
    public void DrawnDemands_StayInsideTheirRanges_AndReachTheirBounds(int shelves, int unlocked, int kindsTop, int level, int mostKinds, int countRange)
    {
        Shop(shelves, unlocked, lockedDocuments: 1);
        principle.demandCountRange = new Vector2(1, kindsTop);
        principle.demandItemCountRange = [.. Levels];
        for (int i = 0; i < level; i++)
        {
            principle.AddDemandPartIndex();
        }
        // Splits the packed bounds, for example 36 into 3 and 6. It works only while both are
        // single digits.
        var (lo, hi) = (countRange / 10, countRange % 10);
        var handler = Handler<CustomerDemandsHandler_Finite>();
        var kindsSeen = new HashSet<int>();
        var amountsSeen = new HashSet<int>();

        // Many draws are needed because the checks after the loop want every allowed value to turn
        // up, not just none outside the range.
        for (int draw = 0; draw < 300; draw++)
        {
            handler.SetDemands();
            var demands = handler.MyDemands;
            kindsSeen.Add(demands.Count);
            Assert.InRange(demands.Count, 1, mostKinds);
            Assert.Equal(demands.Count, demands.Select(d => d.Document).Distinct().Count());
            Assert.All(demands, d => Assert.True(d.Document.HasUnlocked));
            foreach (var d in demands)
            {
                Assert.InRange(d.DemandAmount, lo, hi - 1);
                amountsSeen.Add(d.DemandAmount);
            }
            Assert.Equal(demands.Sum(d => d.DemandAmount), handler.AllDemandsCount);
            // The inventory's capacity follows the demands, so a customer has room for exactly
            // what it asked for.
            Assert.Equal(handler.AllDemandsCount, handler.customerInventory!.Capacity);
            Assert.Equal(demands.Sum(d => d.DemandAmount * d.Item.universalPriceValue), handler.GetAllDemandsPrice());
            Assert.Same(demands[0], handler.CurrentUnProvidedDemand);
        }
        Assert.Equal(Enumerable.Range(1, mostKinds), kindsSeen.Order());
        Assert.Equal(Enumerable.Range(lo, hi - lo), amountsSeen.Order());
    }

    [Fact]
    public void ReceivedItems_CountAgainstTheirDemand_AndTheEventsFollowInOrder()
    {
        Shop(shelves: 2, unlockedDocuments: 2);
        // Upper bounds are excluded, so these ranges leave one outcome each: two kinds, two items
        // of each. The exact texts and event order below depend on that.
        principle.demandCountRange = new Vector2(2, 3);
        principle.demandItemCountRange = [new(2, 3)];
        var handler = Handler<CustomerDemandsHandler_Finite>();
        var inventory = handler.customerInventory!;
        var bubble = handler.gameObject.AddComponent<CustomerDemandsDisplayer_Finite>();
        var told = new List<string>();
        handler.SetDemands();
        var (firstDemand, secondDemand) = (handler.MyDemands[0], handler.MyDemands[1]);
        handler.DemandsChangeEvent += d => told.Add("change " + d?.Item.id);
        handler.DemandProvidedEvent += d => told.Add("provided, next " + (d?.Item.id ?? "none"));
        handler.AllDemandsProvidedEvent += () => told.Add("all");
        handler.SetShowStatus(true);
        // Showing twice must not add a second row. The bubble lists demands up to the current one,
        // hence one row although two were drawn.
        handler.SetShowStatus(true);
        Frames(40);
        Assert.Equal(1, bubble.RowCount);
        Assert.Equal((firstDemand.Item, "0 / 2", false), bubble.RowAt(0));

        inventory.Add(firstDemand.Item, 1);
        // The second argument is added to what has already been received: with 1 of 2 in hand, 0
        // more is not enough and 1 more is.
        Assert.False(handler.IsDemandProvided(firstDemand.Item, 0));
        Assert.True(handler.IsDemandProvided(firstDemand.Item, 1));
        Assert.Equal((firstDemand.Item, "1 / 2", false), bubble.RowAt(0));
        // Something it never asked for changes nothing.
        inventory.Add(Document("Stranger", price: 1), 1);
        Assert.Equal((firstDemand.Item, "1 / 2", false), bubble.RowAt(0));
        // Completing the first demand moves the current one on, and that is when its row appears
        // in the bubble under the finished one.
        inventory.Add(firstDemand.Item, 1);
        Assert.Same(secondDemand, handler.CurrentUnProvidedDemand);
        Assert.Equal(2, bubble.RowCount);
        Assert.Equal((firstDemand.Item, "2 / 2", true), bubble.RowAt(0));
        Assert.Equal((secondDemand.Item, "0 / 2", false), bubble.RowAt(1));
        inventory.Add(secondDemand.Item, 1);
        inventory.Add(secondDemand.Item, 1);

        // Each item raises a change first; the item that completes a demand then raises the
        // provided event, which here carries the next demand and not the finished one. After the
        // last demand it carries null, and only then does the final event follow.
        Assert.Equal(new[]
        {
            "change " + firstDemand.Item.id, "change " + firstDemand.Item.id, "provided, next " + secondDemand.Item.id,
            "change " + secondDemand.Item.id, "change " + secondDemand.Item.id,
        }, told.Take(5));
        Assert.Equal(new[] { "provided, next none", "all" }, told.Skip(5));
        Assert.True(handler.IsAllDemandsProvided());
        Assert.Null(handler.CurrentUnProvidedDemand);

        // Back to the pool: nothing of the visit is kept.
        handler.gameObject.SetActive(false);
        Assert.Equal(0, inventory.ItemsCount);
        Assert.Equal(0, handler.AllDemandsCount);
        Assert.Null(handler.AllDemandsProvidedEvent);
        Assert.Empty(errors);
    }

    [Fact]
    public void ADemandAllCustomer_BuysOutAShelf_AndPaysDouble()
    {
        Shop(shelves: 1, unlockedDocuments: 1);
        // Replaces the price of 2 that Shop gave this document, before any demand is drawn.
        documents[0].universalPriceValue = 4;
        var handler = Handler<CustomerDemandsHandler_All>();
        var inventory = (CustomerInventory_DemandAll)handler.GetComponent<CustomerInventory>()!;
        var bubble = handler.gameObject.AddComponent<CustomerDemandsDisplayer_All>();
        handler.SetDemands();
        var demand = handler.CurrentUnProvidedDemand!;
        // A count of -1 marks a demand without a fixed amount. While it lasts the inventory is not
        // full and no number of items, not even 1000, satisfies it.
        Assert.Equal((-1, -1), (demand.DemandAmount, handler.AllDemandsCount));
        Assert.False(inventory.IsFull);
        Assert.False(handler.IsDemandProvided(demand.Item, 1000));
        handler.SetShowStatus(true);
        Assert.Equal((demand.Item, "ALL", false), bubble.RowAt(0));
        var told = new List<string>();
        handler.DemandsChangeEvent += _ => told.Add("change");
        // For this kind of customer the event carries the demand just met, unlike the finite kind,
        // where it carries the next one.
        handler.DemandProvidedEvent += d => told.Add("provided " + (d == demand));
        handler.AllDemandsProvidedEvent += () => told.Add("all");

        inventory.Add(demand.Item, 6);
        // One item is still on its way when the shelf runs out. It has to be counted with the 6
        // already held, which fixes the demand at 7.
        inventory.ItemsTowardInventoryCount = 1;
        bool left = false;
        inventory.OnSellPlaceEmpty(() => left = true);

        Assert.True(left);
        Assert.Equal(new[] { "change", "provided True", "all" }, told);
        Assert.Equal((7, 7, 7), (demand.DemandAmount, demand.CurrentProvidedDemandsCount, handler.AllDemandsCount));
        Assert.True(inventory.IsFull);
        Assert.True(handler.IsAllDemandsProvided());
        // Seven items at 4 make 28, and this customer pays twice that.
        Assert.Equal(56, handler.GetAllDemandsPrice());
        Assert.Empty(errors);
    }
}
