/*
 * Loads the game scene in windows of several sizes and measures screen rectangles, in pixels, of
 * buttons, tabs, start notices and the title. The window size is set before the scene loads, then
 * frames run so the layout settles before it is read, and edge checks allow half a pixel.
 * AssertNoticesClear does the overlap check for the notices, once over the title and once over the
 * HUD. The startup message and the panel manager are static state, which Dispose resets for the
 * next test.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

/// <summary>The game scene's screens in windows of several shapes: every button whole on screen and big enough to press.</summary>
public class ScreenSizeTests : CoreFixture
{
    /// <summary>
    /// Refilled by Canvas.GetSorted before each walk over the canvases.
    /// </summary>
    readonly List<Canvas> canvases = new();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(640, 960)]
    [InlineData(2560, 720)]
    public void EveryButtonOnTheHudAndTheSettings_IsWhollyOnScreen_AndAtLeastATwentiethOfTheShorterSide(int width, int height)
    {
        LoadGameIn(width, height);
        // Opened so that the settings' own buttons are in the walk together with the HUD's.
        Setting.ShowPanel();
        Frames(2);

        float shorter = Math.Min(width, height);
        int checkedButtons = 0;
        Canvas.GetSorted(canvases);
        foreach (var canvas in canvases)
        {
            foreach (var button in canvas.GetComponentsInChildren<Button>())
            {
                var r = button.GetComponent<RectTransform>()!.screenRect;
                Assert.True(r.x >= -0.5f && r.y >= -0.5f && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f,
                    $"'{button.gameObject.name}' at {r} leaves the {width}×{height} window");
                // At 720×1280 the wide layout shrunk to fit gave the settings' 44-unit buttons 25 px.
                Assert.True(MathF.Min(r.width, r.height) >= shorter / 20f,
                    $"'{button.gameObject.name}' is {r.width:0}×{r.height:0} px in a {width}×{height} window");
                checkedButtons++;
            }
        }
        // Without a least count the loops would pass when they found no buttons at all.
        Assert.True(checkedButtons >= 10, $"only {checkedButtons} buttons showed");
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(640, 960)]
    public void TheUpgradePagesTabs_StayInsideItsWindow_ByAtLeastTheTitlesInset(int width, int height)
    {
        LoadGameIn(width, height);
        var page = GameObject.Find("Upgrade Page")!.GetComponent<UpgradePage>()!;
        page.Show();
        Frames(2);

        var windowNode = page.content!.transform.Find("Window")!;
        var window = windowNode.GetComponent<RectTransform>()!.screenRect;
        // The title's distance from the window's left edge, in pixels, is the margin the tabs must
        // keep on both sides. It is measured and not written down, so it follows the scale of each
        // window size. It must be above 0, or the check below would let tabs touch the edge.
        float inset = windowNode.Find("Title")!.GetComponent<RectTransform>()!.screenRect.x - window.x;
        Assert.True(inset > 0f);
        foreach (var section in page.sections)
        {
            var tab = section.tabButton!.GetComponent<RectTransform>()!.screenRect;
            // With a window from 100 to 500 and an inset of 20, a tab must lie between 119.5 and
            // 480.5.
            Assert.True(tab.x >= window.x + inset - 0.5f && tab.xMax <= window.xMax - inset + 0.5f,
                $"'{section.sectionName}' tab at {tab} in a window at {window} ({width}×{height}) leaves less than the title's {inset:0} at a side");
        }
        Assert.Empty(errors);
    }

    /// <summary>
    /// The size comes before the load so the scene is built for it. The panel manager is static and
    /// is reset first, so panels of an earlier scene do not linger in it.
    /// </summary>
    void LoadGameIn(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        GameUIPanelsManager.Reset();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
    }

    /// <summary>
    /// Matched by exact object name, so renaming one of these in the scene means renaming it here
    /// as well.
    /// </summary>
    static readonly string[] LaterHudParts = { "Upgrades Button", "Settings Button", "FPS Plate" };
    // The title's band spans the window; these, the band's rect among them, are what a start notice must keep clear of too.
    static readonly string[] TitleParts = { "Title Band", "Title", "Subtitle", "Tap To Start" };

    sealed class QuietDesktop : IDesktopNotifier
    {
        public void Show(string title, string body) { }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void TheStartNotices_AreWhollyOnScreen_AndClearOfEveryHudPlateAndButtonAndTheTitle(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        GameUIPanelsManager.Reset();
        // Out of batch mode a new save waits on the title, which the first round of checks needs.
        Application.isBatchMode = false;
        // Long enough to need several lines, so the wrapping and the height of the box are put to
        // use.
        PrefStore.StartupMessage = "The save was damaged, so the game went back to its backup from 2026-12-24 01:23:33. "
            + "The old file was kept in the save folder.";
        var closedAt = new DateTime(2026, 12, 23, 18, 0, 0, DateTimeKind.Local);
        // A run that closed at 18:00 stores a reminder for 20:00. The next service's clock reads
        // 21:00, so the reminder notice shows at the same start as the save notice.
        new DesktopNotificationService(new QuietDesktop(), () => closedAt)
            .Send(new ScheduledNotification { Title = "Empty shelves", Body = "Your shelves are empty!", FireTime = closedAt.AddHours(2) });
        LocalNotifications.Service = new DesktopNotificationService(new QuietDesktop(), () => closedAt.AddHours(3));
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        // Long enough for the task card to slide in.
        Frames(90);

        // The save notice must come first: AssertNoticesClear expects the first rectangle to lie
        // above the second.
        var notices = new[] { GameObject.Find("Save Notice Backdrop")!, GameObject.Find("Reminder Backdrop")! };
        var start = GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!;
        Assert.True(start.IsActive);
        AssertNoticesClear(notices, width, height, "Title Band", "Tap To Start", "Task Card");
        // The notices stay up over the change from title to HUD, so they are checked again against
        // the plates that appear with play.
        start.TapToStart();
        Frames(30);
        Assert.False(start.IsActive);
        AssertNoticesClear(notices, width, height, "Cash Plate", "Level Plate", "Capacity Plate", "Task Card", "Upgrades Button", "Settings Button", "FPS Plate");

        // The whole message shows, broken only at spaces.
        var saveText = GameObject.Find("Save Notice")!.GetComponent<Text>()!;
        // Turning each line break back into a space must give the exact message, so no word was
        // split and no text lost.
        Assert.Equal(PrefStore.StartupMessage, saveText.text.Replace('\n', ' '));
        var textBox = saveText.rectTransform.screenRect;
        var saveBox = notices[0].GetComponent<Image>()!.rectTransform.screenRect;
        float scale = saveText.rectTransform.canvas!.scaleFactor;
        // Line steps are in canvas units and the boxes in pixels, hence the scale: three lines
        // with a step of 30 at scale 0.5 need 45 pixels. The text box must in turn lie within the
        // backdrop's height.
        Assert.True(TextLayout.LineCount(saveText.text) * TextLayout.LineStep(saveText.fontSize) * scale <= textBox.height + 0.5f
            && textBox.y >= saveBox.y && textBox.yMax <= saveBox.yMax, $"the notice's lines overflow its box {saveBox}");
        Assert.Empty(errors);
    }

    // Each notice showing, whole on screen, over none of the screen's plates and buttons (the named ones among them) nor the other notice.
    void AssertNoticesClear(GameObject[] notices, int width, int height, params string[] mustSee)
    {
        var plates = new List<(string name, Rect rect)>();
        Canvas.GetSorted(canvases);
        foreach (var canvas in canvases)
        {
            // Inactive images are asked for too, since the corner buttons count as obstacles even
            // while hidden.
            foreach (var image in canvas.GetComponentsInChildren<Image>(true))
            {
                var r = image.rectTransform.screenRect;
                // The dimmers and layers span the window; the plates and buttons are what a notice must not hide,
                // and the corner buttons and frame rate too, which show later or by a setting.
                bool shown = image.enabled && image.gameObject.activeInHierarchy;
                bool corner = Array.IndexOf(LaterHudParts, image.gameObject.name) >= 0;
                // Images as wide as 80% of the window or more are left out as full-window layers:
                // 1024 pixels in a 1280 window. The notices are skipped because each would overlap
                // itself.
                if ((shown || corner) && Array.IndexOf(notices, image.gameObject) < 0 && r.width < width * 0.8f)
                {
                    plates.Add((image.gameObject.name, r));
                }
            }
            // The title band is too wide for the filter above, so the title's parts are added here
            // by name, and only while they show.
            foreach (var graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                if (graphic.enabled && Array.IndexOf(TitleParts, graphic.gameObject.name) >= 0)
                {
                    var r = graphic.rectTransform.screenRect;
                    // The band's rect is wider than the window; only its height matters.
                    plates.Add((graphic.gameObject.name, graphic is Image ? new Rect(0f, r.y, width, r.height) : r));
                }
            }
        }
        // An obstacle missing from the list would make the overlap check pass for nothing, so the
        // expected ones are required by name.
        foreach (var part in mustSee)
        {
            Assert.Contains(plates, p => p.name == part);
        }
        var rects = new List<Rect>();
        foreach (var notice in notices)
        {
            var backdrop = notice.GetComponent<Image>()!;
            Assert.True(backdrop.enabled, $"'{notice.name}' is not showing");
            var n = backdrop.rectTransform.screenRect;
            Assert.True(n.x >= -0.5f && n.y >= -0.5f && n.xMax <= width + 0.5f && n.yMax <= height + 0.5f,
                $"'{notice.name}' at {n} leaves the {width}×{height} window");
            foreach (var (name, r) in plates)
            {
                // The comparisons are strict, so two boxes that only share an edge, one ending at
                // 100 and the other starting there, do not overlap.
                bool overlaps = n.x < r.xMax && r.x < n.xMax && n.y < r.yMax && r.y < n.yMax;
                Assert.False(overlaps, $"'{notice.name}' at {n} covers '{name}' at {r} in a {width}×{height} window");
            }
            rects.Add(n);
        }
        // The y axis points up, so the save notice's bottom edge must be at or above the
        // reminder's top edge.
        Assert.True(rects[0].y >= rects[1].yMax, $"the save notice at {rects[0]} and the reminder at {rects[1]} overlap");
    }

    [Fact]
    public void TheTitle_BreaksOntoTwoLinesAtFullSize_InAPortraitWindow_AndBackInAWideOne()
    {
        Screen.width = 720;
        Screen.height = 1280;
        GameUIPanelsManager.Reset();
        Application.isBatchMode = false;
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        var canvas = GameObject.Find("Start Panel Canvas")!.GetComponent<Canvas>()!;
        var content = canvas.transform.Find("Start Panel/Content")!;
        var title = content.Find("Title")!.GetComponent<Text>()!;
        Assert.True(GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!.IsActive);
        // On one line the whole title screen shrank to 0.84 of the size a landscape window shows it at.
        Assert.InRange(canvas.scaleFactor, 0.93f, 1f);
        Assert.Equal("Paperwork\nTycoon", title.text);
        var box = title.rectTransform;
        var twoLines = box.screenRect;
        // The bottom edge in canvas units, as the centre less half the height. It is kept for
        // comparison after the window changes shape.
        float twoLinesBottom = box.anchoredPosition.Y - box.sizeDelta.Y * 0.5f;
        // The box holds both lines, and stays on screen.
        float block = (title.fontSize + TextLayout.LineStep(title.fontSize)) * canvas.scaleFactor;
        Assert.True(twoLines.height >= block && twoLines.yMax < 1280f, $"the title's box {twoLines} for a block {block:0} high");

        // The scene is not loaded again, so the title has to follow a change of window while it is
        // showing.
        Screen.width = 1280;
        Screen.height = 720;
        Frames(1);
        Assert.Equal((1f, "Paperwork Tycoon"), (canvas.scaleFactor, title.text));
        // Back to one line's box, its bottom edge (where the last line stands) kept.
        Assert.InRange(box.sizeDelta.Y, title.fontSize, title.fontSize + TextLayout.LineStep(title.fontSize) - 1f);
        Assert.Equal(twoLinesBottom, box.anchoredPosition.Y - box.sizeDelta.Y * 0.5f, 3);
        Assert.Empty(errors);
    }

    public override void Dispose()
    {
        base.Dispose();
        // The message is static and would otherwise bring up the save notice in later tests.
        PrefStore.StartupMessage = null;
        GameUIPanelsManager.Reset();
    }
}
