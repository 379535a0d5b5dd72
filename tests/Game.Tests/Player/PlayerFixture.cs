/*
 * Builds a floor, a physics-driven player and a follow camera, and hands derived tests the
 * references to drive and watch them. A test calls BuildScene first, because player, speed, input,
 * cameraSystem and body are null until the scene callback has run; it then scripts the finger and
 * advances time with Frames or FramesUntil. The controller and the speed handler share one
 * InputProvider, while the controller and the camera share one PlayerProvider. The player is built
 * before the camera, which takes the player's transform as its target.
 */
using System.Numerics;
using Brasket.Movement;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

/// <summary>
/// A small floor with the real player parts on a plain capsule (no rig), an input manager fed by a
/// scripted finger, a tweener and the follow camera. Built as a scene so that everything wakes before
/// anything starts, as in the game.
/// </summary>
public abstract class PlayerFixture : CoreFixture
{
    protected const float Speed = 5f;
    protected const float SpeedChangeTime = 0.5f;

    protected readonly ScriptedDrag finger = new();
    protected readonly InputProvider inputProvider = new() { name = "InputProvider" };
    protected readonly PlayerProvider playerProvider = new() { name = "PlayerProvider" };
    protected readonly PlayerSpeed playerSpeed = new() { name = "PlayerSpeed", defaultValue = Speed };

    protected PlayerController player = null!;
    protected PlayerSpeedHandler speed = null!;
    protected InputManager input = null!;
    protected CameraBehaviourSystem cameraSystem = null!;
    protected Rigidbody body = null!;

    /// <summary>The default view: south of the target, 12 up and 10 back, looking north and down.</summary>
    protected static CameraViewInfo View(float yaw = 0f) => new()
    {
        positionOffset = Vector3.Transform(new Vector3(0f, 12f, -10f), QuaternionUtility.Euler(0f, yaw, 0f)),
        rotation = new Vector3(50f, yaw, 0f),
        fov = 40f,
        smoothTime = 0.1f,
        panSmoothTime = 0.3f,
    };

    /// <summary>
    /// The extra callback runs last inside the scene callback, so what it adds is part of the same
    /// load and it may already use the player and camera fields.
    /// </summary>
    protected void BuildScene(float cameraYaw = 0f, Action? extra = null)
    {
        SceneManager.Register("PlayerTest", _ =>
        {
            var registry = new GameObject("Resources").AddComponent<GameResourceManager>();
            registry.playerSpeed = playerSpeed;
            new GameObject("Tweens").AddComponent<TweenerHandler>();
            input = new GameObject("Input").AddComponent<InputManager>();
            input._dragMin = 0.01f;
            input._dragMax = 0.1f;
            input._freeMove = false;

            var floor = new GameObject("Floor") { layer = LayerMask.NameToLayer("Ground") };
            // The box is 1 thick, so centring it at -0.5 puts its top at y 0, where the player's
            // feet start.
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(60f, 1f, 60f);

            BuildPlayer();
            BuildCamera(cameraYaw);
            extra?.Invoke();
        });
        EngineLoop.InputSource = finger;
        SceneManager.LoadScene("PlayerTest");
    }

    void BuildPlayer()
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer("Player") };
        go.transform.position = new Vector3(0f, 0f, 0f);
        body = go.AddComponent<Rigidbody>();
        // Contacts can push the capsule but not tip it over; turning is left to code.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        // Half of the 1.8 height, so the capsule reaches from y 0 at the pivot up to 1.8.
        capsule.center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Mover>();
        speed = go.AddComponent<PlayerSpeedHandler>();
        speed.inputProvider = inputProvider;
        speed.speedChangeTime = SpeedChangeTime;
        // Straight curves make speed proportional to time, which the tests count on: half way
        // through a 0.5 s stop from 5, the speed should be near 2.5.
        speed.startMoveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        speed.stopMoveCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var idle = go.AddComponent<PlayerState_Idle>();
        var move = go.AddComponent<PlayerState_Move>();
        player = go.AddComponent<PlayerController>();
        player.idleState = idle;
        player.moveState = move;
        player.initialState = idle;
        player.speedHandler = speed;
        player.inputProvider = inputProvider;
        player.playerProvider = playerProvider;
    }

    void BuildCamera(float yaw)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.AddComponent<Camera>();
        cameraSystem = go.AddComponent<CameraBehaviourSystem>();
        cameraSystem.target = player.transform;
        cameraSystem.viewInfo = View(yaw);
        cameraSystem.panDstLimit = 0.3f;
        cameraSystem.playerProvider = playerProvider;
    }

    protected static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Taken from the rigidbody rather than from the speed handler, so it shows what physics was
    /// really given; falling or rising does not count.
    /// </summary>
    protected float PlanarSpeed => Flat(body.velocity).Length();

    /// <summary>Runs frames until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    protected static int FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        // The condition is checked after each frame, so the result is the number of frames run,
        // and a condition that already holds still costs one frame.
        for (int i = 1; i <= maxFrames; i++)
        {
            Frames(1);
            if (condition())
            {
                return i;
            }
        }
        // Assert.Fail throws, so the return below only satisfies the compiler.
        Assert.Fail($"Condition not met within {maxFrames} frames.");
        return maxFrames;
    }
}
