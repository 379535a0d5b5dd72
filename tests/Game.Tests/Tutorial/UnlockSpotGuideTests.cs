using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Items;

namespace Game.Tests.Tutorial;

/// <summary>
/// The extra guide line after the tutorial: it leads to the spot on show with the least left to pay, only
/// while the player's cash covers that, and leaves (reported once) when the spot opens, so the next spot
/// is chosen. Nothing is chosen while the tutorial runs or is switched off.
/// </summary>
public class UnlockSpotGuideTests : ItemsTest
{
    readonly InventoryItem_Cash cash = Item<InventoryItem_Cash>("Cash", model: ItemModel.CashNote);
    readonly List<string> events = new();
    TutorialDrawer drawer = null!;
    UnlockSpotGuide guide = null!;
    PlayerInventory player = null!;

    /// <summary>A tutorial step still being played.</summary>
    sealed class EndlessStep : TutorialBase
    {
        public override IEnumerator TutorialProcess()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    public UnlockSpotGuideTests()
    {
        Wake.Registry(r => r.levelNumber = new LevelNumber { name = "LevelNumber" });
        DesignEventLog.Reset();
        DesignEventLog.Recorded += events.Add;
    }

    public override void Dispose()
    {
        DesignEventLog.Reset();
        base.Dispose();
    }

    void Build(bool tutorialOver = true, bool disable = false)
    {
        PrefStore.SetBool(PrefsKeys.TutorialAvailable, !tutorialOver);
        drawer = Spawn<TutorialDrawer>("Drawer");
        var manager = Spawn<TutorialManager>("Tutorial", m =>
        {
            m.tutorialDrawer = drawer;
            m.disable = disable;
            var step = new GameObject("Step").AddComponent<EndlessStep>();
            step.myHelper = new TutorialHelper { key = "Endless" };
            step.manager = m;
            m.tutorialSteps.Add(step);
        });
        player = Spawn<PlayerInventory>("Player", p => p.cash = cash);
        var helper = Spawn<ExtraTutorialHelper_Unlockers>("Extra Guide", h =>
        {
            h.playerProvider = new PlayerProvider { PlayerInventory = player };
            h.cash = cash;
            h.manager = manager;
            h.analyticsEvent = new AnalyticsEvent_String { key = "Progress", subject = "ExtraGuide" };
        });
        guide = Spawn<UnlockSpotGuide>("Guide", g =>
        {
            g.helper = helper;
            g.manager = manager;
        });
    }

    /// <summary>A spot with one cash price line, <paramref name="paid"/> of it already saved as paid.</summary>
    Unlocker_Resource Spot(string key, int price, int paid = 0, int level = 0)
    {
        var spot = Spawn<Unlocker_Resource>(key, u =>
        {
            u.data = new UnlockerData_Resource { prefsKey = key, unlockLevel = level };
            u.data.unlockResources.Add(new PlatformUnlockResource { item = cash, amount = price });
            var visuals = new GameObject(key + " Visuals");
            visuals.transform.SetParent(u.transform, false);
            u.myObjects = visuals;
            var facility = new GameObject(key + " Facility");
            facility.SetActive(false);
            u.lockedObject = facility;
        }, new Vector3(guide.spots.Count * 4f, 0f, 0f));
        Pay(spot, paid);
        guide.Add(spot, new AnalyticsEventTerm_String { Key = "Spot", Value = key });
        return spot;
    }

    /// <summary>What the spot's pay routine saves at every tick.</summary>
    static void Pay(Unlocker_Resource spot, int paid) =>
        spot.ResourceData!.unlockResources[0].SetProvidedAmount(spot.ResourceData.PrefsKey, paid);

    void Hold(int amount)
    {
        player.Remove(cash, player.GetItemAmount(cash));
        player.Add(cash, amount);
    }

    /// <summary>Where the extra line leads now; null while it is not drawn.</summary>
    Transform? LineTo => drawer.isDrawingExtraLineValid ? drawer.currentExtraTargetTransform : null;

    static void Settle() => Frames(30);

    [Theory]
    // Spots as key:price:paid[:level], the player's level being 0; the line goes to the least left to pay
    // among the spots on show, the first listed on a tie.
    [InlineData("A:30:0 B:50:40", "B")]
    [InlineData("A:30:0 B:30:0", "A")]
    [InlineData("A:20:20 B:40:0", "B")]
    [InlineData("A:10:0:3 B:40:0", "B")]
    [InlineData("A:90:0 B:60:0 C:80:30", "C")]
    public void TheLine_LeadsToTheSpotWithTheLeastLeftToPay_AmongThoseOnShow(string spots, string chosen)
    {
        Build();
        var built = new Dictionary<string, Unlocker_Resource>();
        foreach (var s in spots.Split(' '))
        {
            var f = s.Split(':');
            built[f[0]] = Spot(f[0], int.Parse(f[1]), int.Parse(f[2]), f.Length > 3 ? int.Parse(f[3]) : 0);
        }
        Hold(1000);
        Settle();

        Assert.Same(built[chosen].transform, LineTo);
        Assert.Same(player.transform, drawer.extraOriginTransform);
    }

    [Fact]
    public void TheLine_IsThereOnlyWhileTheCashCoversWhatIsLeft()
    {
        Build();
        var spot = Spot("Table", 50, paid: 20);
        Hold(29);
        Settle();
        Assert.Null(LineTo);

        Hold(30);
        Settle();
        Assert.Same(spot.transform, LineTo);

        // Cash spent elsewhere (an upgrade) takes the line away; earning it back brings the line back.
        Hold(5);
        Settle();
        Assert.Null(LineTo);
        Hold(45);
        Settle();
        Assert.Same(spot.transform, LineTo);
        Assert.Empty(events);
    }

    [Fact]
    public void WhenTheSpotOpens_TheLineLeaves_ReportedOnce_AndTheNextSpotIsChosen()
    {
        Build();
        var first = Spot("First", 20);
        var second = Spot("Second", 60);
        Hold(100);
        Settle();
        Assert.Same(first.transform, LineTo);

        Pay(first, 20);
        Hold(80);
        Settle();

        Assert.Same(second.transform, LineTo);
        Assert.Equal(["Progress:ExtraGuide:Spot_First"], events);

        Pay(second, 60);
        Settle();
        Assert.Null(LineTo);
        Assert.Equal(["Progress:ExtraGuide:Spot_First", "Progress:ExtraGuide:Spot_Second"], events);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void WhileTheTutorialRunsOrIsOff_NoLineIsDrawn(bool tutorialOver, bool disable)
    {
        Build(tutorialOver, disable);
        Spot("Table", 20);
        Hold(100);
        Settle();

        Assert.Null(LineTo);
        Assert.False(drawer.isDrawingExtraLineValid);
        Assert.Empty(events);
        Assert.Equal(!tutorialOver, TutorialManager.Instance!.CurrentStep is not null);
    }
}
