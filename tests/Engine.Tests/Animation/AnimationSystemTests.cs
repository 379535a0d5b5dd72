/*
 * Runs animators through the engine's frame loop instead of stepping them by hand. Each test
 * builds rigs with the base class's helpers, gives them a controller, runs frames of a fixed
 * length and then reads the state info or the slider's position. Together the tests cover which
 * players advance, how the system returns after a loop reset, what disabling does to the playing
 * state, and that warmed-up frames allocate nothing.
 */
using Engine;

namespace Engine.Tests.Animation;

public class AnimationSystemTests : AnimationTest
{
    /// <summary>
    /// The first state added is the one a rig starts in. Slide lasts 10 s without looping, so 30
    /// frames of 0.1 s bring its normalised time, and the slider's x, to 0.3.
    /// </summary>
    static AnimatorController Sliding()
    {
        var c = new AnimatorController();
        c.AddState("Slide", SlideClip("slide", 0f, slope: 1f, length: 10f, loop: false).WithEvent(0.5f, "Mid"));
        c.AddState("Still", SlideClip("still", 3f));
        return c;
    }

    [Fact]
    public void Frames_AdvanceEnabledPlayers_AndSkipDisabledOnes()
    {
        var (go, _) = Rigged();
        var a = AnimatorOn(go, Sliding());
        var (off, _) = Rigged("Off");
        var b = AnimatorOn(off, Sliding());
        b.enabled = false;

        Frames(30, 0.1f);
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        Assert.Equal(0f, b.GetCurrentAnimatorStateInfo().normalizedTime);
    }

    [Fact]
    public void TheSystemRejoins_AfterTheLoopIsReset()
    {
        var (go, _) = Rigged();
        AnimatorOn(go, Sliding());
        Assert.NotNull(EngineLoop.GetSystem<AnimationSystem>());

        // The reset drops the system; the next animator brings it back. The count of 1 below shows
        // that the first rig's animator is not carried over.
        EngineLoop.ResetAll();
        Assert.Null(EngineLoop.GetSystem<AnimationSystem>());

        var (again, _) = Rigged();
        var a = AnimatorOn(again, Sliding());
        Frames(10, 0.1f);
        Assert.Equal(0.1f, a.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        Assert.Equal(1, EngineLoop.GetSystem<AnimationSystem>()!.AnimatorCount);
    }

    [Fact]
    public void ReEnabling_StartsOverFromTheDefaultState_UnlessToldToKeepIt()
    {
        var (go, _) = Rigged();
        var a = AnimatorOn(go, Sliding());
        a.Play("Still");
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Slide"));

        a.keepStateOnDisable = true;
        a.Play("Still");
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Still"));
    }

    [Fact]
    public void ReEnablingAPooledRig_BindsAgainWithoutAllocating()
    {
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, Sliding());
        // Warm-up: a few frames and one re-enable keep first-use allocations out of the measured
        // loop.
        Frames(5, 0.1f);
        go.SetActive(false);
        go.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            Frames(1, 0.1f);
            go.SetActive(false);
            go.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Bound again from rest: back at the default state's start, the slider where it rested.
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Slide"));
        // Each 0.1 s frame moves the slider to 0.01, which three decimals still tell from 0, so a
        // re-enable that left the pose alone would fail here.
        Assert.Equal(0f, slider.localPosition.X, 3);
    }

    [Fact]
    public void ARunningFrame_DoesNotAllocate()
    {
        var rigs = new List<Animator>();
        var walking = new AnimatorController();
        // These events carry no argument, so EventLog adds the name itself; formatting
        // "name:argument" would allocate a string.
        walking.AddState("Walk", SlideClip("walk", 0f, slope: 1f, length: 0.6f).WithEvent(0.25f, "Step").WithEvent(0.75f, "Step"));
        walking.AddState("Carry", SlideClip("carry", 1f, slope: 0.5f, length: 0.6f).WithEvent(0.5f, "Step"));
        for (int i = 0; i < 20; i++)
        {
            var (go, _) = Rigged("Thing" + i);
            go.AddComponent<EventLog>();
            rigs.Add(AnimatorOn(go, i % 2 == 0 ? Sliding() : walking));
            var legacy = go.AddComponent<Engine.Animation>();
            legacy.AddClip(SlideClip("bob", 0f, slope: 1f).WithEvent(0.5f, "Bob"));
            legacy.Play("bob");
        }
        var (walkerObject, _) = Rigged("Walker");
        var walker = AnimatorOn(walkerObject, walking);
        var walkerLog = walkerObject.AddComponent<EventLog>();
        walker.Play("Walk");
        Frames(5);
        foreach (var a in rigs)
        {
            // Room reserved up front, so that a growing log is not counted as the engine's
            // allocation.
            a.GetComponent<EventLog>()!.heard.Capacity = 1000;
        }
        walkerLog.heard.Capacity = 1000;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            if (i == 30)
            {
                // Starts a fade inside the measured stretch, hashing included. Its 0.2 s take
                // about 12 frames, so Carry is the current state well before frame 120.
                walker.CrossFadeInFixedTime(Animator.StringToHash("Carry"), 0.2f);
            }
            EngineLoop.Frame(1f / 60f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.NotEmpty(walkerLog.heard);
        Assert.True(walker.GetCurrentAnimatorStateInfo().IsName("Carry"));
    }
}
