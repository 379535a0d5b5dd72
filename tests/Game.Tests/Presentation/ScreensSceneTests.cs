/*
 * Plays the game scene through a scripted mouse and keyboard, and checks what panels, player, HUD
 * and MAX sign do in response. A test sets fields on the shared Mouse, whose Poll passes them to
 * Input as the engine loop runs, so presses and releases need a frame each to be seen. LoadGame
 * comes first in each test, since it installs that input source and loads the scene. Drag wraps a
 * whole press, move and release.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;
using Game.Tests.Items;

namespace Game.Tests.Presentation;

/// <summary>The screens as the game scene builds them, driven through the pointer like a player's mouse.</summary>
public class ScreensSceneTests : CoreFixture
{
    /// <summary>
    /// Its fields hold a state, not events: a button or key stays down from frame to frame until
    /// the test clears it. Poll passes on only the keys it lists, so a test using another key has
    /// to add it there.
    /// </summary>
    sealed class Mouse : IInputSource
    {
        public Vector2 position;
        public bool down;
        public bool escape;
        public readonly HashSet<KeyCode> keys = new();

        public void Poll()
        {
            Input.SetPointer(position);
            Input.SetMouseButton(0, down);
            Input.SetKey(KeyCode.Escape, escape);
            Input.SetKey(KeyCode.W, keys.Contains(KeyCode.W));
            Input.SetKey(KeyCode.Return, keys.Contains(KeyCode.Return));
        }
    }

    readonly Mouse mouse = new();

    /// <summary>
    /// With newPlayerWatching, batch mode is off and a new save stops on the title. Without it the
    /// game goes straight into play. The input source is in place before the scene loads, and the
    /// frames let the scene start before the player's setup is returned.
    /// </summary>
    PlayerSetup.Result LoadGame(bool newPlayerWatching = false)
    {
        GameUIPanelsManager.Reset();
        Application.isBatchMode = !newPlayerWatching;
        GameScenes.RegisterAll();
        EngineLoop.InputSource = mouse;
        SceneManager.LoadScene(GameScenes.Game);
        Frames(3);
        return PlayerSetup.Current!;
    }

    public override void Dispose()
    {
        base.Dispose();
        GameUIPanelsManager.Reset();
    }

    static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>
    /// The press is held for a frame at the first point before the pointer moves, so it counts as
    /// begun there. The release gets its own frame at the second point. With both points equal this
    /// is a plain click.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int frames = 30)
    {
        mouse.position = from;
        mouse.down = true;
        Frames(1);
        mouse.position = to;
        Frames(frames);
        mouse.down = false;
        Frames(1);
    }

    [Fact]
    public void ANewSave_WaitsOnTheTitle_UntilATap_ThenShowsTheHud_AndNeverAgain()
    {
        LoadGame(newPlayerWatching: true);
        var start = GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!;
        var hud = GameObject.Find("Game Play Panel")!.GetComponent<GamePlayPanel>()!;
        Assert.Equal((true, false), (start.IsActive, hud.IsActive));

        mouse.position = new Vector2(300f, 200f);
        mouse.down = true;
        Frames(1);
        mouse.down = false;
        Frames(2);

        Assert.Equal((false, true), (start.IsActive, hud.IsActive));
        // The start is kept in PrefStore, which outlives the scene, so the second load below finds
        // it and skips the title.
        Assert.Equal(1, PrefStore.GetInt(StartPanel.StartedKey));

        LoadGame(newPlayerWatching: true);
        Assert.False(GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!.IsActive);
        Assert.True(GameObject.Find("Game Play Panel")!.GetComponent<GamePlayPanel>()!.IsActive);
    }

    [Fact]
    public void TheBot_OnANewSavesTitle_PressesItLikeAnyOtherButton_ThenSetsOff()
    {
        LoadGame(newPlayerWatching: true);
        var start = GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!;
        var bot = new GameObject("Autoplay Bot").AddComponent<AutoplayBot>();
        Frames(10);

        Assert.False(start.IsActive);
        // Exactly one tap: the bot neither starts the game by another way nor goes on pressing
        // once the title has closed.
        Assert.Equal(1, bot.Taps);
        Frames(60);
        Assert.True(bot.GoalsStarted > 0);
    }

    /// <summary>How much of what lies behind a text its own backings hide: the images it sits inside, from itself up.</summary>
    static float BackingCover(Text text)
    {
        // Only the text's centre is tested against each image, so a backing counts when it lies
        // behind the middle of the text.
        var at = text.rectTransform.screenRect.center;
        float through = 1f;
        for (var node = text.transform; node is not null; node = node.parent)
        {
            if (node.GetComponent<Image>() is { } back && back.isActiveAndEnabled && back.rectTransform.screenRect.Contains(at))
            {
                // Each layer lets through what its alpha leaves. Two backings of 0.5 pass 0.5 ×
                // 0.5 = 0.25, a cover of 0.75, and a single opaque one brings the cover to 1.
                through *= 1f - back.drawColor.a;
            }
        }
        return 1f - through;
    }

    [Fact]
    public void EveryNumberAndWordOfThePlayingHud_StandsOnAnOpaqueBacking()
    {
        LoadGame();
        // The task card slides in.
        Frames(120);

        // World labels are drawn before every canvas, so only an opaque backing keeps one passing behind from showing through.
        string[] hudCanvases = ["Screens Canvas", "Task Panel Canvas"];
        var checkedTexts = new List<string>();
        foreach (var name in hudCanvases)
        {
            foreach (var text in GameObject.Find(name)!.GetComponentsInChildren<Text>())
            {
                // Texts that are inactive, empty or fully transparent draw nothing and need no
                // backing.
                if (!text.isActiveAndEnabled || string.IsNullOrEmpty(text.text) || text.color.a <= 0f)
                {
                    continue;
                }
                checkedTexts.Add(text.name);
                Assert.True(BackingCover(text) >= 0.99f, $"'{text.text}' ({text.name} on {name}) shows the world through its backing: cover {BackingCover(text):0.00}");
            }
        }
        // The task text and a least count make sure the walk met real HUD texts and did not pass
        // on an empty list.
        Assert.Contains("Task Text", checkedTexts);
        Assert.True(checkedTexts.Count >= 4, string.Join(", ", checkedTexts));
    }

    [Fact]
    public void TheFrameRateSetting_ShowsAndHidesTheLabel_TogetherWithItsPlate()
    {
        LoadGame();
        var display = GameObject.Find("DisplaySettings")!.GetComponent<DisplaySettings>()!;
        var label = GameObject.Find("FPS")!.GetComponent<Text>()!;
        var plate = GameObject.Find("FPS Plate")!.GetComponent<Image>()!;
        Assert.Equal((false, false), (label.isActiveAndEnabled, plate.isActiveAndEnabled));

        display.ShowFrameRate = true;
        // The label changes twice a second.
        Frames(40);
        Assert.Equal((true, true), (label.isActiveAndEnabled, plate.isActiveAndEnabled));
        Assert.EndsWith(" FPS", label.text);
        Assert.True(BackingCover(label) >= 0.99f, $"the frame rate shows the world through its plate: cover {BackingCover(label):0.00}");

        display.ShowFrameRate = false;
        Frames(1);
        Assert.Equal((false, false), (label.isActiveAndEnabled, plate.isActiveAndEnabled));
    }

    [Fact]
    public void OnTheTitle_TheKeysDoNotSteer_AndEnterStarts()
    {
        var setup = LoadGame(newPlayerWatching: true);
        var start = GameObject.Find("Start Panel")!.GetComponent<StartPanel>()!;
        var before = setup.player.transform.position;

        // W is held for thirty frames, long enough that a player who could steer would clearly
        // have moved.
        mouse.keys.Add(KeyCode.W);
        Frames(30);
        Assert.True(Vector3.Distance(before, setup.player.transform.position) < 0.01f, "the player walked behind the title");
        // W is let go before Enter goes down, so it cannot move the player in the frame that
        // starts the game.
        mouse.keys.Clear();
        mouse.keys.Add(KeyCode.Return);
        Frames(1);
        mouse.keys.Clear();
        Frames(1);

        Assert.False(start.IsActive);
        // The same key for the same time now has to move the player, which shows that the title
        // was what held it back before.
        mouse.keys.Add(KeyCode.W);
        Frames(30);
        Assert.True(Vector3.Distance(before, setup.player.transform.position) > 0.5f, "the keys steer once the game has started");
    }

    [Fact]
    public void APressOnAPanelButton_DoesNotMoveThePlayer_AndClicksIt_ButAPressOnTheFloorDoes()
    {
        var setup = LoadGame();
        var player = setup.player.transform;
        UpgradePanel.ShowPanel();
        Frames(1);
        var close = GameObject.Find("Close")!.GetComponent<Button>()!;
        var before = player.position;

        // The press starts on the button and ends 200 pixels to its right. Held for thirty frames,
        // it would have moved the player if it steered, and since it is released off the button
        // the panel stays open.
        Drag(Centre(close), Centre(close) + new Vector2(200f, 0f));
        Assert.True(Vector3.Distance(before, player.position) < 0.01f, $"moved to {player.position}");
        Assert.True(UpgradePanel.Instance!.IsActive, "a drag off the button does not click it");

        Drag(Centre(close), Centre(close), frames: 2);
        Assert.False(UpgradePanel.Instance!.IsActive);

        // The same 200-pixel drag, started on the floor with the panel closed, is the counterpart
        // that must steer.
        Drag(new Vector2(640f, 200f), new Vector2(840f, 200f));
        Assert.True(Vector3.Distance(before, player.position) > 0.5f, "a press on the floor steers");
    }

    [Fact]
    public void Escape_ClosesTheOpenPanel_AndDoesNotPause_ThenPausesWithNonOpen()
    {
        LoadGame();
        ShoppingPanel.ShowPanel();
        // Escape goes down for one frame and up for one, so the second call is a new press and not
        // the first one still held.
        void Escape()
        {
            mouse.escape = true;
            Frames(1);
            mouse.escape = false;
            Frames(1);
        }

        Escape();
        // The first press is used up by the open panel. Only the second, with nothing left to
        // close but the HUD, reaches the pause.
        Assert.Equal((false, false), (ShoppingPanel.Instance!.IsActive, EngineLoop.IsPaused));
        Assert.True(GameObject.Find("Game Play Panel")!.GetComponent<GamePlayPanel>()!.IsActive, "Escape leaves the HUD");
        Escape();
        Assert.True(EngineLoop.IsPaused);
    }

    [Fact]
    public void AFullPile_CarriesAMaxSignAboveItsTopItem_UntilAnItemLeaves()
    {
        var setup = LoadGame();
        var inventory = setup.player.GetComponent<PlayerInventory>()!;
        var paper = GameScenes.Assets.Items["RawPaper"];
        var handler = GameObject.Find("MAX Sign Anchor")!.GetComponent<MaxSignHandler>()!;

        var giver = new GameObject("Giver").AddComponent<TestSpot>();
        // Moves exactly as many papers as the capacity allows, so the last one fills the pile. The
        // frames afterwards give the items time to land and the sign time to appear.
        for (int i = 0; i < PlayerMaxCapacity.Value; i++)
        {
            ItemTransfer.Move(paper, giver, inventory);
        }
        Frames(60);

        Assert.NotNull(handler.maxObject);
        // Kept in a local because the handler's own reference is null once the pile is no longer
        // full, and the sign is checked after that.
        var sign = handler.maxObject!;
        Assert.True(sign.gameObject.activeInHierarchy);
        var stacker = setup.player.playerItemStacker!;
        // The top item is at LastRealIndex - 1, and the first value returned is its position.
        var (top, _, _) = stacker.GetData(stacker.LastRealIndex - 1);
        Assert.True(sign.transform.position.Y > top.Y + 0.5f, $"sign at {sign.transform.position.Y}, top item at {top.Y}");
        Assert.Equal("MAX", sign.label!.text);

        int full = PlayerResourceCount.Value;
        // A station takes the item out of the hands and flies its look away.
        inventory.Remove(paper, 1);
        ItemTransfer.Move(paper, inventory, giver);
        Frames(2);
        // Remove and Move together lower the count by one and not by two.
        Assert.Equal(full - 1, PlayerResourceCount.Value);
        Assert.Null(handler.maxObject);
        Assert.False(sign.gameObject.activeSelf);
    }
}
