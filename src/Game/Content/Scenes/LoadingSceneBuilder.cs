/*
 * Sets up the start-up scene in one pass when Build runs: first the objects holding the resource
 * and level managers, then a camera, then the canvas with title, bar and hint. The world number
 * comes from the CoreAssets given to the constructor and the scene list from GameScenes. Nothing
 * here moves the bar: its fill image is handed to a Loading component as the last step.
 */
using System.Numerics;
using Engine;

/// <summary>The first scene: reads the saved world number and loads that world behind a loading bar.</summary>
public sealed class LoadingSceneBuilder
{
    static readonly Color Background = Color.FromHex("#2b3a4a");
    static readonly Color BarBack = Color.FromHex("#1b242e");
    static readonly Color BarFill = Color.FromHex("#f2c14e");

    readonly CoreAssets assets;

    public LoadingSceneBuilder(CoreAssets assets) => this.assets = assets;

    public void Build(Scene scene)
    {
        AddRegistries();
        AddCamera();
        AddLoadingScreen();
    }

    void AddRegistries()
    {
        var go = new GameObject("Managers");
        go.AddComponent<GameResourceManager>().worldNumber = assets.worldNumber;
        // The manager gets its own copy, so changing its list leaves the shared Levels array as it
        // is.
        go.AddComponent<LevelManager>().allScenes = new List<string>(GameScenes.Levels);
    }

    static void AddCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;
    }

    static void AddLoadingScreen()
    {
        var canvas = SceneUi.Canvas("Loading Canvas").transform;
        var center = new Vector2(0.5f, 0.5f);
        var title = SceneUi.Label("Title", canvas, center, new Vector2(0, 80), new Vector2(800, 90), "Paperwork Tycoon", 64, TextAnchor.MiddleCenter);
        title.bold = true;
        var back = SceneUi.Element<Image>("Loading Bar Back", canvas, center, new Vector2(0, -40), new Vector2(640, 36));
        back.color = BarBack;
        back.cornerRadius = 18;
        // Shares the back's centre and is 12 narrower and 10 lower, which leaves a rim of 6 at the
        // ends and 5 above and below.
        var bar = SceneUi.Element<Image>("Loading Bar", canvas, center, new Vector2(0, -40), new Vector2(628, 26));
        bar.color = BarFill;
        bar.cornerRadius = 13;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = FillOrigin.Left;
        bar.fillAmount = 0f;
        SceneUi.Label("Hint", canvas, center, new Vector2(0, -100), new Vector2(800, 40), "Loading...", 28, TextAnchor.MiddleCenter);

        var loading = new GameObject("Loading").AddComponent<Loading>();
        loading.loadingBar = bar;
    }
}
