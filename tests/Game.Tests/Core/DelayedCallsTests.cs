/*
 * Checks when DelayedCalls runs an action for an owner component, and what stops it before it
 * runs. A test wakes an Owner, queues calls by delay, by condition or for the next frame, then
 * steps the engine with Frames and compares counters or recorded frames. Nothing runs in real
 * time: one frame is 1/60 s, so the frame count decides which calls have come due.
 */
using Engine;

namespace Game.Tests.Core;

public class DelayedCallsTests : CoreFixture
{
    sealed class Owner : Behaviour;

    int calls;
    int others;

    void Act() => calls++;

    void Other() => others++;

    [Fact]
    public void CancelInvoke_CancelsEveryPendingCallOfThatAction_AndNoOther()
    {
        var owner = Wake.Component<Owner>();
        // Act is queued in four ways (two delays, next frame, condition) so that one cancel has to
        // find them all. The 90 frames make 1.5 s, longer than the longest delay of 1 s, so a
        // missed call would show in the counter.
        DelayedCalls.Invoke(owner, Act, 0.5f);
        DelayedCalls.Invoke(owner, Act, 1f);
        DelayedCalls.Invoke(owner, Act);
        DelayedCalls.Invoke(owner, Act, () => Time.time > 0.2f);
        DelayedCalls.Invoke(owner, Other, 0.5f);

        DelayedCalls.CancelInvoke(owner, Act);
        Frames(90);

        Assert.Equal((0, 1), (calls, others));
        Assert.Equal(0, DelayedCalls.PendingCount(owner));
    }

    [Fact]
    public void CancelAllInvoke_StopsBothKinds()
    {
        var owner = Wake.Component<Owner>();
        object[]? got = null;
        DelayedCalls.Invoke(owner, Act, 0.1f);
        DelayedCalls.Invoke(owner, args => got = args, ["x"], 0.1f);

        DelayedCalls.CancelAllInvoke(owner);
        Frames(30);

        Assert.Equal(0, calls);
        Assert.Null(got);
    }

    /// <summary>
    /// At 1/60 s a frame, 29 frames make about 0.483 s and 30 make 0.5 s, so a delay of 0.49 s
    /// first runs out on frame 30.
    /// </summary>
    public static TheoryData<string, int> FirstRunFrames => new()
    {
        { "next frame", 1 },
        { "after 0.49 s", 30 },
        { "condition at frame 10", 10 },
    };

    [Theory]
    [MemberData(nameof(FirstRunFrames))]
    public void Invoke_RunsOnceOnTheFrameItWaitsFor(string kind, int expectedFrame)
    {
        var owner = Wake.Component<Owner>();
        var ranAt = new List<int>();
        int frame = 0;
        void Record() => ranAt.Add(frame);
        switch (kind)
        {
            case "next frame":
                DelayedCalls.Invoke(owner, Record);
                break;
            case "after 0.49 s":
                DelayedCalls.Invoke(owner, Record, 0.49f);
                break;
            default:
                // The lambda reads the captured loop variable, so it turns true while the loop
                // below is stepping frame 10.
                DelayedCalls.Invoke(owner, Record, () => frame >= 10);
                break;
        }

        for (frame = 1; frame <= 60; frame++)
        {
            EngineLoop.Frame(FrameTime);
        }

        Assert.Equal([expectedFrame], ranAt);
    }

    [Fact]
    public void ArgumentCall_GetsItsArray()
    {
        var owner = Wake.Component<Owner>();
        object[]? got = null;

        DelayedCalls.Invoke(owner, args => got = args, [1, "two"]);
        Frames(1);

        Assert.Equal([1, "two"], got);
    }

    [Fact]
    public void ACallEndsUnrun_WhenItsOwnerIsDeactivated()
    {
        var owner = Wake.Component<Owner>();
        DelayedCalls.Invoke(owner, Act, 0.1f);

        owner.gameObject.SetActive(false);
        // The owner is switched on again so that an inactive owner can't explain the missing call:
        // deactivation itself must have dropped it. The 30 frames then pass well beyond 0.1 s.
        owner.gameObject.SetActive(true);
        Frames(30);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void AnActionMayInvokeItselfAgain()
    {
        var owner = Wake.Component<Owner>();
        void Again()
        {
            calls++;
            if (calls < 3)
            {
                DelayedCalls.Invoke(owner, Again);
            }
        }
        DelayedCalls.Invoke(owner, Again);

        Frames(10);

        Assert.Equal(3, calls);
        Assert.Equal(0, DelayedCalls.PendingCount(owner));
    }
    [Fact]
    public void ACallWhoseConditionAlreadyHolds_MayInvokeAnotherAtOnce_AndEachRunsOnce()
    {
        var owner = Wake.Component<Owner>();
        Func<bool> now = () => true;
        void Again()
        {
            calls++;
            if (calls < 3)
            {
                DelayedCalls.Invoke(owner, Again, now);
            }
        }

        DelayedCalls.Invoke(owner, Again, now);
        Frames(5);

        Assert.Equal(3, calls);
        Assert.Equal(0, DelayedCalls.PendingCount(owner));
    }

    [Fact]
    public void OnceWarm_ACallAllocatesNothing()
    {
        var owner = Wake.Component<Owner>();
        // Both delegates are created once, outside Round, because making a new one for each call
        // would itself allocate and spoil the measurement.
        Action act = Act;
        Func<bool> later = () => calls >= 0 && Time.frameCount % 2 == 0;
        void Round()
        {
            DelayedCalls.Invoke(owner, act, 0.05f);
            DelayedCalls.Invoke(owner, act);
            DelayedCalls.Invoke(owner, act, later);
            Frames(6);
        }
        // Two unmeasured rounds let one-time allocations happen first. Three rounds of three calls
        // give the 9 expected below.
        Round();
        Round();

        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(9, calls);
        Assert.Equal(0, allocated);
    }
}
