/*
 * Exercises the camera from its first frame to its return home: the snap to the goal pose, the
 * queue of focus requests with delays and holds, zoom, a view lent by a target, and pans raised by
 * an unlocker event. The queue tests build the scene, step two frames, add a request and step on;
 * its callbacks write to locals that the assertions read afterwards. The expected resting place
 * comes from GoalFor, the followed point plus the view's offset. The last test needs no scene and
 * steps the quaternion smoothing by hand.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Player;

public class CameraTests : PlayerFixture
{
    Transform Marker(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>
    /// Zoom shortens the offset and so brings the camera nearer: at zoom 2 it stands at half the
    /// distance.
    /// </summary>
    Vector3 GoalFor(Vector3 followed, float zoom = 1f) => followed + cameraSystem.viewInfo.positionOffset / zoom;

    [Fact]
    public void FirstFrame_SnapsToTheGoalPose_WithoutSmoothing()
    {
        BuildScene(cameraYaw: 20f);
        Frames(1);

        var t = cameraSystem.transform;
        // Exact equality after one frame: a smoothed move would still be on its way here.
        Assert.Equal(GoalFor(player.transform.position), t.position);
        Assert.True(QuaternionUtility.Angle(t.rotation, QuaternionUtility.Euler(50f, 20f, 0f)) < 0.01f);
        Assert.False(cameraSystem.IsChangingFocus);
    }

    [Fact]
    public void TwoRequests_AreServedInOrder_AndTheCameraReturnsOnlyAfterTheLast()
    {
        BuildScene();
        Frames(2);
        var a = Marker("A", new Vector3(8f, 0f, 6f));
        var b = Marker("B", new Vector3(-8f, 0f, 6f));
        var log = new List<string>();
        CameraFocusData Request(Transform target, string n)
        {
            var data = new CameraFocusData(target, 1f, 0f, false, true, true);
            // The string is built when the event fires, so it records the input state at that
            // moment; False means the input was cut before the start was announced.
            data.FucuseStartedEvent = () => log.Add(n + " start " + player.InputConnected);
            data.FucuseEndedEvent = () => log.Add(n + " end");
            return data;
        }
        cameraSystem.AddFocusTarget(Request(a, "A"));
        cameraSystem.AddFocusTarget(Request(b, "B"));

        Frames(1);
        Assert.Equal(["A start False"], log);
        Assert.Same(a, cameraSystem.Target);

        float nearestToPlayerBeforeEnd = float.MaxValue;
        // The condition doubles as a probe: between A's end and B's end it keeps the smallest
        // distance to the player's goal pose and checks that the input stays off across the
        // handover.
        FramesUntil(() =>
        {
            if (log.Contains("A end") && !log.Contains("B end"))
            {
                nearestToPlayerBeforeEnd = MathF.Min(nearestToPlayerBeforeEnd,
                    Vector3.Distance(cameraSystem.transform.position, GoalFor(player.transform.position)));
                Assert.False(player.InputConnected);
            }
            return log.Contains("B end");
        });

        Assert.Equal(["A start False", "A end", "B start False", "B end"], log);
        // Straight from A to B: between the two it never came back to the player.
        Assert.True(nearestToPlayerBeforeEnd > 5f, $"came within {nearestToPlayerBeforeEnd}");
        Assert.True(player.InputConnected);
        Assert.Same(player.transform, cameraSystem.Target);
        Assert.True(cameraSystem.IsFocusedOnOriginalTarget);

        FramesUntil(() => !cameraSystem.IsChangingFocus);
        // IsChangingFocus may clear a little short of the goal, so the tolerance is the camera's
        // own panDstLimit.
        Assert.True(Vector3.Distance(cameraSystem.transform.position, GoalFor(player.transform.position)) <= cameraSystem.panDstLimit);
        Assert.Equal(0, cameraSystem.QueuedCount);
    }

    [Fact]
    public void DelayedRequest_JoinsTheQueueAfterItsDelay()
    {
        BuildScene();
        Frames(2);
        bool started = false;
        var data = new CameraFocusData(Marker("A", new Vector3(5f, 0f, 5f)), 1f, 1f, false, false, true)
        {
            FucuseStartedEvent = () => started = true,
        };
        cameraSystem.AddFocusTarget(data);

        float queuedAt = Time.time;
        FramesUntil(() => started);
        // The start falls on a whole frame, so the 1 s delay is given 0.02 s of slack below and
        // 0.04 s above.
        Assert.InRange(Time.time - queuedAt, 1f - 0.02f, 1f + 0.04f);
    }

    [Fact]
    public void PreciseFollow_HoldsFromArrival_AndRaisesReachedOnce()
    {
        BuildScene();
        Frames(2);
        int reached = 0;
        // Zero stands for "not ended yet"; frames have already been stepped, so a real end time is
        // above it.
        float endedAt = 0f;
        var data = new CameraFocusData(Marker("A", new Vector3(10f, 0f, 8f)), 0.5f, 0f, true, true, false)
        {
            CameraReachedTargetEvent = () => reached++,
        };
        data.FucuseEndedEvent = () => endedAt = Time.time;
        cameraSystem.AddFocusTarget(data);

        FramesUntil(() => endedAt > 0f);

        Assert.Equal(1, reached);
        // The hold is measured from StartFocusTime, not from the moment of queuing; up to 0.05 s
        // over is accepted.
        Assert.InRange(endedAt - data.StartFocusTime, 0.5f, 0.55f);
        // Without focus back it rests on A, and the player's control stays off until someone turns it on.
        Frames(30);
        Assert.Same(data.target, cameraSystem.Target);
        Assert.False(player.InputConnected);
        cameraSystem.FocusOnMainTarget();
        Assert.True(player.InputConnected);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Zoom_DividesTheOffset_AndLeavesTheFieldOfView(float zoom)
    {
        BuildScene();
        Frames(2);
        cameraSystem.Zoom = zoom;
        // Time for the offset to settle within 0.01 of its goal. Zoom works by moving the camera
        // and not through the lens, so the field of view must still match the view's to two
        // decimals.
        Frames(240);

        var offset = cameraSystem.transform.position - player.transform.position;
        Assert.True(Vector3.Distance(offset, cameraSystem.viewInfo.positionOffset / zoom) < 0.01f, $"offset {offset}");
        Assert.Equal(cameraSystem.viewInfo.fov, cameraSystem.Camera!.fieldOfView, 2);
    }

    [Fact]
    public void CameraTarget_LendsItsOwnView_UntilTheCameraTurnsBack()
    {
        BuildScene();
        Frames(2);
        var station = Marker("Station", new Vector3(6f, 0f, 0f));
        var custom = station.gameObject.AddComponent<CameraTarget>();
        // Differs from the player's view in offset and lens, with short smoothing times, so the
        // camera has settled at (6, 4, -3) when it is checked 100 frames on.
        custom.properties = new CameraViewInfo { positionOffset = new Vector3(0f, 4f, -3f), rotation = new Vector3(30f, 0f, 0f), fov = 55f, smoothTime = 0.05f, panSmoothTime = 0.1f };
        bool ended = false;
        cameraSystem.AddFocusTarget(new CameraFocusData(station, 2f, 0f, false, true, true) { FucuseEndedEvent = () => ended = true });

        Frames(100);
        Assert.True(Vector3.Distance(cameraSystem.transform.position, station.position + new Vector3(0f, 4f, -3f)) < 0.05f);
        Assert.Equal(55f, cameraSystem.Camera!.fieldOfView, 0);

        FramesUntil(() => ended);
        Frames(200);
        Assert.Equal(cameraSystem.viewInfo.fov, cameraSystem.Camera.fieldOfView, 1);
        Assert.True(Vector3.Distance(cameraSystem.transform.position, GoalFor(player.transform.position)) < 0.05f);
    }

    [Fact]
    public void UnlockerPan_GoesThroughTheQueue_AndRaisesTheEventOnceWhenClose()
    {
        BuildScene();
        Frames(2);
        var unlocker = Marker("Unlocker", new Vector3(-9f, 0f, 7f));
        var activation = new UnlockerActivationEvent { name = "Next", panToUnlocker = true, focusTime = 1f, delay = 0f, panBack = true, cutInputOff = true };
        activation.UnlockerTransform = unlocker;
        var distances = new List<float>();
        // Notes the camera's distance from its goal pose at the moment of the event, so the list
        // shows both how often it fired and how near the camera was.
        activation.RegisterListener(() => distances.Add(Vector3.Distance(cameraSystem.transform.position, GoalFor(unlocker.position))));

        activation.Raise();
        Frames(1);
        // The pan has begun, but the event waits until the camera is close.
        Assert.Empty(distances);
        Assert.Same(unlocker, cameraSystem.Target);

        Frames(300);
        Assert.Single(distances);
        Assert.True(distances[0] < 0.5f);
        Assert.Same(player.transform, cameraSystem.Target);
        Assert.True(player.InputConnected);
    }

    [Fact]
    public void UnlockerPan_WhoseHoldRunsOutMidPan_OpensTheNextSpotOnlyOnceTheCameraIsThere()
    {
        BuildScene();
        Frames(2);
        var unlocker = Marker("Unlocker", new Vector3(12f, 0f, 9f));
        // The marker is 15 units from the origin (12 and 9) while the hold lasts 0.05 s, so the
        // hold is over before the pan can arrive. The event must still wait for the camera.
        var activation = new UnlockerActivationEvent { name = "Next", panToUnlocker = true, focusTime = 0.05f, delay = 0f, preciseFollow = false, panBack = true, cutInputOff = true };
        activation.UnlockerTransform = unlocker;
        var distances = new List<float>();
        activation.RegisterListener(() => distances.Add(Vector3.Distance(cameraSystem.transform.position, GoalFor(unlocker.position))));

        activation.Raise();
        Frames(600);

        Assert.Single(distances);
        Assert.True(distances[0] < 0.5f, $"opened with the camera {distances[0]} away");
        Assert.Same(player.transform, cameraSystem.Target);
        Assert.True(player.InputConnected);
    }

    [Fact]
    public void RequestForThePlayer_WhileFollowingIt_IsDroppedSilently()
    {
        BuildScene();
        Frames(2);
        // Both callbacks set this one flag, so a request that started and ended at once would be
        // caught as well.
        bool anything = false;
        cameraSystem.AddFocusTarget(new CameraFocusData(player.transform, 1f, 0f, false, true, true)
        {
            FucuseStartedEvent = () => anything = true,
            FucuseEndedEvent = () => anything = true,
        });
        Frames(2);

        Assert.False(anything);
        Assert.Equal(0, cameraSystem.QueuedCount);
        Assert.True(player.InputConnected);
    }

    [Fact]
    public void QuaternionSmoothDamp_ReachesTheTarget_TakesTheShortWay_AndStandsStillAtZeroTime()
    {
        var from = QuaternionUtility.Euler(0f, 10f, 0f);
        var to = QuaternionUtility.Euler(0f, 80f, 0f);
        // A quaternion and its negation are the same rotation, but blending towards the negated
        // one component by component would go the long way round. Passing it shows that SmoothDamp
        // takes the near side: 70 degrees, from yaw 10 to 80.
        var negatedTo = new Quaternion(-to.X, -to.Y, -to.Z, -to.W);
        // Carried from call to call by ref, so the steps below must share it; it starts at rest.
        var velocity = new Quaternion(0f, 0f, 0f, 0f);

        Assert.Equal(from, QuaternionUtil.SmoothDamp(from, to, ref velocity, 0.2f, 0f));

        var q = from;
        float worst = 0f;
        // 120 steps of 1/60 s make 2 s, ten times the 0.2 s smoothing time.
        for (int i = 0; i < 120; i++)
        {
            q = QuaternionUtil.SmoothDamp(q, negatedTo, ref velocity, 0.2f, 1f / 60f);
            // Keeps the largest drift from unit length over the run; a quaternion off unit length
            // no longer stands for a pure rotation.
            worst = MathF.Max(worst, MathF.Abs(q.Length() - 1f));
            // Never swings past the far side: the yaw stays between the two ends.
            Assert.InRange(QuaternionUtility.ToEuler(q).Y, 9.9f, 80.1f);
        }
        Assert.True(QuaternionUtility.Angle(q, to) < 0.1f);
        Assert.True(worst < 1e-4f);
    }
}
