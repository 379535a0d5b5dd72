using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Production;

namespace Game.Tests.WholeGame;

/// <summary>The real game scene, headless, with the bot playing through the scripted finger.</summary>
public class AutoplayRunTests : CoreFixture
{
    const float PlaySeconds = 150f;
    const int RunSeed = 1;
    static readonly Dictionary<string, string> ShelfOf = new() { ["Printer"] = "DocShelf", ["Binder"] = "IndexShelf", ["StampPress"] = "StampShelf" };

    // The pacing marks are kept for the whole run: a test before this one may have ended a tutorial already.
    public AutoplayRunTests()
    {
        GameStats.Reset();
        PacingMarks.Reset();
    }

    public override void Dispose()
    {
        Bot.Uninstall();
        base.Dispose();
    }

    static void LoadGame()
    {
        // One seed, so a run replays the same way when a check fails.
        Rand.InitState(RunSeed);
        GameScenes.RegisterAll();
        Bot.Install();
        // Straight into the game: the loading scene's wait adds nothing here.
        SceneManager.LoadScene(GameScenes.Game);
    }

    static void Play(float seconds)
    {
        float end = Time.time + seconds;
        while (Time.time < end)
        {
            EngineLoop.Frame(FrameTime);
        }
    }

    [Fact]
    public void CustomersRunningInView_RaiseDustUnderTheirFeet_InTheRealScene()
    {
        LoadGame();
        int mostCrowdDust = 0;
        float end = Time.time + PlaySeconds;
        while (Time.time < end && mostCrowdDust == 0)
        {
            EngineLoop.Frame(FrameTime);
            mostCrowdDust = Math.Max(mostCrowdDust, FloorEffects.Current!.crowdDust!.particleCount);
        }

        Assert.True(mostCrowdDust > 0, "no customer or worker raised dust");
        Assert.Empty(errors);
    }

    [Fact]
    public void BotPlaysTheProductionLoop_MakingDocuments_WithEveryItemAccountedFor()
    {
        LoadGame();
        Play(PlaySeconds);

        var bot = GameObject.Find("Autoplay Bot")!.GetComponent<AutoplayBot>()!;
        var line = ShippedLine.InScene();
        var player = PlayerSetup.Current!.player;
        var inventory = player.GetComponent<PlayerInventory>()!;
        Assert.True(Factory.MaterialsFed.Value > 0, "nothing was fed");
        Assert.True(Factory.ProductsMade.Value > 0, "nothing was made");
        Assert.True(bot.GoalsStarted >= 4, $"the loop went round only {bot.GoalsStarted} goals");
        Assert.Empty(errors);
        Assert.Equal(0, Debug.ErrorCount);

        // Stop the bot, step off every station and let the last flights land.
        bot.enabled = false;
        // Clear of every station: the recycle bin would take what the player holds.
        player.Body!.position = new Vector3(-6f, 0f, -8f);
        Play(3f);
        Assert.Equal(0, inventory.ItemsTowardInventoryCount);

        // Every machine's products are in it, in hand, on its shelf, sold or shredded; each fed recipe is waiting, in the
        // machine right now, or a finished product.
        var floor = Floor.InScene!;
        int inMachines = Factory.MaterialsFed.Value - Factory.ProductsMade.Value, working = 0, missing = 0;
        foreach (var key in ShelfOf.Keys)
        {
            var factory = floor.Get<Factory_Employee>(key);
            var product = factory.ProductItem!;
            var shelf = floor.Get<SellPlace>(ShelfOf[key]);
            Assert.Equal(0, shelf.MyInventory!.ItemsTowardInventoryCount);
            int made = GameStats.Counter(Factory.MadePrefix + product.id).Value;
            int sold = GameStats.Counter(SellPlace.SoldPrefix + product.id).Value;
            int accounted = factory.ProductsCount + inventory.GetItemAmount(product) + shelf.MyInventory.ItemsCount + sold;
            // The bin takes whatever a carrier still holds once its waste is gone, so a product may end there.
            missing += made - accounted;
            Assert.True(made >= accounted, $"{key}: made {made}, in it {factory.ProductsCount}, in hand {inventory.GetItemAmount(product)}, shelved {shelf.MyInventory.ItemsCount}, sold {sold}");
            inMachines -= factory.MaterialsCount;
            working += factory.IsProccessing ? 1 : 0;
        }
        Assert.InRange(missing, 0, Recyclebin.Recycled.Value);
        Assert.True(GameStats.Counter(Factory.MadePrefix + "DocPaper").Value > 0, "the bot made no documents");
        Assert.InRange(inMachines, 0, working);
        // What the pile shows is what the inventory holds.
        Assert.Equal(inventory.ItemsCount, player.playerItemStacker!.ItemsCount);
    }

    [Fact]
    public void BotWalksRoundThePrinter_FromTheFarSideOfIt()
    {
        LoadGame();
        Frames(2);
        var bot = GameObject.Find("Autoplay Bot")!.GetComponent<AutoplayBot>()!;
        bot.enabled = false;
        var player = PlayerSetup.Current!.player;
        var line = ShippedLine.InScene();
        // North of the printer, with its body between the player and the product station's south side.
        player.Body!.position = line.printer.transform.position + new Vector3(0f, 0f, 2.2f);
        var finger = (ScriptedDrag)EngineLoop.InputSource!;
        var walker = new BotWalker(finger) { Body = player.Body };
        var goal = line.printer.transform.position + new Vector3(0f, 0f, -2.2f);
        walker.WalkTo(goal, 0.3f);

        float start = Time.time;
        while (!walker.HasArrived && Time.time - start < 15f)
        {
            walker.Tick(player.transform.position);
            EngineLoop.Frame(FrameTime);
        }

        Assert.True(walker.HasArrived, $"stopped at {player.transform.position}, {walker.StuckEvents} times stuck");
        Assert.True(Time.time - start < 6f, $"took {Time.time - start} s");
    }

    // The late floor, where the shelves' lines stand in the passages between the racks. From the south-east
    // with one customer at the index shelf's head; from the pocket between the doc shelf and the index line,
    // which a full line closes to the west; and from the pen shelf's spot across the stamp and index lines.
    public static TheoryData<float, float, string[], int, string> LinesInTheWay => new()
    {
        { 10.4f, 0.8f, ["IndexShelf"], 1, "PenShelf" },
        { 9.6f, 2.7f, ["IndexShelf"], 4, "PenShelf" },
        { 12.7f, 9.2f, ["StampShelf", "IndexShelf"], 4, "DocShelf" },
    };

    [Theory]
    [MemberData(nameof(LinesInTheWay))]
    public void BotWalksRoundCustomersWaitingInLines_ToTheShelfBeyondThem(float x, float z, string[] lines, int waiting, string shelf)
    {
        var player = WholeFloorWithTheBotOff();
        var floor = Floor.InScene!;
        player.Body!.position = new Vector3(x, 0f, z);
        foreach (var key in lines)
        {
            var poses = floor.Get<SellPlaceQueue>(key).poses;
            for (int i = 0; i < waiting; i++)
            {
                // Each a little off its place, as customers stand.
                StandingCustomer(poses[i].position + new Vector3(0.1f, 0f, i == 0 ? -0.2f : 0f));
            }
        }
        var finger = (ScriptedDrag)EngineLoop.InputSource!;
        var walker = new BotWalker(finger) { Body = player.Body };
        var goal = floor.Get<SellPlace>(shelf).deliverProductPoint!.position;
        walker.WalkTo(goal, 0.3f);

        float start = Time.time;
        while (!walker.HasArrived && Time.time - start < 30f)
        {
            walker.Tick(player.transform.position);
            EngineLoop.Frame(FrameTime);
        }

        Assert.True(walker.HasArrived, $"stopped at {player.transform.position}, {walker.StuckEvents} times stuck");
    }

    [Fact]
    public void BotNeverPlansRoundItsOwnBody_ThoughThePhysicsStepHasMovedItFromWhereTheFrameSeesIt()
    {
        var player = WholeFloorWithTheBotOff();
        var floor = Floor.InScene!;
        // In the narrow way between the pen farm's fence and the stamp shelf, up to the pen shelf's stock spot:
        // a disc round its own body would close the way behind and before it.
        player.Body!.position = new Vector3(6.2f, 0f, 7.8f);
        var finger = (ScriptedDrag)EngineLoop.InputSource!;
        var walker = new BotWalker(finger) { Body = player.Body };
        var goal = floor.Get<SellPlace>("PenShelf").deliverProductPoint!.position;
        walker.WalkTo(goal, 0.3f);

        float start = Time.time;
        while (!walker.HasArrived && Time.time - start < 10f)
        {
            walker.Tick(player.transform.position + new Vector3(0f, 0f, -0.1f));
            EngineLoop.Frame(FrameTime);
        }

        Assert.True(walker.HasArrived, $"stopped at {player.transform.position}, {walker.StuckEvents} times stuck");
        Assert.True(Time.time - start < 4f, $"took {Time.time - start} s for under 2 m");
    }

    /// <summary>The whole floor loaded and the bot switched off, so a test walks the bot's walker by hand.</summary>
    static PlayerController WholeFloorWithTheBotOff()
    {
        PayEverySpot();
        LoadGame();
        Frames(2);
        GameObject.Find("Autoplay Bot")!.GetComponent<AutoplayBot>()!.enabled = false;
        return PlayerSetup.Current!.player;
    }

    /// <summary>Every unlock spot saved as paid, so the whole floor stands when the scene loads.</summary>
    static void PayEverySpot()
    {
        var plan = FloorPlan.Load(FacilityBuilders.Shipped(), ItemCatalog.LoadDefault(), ProductionContent.Load());
        foreach (var entry in plan.entries)
        {
            if (FloorPlan.IsSpotKind(entry.kind))
            {
                PrefStore.SetInt(PlatformUnlockResource.PaidKeyPrefix + UnlockerData.KeyPrefix + entry.key + ItemCatalog.CashId,
                    entry.fields.Integer("price", 1, int.MaxValue));
            }
        }
    }

    /// <summary>A body where a waiting customer stands, as the surface's bake never saw it.</summary>
    static void StandingCustomer(Vector3 at)
    {
        var go = new GameObject("Waiting Customer");
        go.transform.position = at;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var feel = new GameObject("Waiting Customer Collider") { layer = LayerMask.NameToLayer(CustomerSetup.CustomerLayer) };
        feel.transform.SetParent(go.transform, false);
        feel.transform.localPosition = new Vector3(0f, 0.9f, 0f);
        feel.AddComponent<SphereCollider>().radius = 0.3f;
    }

    [Fact]
    public void BotPlaysTheSellingLoop_CustomersAreServed_AndTheirFilesRecycled()
    {
        LoadGame();
        // Every line stands open from the start: the bot feeds four before the first customer has all it wants.
        Play(480f);

        Assert.True(CustomerState_Leave.CustomersServed.Value > 0, "nobody was served");
        Assert.True(SellPlace.ItemsSold.Value > 0, "nothing was sold");
        Assert.True(GameStats.Counter("cashEarned").Value > 0, "nobody paid");
        Assert.True(Recyclebin.Recycled.Value > 0, "nothing was recycled");
        // The first tasks count what the loop does, and the bot takes their rewards by pressing the task card.
        Assert.True(GameStats.Counter("tasksDone").Value >= 3, $"only {GameStats.Counter("tasksDone").Value} tasks done");
        Assert.True(TaskRewarder.Rewarded.Value > 0, "no task reward was taken");
        // It walks into the office and buys on the upgrade page with the pointer, going to the tab that has what it can afford.
        // Whether the second purchase falls before or after the spots it opens meanwhile is the pace's business, not this check's.
        for (int i = 0; i < 12 && GameStats.Counter("upgradesBought").Value <= 1; i++)
        {
            Play(10f);
        }
        Assert.True(GameStats.Counter("upgradesBought").Value > 1, $"only {GameStats.Counter("upgradesBought").Value} upgrades bought");
        // It follows the guide line through every tutorial step, and the office opens on the upgrade step.
        Assert.Equal(8, GameStats.Counter("tutorialStepsDone").Value);
        Assert.False(TutorialManager.Instance!.IsTutorialAvailable);
        Assert.InRange(PacingMarks.TutorialDoneAt, 1, 480);
        Assert.True(PrefStore.GetBool(ManagerOfficeHandler.IsManagerAvailableKey, false), "the office never opened");
        Assert.Empty(errors);
    }

    [Fact]
    public void BotWalksOn_AfterTheCameraHasTakenThePlayersInputForAWhile()
    {
        LoadGame();
        Play(5f);
        var player = PlayerSetup.Current!.player;
        player.GetInputOff();
        Play(2f);
        player.GetInputOn();
        var from = player.transform.position;
        float walked = 0f;
        for (int i = 0; i < 30; i++)
        {
            var before = player.transform.position;
            Play(1f);
            walked += Vector3.Distance(before, player.transform.position);
        }

        Assert.True(walked > 5f, $"the player walked {walked} m from {from}");
    }
}
