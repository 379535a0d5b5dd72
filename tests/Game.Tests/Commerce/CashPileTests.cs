/*
 * Checks a money pile end to end: paying lays notes on a grid, and a player body entering the
 * collect area takes them one by one into the inventory. Each test calls Setup, which wakes the
 * registry and player, then the pile, then runs one frame; after that it drives payments and area
 * events by hand and advances time with Frames. The field received records each change of the
 * player's items, so the order and size of single notes can be compared as well as totals. Tests
 * with a flight time also look at money that has left the pile but not yet landed.
 */
using System.Numerics;
using Brasket.Stacking;
using Engine;
using Game.Tests.Items;

namespace Game.Tests.Commerce;

/// <summary>A cash pile paid onto and collected by the player: shares, walking away, notes arriving together, and the saved value.</summary>
public class CashPileTests : ItemsTest
{
    /// <summary>
    /// The default capacity is 5, yet tests expect the player to end up holding 55 in cash, so a
    /// change that makes cash count against this limit shows up here.
    /// </summary>
    readonly PlayerMaxCapacity maxCapacity = new() { name = "PlayerMaxCapacity", defaultValue = 5 };
    readonly PlayerResourceCount resourceCount = new() { name = "PlayerResourceCount" };
    readonly InventoryItem_Cash cash = Item<InventoryItem_Cash>("Cash", model: ItemModel.CashNote);
    readonly PlayerProvider provider = new() { name = "PlayerProvider" };
    readonly List<int> received = new();
    PlayerInventory player = null!;
    Collider playerBody = null!;

    /// <summary>
    /// The registry has to be spawned with its two assets before the player is. This also replaces
    /// the player and playerBody fields, so a second call after a restart points the helpers at the
    /// new player.
    /// </summary>
    void Player()
    {
        Spawn<GameResourceManager>("registry", r =>
        {
            r.playerMaxCapacity = maxCapacity;
            r.playerResourceCount = resourceCount;
        });
        var items = new InventoryItemProvider { scriptableItems = { cash } };
        player = Spawn<PlayerInventory>("player", p =>
        {
            p.cash = cash;
            p.inventoryItemProvider = items;
            p.playerProvider = provider;
            p.gameObject.AddComponent<SphereCollider>();
        }, at: new Vector3(5f, 0f, 0f));
        playerBody = player.GetComponent<SphereCollider>()!;
        // Stores the difference rather than the new total, so a player going from 3 to 6 to 10 is
        // recorded as 3, 4.
        player.ItemValueChangedEvent += (_, before, after, _) => received.Add(after - before);
    }

    /// <summary>
    /// With flight at 0 both splash data fields stay null and notes move without a timed flight;
    /// above 0 a runner is started first and the same data serves flights onto the pile and to the
    /// player.
    /// </summary>
    MoneyStacker Pile(Vector2 noteValues, string saveKey = "", float flight = 0f)
    {
        SplashData3D? data = null;
        if (flight > 0f)
        {
            Runner();
            data = FlightData(flight);
        }
        return Spawn<MoneyStacker>("Cash Pile", m =>
        {
            m.cashGrid = m.gameObject.AddComponent<StackLayoutHandler>();
            m.cashItemInfo = cash;
            m.playerProvider = provider;
            m.moneyValueMinMax = noteValues;
            m.pricesMinMax = new Vector2(10f, 100f);
            m.saveKey = saveKey;
            m.stackPosSplashData = data;
            m.colectPosSplashData = data;
        });
    }

    static int Notes(MoneyStacker pile) => pile.cashGrid!.stackObjects.Count;

    /// <summary>
    /// The closing frame matters to callers: the restart test reads the restored value straight
    /// after this returns.
    /// </summary>
    void Setup(out MoneyStacker pile, Vector2 noteValues, string saveKey = "", float flight = 0f)
    {
        Player();
        pile = Pile(noteValues, saveKey, flight);
        Frames(1);
    }

    /// <summary>
    /// Each collected note pays the whole-number share and the last one adds what is left over. For
    /// 55 on ten notes the share is 5, nine notes pay 45 and the last pays 10; for 10 on three
    /// notes it is 3, 3 and 4. An amount of 0 still lays one note, worth nothing.
    /// </summary>
    public static TheoryData<int, Vector2, int[]> Collections => new()
    {
        // amount, note value bounds, what each collected note pays, in order
        { 10, new(3, 3), [3, 3, 4] },
        { 55, new(1, 10), [5, 5, 5, 5, 5, 5, 5, 5, 5, 10] },
        { 1, new(1, 10), [1] },
        { 0, new(1, 10), [0] },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Collecting_PaysEqualShares_WithTheRemainderOnTheLastNote(int amount, Vector2 noteValues, int[] paid)
    {
        Setup(out var pile, noteValues);
        pile.StackMoney(pile.transform, amount);
        Frames(60);
        Assert.Equal(paid.Length, Notes(pile));

        pile.OnEntringCollectArea(playerBody);
        Frames(120);

        // A note worth 0 changes no item count and so is not recorded, which is why zeros are
        // dropped from the expected list.
        Assert.Equal(paid.Where(v => v != 0), received);
        Assert.Equal(amount, player.GetItemAmount(cash));
        Assert.Equal(0, pile.StackedMoneyValue);
        Assert.False(pile.IsCashAvaialble);
        Assert.False(pile.IsCollecting);
    }

    [Fact]
    public void WalkingAwayAfterTheFirstNote_KeepsTheRest_AndComingBackPaysIt()
    {
        Setup(out var pile, new Vector2(3, 3));
        pile.StackMoney(pile.transform, 10);
        Frames(60);

        // Entering pays one note at once, before any frame passes, so leaving straight away still
        // costs the pile 3 of its 10. The two notes left keep their shares of 3 and 4, making 7.
        pile.OnEntringCollectArea(playerBody);
        pile.OnExitingCollectArea(playerBody);
        Frames(30);
        Assert.Equal([3], received);
        Assert.Equal(2, Notes(pile));
        Assert.Equal(7, pile.StackedMoneyValue);

        pile.OnEntringCollectArea(playerBody);
        Frames(30);
        Assert.Equal([3, 3, 4], received);
        Assert.Equal(0, pile.StackedMoneyValue);
    }

    [Fact]
    public void NotesFlyingToThePlayer_WhenItWalksAway_StillArrive_AndNothingIsLost()
    {
        Setup(out var pile, new Vector2(1, 10), flight: 0.5f);
        pile.StackMoney(pile.transform, 55);
        Frames(120);
        Assert.Equal(10, Notes(pile));

        // Ten frames are too few for the half-second flight of all ten notes to finish, so the
        // exit falls while some are in the air. OwedValue still counts those, so it and the
        // player's cash add up to 55 at that moment.
        pile.OnEntringCollectArea(playerBody);
        Frames(10);
        pile.OnExitingCollectArea(playerBody);
        Assert.True(player.GetItemAmount(cash) < pile.OwedValue, "some notes should still be in the air");
        Assert.Equal(55, player.GetItemAmount(cash) + pile.OwedValue);

        // Once the flights have landed nothing is in the air, so the stacked and owed values must
        // meet again and the inventory must expect no more items.
        Frames(60);
        Assert.Equal(55, player.GetItemAmount(cash) + pile.StackedMoneyValue);
        Assert.Equal(pile.StackedMoneyValue, pile.OwedValue);
        Assert.Equal(0, player.ItemsTowardInventoryCount);
    }

    [Fact]
    public void TwoPaymentsArrivingTogether_FillConsecutiveCells_AndAddUp()
    {
        Setup(out var pile, new Vector2(1, 10), flight: 0.3f);
        var customer = new GameObject("Customer").transform;
        customer.position = new Vector3(0f, 0f, 3f);
        // Both payments start in the same frame, so their notes are in flight together and compete
        // for cells. The value is added at once, giving 110 before a note has landed.
        pile.StackMoney(customer, 55);
        pile.StackMoney(customer, 55);
        Assert.Equal(110, pile.StackedMoneyValue);
        Frames(180);

        var grid = pile.cashGrid!;
        Assert.Equal(20, Notes(pile));
        // Compares each note with the place of its own index, which catches two notes sharing a
        // cell or a cell being skipped; the count of 20 alone would not.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(grid.IndexToWorldPosition(i).position, grid.stackObjects[i].position);
        }
        Assert.Equal(110, pile.StackedMoneyValue);
    }

    [Fact]
    public void NotesArrivingWhileThePlayerStandsOnThePile_AreCollectedInTheSameVisit()
    {
        Setup(out var pile, new Vector2(1, 10), flight: 0.3f);
        pile.StackMoney(pile.transform, 20);
        Frames(60);
        // The second payment begins after the player has entered and no new enter event follows,
        // so collecting has to go on until the 33 has arrived too: 20 + 33 = 53.
        pile.OnEntringCollectArea(playerBody);
        pile.StackMoney(pile.transform, 33);
        Frames(300);

        Assert.Equal(53, player.GetItemAmount(cash));
        Assert.Equal(0, pile.OwedValue);
        Assert.False(pile.IsCashAvaialble);
    }

    [Fact]
    public void ThePilesValue_SurvivesARestart_WithItsNotes_IncludingNotesThatWereFlyingToThePlayer()
    {
        var backend = new MemoryPrefBackend();
        PrefStore.Backend = backend;
        Setup(out var pile, new Vector2(1, 10), saveKey: "Counter", flight: 0.5f);
        pile.StackMoney(pile.transform, 55);
        Frames(120);
        pile.OnEntringCollectArea(playerBody);
        Frames(10);
        // Taken before the reset because the player is replaced afterwards; what had landed by now
        // is the part the reopened pile must no longer hold.
        int landed = player.GetItemAmount(cash);
        Assert.True(pile.OwedValue > pile.StackedMoneyValue, "some notes should still be in the air");

        // Quit with notes in the air: only what the player has is in its hands; the pile keeps the rest.
        EngineLoop.ResetAll();
        // The same backend object is put back after the reset, and before Setup, so that the new
        // pile with the same key finds the saved value.
        PrefStore.Backend = backend;
        received.Clear();
        Setup(out var reopened, new Vector2(1, 10), saveKey: "Counter");

        Assert.Equal(55 - landed, reopened.StackedMoneyValue);
        // The number of notes is worked out afresh from the remaining value, so it need not match
        // the notes that lay there before the restart.
        Assert.Equal(MoneyStacker.NoteCount(55 - landed, reopened.moneyValueMinMax, reopened.pricesMinMax), Notes(reopened));
        reopened.OnEntringCollectArea(playerBody);
        Frames(120);
        Assert.Equal(55 - landed, received.Sum());
    }

    [Fact]
    public void APileMadeInactive_MidPayment_LaysTheNotesItStillOwes()
    {
        Setup(out var pile, new Vector2(1, 10));
        pile.StackMoney(pile.transform, 55);
        // Three frames leave the payment partly laid. Switching the object off and on must then
        // lay the rest at once, since the ten notes are counted without another frame.
        Frames(3);
        pile.gameObject.SetActive(false);
        pile.gameObject.SetActive(true);

        Assert.Equal(10, Notes(pile));
        pile.OnEntringCollectArea(playerBody);
        Frames(120);
        Assert.Equal(55, player.GetItemAmount(cash));
    }

    [Fact]
    public void PayingAndCollecting_AllocateNothing_OnceWarm()
    {
        Setup(out var pile, new Vector2(1, 10), saveKey: "Counter", flight: 0.2f);
        var customer = new GameObject("Customer").transform;
        customer.position = new Vector3(0f, 0f, 3f);

        // One visit covers two overlapping payments, a collection broken off after ten frames and
        // a second one that empties the pile. The amounts run from 37 to 42 in total, so both
        // rounds of six visits do the same work.
        void Visits(int count)
        {
            for (int i = 0; i < count; i++)
            {
                pile.StackMoney(customer, 30 + i);
                pile.StackMoney(customer, 7);
                Frames(40);
                pile.OnEntringCollectArea(playerBody);
                Frames(10);
                pile.OnExitingCollectArea(playerBody);
                pile.OnEntringCollectArea(playerBody);
                Frames(60);
                pile.OnExitingCollectArea(playerBody);
            }
        }

        // The first round lets lists and pools grow to their working size. Clearing received keeps
        // its capacity, so the recording handler does not allocate in the measured round either.
        Visits(6);
        received.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Visits(6);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, pile.OwedValue);
        Assert.Equal(0L, allocated);
    }
}
