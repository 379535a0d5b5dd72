using System.Numerics;
using Engine;

/// <summary>
/// The business floor. Each part of the scene is one small method; areas add theirs to <see cref="Build"/>.
/// The registries come first so that their objects wake before anything that reads them.
/// </summary>
public sealed class GameSceneBuilder
{
    // The follow camera's fixed view: from the south, looking north and down at about 50 degrees.
    public const float CameraPitch = 50f;
    public const float CameraDistance = 22f;

    public const float RoomHalfWidth = 14f;
    public const float RoomHalfDepth = 10f;

    static readonly Color FloorColour = Color.FromHex("#d9cfbf");
    static readonly Color CashColour = Color.FromHex("#4caf50");

    readonly CoreAssets assets;

    public GameSceneBuilder(CoreAssets assets) => this.assets = assets;

    public void Build(Scene scene)
    {
        AddResourceRegistry();
        AddEventsRegistry();
        AddTweener();
        AddLight();
        AddFloor();
        AddCamera();
        AddHud();
    }

    void AddResourceRegistry()
    {
        var registry = new GameObject("GameResourceManager").AddComponent<GameResourceManager>();
        registry.cash = assets.cash;
        registry.levelNumber = assets.levelNumber;
        registry.worldNumber = assets.worldNumber;
        registry.allFactories = assets.allFactories;
        registry.allRawMaterialsProviders = assets.allRawMaterialsProviders;
        registry.playerMaxCapacity = assets.playerMaxCapacity;
        registry.playerResourceCount = assets.playerResourceCount;
        registry.playerSpeed = assets.playerSpeed;
    }

    void AddEventsRegistry()
    {
        var events = new GameObject("GameEventsManager").AddComponent<GameEventsManager>();
        events.gameStartEvent = assets.gameStartEvent;
        events.upgradedEvent = assets.upgradedEvent;
    }

    static void AddTweener() => new GameObject("TweenerHandler").AddComponent<TweenerHandler>();

    static void AddLight()
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1f;
        light.transform.rotation = QuaternionUtility.Euler(50f, -30f, 0f);
    }

    static void AddFloor()
    {
        var floor = new GameObject("Floor");
        // The plane mesh is 10 x 10 before scaling.
        floor.transform.localScale = new Vector3(RoomHalfWidth * 2f / 10f, 1f, RoomHalfDepth * 2f / 10f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Plane;
        renderer.color = FloorColour;
    }

    static void AddCamera()
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        camera.transform.position = CameraViewPosition(Vector3.Zero);
        camera.transform.LookAt(Vector3.Zero);
    }

    /// <summary>Where the fixed view puts the camera for a target: behind it to the south, up at the pitch.</summary>
    public static Vector3 CameraViewPosition(Vector3 target)
    {
        float pitch = CameraPitch * Mathf.Deg2Rad;
        return target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * CameraDistance;
    }

    void AddHud()
    {
        var canvas = SceneUi.Canvas("HUD Canvas", 10).transform;
        var topLeft = new Vector2(0f, 1f);
        var icon = SceneUi.Element<Image>("Cash Icon", canvas, topLeft, new Vector2(24, -24), new Vector2(44, 30));
        icon.color = CashColour;
        icon.cornerRadius = 4;
        var amount = SceneUi.Label("Cash Amount", canvas, topLeft, new Vector2(80, -20), new Vector2(240, 40), "0", 34, TextAnchor.MiddleLeft);
        amount.bold = true;
        var cashLabel = icon.gameObject.AddComponent<CashDisplayer>();
        cashLabel.resource = assets.cash;
        cashLabel.icon = icon;
        cashLabel.amountText = amount;

        var fps = SceneUi.Label("FPS", canvas, new Vector2(1f, 1f), new Vector2(-16, -12), new Vector2(160, 28), "", 20, TextAnchor.MiddleRight);
        fps.color = new Color(1f, 1f, 1f, 0.6f);
        fps.gameObject.AddComponent<FPSDisplay>().label = fps;

        AddSaveNotice(canvas);
    }

    static void AddSaveNotice(Transform canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var backdrop = SceneUi.Element<Image>("Save Notice Backdrop", canvas, top, new Vector2(0, -70), new Vector2(960, 76));
        backdrop.color = new Color(0.1f, 0.1f, 0.12f, 0.85f);
        backdrop.cornerRadius = 8;
        backdrop.raycastTarget = false;
        var text = SceneUi.Label("Save Notice", canvas, top, new Vector2(0, -70), new Vector2(940, 70), "", 16, TextAnchor.MiddleCenter);
        var notice = text.gameObject.AddComponent<SaveNotice>();
        notice.label = text;
        notice.backdrop = backdrop;
    }
}
