/*
 * Loads the whole game scene and works its upgrade page by tapping buttons at their place on
 * screen. LoadGame starts the scene and fills in the page and player that the helpers use, so
 * saved values and the screen size must be set before it. OpenFromOffice then opens the page, Row
 * finds an upgrade by name, and Press taps a button and lets a few frames pass. The tests read the
 * outcome from the row's data, its labels and the player's cash.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Progression;

/// <summary>The upgrade page of the game scene, pressed with the pointer as a player presses it.</summary>
public class UpgradePageTests : CoreFixture
{
    readonly ScriptedDrag finger = new();
    UpgradePage page = null!;
    PlayerInventory player = null!;

    /// <summary>
    /// The page and the player exist only after the scene has loaded and run, so they are looked up
    /// after the frames. The scripted finger is made the input source before loading, so that later
    /// taps reach the buttons.
    /// </summary>
    void LoadGame(int cash)
    {
        GameScenes.RegisterAll();
        EngineLoop.InputSource = finger;
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        page = UpgradePage.Instance!;
        player = PlayerSetup.Current!.player.GetComponent<PlayerInventory>()!;
        player.Add(player.cash!, cash);
    }

    int Cash => player.GetItemAmount(player.cash!);

    /// <summary>
    /// Opens the page through the interface that the office uses. The first-visit flag is set
    /// before ShowPanel, because the page decides on opening which buttons it allows.
    /// </summary>
    void OpenFromOffice(bool firstVisit = false)
    {
        IUpgradePage office = page;
        office.IsFirstTimeOpensFromManager = firstVisit;
        office.ShowPanel();
        Frames(2);
    }

    /// <summary>
    /// Throws on an unknown name, so a renamed upgrade fails here with its name and not later as a
    /// null reference.
    /// </summary>
    UpgradeItemUI Row(string upgradeName)
    {
        foreach (var section in page.sections)
        {
            foreach (var group in section.Groups)
            {
                foreach (var row in group.Rows)
                {
                    if (row.data!.upgradeName == upgradeName)
                    {
                        return row;
                    }
                }
            }
        }
        throw new InvalidOperationException("no row " + upgradeName);
    }

    /// <summary>
    /// Taps the middle of the button's rectangle instead of calling its handler, so a disabled
    /// button refuses the press just as it does for a player.
    /// </summary>
    void Press(Button button)
    {
        finger.Tap(button.GetComponent<RectTransform>()!.screenRect.center);
        Frames(3);
    }

    /// <summary>
    /// A row can sit in a section that isn't on view. Its tab is pressed first, so that a tap on
    /// the row's button lands on it.
    /// </summary>
    void ShowSectionOf(UpgradeItemUI row)
    {
        foreach (var section in page.sections)
        {
            if (section.Groups.Any(g => g.Rows.Contains(row)))
            {
                Press(section.tabButton!);
            }
        }
    }

    [Fact]
    public void ThePage_OpensOnlyOnceTheOfficeHasOpenedIt_AndItsButtonShowsFromThen()
    {
        LoadGame(0);

        // Show alone is refused while the office has not yet opened the page, and the button for
        // the page stays hidden too.
        page.Show();
        Frames(1);
        Assert.False(page.IsActive);
        Assert.False(page.UpgradePageButton!.activeSelf);

        OpenFromOffice();

        Assert.True(page.IsActive);
        Assert.True(UpgradePage.CanBeOpened);
        Assert.True(page.UpgradePageButton!.activeSelf);
        Assert.Empty(errors);
    }

    [Fact]
    public void ABuy_WithTooLittleCash_ChangesNothing_AndWithEnoughBuysTheNextLevel()
    {
        LoadGame(10);
        OpenFromOffice();
        var row = Row("Carrying capacity");

        Assert.False(row.upgrade_Button!.interactable);
        Press(row.upgrade_Button);

        Assert.Equal(10, Cash);
        Assert.Equal(0, row.data!.UpgradeLevel);
        Assert.Equal(5, PlayerMaxCapacity.Value);
        Assert.Equal("Carrying capacity_Lvl.0", row.descriptaion!.text);
        Assert.Equal("15", row.buyPrice!.text);

        // The counter is compared with its value before the purchase, so the test doesn't depend
        // on where the count starts.
        int bought = GameStats.Counter("upgradesBought").Value;
        // Brings the cash to 20 against a price of 15, which leaves the 5 expected below. The
        // frame gives the button time to become pressable.
        player.Add(player.cash!, 10);
        Frames(1);
        Assert.True(row.upgrade_Button.interactable);
        Press(row.upgrade_Button);

        Assert.Equal(5, Cash);
        Assert.Equal(1, row.data.UpgradeLevel);
        Assert.Equal(8, PlayerMaxCapacity.Value);
        Assert.Equal(bought + 1, GameStats.Counter("upgradesBought").Value);
    }

    [Theory]
    [InlineData(1280, 720, 2)]
    [InlineData(1920, 1080, 2)]
    [InlineData(720, 1280, 1)]
    [InlineData(640, 960, 1)]
    public void ThePage_TakesTheWindowsShape_WhollyOnScreen_WithButtonsOfAPressableSize(int width, int height, int columns)
    {
        Screen.width = width;
        Screen.height = height;
        LoadGame(100);
        OpenFromOffice();

        var window = page.content!.transform.Find("Window")!.GetComponent<RectTransform>()!.screenRect;
        Assert.True(window.x >= 0f && window.y >= 0f && window.xMax <= width && window.yMax <= height, $"the page {window} leaves the {width}×{height} window");
        var rows = page.topSection!.Groups.SelectMany(g => g.Rows).ToList();
        // Counts columns as the number of different left edges among the rows, rounded to whole
        // pixels so that tiny layout differences don't add a column.
        Assert.Equal(columns, rows.Select(r => MathF.Round(r.transform.GetComponent<RectTransform>()!.screenRect.x)).Distinct().Count());
        float shorter = Math.Min(width, height);
        foreach (var row in rows)
        {
            var button = row.upgrade_Button!.GetComponent<RectTransform>()!.screenRect;
            Assert.True(window.Contains(button.min) && window.Contains(button.max), $"a buy button {button} outside the page {window}");
            // The wide page shrunk into a portrait window gave buttons of 27 px at 720 wide.
            Assert.True(button.height >= 0.06f * shorter, $"a {button.height:0} px buy button in a {width}×{height} window");
        }

        var capacity = Row("Carrying capacity");
        Press(capacity.upgrade_Button!);
        Assert.Equal(1, capacity.data!.UpgradeLevel);
    }

    [Fact]
    public void BuyingTheLastLevel_ShowsMax_AndTheRowCannotBePressedAgain()
    {
        // Two levels are already bought, so the one purchase made here, at 280, is the third and
        // last.
        PrefStore.SetInt("PrinterCapacityLvlIndex", 2);
        UpgradePage.IsFirstTimeOpen = false;
        LoadGame(1000);
        OpenFromOffice();
        var row = Row("Printer capacity");
        ShowSectionOf(row);

        Press(row.upgrade_Button!);
        Frames(150);    // the page steps aside for the effect and comes back
        Assert.True(page.IsActive);
        // Taken between the two presses: the first must cost 280, and the second must leave this
        // amount unchanged.
        int after = Cash;
        Press(row.upgrade_Button!);

        Assert.Equal(3, row.data!.UpgradeLevel);
        Assert.Equal("MAX", row.buyPrice!.text);
        Assert.False(row.upgrade_Button!.interactable);
        Assert.Equal(1000 - 280, after);
        Assert.Equal(after, Cash);
    }

    /// <summary>
    /// With 100 cash the capacity is affordable, so the first visit can insist on it: the other
    /// upgrade, the close button and CloseTopPanel are all refused. Buying it releases them, and
    /// closing the page afterwards ends the first visit and leaves the player's input connected.
    /// </summary>
    [Fact]
    public void TheFirstVisit_SinglesOutTheCapacity_AndThePageStaysOpenUntilItIsBought()
    {
        LoadGame(100);
        OpenFromOffice(firstVisit: true);
        var capacity = Row("Carrying capacity");
        var printer = Row("Printer capacity");

        Assert.True(capacity.upgrade_Button!.interactable);
        Assert.False(printer.upgrade_Button!.interactable);
        Assert.False(page.closeButton!.interactable);
        Assert.False(GameUIPanelsManager.CloseTopPanel());
        Press(page.closeButton);
        Assert.True(page.IsActive);

        Press(capacity.upgrade_Button);
        Frames(150);

        Assert.True(page.IsActive);
        Assert.True(page.closeButton.interactable);
        Assert.True(printer.upgrade_Button.interactable);
        Press(page.closeButton);
        Assert.False(page.IsActive);
        Assert.False(UpgradePage.IsFirstTimeOpen);
        Assert.True(PlayerSetup.Current!.player.InputConnected);
    }

    /// <summary>
    /// Holding 5 against a price of 15, the player could never meet the demand to buy, so the close
    /// button must work. IsFirstTimeOpen stays true, so the guided visit is still to come.
    /// </summary>
    [Fact]
    public void AVisitBeforeTheCapacityIsAffordable_ClosesAsUsual_AndKeepsTheFirstVisitForLater()
    {
        LoadGame(5);
        OpenFromOffice(firstVisit: true);

        Assert.True(page.closeButton!.interactable);
        Press(page.closeButton);

        Assert.False(page.IsActive);
        Assert.True(UpgradePage.IsFirstTimeOpen);
    }
}
