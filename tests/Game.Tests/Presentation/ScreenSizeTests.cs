using Engine;
using Game.Tests.Core;

namespace Game.Tests.Presentation;

/// <summary>The game scene's screens in windows of several shapes: every button whole on screen and big enough to press.</summary>
public class ScreenSizeTests : CoreFixture
{
    readonly List<Canvas> canvases = new();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    [InlineData(640, 960)]
    [InlineData(2560, 720)]
    public void EveryButtonOnTheHudAndTheSettings_IsWhollyOnScreen_AndAtLeastATwentiethOfTheShorterSide(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        GameUIPanelsManager.Reset();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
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
        Assert.True(checkedButtons >= 10, $"only {checkedButtons} buttons showed");
        Assert.Empty(errors);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(640, 960)]
    public void TheUpgradePagesTabs_StayInsideItsWindow_ByAtLeastTheTitlesInset(int width, int height)
    {
        Screen.width = width;
        Screen.height = height;
        GameUIPanelsManager.Reset();
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        var page = GameObject.Find("Upgrade Page")!.GetComponent<UpgradePage>()!;
        page.Show();
        Frames(2);

        var windowNode = page.content!.transform.Find("Window")!;
        var window = windowNode.GetComponent<RectTransform>()!.screenRect;
        float inset = windowNode.Find("Title")!.GetComponent<RectTransform>()!.screenRect.x - window.x;
        Assert.True(inset > 0f);
        foreach (var section in page.sections)
        {
            var tab = section.tabButton!.GetComponent<RectTransform>()!.screenRect;
            Assert.True(tab.x >= window.x + inset - 0.5f && tab.xMax <= window.xMax - inset + 0.5f,
                $"'{section.sectionName}' tab at {tab} in a window at {window} ({width}×{height}) leaves less than the title's {inset:0} at a side");
        }
        Assert.Empty(errors);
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
        float twoLinesBottom = box.anchoredPosition.Y - box.sizeDelta.Y * 0.5f;
        // The box holds both lines, and stays on screen.
        float block = (title.fontSize + TextLayout.LineStep(title.fontSize)) * canvas.scaleFactor;
        Assert.True(twoLines.height >= block && twoLines.yMax < 1280f, $"the title's box {twoLines} for a block {block:0} high");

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
        GameUIPanelsManager.Reset();
    }
}
