/*
 * Runs one shelf through stocking and selling on a live scene. BuildShelf has to come first, since
 * it fills the shelf and station fields the tests work on; Stocker and Customer then make the two
 * kinds of visitor. Visits begin and end through direct trigger calls on the station, while Until
 * and Frames let the flights and sales play out. Customers share one principle, whose item range
 * is rewritten for a new customer before its demands are set.
 */
using System.Numerics;
using Engine;
using Game.Tests.Content;
using Game.Tests.Production;

namespace Game.Tests.Commerce;

/// <summary>
/// A shelf built from floor data, stocked through its station and selling to customers in its demand
/// area, with the scene's real flights: counts are checked every frame while items are in the air.
/// </summary>
public class ShelfTests : ProductionFixture
{
    /// <summary>
    /// The capacity of 3 is what the counts in the tests rest on: a carrier arriving with 5
    /// documents fills the shelf and keeps 2.
    /// </summary>
    const string OneShelf = """
        { "room": { "width": 20, "depth": 12, "wallHeight": 2.4, "wallThickness": 0.3 },
          "entries": [ { "kind": "shelf", "key": "Shelf", "position": [0, 0], "document": "DocPaper", "capacity": 3,
              "line": [[0.5, -1.05], [1.8, -1.05], [3.1, -1.05]], "demandAll": [-0.6, -1.05] } ] }
        """;

    readonly ItemCatalog items = ItemCatalog.LoadDefault();
    readonly CustomersPrinciple principle = new() { name = "Customers", key = "Customers" };
    SellPlace shelf = null!;
    SellItemStationActivator station = null!;

    ScriptableInventoryItem Doc => items["DocPaper"];

    void BuildShelf()
    {
        var plan = TestFloors.Parse(OneShelf, items);
        Load(() =>
        {
            new GameObject("SplashHandler").AddComponent<SplashHandler>();
            var floor = ProductionSetup.BuildFloor(plan);
            shelf = floor.Get<SellPlace>("Shelf");
            station = floor.Get<SellItemStationActivator>("Shelf");
        });
        principle.defaultValue = [(InventoryItems_Document)Doc];
        principle.demandCountRange = new Vector2(1, 2);
        principle.OnAwake();
        Frames(2);
    }

    TestCarrier Stocker(int documents)
    {
        var carrier = Carrier("Stocker", 10);
        carrier.inventory.transform.position = new Vector3(50f, 0f, 0f);
        carrier.inventory.Add(Doc, documents);
        return carrier;
    }

    /// <summary>A customer on a rigid body whose demand is <paramref name="wanted"/> documents, or the whole shelf.</summary>
    (CustomerInventory inventory, Collider collider) Customer(string name, int wanted, bool demandAll = false)
    {
        // The principle is shared, so the range must be written before this customer's SetDemands
        // call below. Its upper end is left out: wanted = 2 gives the range (2, 3) and a demand of
        // 2. Demand-all customers pass 0 and take what the shelf holds.
        principle.demandItemCountRange = [new Vector2(wanted, wanted + 1)];
        var body = new GameObject(name);
        // Kept inactive while components are added, so that none wakes before the handler,
        // principle and inventory references are in place. The demands are set last, once the body
        // is active.
        body.SetActive(false);
        body.transform.position = new Vector3(-50f, 0f, 0f);
        body.AddComponent<Rigidbody>().useGravity = false;
        CustomerInventory inventory;
        CustomerDemandsHandler handler;
        if (demandAll)
        {
            handler = body.AddComponent<CustomerDemandsHandler_All>();
            inventory = body.AddComponent<CustomerInventory_DemandAll>();
        }
        else
        {
            var finite = body.AddComponent<CustomerDemandsHandler_Finite>();
            inventory = body.AddComponent<CustomerInventory>();
            finite.customerInventory = inventory;
            handler = finite;
        }
        handler.customerDemandPrinciple = principle;
        inventory.customerDemandsHandler = handler;
        var child = new GameObject(name + " Collider") { layer = LayerMask.NameToLayer("Customer") };
        child.transform.SetParent(body.transform, false);
        var collider = child.AddComponent<SphereCollider>();
        body.SetActive(true);
        handler.SetDemands();
        return (inventory, collider);
    }

    /// <summary>
    /// Landed items plus those still flying in. Counting just the landed ones would hide an
    /// overfill until the extra item arrived.
    /// </summary>
    int OnShelfAndComing => shelf.MyInventory!.ItemsCount + shelf.MyInventory.ItemsTowardInventoryCount;

    [Fact]
    public void AShelf_NeverHoldsMoreThanItsCapacity_WhileItemsAreInFlightToIt()
    {
        BuildShelf();
        var carrier = Stocker(5);
        station.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Assert.True(shelf.IsPlayerProviding);

        int mostInFlight = 0;
        Until(() =>
        {
            // Checked inside the wait, so a single frame with more than 3 landed and coming fails
            // the test, even if the count later settled at 3.
            Assert.InRange(OnShelfAndComing, 0, 3);
            mostInFlight = Math.Max(mostInFlight, shelf.MyInventory!.ItemsTowardInventoryCount);
            return shelf.MyInventory.ItemsCount == 3 && shelf.playerToGridInProgress == 0;
        }, 10f);
        // Thirty more frames give an item sent too late the time to land and show in the final
        // count.
        Frames(30);

        // Guards the test itself: with one item in the air at a time, the capacity check would not
        // meet overlapping flights.
        Assert.True(mostInFlight >= 2, "the items never overlapped in the air");
        Assert.Equal(3, shelf.MyInventory!.ItemsCount);
        Assert.Equal(2, carrier.inventory.GetItemAmount(Doc));
        // The full shelf let the carrier go, though it still stands there, so customers can be served.
        Assert.False(shelf.IsPlayerProviding);
        Assert.False(station.IsRegistered(carrier.inventory));
        // Items that were in the air together landed in cells of their own.
        var pile = shelf.Grid!.stackObjects;
        Assert.Equal(3, pile.Count);
        Assert.Equal(3, pile.Select(t => t.position).Distinct().Count());
        Assert.Empty(errors);
    }

    /// <summary>
    /// Answers a goal with a fixed count for one item id and 0 for others. The count is a snapshot
    /// and does not follow the carrier's real inventory.
    /// </summary>
    sealed class Holding(string itemId, int count) : IGoalCarrier
    {
        public int Room => 5;

        public int Holds(string id) => id == itemId ? count : 0;
    }

    // The visit ends when the shelf fills; a carrier still standing there is not served when room comes back,
    // so its offer lets it go and stands aside until it has walked off, and a new visit serves it.
    [Fact]
    public void ACarrierLeftUnservedAtAShelfThatFilled_IsSentOff_AndServedWhenItComesBack()
    {
        BuildShelf();
        var carrier = Stocker(5);
        var trigger = station.simpleTrigger!;
        trigger.OnTriggerEnter(carrier.collider);
        // A full shelf is not enough: the carrier must also be off the register, or its old visit
        // could refill the gap made below.
        Until(() => shelf.MyInventory!.ItemsCount == 3 && !station.IsRegistered(carrier.inventory), 10f);
        var goal = station.GetComponent<ShelfStockGoal>()!;
        var hands = new Holding(Doc.id, carrier.inventory.GetItemAmount(Doc));

        shelf.MyInventory!.Remove(Doc, 1);
        Assert.True(shelf.HasRoom);
        Assert.Equal(GoalWorth.Stock, goal.WorthTo(hands));
        // The two waits straddle fullGiveUp by half a second. No frame passes between these calls,
        // so it is the refusal past the limit that drops the offer from Stock to 0, until stepAway
        // has run out.
        Assert.True(goal.StillServes(hands, goal.fullGiveUp - 0.5f));
        Assert.False(goal.StillServes(hands, goal.fullGiveUp + 0.5f));
        Assert.Equal(0f, goal.WorthTo(hands));
        Seconds(goal.stepAway + 0.1f);
        Assert.Equal(GoalWorth.Stock, goal.WorthTo(hands));

        trigger.OnTriggerExit(carrier.collider);
        trigger.OnTriggerEnter(carrier.collider);
        Until(() => shelf.MyInventory.ItemsCount == 3, 5f);
        Assert.Equal(1, carrier.inventory.GetItemAmount(Doc));
    }

    [Fact]
    public void ACustomerWhoseShelfAnotherEmptied_Waits_AndIsServedLater_NeverTwice()
    {
        BuildShelf();
        var carrier = Stocker(5);
        // Selling starts again as soon as the carrier has nothing left to give.
        void Stock(int count)
        {
            // Trims the hands to the wanted count: of 5 held, Stock(2) removes 3. The wait then
            // asks for empty hands and no flights, so the exit call does not cut a delivery short.
            carrier.inventory.Remove(Doc, carrier.inventory.GetItemAmount(Doc) - count);
            station.simpleTrigger!.OnTriggerEnter(carrier.collider);
            Until(() => carrier.inventory.ItemsCount == 0 && shelf.MyInventory!.ItemsTowardInventoryCount == 0, 10f);
            station.simpleTrigger.OnTriggerExit(carrier.collider);
        }
        Stock(2);
        var first = Customer("First", wanted: 2);
        var second = Customer("Second", wanted: 2);
        station.customersTrigger!.OnTriggerEnter(first.collider);
        station.customersTrigger.OnTriggerEnter(second.collider);

        // The two take turns: one each, and the shelf is empty.
        void Watch(float seconds)
        {
            // The condition turns true just at the end of the span, so the limits are asserted
            // throughout it. The timeout is a second longer so that it does not end the wait
            // first.
            float end = Time.time + seconds;
            Until(() =>
            {
                Assert.InRange(first.inventory.ItemsCount + first.inventory.ItemsTowardInventoryCount, 0, 2);
                Assert.InRange(second.inventory.ItemsCount + second.inventory.ItemsTowardInventoryCount, 0, 2);
                return Time.time >= end;
            }, seconds + 1f);
        }
        Watch(3f);
        Assert.Equal((1, 1), (first.inventory.ItemsCount, second.inventory.ItemsCount));
        Assert.Equal(0, shelf.MyInventory!.ItemsCount);
        Assert.Equal(2, shelf.WaitingCustomers.Count);

        // Both customers still lack one document. Of the 3 that arrive, two complete the demands
        // and one stays on the shelf, which brings the sold total to 2 + 2 = 4.
        carrier.inventory.Add(Doc, 3);
        Stock(3);
        Watch(3f);

        Assert.Equal((2, 2), (first.inventory.ItemsCount, second.inventory.ItemsCount));
        Assert.True(first.inventory.customerDemandsHandler!.IsAllDemandsProvided());
        Assert.Empty(shelf.WaitingCustomers);
        Assert.Equal(1, shelf.MyInventory.ItemsCount);
        Assert.Equal(4, SellPlace.ItemsSold.Value);
        Assert.True(AllSellPlaces.HasFirstProductPurchased);
        Assert.Empty(errors);
    }

    [Fact]
    public void NoCustomerIsServed_WhileACarrierStocksTheShelf()
    {
        BuildShelf();
        var carrier = Stocker(1);
        station.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Until(() => shelf.MyInventory!.ItemsCount == 1, 10f);
        // The first document already lies on the shelf, so the hands need another one for the new
        // visit to have something to give and hold sales back.
        carrier.inventory.Add(Doc, 1);
        station.simpleTrigger.OnTriggerExit(carrier.collider);
        station.simpleTrigger.OnTriggerEnter(carrier.collider);
        var customer = Customer("Customer", wanted: 1);
        station.customersTrigger!.OnTriggerEnter(customer.collider);

        // The station's activation time has not passed: the carrier is registered but gives nothing yet.
        Frames(10);
        Assert.True(shelf.IsPlayerProviding);
        Assert.Equal(0, customer.inventory.ItemsCount + customer.inventory.ItemsTowardInventoryCount);

        // Once the last document has been given, the carrier's visit ends by itself, without an
        // exit call, and the sale goes ahead.
        Until(() => customer.inventory.ItemsCount == 1, 10f);
        Assert.False(shelf.IsPlayerProviding);
        Assert.Empty(errors);
    }

    [Fact]
    public void ADemandAllCustomer_BuysOutTheShelf_AndASecondOneCannotClaimIt()
    {
        BuildShelf();
        var carrier = Stocker(3);
        station.simpleTrigger!.OnTriggerEnter(carrier.collider);
        Until(() => shelf.MyInventory!.ItemsCount == 3, 10f);
        station.simpleTrigger.OnTriggerExit(carrier.collider);
        var buyer = Customer("Buyer", 0, demandAll: true);
        var rival = Customer("Rival", 0, demandAll: true);
        // The flag is raised before either customer arrives; the first demand-all customer to
        // enter then takes the slot. Flag and slot are both expected clear again once the purchase
        // closes.
        shelf.DoesHaveDemandAllCustomer = true;

        station.customersTrigger!.OnTriggerEnter(buyer.collider);
        station.customersTrigger.OnTriggerEnter(rival.collider);
        Assert.Same(buyer.inventory, shelf.DemandAllCustomerInventory);
        Assert.Equal([buyer.inventory], shelf.WaitingCustomers);
        // The rival leaving does not free the slot either.
        station.customersTrigger.OnTriggerExit(rival.collider);
        Assert.Same(buyer.inventory, shelf.DemandAllCustomerInventory);

        var all = (CustomerDemandsHandler_All)buyer.inventory.customerDemandsHandler!;
        Until(() => buyer.inventory.ItemsCount == 3, 10f);
        // Holding all 3 documents does not close the purchase yet; the 2.5 to 3.5 seconds below
        // are counted from this point.
        Assert.False(all.HasPickedAllTheItems);
        // It lingers at the empty shelf a while, then its purchase closes with what it took.
        float waited = Until(() => all.HasPickedAllTheItems, 10f);
        Assert.InRange(waited, 2.5f, 3.5f);
        Assert.Equal(3, all.AllDemandsCount);
        Assert.Equal(3 * Doc.universalPriceValue * 2, all.GetAllDemandsPrice());
        Assert.Null(shelf.DemandAllCustomerInventory);
        Assert.False(shelf.DoesHaveDemandAllCustomer);
        Assert.Empty(errors);
    }
}
