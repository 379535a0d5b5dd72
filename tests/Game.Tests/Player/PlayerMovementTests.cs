/*
 * Plays scripted touches on the fixture's scene and checks how the player's speed, state, position
 * and facing follow. Each test builds the scene and runs two or three frames before it acts, so
 * that everything has started. The checks look at both ends of the chain: CurrentSpeed and
 * IsMoving show what the movement code decided, while the body's velocity and the transform show
 * what came of it. Tolerances are loose where a value depends on frame timing and exact where the
 * player must stand still.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public class PlayerMovementTests : PlayerFixture
{
    /// <summary>
    /// Dragging up must mean away from the camera at any yaw. The camera also looks 50 degrees
    /// down, so its forward is flattened and normalised again before the comparison; a dot product
    /// above 0.99 allows about 8 degrees of error. A 0.5 s ramp and 0.5 s at full speed would cover
    /// about 3.75 m, so the 2 m minimum only proves a real run.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-120f)]
    public void DragUp_RunsAlongTheCamerasGroundForward(float cameraYaw)
    {
        BuildScene(cameraYaw);
        Frames(3);
        var start = player.transform.position;

        finger.Hold(new Vector2(0f, 1f));
        Frames(60);

        var moved = Flat(player.transform.position - start);
        var cameraForward = Vector3.Normalize(Flat(cameraSystem.transform.forward));
        Assert.True(moved.Length() > 2f, $"moved only {moved.Length()}");
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), cameraForward) > 0.99f, $"moved {moved}, camera looks {cameraForward}");
        Assert.IsType<PlayerState_Move>(player.CurrentState);
        Assert.Equal(Speed, PlanarSpeed, 2);
        Assert.Empty(errors);
    }

    [Fact]
    public void Release_GlidesDownAlongTheStopCurve_ThenStopsAndIdles()
    {
        BuildScene();
        Frames(2);
        finger.Hold(new Vector2(1f, 0f));
        Frames(60);
        Assert.Equal(Speed, speed.CurrentSpeed, 3);

        finger.Release();
        var speeds = new List<float>();
        // The condition doubles as a recorder: it is called once a frame, so speeds holds one
        // sample per frame, the last from the frame in which IsMoving turned false.
        int frames = FramesUntil(() =>
        {
            speeds.Add(speed.CurrentSpeed);
            return !player.IsMoving;
        });

        // The linear stop curve over half a second: speed falls steadily and reaches zero on time.
        Assert.InRange(frames * FrameTime, SpeedChangeTime - 0.05f, SpeedChangeTime + 0.05f);
        // Pairs each sample with the next; equal neighbours are allowed, a rise is not.
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First));
        // The middle sample should be near 2.5 on a linear curve; the range accepts 1.75 to 3.25.
        int half = speeds.Count / 2;
        Assert.InRange(speeds[half], Speed * 0.35f, Speed * 0.65f);
        Assert.Equal(0f, speed.CurrentSpeed);

        // The body and the state get a few frames to follow the handler. After that the position
        // must not change at all, so even a slow drift fails.
        Frames(3);
        Assert.Equal(Vector3.Zero, Flat(body.velocity));
        Assert.IsType<PlayerState_Idle>(player.CurrentState);
        var rest = Flat(player.transform.position);
        Frames(30);
        Assert.Equal(rest, Flat(player.transform.position));
    }

    [Fact]
    public void TouchDuringTheGlide_SpeedsUpAgainFromTheCurrentSpeed_NotFromZero()
    {
        BuildScene();
        Frames(2);
        finger.Hold(new Vector2(0f, 1f));
        Frames(60);
        finger.Release();
        // Twelve frames are 0.2 s of the 0.5 s glide, leaving a speed of about 3. The range check
        // below makes sure the new touch really lands in mid-glide.
        Frames(12);
        float effective = speed.CurrentSpeed * player.NormalDragMagnitude;
        Assert.InRange(effective, 0.5f, Speed - 0.5f);

        // Keeps only the first value raised after the new touch, as ??= ignores later ones. If no
        // event comes, it stays null and reading Value fails the test.
        float? restartedFrom = null;
        speed.SpeedChangingEvent += (v, _) => restartedFrom ??= v;
        finger.Hold(new Vector2(0f, 1f));
        Frames(1);

        Assert.True(player.IsMoving);
        Assert.Equal(effective, restartedFrom!.Value, 3);
        // The lowest speed over the whole restart is kept, because a drop to zero for a single
        // frame would be gone from the final value.
        float lowest = float.MaxValue;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            lowest = MathF.Min(lowest, PlanarSpeed);
        }
        Assert.True(lowest > 0.3f, $"the body dropped to {lowest}");
        Assert.Equal(Speed, speed.CurrentSpeed, 3);
    }

    [Fact]
    public void SceneTornDown_WhileTheFingerIsDown_StopsThePlayerWithoutAnError()
    {
        BuildScene();
        Frames(2);
        finger.Hold(new Vector2(1f, 0f));
        Frames(30);

        // The tweener goes before the input manager, whose going ends the touch.
        EngineLoop.ResetAll();

        Assert.Equal(0f, speed.CurrentSpeed);
        Assert.Empty(errors);
    }

    /// <summary>
    /// A touch with no drag has no direction: IsMoving follows the finger, while leaving the idle
    /// state takes an actual drag.
    /// </summary>
    [Fact]
    public void TouchWithoutDrag_SetsMoving_ButStaysIdle()
    {
        BuildScene();
        Frames(2);
        finger.Hold(Vector2.Zero);
        Frames(30);

        Assert.True(player.IsMoving);
        Assert.IsType<PlayerState_Idle>(player.CurrentState);
        Assert.Equal(Vector3.Zero, Flat(player.transform.position));
    }

    [Fact]
    public void Wall_StopsThePlayer_HoweverLongItRunsAtIt()
    {
        BuildScene(extra: () =>
        {
            var wall = new GameObject("Wall") { layer = LayerMask.NameToLayer("Obstacle") };
            wall.transform.position = new Vector3(0f, 1.5f, 4f);
            wall.AddComponent<BoxCollider>().size = new Vector3(20f, 3f, 0.3f);
        });
        Frames(2);

        finger.Hold(new Vector2(0f, 1f));
        float farthest = float.MinValue;
        // Four seconds at this speed would carry the player some 18 m, far beyond the wall at z 4.
        // Tracking the farthest point also catches a body that went in and was pushed back out.
        for (int i = 0; i < 240; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, player.transform.position.Z);
        }

        // The wall's face is at z 3.85 and the capsule is 0.35 round.
        Assert.InRange(farthest, 3f, 3.85f - 0.3f);
        Assert.InRange(MathF.Abs(player.transform.position.X), 0f, 0.05f);
    }

    [Fact]
    public void InputOff_StopsTheBodyAtOnce_AndInputOnNeedsAFreshTouch()
    {
        BuildScene();
        Frames(2);
        finger.Hold(new Vector2(0f, 1f));
        Frames(40);

        // The finger stays down through both the off and the on call. Input coming back must
        // therefore not resume the old touch; only the release and new hold further down may move
        // the player.
        player.GetInputOff();
        Frames(2);
        var stoppedAt = Flat(player.transform.position);
        Frames(20);

        Assert.False(player.IsMoving);
        Assert.Equal(stoppedAt, Flat(player.transform.position));

        player.GetInputOn();
        Frames(20);
        Assert.Equal(stoppedAt, Flat(player.transform.position));

        finger.Release();
        Frames(2);
        finger.Hold(new Vector2(0f, 1f));
        Frames(30);
        // A linear ramp covers about 1.25 m in these 30 frames, so half a metre is clear proof of
        // movement.
        Assert.True(player.transform.position.Z > stoppedAt.Z + 0.5f);
    }

    [Fact]
    public void RaisingPlayerSpeed_WhileTouching_TakesEffectAtOnce()
    {
        BuildScene();
        Frames(2);
        finger.Hold(new Vector2(0f, 1f));
        Frames(60);

        // Three frames are a tenth of the 0.5 s ramp, which would only have reached about 5.3;
        // finding exactly 8 shows the change skips the ramp.
        PlayerSpeed.Value = 8f;
        Frames(3);

        Assert.Equal(8f, speed.CurrentSpeed);
        Assert.Equal(8f, PlanarSpeed, 2);
    }

    [Fact]
    public void FirstStart_FacesTheCamera_AndRegistersWithTheProvider()
    {
        BuildScene(cameraYaw: 90f);
        Frames(3);

        Assert.Same(player, playerProvider.PlayerController);
        // The camera sits to the west (yaw 90 looks east), so the player faces west.
        var forward = player.transform.forward;
        Assert.True(Vector3.Dot(forward, -Vector3.UnitX) > 0.999f, $"faces {forward}");
        // The camera stands 12 up, so facing straight at it would tilt the body; the facing has to
        // stay level.
        Assert.Equal(0f, forward.Y, 4);
    }
}
