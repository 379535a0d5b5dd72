/*
 * Runs unlock spots in a simulated engine and checks what a standing character pays into them. The
 * constructor builds one player carrying cash, Spot builds a spot with its trigger, price and
 * locked facility, and StepOn and StepOff move the player between a spot and a far parking place.
 * Frames then lets time pass, and the tests compare three records of the payment: the saved amount
 * read by Paid, the player's remaining cash and the spot's own state. PrefStore carries progress
 * between spots, so a saved amount has to be written before the spot that should read it is built.
 */
using System.Numerics;
using Brasket.Movement;
using Engine;
using Game.Tests.Core;
using Game.Tests.Items;
using Game.Tests.Player;

namespace Game.Tests.Progression;

/// <summary>
/// Unlock spots paid by a character standing on them: what is paid is saved and goes on after a restart,
/// a spot takes nothing before its predecessor opens or below its level, never more than its price, and
/// spots sharing a key share their progress.
/// </summary>
public class UnlockerTests : ItemsTest
{
    readonly InventoryItem_Cash cash;
    readonly TestCarrier player;
    readonly StandingMover walker;

    /// <summary>
    /// Stands in for the price display and keeps the last amount it was told. The count starts at
    /// -1, which no price leaves over, so a board that was never updated can't be mistaken for one
    /// showing 0.
    /// </summary>
    sealed class PriceBoard : IUnlockResourceDisplayer
    {
        public bool shown;
        public int remaining = -1;

        public void Show() => shown = true;
        public void Hide() => shown = false;
        public void OnEnteredArea() { }
        public void OnExitedArea() { }
        public void UpdateDisplayerData(ScriptableInventoryItem item, int left, bool isProvided) => remaining = left;
    }

    /// <summary>
    /// Parks the player at x = 50, well away from the spots, which the tests place between x = 0
    /// and x = 10. Nothing is paid until StepOn moves the player.
    /// </summary>
    public UnlockerTests()
    {
        Wake.Registry(r => r.levelNumber = new LevelNumber { name = "LevelNumber" });
        cash = Item<InventoryItem_Cash>("Cash", model: ItemModel.CashNote);
        cash.payingMoneyValueRange = new Vector2(1f, 10f);
        cash.payingCashValueCurve = AnimationCurve.Linear(0f, 0f, 3f, 1f);
        player = Carrier("Player", new Vector3(50f, 0f, 0f), capacity: 10_000);
        // Must be the same layer as the mask given to the spot in Spot, or the spot would not
        // count the player as a payer.
        player.gameObject.layer = LayerMask.NameToLayer("Player");
        // The tests move the player by setting its position, so the body is kinematic and without
        // gravity, and physics doesn't carry it away between frames.
        var body = player.gameObject.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var box = player.gameObject.AddComponent<BoxCollider>();
        // Centre 0.9 and height 1.8 put the bottom of the box at the player's own position, so
        // placing the player at a spot stands it on the floor there.
        box.center = new Vector3(0f, 0.9f, 0f);
        box.size = new Vector3(0.5f, 1.8f, 0.5f);
        // Its IsMoving flag is how a test says that the player is walking rather than standing.
        walker = player.gameObject.AddComponent<StandingMover>();
    }

    /// <summary>
    /// Builds a spot whose single price line is in cash. The setup callback runs last, inside the
    /// spawn callback, so a test can replace the defaults set here, such as the activation rule or
    /// the display.
    /// </summary>
    Unlocker_Resource Spot(string key, int price, Vector3 at, Action<Unlocker_Resource>? setup = null) =>
        Spawn<Unlocker_Resource>(key, u =>
        {
            u.data = new UnlockerData_Resource { prefsKey = key, rateCurve = AnimationCurve.Constant(0f, 1f, 0.05f) };
            u.data.unlockResources.Add(new PlatformUnlockResource { item = cash, amount = price });
            u.layer = LayerMask.GetMask("Player");
            u.resourcePayer = u.gameObject.AddComponent<ResourcePayer>();
            u.resourcePayer.cashItemInfo = cash;
            var visuals = new GameObject(key + " Visuals");
            visuals.transform.SetParent(u.transform, false);
            u.myObjects = visuals;
            var trigger = new GameObject(key + " Trigger");
            // The trigger hangs under the visuals, so a spot whose visuals are inactive has no
            // active trigger either.
            trigger.transform.SetParent(visuals.transform, false);
            var area = trigger.AddComponent<BoxCollider>();
            area.isTrigger = true;
            area.center = new Vector3(0f, 1f, 0f);
            area.size = new Vector3(1.6f, 2f, 1.6f);
            u.trigger = trigger.AddComponent<SimpleTrigger>();
            var facility = new GameObject(key + " Facility");
            // Starts inactive because opening the spot is what turns it on. The tests read its
            // activeSelf as proof that the spot has opened.
            facility.SetActive(false);
            u.lockedObject = facility;
            setup?.Invoke(u);
        }, at);

    /// <summary>
    /// Sets the player's cash to exactly the amount held, dropping what was left from earlier
    /// visits, so a later balance is simply held minus paid. The three frames let the trigger
    /// notice the player; the caller waits on for the payment itself.
    /// </summary>
    void StepOn(Unlocker_Resource spot, int holding)
    {
        player.Remove(cash, player.GetItemAmount(cash));
        player.Add(cash, holding);
        player.transform.position = spot.transform.position;
        Frames(3);
    }

    void StepOff()
    {
        player.transform.position = new Vector3(50f, 0f, 0f);
        Frames(3);
    }

    /// <summary>
    /// Reads the saved amount directly, without going through the spot. The key joins the spot's
    /// key and the item's id, so "Table" is read from "PAUnlocker_TableCash".
    /// </summary>
    static int Paid(string key) => PrefStore.GetInt("PAUnlocker_" + key + "Cash");

    [Fact]
    public void AnOpeningSpot_ReportsItsMilestoneOnce_AndASpotWithoutAnEventReportsNothing()
    {
        // The log is static and outlives a test, so it is reset here and again at the end.
        DesignEventLog.Reset();
        var heard = new List<string>();
        DesignEventLog.Recorded += heard.Add;
        var reported = Spot("Binder", 20, Vector3.Zero, u =>
        {
            u.analyticsEvent = new AnalyticsEvent_String { key = "Progress", subject = "Unlock" };
            u.analyticsTerm = new AnalyticsEventTerm_String { Key = "Spot", Value = "Binder" };
        });
        var quiet = Spot("Shelf", 20, new Vector3(10f, 0f, 0f));
        Frames(2);

        // The reported spot is visited a second time when it is already open. The single entry
        // expected below shows that neither this visit nor the quiet spot adds a report.
        foreach (var spot in new[] { reported, quiet, reported })
        {
            StepOn(spot, 40);
            Frames(300);
            StepOff();
        }

        Assert.True(reported.IsUnlocked && quiet.IsUnlocked);
        Assert.Equal(["Progress:Unlock:Spot_Binder"], heard);
        DesignEventLog.Reset();
    }

    [Fact]
    public void Paying30Of100_AndLeaving_Keeps30_AndAfterARestartShows70Left_AndGoesOnFrom30()
    {
        var board = new PriceBoard();
        var spot = Spot("Table", 100, Vector3.Zero, u => u.unlockResourceDisplayer = board);
        // Counts across both builds of the spot, so the 1 expected at the end means that the
        // half-paid first build never announced an opening.
        int opened = 0;
        spot.onUnlockedEvent += () => opened++;
        Frames(2);
        Assert.True(board.shown);
        Assert.Equal(100, board.remaining);

        // Walking on the spot pays nothing.
        walker.IsMoving = true;
        StepOn(spot, 30);
        Frames(60);
        Assert.Equal(0, Paid("Table"));
        Assert.False(spot.IsPaying);
        walker.IsMoving = false;
        Frames(600);
        StepOff();

        Assert.Equal(30, Paid("Table"));
        Assert.Equal(0, player.GetItemAmount(cash));
        Assert.Equal(70, board.remaining);
        Assert.False(spot.IsUnlocked);
        Assert.False(spot.lockedObject!.activeSelf);

        // A restart: the spot is built anew from the save.
        EngineObject.DestroyImmediate(spot.gameObject);
        var again = Spot("Table", 100, Vector3.Zero, u => u.unlockResourceDisplayer = board = new PriceBoard());
        again.onUnlockedEvent += () => opened++;
        Frames(2);
        Assert.Equal(70, board.remaining);
        Assert.Equal(70, again.ResourceData!.Remaining);

        // StepOn hands over a fresh 100 while 70 is still owed, which leaves the player with 30.
        StepOn(again, 100);
        Frames(600);

        Assert.Equal(100, Paid("Table"));
        Assert.Equal(30, player.GetItemAmount(cash));
        Assert.True(again.IsUnlocked);
        Assert.True(again.lockedObject!.activeSelf);
        Assert.False(again.myObjects!.activeSelf);
        Assert.Equal(1, opened);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The two spots are linked by one shared event object: the first raises it on opening, and the
    /// second, with its level check switched off, waits for it. The second is stepped on before and
    /// after, and its final balance is 100 - 20 = 80.
    /// </summary>
    [Fact]
    public void ASpotWaitingForItsPredecessor_TakesNothing_UntilThePredecessorOpens()
    {
        var opened = new UnlockerActivationEvent { name = "First Opened" };
        var first = Spot("First", 20, Vector3.Zero, u => u.nextUnlockerActivationEvent = opened);
        var second = Spot("Second", 20, new Vector3(5f, 0f, 0f), u =>
        {
            u.autoCheckByLvlForActivation = false;
            u.activeEvent = opened;
        });
        Frames(3);
        Assert.False(second.myObjects!.activeSelf);

        StepOn(second, 100);
        Frames(300);
        Assert.Equal(0, Paid("Second"));
        Assert.Equal(100, player.GetItemAmount(cash));

        StepOff();
        StepOn(first, 100);
        Frames(300);
        Assert.True(first.IsUnlocked);
        Assert.True(second.myObjects.activeSelf);

        StepOff();
        StepOn(second, 100);
        Frames(300);
        Assert.True(second.IsUnlocked);
        Assert.Equal(80, player.GetItemAmount(cash));
    }

    [Fact]
    public void ASpotBelowItsLevel_IsShownButTakesNothing_UntilTheLevelIsReachedAndThePayerStepsOnAgain()
    {
        var spot = Spot("Press", 40, Vector3.Zero, u =>
        {
            u.data!.unlockLevel = 2;
            u.data.showUnlockerBeforeUnlockLevel = true;
        });
        Frames(2);
        Assert.True(spot.myObjects!.activeSelf);

        StepOn(spot, 100);
        Frames(300);
        Assert.Equal(0, Paid("Press"));

        // The player stays on the spot while the level rises and still pays nothing for 300
        // frames. Payment begins when the spot is entered again, so the step off and on below is
        // part of the rule.
        LevelNumber.AddToLevel();
        LevelNumber.AddToLevel();
        Frames(300);
        Assert.Equal(0, Paid("Press"));

        StepOff();
        StepOn(spot, 100);
        Frames(300);
        Assert.True(spot.IsUnlocked);
        Assert.Equal(60, player.GetItemAmount(cash));
    }

    public static TheoryData<int, int, float> Overpayments => new()
    {
        // price, cash held, length of the last frames (a long frame finishes a tick that could overpay)
        { 25, 1000, 1f / 60f },
        { 25, 1000, 2f },
        { 7, 1000, 5f },
        { 143, 150, 0.5f },
    };

    /// <summary>
    /// Checks the saved amount and the player's cash together, so money can neither be taken beyond
    /// the price nor vanish on the way. With price 143 and 150 held, 143 must be saved and 7 left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Overpayments))]
    public void APriceIsNeverOverpaid_EvenWhenALongFrameEndsTheStay(int price, int held, float lastFrames)
    {
        var spot = Spot("Shelf", price, Vector3.Zero);
        Frames(2);
        StepOn(spot, held);
        // Long enough for the step to grow to its largest before the long frames.
        Frames(120);
        // Ten frames of the given length: a value of 2 makes 20 seconds pass in ten steps, far
        // more than one payment tick per frame.
        Frames(10, lastFrames);
        Frames(300);

        Assert.Equal(price, Paid("Shelf"));
        Assert.Equal(held - price, player.GetItemAmount(cash));
        Assert.True(spot.IsUnlocked);
    }

    [Fact]
    public void ASavedAmountAboveThePrice_CountsAsOpen_AndIsPutRightOnce()
    {
        // Written before the spot exists, so the spot meets 150 against a price of 100 when it
        // loads. It opens, the save is cut back to 100 and one error is logged.
        PrefStore.SetInt("PAUnlocker_FarmCash", 150);
        var spot = Spot("Farm", 100, Vector3.Zero);
        Frames(3);

        Assert.True(spot.IsUnlocked);
        Assert.True(spot.lockedObject!.activeSelf);
        Assert.Equal(100, Paid("Farm"));
        Assert.True(errors.Count == 1, string.Join("\n", errors));
    }

    /// <summary>
    /// Both spots read and write "PAUnlocker_BayCash". The 40 paid in the east leaves 60 to pay in
    /// the west, so 100 held there ends as 40, and the last payment opens both.
    /// </summary>
    [Fact]
    public void TwoSpotsSharingAKey_ShareWhatIsPaid()
    {
        var east = Spot("Bay", 100, Vector3.Zero);
        var west = Spot("Bay", 100, new Vector3(5f, 0f, 0f));
        Frames(2);

        StepOn(east, 40);
        Frames(300);
        StepOff();
        Assert.Equal(60, west.ResourceData!.Remaining);

        StepOn(west, 100);
        Frames(300);
        Assert.Equal(40, player.GetItemAmount(cash));
        Assert.True(east.IsUnlocked);
        Assert.True(west.IsUnlocked);
    }

    /// <summary>
    /// The smallest carrier a goal can be asked about: it holds the given cash under the id "Cash"
    /// and nothing of other items.
    /// </summary>
    sealed class Holder(int cash) : IGoalCarrier
    {
        public int Room => 5;

        public int Holds(string itemId) => itemId == "Cash" ? cash : 0;
    }

    /// <summary>
    /// Worth depends on the cash held against what is still unpaid, not against the full price.
    /// After 60 paid, 40 held covers the rest and counts as an unlock, and 10 held is a quarter of
    /// the rest and counts as a deposit. 20 held against 100 is a fifth and is worth nothing, so
    /// the limit for a deposit lies between those shares.
    /// </summary>
    public static TheoryData<int, int, float> SpotWorths => new()
    {
        // paid before (of 100), cash held, worth of the spot's offer
        { 0, 100, GoalWorth.Unlock },
        { 60, 40, GoalWorth.Unlock },
        { 0, 30, GoalWorth.Deposit },
        { 0, 20, 0f },
        { 60, 10, GoalWorth.Deposit },
        { 100, 500, 0f },
    };

    [Theory]
    [MemberData(nameof(SpotWorths))]
    public void ASpotsOffer_IsWorthPayingInFull_OrPayingAGoodShareOfTheRest(int paidBefore, int held, float worth)
    {
        PrefStore.SetInt("PAUnlocker_OfferCash", paidBefore);
        var spot = Spot("Offer", 100, Vector3.Zero);
        var goal = spot.myObjects!.AddComponent<UnlockSpotGoal>();
        goal.unlocker = spot;
        Frames(2);

        Assert.Equal(worth, goal.WorthTo(new Holder(held)));
    }

    [Fact]
    public void HoldingAllTheResources_NeedsOnlyWhatIsStillUnpaid()
    {
        var lines = new List<PlatformUnlockResource> { new() { item = cash, amount = 100 } };
        var inventory = Spawn<PlayerInventory>("Player Inventory");
        inventory.Add(cash, 50);

        Assert.False(inventory.HasAllTheResources(lines, "Unlocker_Half"));
        // Recorded under the same key that the check is given. With 50 provided, 50 of the 100 is
        // unpaid, and the 50 in the inventory is now enough.
        lines[0].SetProvidedAmount("Unlocker_Half", 50);
        Assert.True(inventory.HasAllTheResources(lines, "Unlocker_Half"));
    }
}
