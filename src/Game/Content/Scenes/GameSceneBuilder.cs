using System.Numerics;
using Brasket.Stacking;
using Engine;

/// <summary>
/// The business floor. Each part of the scene is one small method; areas add theirs to <see cref="Build"/>.
/// The registries come first so that their objects wake before anything that reads them.
/// </summary>
public sealed class GameSceneBuilder
{
    // The follow camera's fixed view: from the south, looking north and down at about 50 degrees.
    public const float CameraPitch = 50f;
    // A narrow lens from farther back: the same floor in view, with less stretch at the window's sides.
    public const float CameraDistance = 28f;
    public const float CameraFieldOfView = 32f;

    public const string PlayerInventoryKey = "PlayerInventory";

    // A mid-tone wooden floor, so white paper and pale folders stand out on it; light walls frame the room.
    static readonly Color FloorColour = Color.FromHex("#a98c6c");
    const float SaveNoticeWidth = 960f;
    // Below the window's middle, where neither the HUD's plates nor the title's band and tap hint reach.
    public const float NoticeTop = 73f;
    // What its usual two lines take, padding included; a longer message reaches over the reminder.
    public const float SaveNoticeHeight = 61f;

    readonly CoreAssets assets;
    Floor? floor;
    Text? frameRateLabel;
    Image? frameRatePlate;

    /// <summary>Reads the content files now, so a broken one stops the start with its message.</summary>
    public GameSceneBuilder(CoreAssets assets)
    {
        this.assets = assets;
        _ = assets.Items;
        _ = assets.Production;
        _ = assets.Floor;
        _ = assets.Customers;
        _ = assets.Services;
        _ = assets.Tasks;
        _ = assets.Tutorial;
        _ = assets.UpgradePage;
    }

    public void Build(Scene scene)
    {
        AddResourceRegistry();
        AddEventsRegistry();
        AddTweener();
        AddSplashHandler();
        SoundSetup.Build(SoundAssets.Shared);
        AddLight();
        AddFloor();
        var player = PlayerSetup.Build(scene, assets.Floor.roomSize);
        AddPlayerCarrying(player);
        EffectsSetup.Build(assets.Items[ItemCatalog.CashId]);
        AddHud();
        ScreensSetup.Build(assets, player, Application.isBatchMode);
        AddProduction(scene);
        AddCustomers();
        AddScreens();
        AddNavigation();
        ServicesSetup.Build(assets.Services, floor!);
        AddSettings();
    }

    void AddSettings()
    {
        var switches = new SettingsSetup.Switches
        {
            vibration = new SettingSwitch(() => VibrationManager.Vibrate, v => VibrationManager.Vibrate = v),
            music = new SettingSwitch(() => !AudioManager.MuteMusic, v => AudioManager.MuteMusic = !v),
            sfx = new SettingSwitch(() => !AudioManager.MuteSFX, v => AudioManager.MuteSFX = !v),
            oneShotMute = new SettingSwitch(() => AudioPlayer.SettingMute, FlipOneShotMute),
            musicVolume = new SettingLevel(() => AudioManager.MusicVolume, v => AudioManager.MusicVolume = v),
            sfxVolume = new SettingLevel(() => AudioManager.SFXVolume, v => AudioManager.SFXVolume = v),
        };
        SettingsSetup.Build(switches, new FirstSaleGate(), frameRateLabel, frameRatePlate);
    }

    // The player's instance also mutes its source at once; without one the saved switch is all there is.
    static void FlipOneShotMute(bool muted)
    {
        if (AudioPlayer.Instance is { } player)
        {
            if (AudioPlayer.SettingMute != muted)
            {
                player.ChangeMute();
            }
        }
        else
        {
            AudioPlayer.SettingMute = muted;
        }
    }

    void AddResourceRegistry()
    {
        var registry = new GameObject("GameResourceManager").AddComponent<GameResourceManager>();
        registry.cash = assets.cash;
        registry.levelNumber = assets.levelNumber;
        registry.worldNumber = assets.worldNumber;
        registry.allFactories = assets.allFactories;
        registry.allRawMaterialsProviders = assets.allRawMaterialsProviders;
        registry.allSellPlaces = assets.allSellPlaces;
        registry.allProcessTable = assets.allProcessTable;
        registry.playerMaxCapacity = assets.playerMaxCapacity;
        registry.playerResourceCount = assets.playerResourceCount;
        registry.playerSpeed = assets.playerSpeed;
        registry.customerDemandPrinciple = assets.Customers.principle;
    }

    void AddEventsRegistry()
    {
        var events = new GameObject("GameEventsManager").AddComponent<GameEventsManager>();
        events.gameStartEvent = assets.gameStartEvent;
        events.upgradedEvent = assets.upgradedEvent;
    }

    static void AddTweener() => new GameObject("TweenerHandler").AddComponent<TweenerHandler>();

    static void AddSplashHandler() => new GameObject("SplashHandler").AddComponent<SplashHandler>();

    /// <summary>
    /// What the player carries: the inventory (saved under its key on every change), the capacity upgrade
    /// it reads, and the column of items held in front of the character.
    /// </summary>
    void AddPlayerCarrying(PlayerSetup.Result player)
    {
        var items = assets.Items;
        var go = player.player.gameObject;

        var columnNode = new GameObject("Carry Column");
        columnNode.transform.SetParent(player.carryAnchor, false);
        // A little below and ahead of the anchor, so the hold pose's hands grip the lower items and the
        // pile clears the chest.
        columnNode.transform.localPosition = new Vector3(0f, -0.12f, 0.08f);
        var column = columnNode.AddComponent<DynamicGrid_SngleColumn>();
        column.verticalCellsSpace = 0.01f;

        var inventory = go.AddComponent<PlayerInventory>();
        inventory.upgradeItem = assets.Production.Upgrade("", ProductionContent.UpgradesFile, "PlayerCapacity");
        inventory.playerProvider = PlayerAssets.Shared.playerProvider;
        inventory.cash = items[ItemCatalog.CashId];
        inventory.inventoryItemProvider = items.Provider;
        inventory.resourceCollect_SFX = SoundAssets.Shared.pickup;
        inventory.resourceDrop_SFX = SoundAssets.Shared.drop;

        var stacker = go.AddComponent<CharacterItemStacker>();
        stacker.grid = column;
        stacker.itemProvider = items.Provider;
        foreach (var item in items.Provider.scriptableItems)
        {
            // Cash goes to the counter on the screen, never onto the pile.
            if (!ReferenceEquals(item, inventory.cash))
            {
                stacker.validItem.Add(item);
            }
        }
        inventory.itemStacker = stacker;
        player.player.playerItemStacker = stacker;

        var storing = go.AddComponent<PlayerInventoryStoringManager>();
        storing.inventoryPrefsKey = PlayerInventoryKey;
        storing.saveOnInventoryChanges = true;
    }

    /// <summary>Every facility, spot, wall and door of floor.json, built by the builder of its kind.</summary>
    void AddProduction(Scene scene) => floor = ProductionSetup.BuildFloor(assets.Floor);

    /// <summary>The upgrade page and the game tasks with their card.</summary>
    void AddScreens()
    {
        var player = PlayerAssets.Shared.playerProvider;
        var page = UpgradePageSetup.Build(assets.UpgradePage, assets.Items, floor!, player);
        TaskSetup.Build(assets.Tasks, assets.Items, assets.Production, floor!, player);
        TutorialSetup.Build(assets.Tutorial, assets.Items, assets.Production, floor!, player, page, services: assets.Services);
    }

    /// <summary>The street door's customers: their templates, pools and the spawner.</summary>
    void AddCustomers() => CustomerSetup.Build(assets.Customers, assets.Floor, assets.Items);

    void AddNavigation()
    {
        var surface = new GameObject("Walkable Surface").AddComponent<WalkableSurface>();
        surface.size = assets.Floor.roomSize;
    }

    static void AddLight()
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.type = LightType.Directional;
        // A warm afternoon sun; the shade it leaves is lit by a cool sky and a cool fill from the other side.
        light.color = new Color(1f, 0.93f, 0.8f);
        light.intensity = 0.95f;
        light.transform.rotation = QuaternionUtility.Euler(50f, -30f, 0f);
        RenderSettings.ambientLight = new Color(0.4f, 0.44f, 0.52f);
        RenderSettings.fillLight = new Color(0.12f, 0.15f, 0.21f);
    }

    void AddFloor()
    {
        var room = assets.Floor.roomSize;
        var floor = new GameObject("Floor");
        // The plane mesh is 10 x 10 before scaling.
        floor.transform.localScale = new Vector3(room.X / 10f, 1f, room.Y / 10f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Plane;
        renderer.color = FloorColour;
        renderer.surface = "planks";

        // What characters stand on: a slab whose top is the floor, running on past the door and the gate.
        var ground = new GameObject("Ground") { layer = LayerMask.NameToLayer("Ground") };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(room.X + 20f, 1f, room.Y + 20f);
    }

    /// <summary>Where the fixed view puts the camera for a target: behind it to the south, up at the pitch.</summary>
    public static Vector3 CameraViewPosition(Vector3 target)
    {
        float pitch = CameraPitch * Mathf.Deg2Rad;
        return target + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * CameraDistance;
    }

    void AddHud()
    {
        // The game's own screens are ScreensSetup's; this canvas holds the diagnostics.
        // Sized like the screens' canvas, so the frame rate's plate matches theirs.
        var canvas = SceneUi.Canvas("HUD Canvas", 10).transform;
        // Above the settings button, on the HUD's plate like every other number.
        frameRatePlate = ScreensSetup.Plate("FPS Plate", canvas, new Vector2(1f, 1f), new Vector2(-16, -8), new Vector2(108, 30));
        var fps = SceneUi.Label("FPS", frameRatePlate.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(108, 30), "", 20, TextAnchor.MiddleCenter);
        fps.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        fps.color = new Color(1f, 1f, 1f, 0.85f);
        fps.gameObject.AddComponent<FPSDisplay>().label = fps;
        frameRateLabel = fps;

        AddSaveNotice();
    }

    static void AddSaveNotice()
    {
        // Shown from the start: above the title panel, as the reminder is.
        var canvas = SceneUi.Canvas("Save Notice Canvas", 95).transform;
        // Its width and height are the notice's own to set once it knows the message and the window.
        var backdrop = SceneUi.Element<Image>("Save Notice Backdrop", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -NoticeTop), new Vector2(SaveNoticeWidth, 76));
        backdrop.rectTransform.pivot = new Vector2(0.5f, 1f);
        backdrop.color = new Color(0.1f, 0.1f, 0.12f, 1f);
        backdrop.cornerRadius = 8;
        backdrop.raycastTarget = false;
        var text = SceneUi.Label("Save Notice", backdrop.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SaveNoticeWidth - 24f, 52), "", 16, TextAnchor.MiddleCenter);
        var notice = text.gameObject.AddComponent<SaveNotice>();
        notice.maxWidth = SaveNoticeWidth;
        notice.label = text;
        notice.backdrop = backdrop;
    }
}
