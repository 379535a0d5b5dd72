/*
 * Checks how the frame loop turns frame lengths into game time and fixed steps. The tests feed it
 * chosen frame lengths and read the Time values or the number of FixedUpdate calls. Fixed steps
 * last 0.02 s, so a second of game time owes 50 of them at any frame rate, up to a cap per frame.
 * The long runs call EngineLoop.Frame directly with doubles, because the Frames helper takes a
 * float.
 */
using Engine;

namespace Engine.Tests.Core;

public class FrameLoopTests : EngineTest
{
    sealed class FixedCounter : Behaviour
    {
        public int steps;

        protected override void FixedUpdate() => steps++;
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]   // 60 fps: 50 fixed steps a second
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.05f, 20, 50)]
    public void FixedSteps_FollowGameTime_NotFrameRate(float dt, int frames, int expected)
    {
        var c = new GameObject("f").AddComponent<FixedCounter>();
        Frames(frames, dt);
        // Each row adds up to one second. One step of slack allows for rounding at the boundary.
        Assert.InRange(c.steps, expected - 1, expected + 1);
    }

    [Fact]
    public void LongFrame_IsCapped_AndDroppedTimeCounted()
    {
        var c = new GameObject("f").AddComponent<FixedCounter>();
        // Raised so that the whole second gets through and the cap on steps is what limits the
        // frame: 50 steps are owed.
        Time.maximumDeltaTime = 1f;
        EngineLoop.Frame(1f);
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, c.steps);
        Assert.True(Time.droppedTime > 0.8);
    }

    [Fact]
    public void Pause_StopsScaledTime_ButNotUnscaled()
    {
        Frames(1);
        EngineLoop.SetPaused(true);
        float t = Time.time;
        Frames(10);
        Assert.Equal(t, Time.time);
        Assert.True(Time.unscaledTime > 0.15f);
        EngineLoop.SetPaused(false);
        Frames(1);
        Assert.True(Time.time > t);
    }

    [Fact]
    public void TwoHoursOfSixtyHertzSteps_AddUpToTwoHours()
    {
        const int frames = 7200 * 60;
        for (int i = 0; i < frames; i++)
        {
            // A float 1/60 is off by about 9e-10, which over 432,000 frames adds up to nearly
            // 0.0004 s and would fail the six-decimal check.
            EngineLoop.Frame(1.0 / 60.0);
        }
        Assert.Equal(7200.0, Time.timeAsDouble, 6);
        Assert.Equal(7200.0, Time.unscaledTimeAsDouble, 6);
    }

    [Fact]
    public void AfterAWeekOfPlay_ASixtiethOfASecondStillCounts()
    {
        Time.maximumDeltaTime = 100f;
        Time.timeScale = 1f;
        for (int i = 0; i < 6100; i++)
        {
            EngineLoop.Frame(100.0);
        }
        double before = Time.timeAsDouble;
        Assert.True(before > 600000.0);
        EngineLoop.Frame(1.0 / 60.0);
        // 6100 frames of 100 s make 610,000 s, where neighbouring floats lie 0.0625 apart. A float
        // clock would lose this step entirely.
        Assert.Equal(1.0 / 60.0, Time.timeAsDouble - before, 9);
        Assert.True(Time.time > 600000f);
    }
}
