/*
 * Pins down what an Animator does with its states, fades, parameters, transitions and clip events.
 * Most tests build a rig, attach a controller and call Advance with chosen time steps, so no frame
 * loop is involved and the expected values can be worked out by hand. The clips move one child,
 * the slider, and its x tells which state is showing or how far a blend has come. Event tests read
 * an EventLog on the same object instead.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

public class AnimatorTests : AnimationTest
{
    /// <summary>
    /// One, the first added, is the starting state. The clips hold x at 0, 10 and -10, so a value
    /// in between gives the blend weight: 5 is halfway from One to Two. All last 1 s, so normalised
    /// time equals seconds played at normal speed.
    /// </summary>
    static AnimatorController ThreeStates()
    {
        var c = new AnimatorController("Test");
        c.AddState("One", SlideClip("one", 0f));
        c.AddState("Two", SlideClip("two", 10f));
        c.AddState("Three", SlideClip("three", -10f));
        return c;
    }

    /// <summary>
    /// The string built from a char array is a separate object with the same text, so the hash must
    /// come from the characters and not from the reference. It is case-sensitive too.
    /// </summary>
    [Fact]
    public void StringToHash_IsStable_AndStatesAnswerToTheirNames()
    {
        Assert.Equal(Animator.StringToHash("Run"), Animator.StringToHash(new string("Run".ToCharArray())));
        // 32-bit FNV-1a of "Run" (basis 2166136261, prime 16777619), worked out outside the engine:
        // hashes are kept in content, so the function must not drift.
        Assert.Equal(unchecked((int)0x8D57E66Au), Animator.StringToHash("Run"));
        Assert.NotEqual(Animator.StringToHash("Run"), Animator.StringToHash("run"));

        var (go, _) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("One"));
        Assert.False(info.IsName("Two"));
        Assert.Equal(Animator.StringToHash("One"), info.shortNameHash);
    }

    [Fact]
    public void ACopyOfATemplate_KeepsItsController_AndAnimatesItsOwnBones()
    {
        var (template, templateSlider) = Rigged();
        var controller = ThreeStates();
        AnimatorOn(template, controller);
        template.SetActive(false);

        // Copied while the template is inactive and then switched on. The copy must find a Slider
        // among its own children: its slider goes to 10 while the template's stays at 0.
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        var a = copy.GetComponent<Animator>()!;
        Assert.Same(controller, a.controller);
        a.CrossFadeInFixedTime("Two", 0f);
        a.Advance(0.1f);

        // Pooled customers are copies of their look: without the controller they glided in the rest pose.
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Two"));
        Assert.Equal(10f, copy.transform.Find("Slider")!.localPosition.X, 3);
        Assert.Equal(0f, templateSlider.localPosition.X, 3);
    }

    /// <summary>
    /// Each 0.1 s step is a fifth of the 0.5 s fade, so the weight grows evenly and x climbs by 2
    /// from 0 to 10. The fifth step also ends the fade, which makes Two the current state.
    /// </summary>
    [Fact]
    public void CrossFade_BlendsTheIncomingPoseInOverItsDuration()
    {
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        a.CrossFadeInFixedTime("Two", 0.5f);

        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            a.Advance(0.1f);
            seen.Add(slider.localPosition.X);
        }
        Assert.Equal(new[] { 2f, 4f, 6f, 8f, 10f }, seen.Select(x => MathF.Round(x, 3)));
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("Two"));
    }

    [Fact]
    public void CrossFade_DurationIsAShareOfTheCurrentStateLength()
    {
        var c = new AnimatorController();
        c.AddState("Long", SlideClip("long", 0f, length: 4f));
        c.AddState("Other", SlideClip("other", 10f));
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, c);

        a.CrossFade("Other", 0.25f); // a quarter of 4 s
        a.Advance(0.5f);
        // Half of the 1 s fade gives 5. Had 0.25 been taken as seconds, or as a share of Other's 1
        // s length, the fade would be over and x would be 10.
        Assert.Equal(5f, slider.localPosition.X, 3);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo().IsName("Other"));
        a.Advance(0.5f);
        Assert.False(a.IsInTransition(0));
    }

    [Fact]
    public void CrossFade_ToTheStateAlreadyPlayingOrComing_ChangesNothing()
    {
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        a.Advance(0.3f);
        // One is already playing, so the request neither starts a fade nor rewinds its time from
        // 0.3.
        a.CrossFadeInFixedTime("One", 1f);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(0.3f, a.GetCurrentAnimatorStateInfo().normalizedTime, 4);

        a.CrossFadeInFixedTime("Two", 1f);
        a.Advance(0.5f);
        a.CrossFade("Two", 0.1f); // asked again every frame, as movement code does
        a.Advance(0.25f);
        // The first fade runs on: 0.5 s and 0.25 s of its 1 s make 7.5. A restart with the shorter
        // duration would have reached 10 by now.
        Assert.Equal(7.5f, slider.localPosition.X, 3);
    }

    [Fact]
    public void InterruptedFade_StartsFromThePoseOnScreen()
    {
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        a.CrossFadeInFixedTime("Two", 1f);
        a.Advance(0.5f);
        Assert.Equal(5f, slider.localPosition.X, 3);

        // The new fade starts from the blended x of 5, not from a state's own pose. Blending from
        // One would give -5 at the halfway point, and from Two 0.
        a.CrossFadeInFixedTime("Three", 1f);
        a.Advance(0.5f);
        Assert.Equal(-2.5f, slider.localPosition.X, 3); // halfway from 5 to -10
        a.Advance(0.5f);
        Assert.Equal(-10f, slider.localPosition.X, 3);
    }

    [Fact]
    public void ZeroFade_AndPlay_SwitchAtOnce()
    {
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        a.CrossFade("Two", 0f);
        a.Advance(0.01f);
        Assert.Equal(10f, slider.localPosition.X, 3);

        // The last argument is the normalised start time, which can be read back before the next
        // Advance; the pose is checked only after one.
        a.Play("Three", 0, 0.5f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo().normalizedTime);
        a.Advance(0.01f);
        Assert.Equal(-10f, slider.localPosition.X, 3);
    }

    [Fact]
    public void Parameters_ReadBackByNameOrHash_AndDefaultFromTheController()
    {
        var c = ThreeStates();
        c.AddFloat("Speed", 1.5f);
        c.AddBool("Busy", true);
        var (go, _) = Rigged();
        var a = AnimatorOn(go, c);

        Assert.Equal(1.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool(Animator.StringToHash("Busy")));
        // A name the controller does not declare reads as 0 or false instead of throwing.
        Assert.Equal(0f, a.GetFloat("Nothing"));
        Assert.False(a.GetBool("Nothing"));

        a.SetFloat(Animator.StringToHash("Speed"), 3f);
        a.SetBool("Busy", false);
        Assert.Equal(3f, a.GetFloat("Speed"));
        Assert.False(a.GetBool("Busy"));
    }

    /// <summary>
    /// Normalised time after 1 s is animator speed times state speed times parameter, divided by
    /// the clip's 2 s. The last row gives 3 / 2 = 1.5: a looping state's time is not wrapped at 1.
    /// The reported length stays 2 whatever the speeds.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f, 1f)]  // animator speed
    [InlineData(1f, 0.5f, 1f, 0.25f)] // state speed
    [InlineData(1f, 1f, 3f, 1.5f)] // speed parameter
    public void NormalizedTime_AdvancesBySpeedsOverLength(float animatorSpeed, float stateSpeed, float parameter, float expected)
    {
        var c = new AnimatorController();
        c.AddFloat("MovementSpeed", 1f);
        c.AddState("Walk", SlideClip("walk", 0f, length: 2f)).WithSpeed(stateSpeed).WithSpeedParameter("MovementSpeed");
        var (go, _) = Rigged();
        var a = AnimatorOn(go, c);
        a.speed = animatorSpeed;
        a.SetFloat("MovementSpeed", parameter);

        a.Advance(1f);
        Assert.Equal(expected, a.GetCurrentAnimatorStateInfo().normalizedTime, 4);
        Assert.Equal(2f, a.GetCurrentAnimatorStateInfo().length);
    }

    [Fact]
    public void NonLoopingState_HoldsItsLastPose_WhileTimeCountsOn()
    {
        var c = new AnimatorController();
        c.AddState("Once", SlideClip("once", 0f, slope: 4f, loop: false));
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, c);
        a.Advance(0.5f);
        Assert.Equal(2f, slider.localPosition.X, 4);
        // Time reaches 1.5, but the pose is sampled at the clip's end: x stays at 4, where
        // unclamped time would give 6.
        a.Advance(1f);
        Assert.Equal(4f, slider.localPosition.X, 4);
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void LoopingState_WrapsItsPose()
    {
        var c = new AnimatorController();
        c.AddState("Loop", SlideClip("loop", 0f, slope: 4f));
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, c);
        a.Advance(1.25f);
        // The pose is sampled at 0.25, the fraction left after one full pass, so x is 4 times
        // 0.25. The state's time keeps the whole 1.25.
        Assert.Equal(1f, slider.localPosition.X, 4);
        Assert.Equal(1.25f, a.GetCurrentAnimatorStateInfo().normalizedTime, 4);
    }

    [Fact]
    public void ClipEvents_FireOncePerPass_IncludingTheWrapFrame()
    {
        var clip = SlideClip("steps", 0f).WithEvent(0f, "Wrap").WithEvent(0.5f, "Half", "left");
        var c = new AnimatorController();
        c.AddState("Steps", clip);
        var (go, _) = Rigged();
        var log = go.AddComponent<EventLog>();
        var a = AnimatorOn(go, c);

        // Quarter steps add up exactly in floating point, so the passes end on step boundaries
        // without rounding. The event at 0 fires on entry and again at each wrap.
        for (int i = 0; i < 12; i++)
        {
            a.Advance(0.25f); // 3 s: passes end exactly at 1, 2 and 3
        }
        Assert.Equal(4, log.heard.Count(e => e == "Wrap")); // entry, then 1, 2, 3
        Assert.Equal(3, log.heard.Count(e => e == "Half:left"));

        log.heard.Clear();
        // Goes from 3 to 5.5. The wrap at 3 was raised by the step that reached it, so the list
        // opens with the half at 3.5; the half at 5.5 counts because a step includes its end.
        a.Advance(2.5f); // one long frame still gives each pass its events
        Assert.Equal(new[] { "Half:left", "Wrap", "Half:left", "Wrap", "Half:left" }, log.heard);
    }

    [Fact]
    public void NonLoopingEvent_AtTheEnd_FiresOnce()
    {
        var c = new AnimatorController();
        c.AddState("Once", SlideClip("once", 0f, loop: false).WithEvent(1f, "Done"));
        var (go, _) = Rigged();
        var log = go.AddComponent<EventLog>();
        var a = AnimatorOn(go, c);
        // The fourth step passes the end, from 0.9 to 1.2. The six after it must not raise the
        // event again, although the state's time counts on.
        for (int i = 0; i < 10; i++)
        {
            a.Advance(0.3f);
        }
        Assert.Equal(new[] { "Done" }, log.heard);
    }

    [Fact]
    public void DuringAFade_OnlyTheIncomingStateRaisesEvents()
    {
        var c = new AnimatorController();
        c.AddState("A", SlideClip("a", 0f).WithEvent(0.5f, "FromA"));
        c.AddState("B", SlideClip("b", 0f).WithEvent(0.1f, "FromB"));
        var (go, _) = Rigged();
        var log = go.AddComponent<EventLog>();
        var a = AnimatorOn(go, c);
        a.Advance(0.4f);
        a.CrossFadeInFixedTime("B", 0.5f);
        // This step would take A from 0.4 past its event at 0.5, and takes B from 0 past 0.1. The
        // fade is still running, yet only B is heard.
        a.Advance(0.2f);
        Assert.Equal(new[] { "FromB" }, log.heard);
    }

    [Fact]
    public void Transitions_FollowBoolParameters()
    {
        var c = ThreeStates();
        c.AddBool("IsWorking");
        // With null as its source the transition fires from One without naming it. Zero durations
        // let the Advance after a flag change show the new pose in full.
        c.AddTransition(null, "Two", 0f).When("IsWorking");
        c.AddTransition("Two", "One", 0f).When("IsWorking", false);
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, c);

        a.Advance(0.1f);
        Assert.Equal(0f, slider.localPosition.X);
        a.SetBool("IsWorking", true);
        a.Advance(0.1f);
        Assert.Equal(10f, slider.localPosition.X, 3);
        a.SetBool("IsWorking", false);
        a.Advance(0.1f);
        Assert.Equal(0f, slider.localPosition.X, 3);
    }

    [Fact]
    public void ExitTime_HoldsATransitionBack()
    {
        var c = ThreeStates();
        c.AddTransition("One", "Two", 0f).AfterExitTime(1f);
        var (go, slider) = Rigged();
        var a = AnimatorOn(go, c);
        a.Advance(0.6f);
        a.Advance(0.3f);
        Assert.Equal(0f, slider.localPosition.X);
        // The time is 0.9 before this step and 1.1 after it, past the exit time. The pose is
        // checked one short step later, so the switch may show in either step.
        a.Advance(0.2f);
        a.Advance(0.1f);
        Assert.Equal(10f, slider.localPosition.X, 3);
    }

    [Fact]
    public void UnknownState_WarnsOnce_AndKeepsPlaying()
    {
        var (go, _) = Rigged();
        var a = AnimatorOn(go, ThreeStates());
        // The same unknown name arrives through Play and through CrossFade, yet only one warning
        // is counted.
        a.Play("Nope");
        a.CrossFade("Nope", 0.1f);
        Assert.Equal(1, Debug.WarningCount);
        Assert.True(a.GetCurrentAnimatorStateInfo().IsName("One"));
    }

    [Fact]
    public void WithoutController_NothingHappens()
    {
        var (go, slider) = Rigged();
        var a = go.AddComponent<Animator>();
        a.Play("One");
        // Parameters are stored even without a controller, so the value reads back below, while
        // the state hash is 0 and the slider stays at rest.
        a.SetFloat("X", 2f);
        a.Advance(1f);
        Assert.Equal(Vector3.Zero, slider.localPosition);
        Assert.Equal(0, a.GetCurrentAnimatorStateInfo().shortNameHash);
        Assert.Equal(2f, a.GetFloat("X"));
    }
}
