using Engine;

namespace Game.Tests.Core;

public class SceneFlowTests : CoreFixture
{
    /// <summary>
    /// Set by the loading scene's builder, so both fields are null until that scene has been
    /// loaded.
    /// </summary>
    Loading? loading;
    Image? bar;

    /// <summary>A loading scene like the real one, with a bar to watch, and a near-empty world scene.</summary>
    void RegisterScenes(int worldDefault = 0, bool holdBack = false)
    {
        var world = new WorldNumber { defaultValue = worldDefault };
        SceneManager.Register("Loading", _ =>
        {
            var go = new GameObject("Managers");
            go.AddComponent<GameResourceManager>().worldNumber = world;
            // The world number is the index into this list: 0 gives World0 and 1 gives World1.
            go.AddComponent<LevelManager>().allScenes = ["World0", "World1"];
            bar = new GameObject("Bar").AddComponent<Image>();
            bar.fillAmount = 0f;
            loading = new GameObject("Loading").AddComponent<Loading>();
            loading.loadingBar = bar;
            // Holding back leaves this false, and the test sets it later to let the world open.
            loading.IsLoadingDone = !holdBack;
        });
        SceneManager.Register("World0", _ => new GameObject("Floor0"));
        SceneManager.Register("World1", _ => new GameObject("Floor1"));
    }

    /// <summary>Runs frames until the active scene changes or the limit is hit; returns the bar's fill after each frame.</summary>
    static List<float> RunUntilSwitch(Image bar, int limit)
    {
        // The loop compares with the scene active at the call, so the last fill noted belongs to
        // the frame that switched, or to the last frame allowed.
        var start = SceneManager.GetActiveScene();
        var fills = new List<float>();
        for (int i = 0; i < limit && SceneManager.GetActiveScene() == start; i++)
        {
            EngineLoop.Frame(FrameTime);
            fills.Add(bar.fillAmount);
        }
        return fills;
    }

    [Fact]
    public void WhenProgressJumpsToNinetyPercent_TheBarClimbsInSteps_ThenShowsFullForOneSecond()
    {
        RegisterScenes();
        SceneManager.LoadScene("Loading");
        var image = bar!;

        var fills = RunUntilSwitch(image, 600);

        Assert.Equal("World0", SceneManager.GetActiveScene()!.name);
        int firstFull = fills.IndexOf(1f);
        // The climb is what lies between the leading zeros and the first full frame. If the bar
        // never filled, firstFull would be -1 and the climb empty, which the next assertion
        // catches.
        var climb = fills.Take(firstFull).SkipWhile(f => f == 0f).ToList();
        Assert.NotEmpty(climb);
        // Pairs each fill with the next one; the 1e-6 leaves room for float rounding.
        Assert.All(climb.Zip(climb.Skip(1)), p => Assert.True(p.Second - p.First >= 0.006f - 1e-6f, $"{p.First} -> {p.Second}"));
        Assert.All(climb, f => Assert.True(f <= 0.9f));
        Assert.True(climb[^1] > 0.88f);
        // 0.006 a frame from 0 to about 0.89 is about 148 frames.
        Assert.InRange(climb.Count, 140, 150);
        // Full for one second of game time, then the switch on the next frame.
        int fullFrames = fills.Count - firstFull;
        Assert.InRange(fullFrames, 60, 63);
    }

    [Fact]
    public void WhileLoadingIsNotDone_TheBarHoldsNearNinetyPercent_AndTheWorldWaits()
    {
        RegisterScenes(holdBack: true);
        SceneManager.LoadScene("Loading");
        var image = bar!;

        var fills = RunUntilSwitch(image, 400);
        Assert.Equal("Loading", SceneManager.GetActiveScene()!.name);
        // 400 frames are far more than the climb needs, so the bar is resting here and not still
        // on its way.
        Assert.InRange(fills[^1], 0.88f, 0.9f);

        loading!.IsLoadingDone = true;
        var after = RunUntilSwitch(image, 200);

        Assert.Equal("World0", SceneManager.GetActiveScene()!.name);
        // Once released, the bar goes to full without another climb, so what remains is about the
        // one second it is shown full.
        Assert.InRange(after.Count, 61, 64);
    }

    [Fact]
    public void TheSavedWorldNumber_PicksTheScene()
    {
        // The saved 1 wins over the default of 0 given by RegisterScenes.
        PrefStore.SetInt("WN", 1);
        RegisterScenes();
        SceneManager.LoadScene("Loading");

        RunUntilSwitch(bar!, 600);

        Assert.Equal("World1", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void AWorldNumberWithoutAScene_IsReported_AndTheLoadingScreenStays()
    {
        PrefStore.SetInt("WN", 7);
        RegisterScenes();
        SceneManager.LoadScene("Loading");

        Frames(200);

        Assert.Equal("Loading", SceneManager.GetActiveScene()!.name);
        Assert.Contains(errors, e => e.Contains("World number 7"));
        // With no scene to load there is no progress, so the bar does not move.
        Assert.Equal(0f, bar!.fillAmount);
    }

    [Fact]
    public void NextLevel_SavesTheWorldNumberAndLoadsItsScene()
    {
        RegisterScenes();
        SceneManager.LoadScene("Loading");

        LevelManager.NextLevel();

        Assert.Equal(1, PrefStore.GetInt("WN", 0));
        // No frame has run since NextLevel: the new scene is active as soon as the call returns.
        Assert.Equal("World1", SceneManager.GetActiveScene()!.name);
    }

    [Fact]
    public void RealScenes_StartInTheLoadingScene_AndOpenTheGameWithItsRegistries()
    {
        GameScenes.RegisterAll();
        Assert.Equal(0, SceneManager.IndexOf(GameScenes.Loading));

        SceneManager.LoadScene(GameScenes.Loading);
        // The limit makes a load that gets stuck fail in the assertions below instead of looping
        // for ever.
        for (int i = 0; i < 600 && SceneManager.GetActiveScene()!.name != GameScenes.Game; i++)
        {
            EngineLoop.Frame(FrameTime);
        }
        Frames(2);

        Assert.Equal(GameScenes.Game, SceneManager.GetActiveScene()!.name);
        Assert.NotNull(GameResourceManager.Instance);
        Assert.NotNull(GameEventsManager.Instance);
        Assert.NotNull(TweenerHandler.Instance);
        // Nothing was saved, so both values must come from the defaults.
        Assert.Equal((GameDefaults.PlayerMaxCapacity, GameDefaults.PlayerSpeed), (PlayerMaxCapacity.Value, PlayerSpeed.Value));
        // Only the game scene's frame-rate display asks for 60: the fixture's reset leaves it to the host.
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Empty(errors);
        // Opening loads the saved resources without writing them back (facilities may write their own flags).
        foreach (var key in new[] { PrefsKeys.Cash, PrefsKeys.LevelNumber, PrefsKeys.WorldNumber, PrefsKeys.PlayerMaxCapacity, PrefsKeys.PlayerSpeed })
        {
            Assert.False(store.HasKey(key), key);
        }

        // The cash label follows the saved value.
        Cash.Value = 125;
        // Found by its object name, so renaming that object in the scene breaks this test.
        var label = GameObject.Find("Cash Amount")!.GetComponent<Text>()!;
        Assert.Equal("125", label.text);
    }

    [Fact]
    public void GameCamera_LooksNorthAndDownAtAboutFiftyDegrees()
    {
        GameScenes.RegisterAll();
        SceneManager.LoadScene(GameScenes.Game);

        var forward = Camera.main!.transform.forward;

        Assert.True(forward.Z > 0f && forward.Y < 0f && MathF.Abs(forward.X) < 1e-4f);
        // The forward vector has length 1, so its downward part is the sine of the angle: a Y of
        // -0.766 gives about 50 degrees.
        float down = MathF.Asin(-forward.Y) * Mathf.Rad2Deg;
        Assert.InRange(down, 45f, 55f);
    }
}
