using System.Numerics;
using Brasket.Movement;
using Engine;

/// <summary>
/// Puts the player character, the input, the follow camera and the screen overlays (joystick, pause)
/// into the game scene, with the lawn, pavement and road around the room. The camera looks north and
/// down, so screen up is world +z.
/// </summary>
public static class PlayerSetup
{
    public static readonly Vector3 PlayerStart = new(-2f, 0f, -6f);

    // Outside reads as outside: a lawn, a pavement along the front and a road beyond it, under a pale sky.
    static readonly Color LawnColour = Color.FromHex("#77995a");
    static readonly Color PavementColour = Color.FromHex("#9a968e");
    static readonly Color RoadColour = Color.FromHex("#4a4e55");
    static readonly Color RoadMarkColour = Color.FromHex("#eeeeea");
    static readonly Color SkyColour = Color.FromHex("#a9c8dc");

    // The lawn reaches past every edge the follow camera can see from anywhere in the room.
    const float LawnSize = 160f;
    // About as deep as the ground outside the street door, whose kerb it runs up to.
    const float PavementDepth = 3f;
    const float RoadDepth = 7f;
    static readonly Color JoystickColour = new(1f, 1f, 1f, 0.55f);
    static readonly Color ShirtColour = Color.FromHex("#2f80ed");
    internal static readonly CharacterLook Look = CharacterLook.Default with { body = ShirtColour, hair = Color.FromHex("#6b4226") };

    /// <summary>What was built, for the bot, the other areas' setups and tests.</summary>
    public sealed class Result
    {
        public PlayerController player = null!;
        public CharacterRig rig = null!;
        /// <summary>Where the carried pile stands; the items' stacker goes here.</summary>
        public Transform carryAnchor = null!;
        public InputManager input = null!;
        public CameraBehaviourSystem camera = null!;
    }

    /// <summary>The player side of the scene being played; null before the game scene is built.</summary>
    public static Result? Current { get; private set; }

    /// <param name="roomSize">Width (x) and depth (z) of the room, centred on the origin.</param>
    public static Result Build(Scene scene, Vector2 roomSize) => Build(scene, PlayerAssets.Shared, roomSize);

    public static Result Build(Scene scene, PlayerAssets assets, Vector2 roomSize)
    {
        var result = new Result();
        AddSurroundings(new GameObject("Surroundings").transform, roomSize.Y * 0.5f);
        result.input = AddInput(assets);
        AddPlayer(assets, result);
        result.camera = AddCamera(assets, result.player.transform);
        AddScreenOverlays(assets, result.input);
        Current = result;
        return result;
    }

    // ---- surroundings ----

    // Drawn only: the ground slab and the kerbs already decide where anyone can walk. Each layer lies a
    // little lower than the one it borders, so the nearer surface always wins the depth test.
    static void AddSurroundings(Transform root, float hd)
    {
        float width = LawnSize * 0.5f;
        Plane(root, "Lawn", Vector3.Zero, new Vector2(LawnSize, LawnSize), LawnColour, -0.03f, "grass");
        float pavementZ = -hd - PavementDepth * 0.5f;
        Plane(root, "Pavement", new Vector3(0f, 0f, pavementZ), new Vector2(width, PavementDepth), PavementColour, -0.02f, "slabs");
        float roadZ = -hd - PavementDepth - RoadDepth * 0.5f;
        Plane(root, "Road", new Vector3(0f, 0f, roadZ), new Vector2(width, RoadDepth), RoadColour, -0.02f, "asphalt");
        const float dash = 1.6f;
        const float gap = 2.4f;
        for (float x = -width * 0.5f + dash; x < width * 0.5f; x += dash + gap)
        {
            Plane(root, "Road Mark", new Vector3(x, 0f, roadZ), new Vector2(dash, 0.16f), RoadMarkColour, -0.012f, null);
        }
    }

    static void Plane(Transform root, string name, Vector3 centre, Vector2 size, Color colour, float drop, string? surface)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.position = centre + new Vector3(0f, drop, 0f);
        // The plane mesh is 10 × 10 before scaling.
        go.transform.localScale = new Vector3(size.X / 10f, 1f, size.Y / 10f);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = PrimitiveMesh.Plane;
        r.color = colour;
        r.surface = surface;
    }

    // ---- input and player ----

    static InputManager AddInput(PlayerAssets assets)
    {
        var input = new GameObject("InputManager").AddComponent<InputManager>();
        input._dragMin = 0.01f;
        input._dragMax = 0.09f;
        input._freeMove = true;
        input._distanceSensitive = true;
        input._handleFollowSpeed = 8f;
        var template = GameObject.CreateTemplate("InputManager");
        template.AddComponent<InputManager>();
        assets.inputProvider.inputManagerTemplate = template;
        return input;
    }

    static void AddPlayer(PlayerAssets assets, Result result)
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer("Player"), tag = "Player" };
        go.transform.position = PlayerStart;

        var body = go.AddComponent<Rigidbody>();
        body.mass = 60f;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        // Customers and workers go round the player, or wait behind, rather than walk through.
        var obstacle = go.AddComponent<WalkerObstacle>();
        obstacle.radius = capsule.radius;
        obstacle.body = body;

        var mover = go.AddComponent<Mover>();
        mover.movingBodySize = new Vector3(0.7f, 1.8f, 0.7f);
        mover.groundLayer = LayerMask.GetMask("Ground");

        var speed = go.AddComponent<PlayerSpeedHandler>();
        speed.angularSpeed = 900f;
        speed.speedChangeTime = 0.25f;
        speed.startMoveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        speed.stopMoveCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // A short drag already walks; the last third of the radius is full speed.
        speed.dragCurve = new AnimationCurve(new Keyframe(0f, 0.35f, 0f, 1.5f), new Keyframe(0.66f, 1f, 0f, 0f), new Keyframe(1f, 1f));
        speed.inputProvider = assets.inputProvider;

        var idle = go.AddComponent<PlayerState_Idle>();
        var move = go.AddComponent<PlayerState_Move>();
        move.moveAnimSpeed = 1f;

        var rig = CharacterRigBuilder.Build(go.transform, Look);
        var events = rig.gameObject.AddComponent<AnimationEventHandler>();
        events.gameEvents.Add(assets.playerFootStepEvent);

        var controller = go.AddComponent<PlayerController>();
        controller.idleState = idle;
        controller.moveState = move;
        controller.initialState = idle;
        controller.minDragAmount = 0.05f;
        controller.myAnimator = rig.animator;
        controller.speedHandler = speed;
        controller.inputProvider = assets.inputProvider;
        controller.playerProvider = assets.playerProvider;

        var steps = go.AddComponent<PlayerStepsHandler>();
        steps.playerFootStepEvent = assets.playerFootStepEvent;
        steps.footStep = DustTemplate();
        steps.footStep_SFX = SoundAssets.Shared.footStep;
        // The world is heard from the player: sounds on the screen around it play, far-off ones do not.
        go.AddComponent<AudioListener>();

        result.player = controller;
        result.rig = rig;
        result.carryAnchor = rig.carryAnchor ?? rig.transform;
    }

    static ParticlePool DustTemplate()
    {
        var go = GameObject.CreateTemplate("Footstep Dust");
        var particles = go.AddComponent<ParticleSystem>();
        EffectsSetup.Dust(particles, crowd: false);
        // A copy goes back to its pool once its puff has faded.
        particles.duration = particles.startLifetime;
        particles.looping = false;
        particles.playOnAwake = false;
        particles.emissionRate = 0f;
        particles.burstCount = 4;
        particles.maxParticles = 4;
        var pool = go.AddComponent<ParticlePool>();
        pool.Particle = particles;
        pool.initialPoolSize = 6;
        return pool;
    }

    // ---- camera and screen ----

    static CameraBehaviourSystem AddCamera(PlayerAssets assets, Transform player)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = GameSceneBuilder.CameraFieldOfView;
        camera.backgroundColor = SkyColour;
        go.AddComponent<WorldCamera>();
        var system = go.AddComponent<CameraBehaviourSystem>();
        system.target = player;
        system.playerProvider = assets.playerProvider;
        system.panDstLimit = 0.3f;
        system.viewInfo = new CameraViewInfo
        {
            positionSpace = Space.World,
            positionOffset = GameSceneBuilder.CameraViewPosition(Vector3.Zero),
            rotationSpace = Space.World,
            rotation = new Vector3(GameSceneBuilder.CameraPitch, 0f, 0f),
            fov = GameSceneBuilder.CameraFieldOfView,
            smoothTime = 0.12f,
            panSmoothTime = 0.45f,
        };
        // The first late step snaps here anyway; standing here from the start keeps the camera right
        // for anything that reads it before the first frame.
        go.transform.SetPositionAndRotation(player.position + system.viewInfo.positionOffset, QuaternionUtility.Euler(system.viewInfo.rotation));
        return system;
    }

    static void AddScreenOverlays(PlayerAssets assets, InputManager input)
    {
        var joystickCanvas = SceneUi.Canvas("Joystick Canvas", 50);
        var ring = JoystickImage("Joystick Ring", joystickCanvas.transform, "ring", 140f);
        var knob = JoystickImage("Joystick Knob", joystickCanvas.transform, "circle", 56f);
        var display = joystickCanvas.gameObject.AddComponent<JoystickDisplay>();
        display.inputProvider = assets.inputProvider;
        display.ring = ring;
        display.handle = knob;

        var uiCamera = new GameObject("UI Camera");
        uiCamera.SetActive(false);
        // Never drawn through: it only answers screen and viewport conversions.
        uiCamera.AddComponent<Camera>().enabled = false;
        uiCamera.AddComponent<UICamera>().canvasRect = joystickCanvas.GetComponent<RectTransform>() ?? joystickCanvas.gameObject.AddComponent<RectTransform>();
        uiCamera.SetActive(true);

        var pauseCanvas = SceneUi.Canvas("Pause Canvas", 100);
        var overlay = new GameObject("Pause Overlay");
        overlay.transform.SetParent(pauseCanvas.transform, false);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.45f);
        var title = SceneUi.Label("Paused", overlay.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(600f, 90f), "Paused", 72f, TextAnchor.MiddleCenter);
        title.bold = true;
        SceneUi.Label("Hint", overlay.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(600f, 40f), "Press Esc to resume", 28f, TextAnchor.MiddleCenter);
        pauseCanvas.gameObject.AddComponent<PauseToggle>().overlay = overlay;
    }

    static Image JoystickImage(string name, Transform canvas, string sprite, float size)
    {
        var image = SceneUi.Element<Image>(name, canvas, Vector2.Zero, Vector2.Zero, new Vector2(size, size));
        image.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        image.sprite = sprite;
        image.color = JoystickColour;
        // The joystick must never catch the press that starts it.
        image.raycastTarget = false;
        return image;
    }
}
