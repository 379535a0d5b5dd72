/*
 * Tests the runner that plays position, rotation and scale tracks on pooled objects. A test takes
 * an object from the runner, starts one or more tracks on it and steps frames, mostly with a
 * binary step so that progress can be compared exactly. Covered are the handles that StartSplash
 * returns, the order of step and end callbacks, the return of the object once its tracks are over,
 * and early stops. The last test checks that running flights allocate nothing.
 */
using System.Numerics;
using Brasket.Splash;
using Engine;

namespace Game.Tests.Items;

public class SplasherTests : ItemsTest
{
    // Exact in binary, so progress lands on quarters.
    const float Step = 1f / 16f;

    static SplashObject3D Carrier3D(SplashHandler runner) => runner.Get3DSplashObject(null, null);

    static SplashPosition_Vector3 Move(Vector3 from, Vector3 to, float duration, Transform? target, SplashData? data = null) =>
        new(from, to, duration, target, data);

    [Fact]
    public void Handles_FinishedOnesAreNeverReused_StoppedOnesComeBackFirst()
    {
        var runner = Runner();
        var a = Carrier3D(runner);
        var b = Carrier3D(runner);
        var c = Carrier3D(runner);
        // At 0.05 s this one is over within the ten frames below, while the two of 5 s are still
        // running.
        int h0 = runner.StartSplash(Move(Vector3.Zero, Vector3.One, 0.05f, a.transform), a);
        int h1 = runner.StartSplash(Move(Vector3.Zero, Vector3.One, 5f, b.transform), b);
        int h2 = runner.StartSplash(Move(Vector3.Zero, Vector3.One, 5f, c.transform), c);
        Assert.Equal([0, 1, 2], new[] { h0, h1, h2 });
        Frames(10);
        Assert.False(runner.IsRunning(h0));

        b.StopSplash(h1);
        var d = Carrier3D(runner);
        // Handle 1 was stopped and is given out again. Handle 0 ended by itself and is not, so the
        // start after this one gets 3.
        Assert.Equal(1, runner.StartSplash(Move(Vector3.Zero, Vector3.One, 5f, d.transform), d));
        Assert.Equal(3, runner.StartSplash(Move(Vector3.Zero, Vector3.One, 5f, d.transform), d));
    }

    [Fact]
    public void PositionTrack_ReportsZeroFirst_EndsAfterAStepAtOne_OnTheEndExactly()
    {
        var runner = Runner();
        Frames(1, Step);
        var so = Carrier3D(runner);
        var end = new Vector3(3.3f, -1.7f, 12.9f);
        var track = Move(new Vector3(1f, 2f, 3f), end, 0.25f, so.transform);
        var steps = new List<float>();
        int ended = 0;
        // Both callbacks are set before the start, because StartSplash reports progress 0 before
        // it returns.
        track.SplashLoopEvent = steps.Add;
        track.SplashEndEvent = (_, _) => ended++;
        runner.StartSplash(track, so);
        Assert.Equal([0f], steps);
        // The track lasts 0.25 s and a step is 1/16 s, so four frames bring it to exactly 1.
        Frames(4, Step);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], steps);
        // Progress 1 puts the object on the end point, but the end callback waits for the next
        // frame. Code that needs the landing must allow for that extra frame.
        Assert.Equal(0, ended);
        Assert.Equal(end, so.transform.position);
        Frames(1, Step);
        Assert.Equal(1, ended);
        Assert.Equal(5, steps.Count);
        // With its only track over, the object is switched off.
        Assert.False(so.gameObject.activeSelf);
    }

    [Fact]
    public void ArcCurve_LiftsThePathBetweenTheEnds_AndStillLandsOnTheEnd()
    {
        var runner = Runner();
        var data = Spawn<SplashData>("data");
        // Equal ends of the range fix the multiplier at 1, so the curve's peak of 2 is the lift
        // itself.
        data.lerpOffset.YAxis.offsetMultiplier = new Vector2(1f, 1f);
        data.lerpOffset.YAxis.offsetCurve = [new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 2f), new Keyframe(1f, 0f))];
        Frames(1, Step);
        var so = Carrier3D(runner);
        runner.StartSplash(Move(Vector3.Zero, new Vector3(4f, 0f, 0f), 0.25f, so.transform, data), so);
        Assert.Equal(Vector3.Zero, so.transform.position);
        // Two of four steps is halfway: x is 2 on the straight line from 0 to 4, and y is 0 plus
        // the curve's 2.
        Frames(2, Step);
        Assert.Equal(2f, so.transform.position.Y, 4);
        Assert.Equal(2f, so.transform.position.X, 4);
        Frames(2, Step);
        // The curve is back at 0 at the end, so the offset vanishes and the target is met exactly.
        Assert.Equal(new Vector3(4f, 0f, 0f), so.transform.position);
    }

    [Fact]
    public void ThreeTracksOnOneObject_ItGoesBackToItsPoolOnlyAfterTheLongest()
    {
        var runner = Runner();
        Frames(1, Step);
        var so = Carrier3D(runner);
        // The tracks last 2, 8 and 4 steps. After 6 frames the position and scale tracks are over
        // and the rotation keeps the object active; after 10 that one has ended as well.
        runner.StartSplash(new ISplashLerper[]
        {
            Move(Vector3.Zero, Vector3.One, 0.125f, so.transform),
            new SplashRotation_Vector3(Vector3.Zero, new Vector3(0f, 90f, 0f), 0.5f, so.transform, null),
            new SplashScale_Vector3(Vector3.One, Vector3.One * 2f, 0.25f, so.transform, null),
        }, so);
        Frames(6, Step);
        Assert.True(so.gameObject.activeSelf);
        // The object lists its running handles, and the one left belongs to the rotation.
        Assert.Single(so.SplashIndexes);
        Frames(4, Step);
        Assert.False(so.gameObject.activeSelf);
        Assert.Equal(Vector3.One * 2f, so.transform.localScale);
    }

    [Fact]
    public void DeactivatingTheObjectMidFlight_StopsWithoutEndCallbacks_AndFreesTheHandle()
    {
        var runner = Runner();
        var so = Carrier3D(runner);
        var track = Move(Vector3.Zero, Vector3.One, 1f, so.transform);
        int ended = 0;
        track.SplashEndEvent = (_, _) => ended++;
        int handle = runner.StartSplash(track, so);
        Frames(2);
        so.gameObject.SetActive(false);
        // Two seconds, twice the length of the track, so an end callback would have come by now if
        // the track had lived on.
        Frames(120);
        Assert.Equal(0, ended);
        Assert.False(runner.IsRunning(handle));
        var other = Carrier3D(runner);
        // The handle is given out again, as for a track stopped by hand: switching the object off
        // counts as a stop and not as a finish.
        Assert.Equal(handle, runner.StartSplash(Move(Vector3.Zero, Vector3.One, 1f, other.transform), other));
    }

    [Fact]
    public void TrackStartedInsideAnEndCallback_RunsNormally()
    {
        var runner = Runner();
        var so = Carrier3D(runner);
        var second = Move(Vector3.Zero, Vector3.One, 0.25f, null);
        int secondEnded = 0;
        second.SplashEndEvent = (_, _) => secondEnded++;
        var first = Move(Vector3.Zero, Vector3.One, 0.25f, null);
        var next = Carrier3D(runner);
        // Starts the second track from within the end callback of the first, during a frame of the
        // runner. It uses another object, since the first one is just finishing.
        first.SplashEndEvent = (_, _) => runner.StartSplash(second, next);
        runner.StartSplash(first, so);
        // Each track takes 4 steps and one more frame for its end, about 10 frames in a row, so 12
        // are enough for both.
        Frames(12, Step);
        Assert.Equal(1, secondEnded);
        Assert.Equal(0, runner.RunningCount);
    }

    [Fact]
    public void CanvasPoint_MapsTheViewportCentreToTheCanvasOrigin()
    {
        var camera = Spawn<Camera>("cam", at: new Vector3(0f, 5f, -5f));
        // Aimed at the world origin, the camera sees that point in the middle of its view, and the
        // canvas measures from its centre. The expected result is therefore zero, up to rounding.
        camera.transform.LookAt(Vector3.Zero);
        var p = CanvasPoint.FromWorld(Vector3.Zero, camera, new Vector2(1280f, 720f));
        Assert.True(p.Length() < 1e-3f, p.ToString());
    }

    [Fact]
    public void RunningFlights_AllocateNothingPerFrame()
    {
        var runner = Runner();
        var data = Spawn<SplashData>("data");
        data.lerpCurves = [AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)];
        // 200 objects with three tracks each make 600 tracks. They last 100 s, so none ends during
        // the frames measured here.
        for (int i = 0; i < 200; i++)
        {
            var so = Carrier3D(runner);
            runner.StartSplash(new ISplashLerper[]
            {
                Move(Vector3.Zero, Vector3.One * i, 100f, so.transform, data),
                new SplashRotation_Vector3(Vector3.Zero, new Vector3(0f, 90f, 0f), 100f, so.transform, data),
                new SplashScale_Vector3(Vector3.One, Vector3.One * 2f, 100f, so.transform, data),
            }, so);
        }
        // Lets the first frames do any one-time work before the reading.
        Frames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(30);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 30;
        Assert.Equal(0, perFrame);
    }
}
