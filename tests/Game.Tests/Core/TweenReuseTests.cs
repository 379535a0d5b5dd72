/*
 * Checks the tween driver, TweenerHandler, and tweens that are kept and started again instead of
 * created anew. KeptTween holds one helper and one tween and rewinds them for each run, the way a
 * component would. The tests cover allocation, restarting after the end or from the completion
 * callback, the steps taken in the starting frame, stopping, failing steps and the loss of the
 * driver's object. The last test runs the same checks through components that use tweens. A driver
 * must be woken with Handler before a tween is started.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

/// <summary>Kept tweens started again and again, and the pass order of the tween driver.</summary>
public class TweenReuseTests : CoreFixture
{
    static TweenerHandler Handler() => Wake.Component<TweenerHandler>(name: "Tweens");

    /// <summary>One kept tween and helper, as a component would hold them.</summary>
    sealed class KeptTween
    {
        /// <summary>
        /// Helper, tween and delegates are made once in the constructor, so a later start has
        /// nothing to allocate.
        /// </summary>
        public readonly TweenValueHelper<float> helper;
        public readonly Tweener_Float tween;
        public readonly Action<float> onStep;
        public readonly Action onDone;
        /// <summary>
        /// -1 while no run is under way; set by Start and cleared by Stop or by the completion.
        /// </summary>
        public int handle = -1;
        public int steps;
        public int completions;
        public float last;

        public KeptTween(bool physics)
        {
            onStep = v =>
            {
                steps++;
                last = v;
            };
            onDone = () =>
            {
                completions++;
                handle = -1;
            };
            helper = new TweenValueHelper<float>(0f, 1f, 1f, physics, null, onStep, onDone);
            tween = new Tweener_Float(helper);
        }

        public void Start(Tweener tweener, float from, float to, float time)
        {
            // The tween lets go of its helper when a run ends, so the helper has to be handed back
            // before each start.
            tween.valueHelper = helper.Rewind(from, to, time, null);
            handle = tweener.StartTween(tween);
        }

        public void Stop(Tweener tweener)
        {
            tweener.StopTween(handle);
            handle = -1;
        }
    }

    // Every pooled part of a start, a stop and an end is warm after the first round.
    static void StartStopAndEnd(Tweener tweener, KeptTween[] kept)
    {
        for (int i = 0; i < kept.Length; i++)
        {
            kept[i].Start(tweener, 0f, 1f, 0.05f);
        }
        // Two frames are too short for a 0.05 s tween, so the even ones are stopped in mid-run and
        // do not complete.
        Frames(2);
        for (int i = 0; i < kept.Length; i += 2)
        {
            kept[i].Stop(tweener);
        }
        // Long enough for the odd ones, left running, to reach 1 and complete.
        Frames(10);
        // The even ones now run from 1 back to 0 and complete, which leaves nothing running at the
        // end of the round.
        for (int i = 0; i < kept.Length; i += 2)
        {
            kept[i].Start(tweener, 1f, 0f, 0.05f);
        }
        Frames(10);
    }

    [Fact]
    public void KeptTweens_StartedStoppedAndEndedOverAndOver_AllocateNothing()
    {
        var tweener = Handler();
        var kept = new KeptTween[40];
        for (int i = 0; i < kept.Length; i++)
        {
            // Every third tween uses the physics flag. That takes in both odd and even places, so
            // both kinds are stopped and both run to their end.
            kept[i] = new KeptTween(physics: i % 3 == 0);
        }
        // A few rounds first: the runtime may still settle something of its own on the first ones.
        for (int round = 0; round < 3; round++)
        {
            StartStopAndEnd(tweener, kept);
        }

        // This counter covers the current thread alone and does not fall when memory is collected,
        // so a difference of 0 means nothing was allocated.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            StartStopAndEnd(tweener, kept);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, tweener.RunningCount);
        // Each round: the odd ones end once, the even ones are stopped and then end once going back.
        for (int i = 0; i < kept.Length; i++)
        {
            // 3 warm-up rounds and 20 measured ones, with one completion each.
            Assert.Equal(23, kept[i].completions);
            // The even ones finished on the way back to 0, the odd ones on the way up to 1.
            Assert.Equal(i % 2 == 0 ? 0f : 1f, kept[i].last);
        }
    }

    [Fact]
    public void KeptTween_RewoundAfterItsEnd_RunsItsWholeCourseAgain()
    {
        var tweener = Handler();
        var kept = new KeptTween(physics: false);
        var values = new List<float>();
        // Takes the place of the step callback given in the constructor, so the values are
        // collected and steps is not counted in this test.
        kept.helper.tweenAction = values.Add;
        kept.helper.onCompleteAction = kept.onDone;

        kept.Start(tweener, 0f, 10f, 0.1f);
        Frames(20);
        // The tween has dropped the helper, but kept still holds it, which is what makes the
        // rewind possible.
        Assert.Null(kept.tween.valueHelper);
        values.Clear();

        kept.Start(tweener, 10f, 4f, 0.1f);
        // Rewind has set t back from 1 to 0, and the step taken at the start does not move it on;
        // that step reports the 10 checked below.
        Assert.Equal(0f, kept.helper.t);
        Frames(20);

        Assert.Equal(10f, values[0]);
        Assert.Equal(4f, values[^1]);
        // The end value is reported once: the last step is not repeated on completion.
        Assert.Equal(1, values.Count(v => v == 4f));
        Assert.Equal(2, kept.completions);
        Assert.Equal(1f, kept.helper.t);
    }

    [Fact]
    public void KeptTween_RestartedFromItsOwnCompletion_KeepsTheHelperOfItsNextRun()
    {
        var tweener = Handler();
        var helper = new TweenValueHelper<float>(0f, 1f, 0.05f);
        var tween = new Tweener_Float(helper);
        int laps = 0;
        float last = -1f;
        helper.tweenAction = v => last = v;
        helper.onCompleteAction = () =>
        {
            // The first and second completions start another lap; the third starts none, so laps
            // stops at 3.
            if (++laps < 3)
            {
                // This runs while the previous run is still ending. If the driver cleared the
                // tween's helper after the callback, it would take away the one just set for the
                // next lap.
                tween.valueHelper = helper.Rewind(0f, 1f, 0.05f, null);
                tweener.StartTween(tween);
            }
        };

        tweener.StartTween(tween);
        // Three laps of 0.05 s fit easily into 40 frames.
        Frames(40);

        Assert.Equal(3, laps);
        Assert.Equal(1f, last);
        // The last lap ends as any tween does.
        Assert.Null(tween.valueHelper);
        Assert.Equal(0, tweener.RunningCount);
    }

    /// <summary>Starts a tween from its Update or LateUpdate on one chosen frame.</summary>
    sealed class Starter : Behaviour
    {
        /// <summary>
        /// Both return int so that Launch, which returns the tween's handle, can be assigned
        /// directly; the result is not used.
        /// </summary>
        public Func<int>? onUpdate;
        public Func<int>? onLateUpdate;
        public int startFrame;

        protected override void Update()
        {
            if (Time.frameCount == startFrame)
            {
                onUpdate?.Invoke();
            }
        }

        protected override void LateUpdate()
        {
            if (Time.frameCount == startFrame)
            {
                onLateUpdate?.Invoke();
            }
        }
    }

    public enum StartPoint
    {
        Update,
        LateUpdate,
        AnotherTweensStep,
    }

    // As a routine: started before the frame's routine pass it also steps in that pass, started in or
    // after it, it waits for the next frame.
    [Theory]
    [InlineData(StartPoint.Update, 2)]
    [InlineData(StartPoint.LateUpdate, 1)]
    [InlineData(StartPoint.AnotherTweensStep, 1)]
    public void StepsInTheStartingFrame_DependOnWhereTheTweenStarted(StartPoint where, int expectedSteps)
    {
        var tweener = Handler();
        var steps = new List<int>();
        // Ten seconds long, so it cannot end within the four frames of the test; each step notes
        // the frame it came in.
        var tween = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 10f, false, null, _ => steps.Add(Time.frameCount)));
        int Launch() => tweener.StartTween(tween);
        var starter = Wake.Component<Starter>(s =>
        {
            s.startFrame = 3;
            if (where == StartPoint.Update)
            {
                s.onUpdate = Launch;
            }
            else if (where == StartPoint.LateUpdate)
            {
                s.onLateUpdate = Launch;
            }
        });
        if (where == StartPoint.AnotherTweensStep)
        {
            // This tween runs from before the first frame, so in frame 3 its step falls inside the
            // driver's own pass, and the new tween is started from there.
            var host = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 10f, false, null, _ =>
            {
                // A negative TweenIndex means the tween is not running, so it is launched once.
                if (Time.frameCount == 3 && tween.TweenIndex < 0)
                {
                    Launch();
                }
            }));
            tweener.StartTween(host);
        }

        Frames(4);

        // Starting takes one step at once. From Update the pass is still to come in that frame and
        // adds a second; from the other two places it is not joined until the next frame.
        Assert.Equal(expectedSteps, steps.Count(f => f == 3));
        Assert.Equal(1, steps.Count(f => f == 4));
        GC.KeepAlive(starter);
    }

    [Fact]
    public void StoppingInsideAStep_EndsThatTweenOrAnotherAtOnce_WithoutCompletion()
    {
        var tweener = Handler();
        int selfSteps = 0;
        int otherSteps = 0;
        int completed = 0;
        int selfHandle = -1;
        int otherHandle = -1;
        var self = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 1f, false, null, _ =>
        {
            // The third step falls in the second frame, after one at the start and one in the
            // first frame.
            if (++selfSteps == 3)
            {
                // Self was started first and so steps before the other, which lets it stop that
                // one ahead of its turn.
                tweener.StopTween(selfHandle);
                tweener.StopTween(otherHandle);
            }
        }, () => completed++));
        var other = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 1f, false, null, _ => otherSteps++, () => completed++));

        selfHandle = tweener.StartTween(self);
        otherHandle = tweener.StartTween(other);
        // Well past the 1 s both would need, so a completion that still came would be counted.
        Frames(90);

        Assert.Equal(3, selfSteps);
        // The other one stepped at its start and in the first frame, and was stopped before its turn in the second.
        Assert.Equal(2, otherSteps);
        Assert.Equal(0, completed);
        Assert.Equal(0, tweener.RunningCount);
        // Freed in the order they were stopped.
        Assert.Equal([selfHandle, otherHandle], tweener.StartTween([FloatTween(), FloatTween()]));
    }

    static Tweener_Float FloatTween() => new(new TweenValueHelper<float>(0f, 1f, 5f));

    [Fact]
    public void ATweenThatThrows_IsLogged_AndTheOthersRunOn()
    {
        var tweener = Handler();
        int completed = 0;
        var faulty = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.1f, false, null, v =>
        {
            // The value passes 0.3 before the end, so the tween fails in mid-run. It is not
            // stepped again, or errors would hold more than one entry.
            if (v > 0.3f)
            {
                throw new InvalidOperationException("broken step");
            }
        }, () => completed += 100));
        // It adds 1 where the faulty one would add 100, so the total shows which of them
        // completed.
        var sound = new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.1f, false, null, null, () => completed++));
        int faultyHandle = tweener.StartTween(faulty);
        tweener.StartTween(sound);

        Frames(20);

        Assert.Equal(1, completed);
        Assert.Single(errors);
        // Like a routine that threw, it keeps its handle until its owner stops it.
        Assert.True(tweener.IsRunning(faultyHandle));
        tweener.StopTween(faultyHandle);
        Assert.Equal(0, tweener.RunningCount);
    }

    [Fact]
    public void DeactivatingOrDestroyingTheTweener_EndsItsTweensWithoutCallbacks()
    {
        var tweener = Handler();
        int steps = 0;
        int completed = 0;
        Action<float> onStep = _ => steps++;
        Action onDone = () => completed++;
        tweener.StartTween(new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.2f, false, null, onStep, onDone)));
        // The same tween with the physics flag, so that both kinds are covered by the
        // deactivation.
        tweener.StartTween(new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.2f, true, null, onStep, onDone)));
        Frames(3);

        tweener.gameObject.SetActive(false);
        // Read after the deactivation, so any step taken from here on would show.
        int stepsWhenStopped = steps;
        tweener.gameObject.SetActive(true);
        // Longer than the 0.2 s both tweens had, so they would have completed if activation had
        // revived them.
        Frames(30);
        Assert.Equal(stepsWhenStopped, steps);
        Assert.Equal(0, completed);

        // New tweens run again after the object is back; the dead ones stay dead.
        tweener.StartTween(new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.05f, false, null, onStep, onDone)));
        Frames(10);
        Assert.Equal(1, completed);

        tweener.StartTween(new Tweener_Float(new TweenValueHelper<float>(0f, 1f, 0.2f, false, null, onStep, onDone)));
        EngineObject.Destroy(tweener.gameObject);
        Frames(30);
        // Still the 1 from the tween before: destroying the driver ends the running one without
        // its completion.
        Assert.Equal(1, completed);
        Assert.Null(TweenerHandler.Instance);
    }

    public enum CallSite
    {
        StationRing,
        StationFloorMarker,
        Display,
    }

    // Enter and leave, as a carrier visiting a station would.
    static (Action enter, Action leave, Func<float> reading, float entered, float left) Visit(CallSite site)
    {
        var go = new GameObject(site.ToString());
        switch (site)
        {
            case CallSite.StationRing:
            {
                var visual = go.AddComponent<StationVisual>();
                return (() => visual.OnEnterStation(0.2f), visual.OnExitStation, () => visual.FillAmount, 1f, 0f);
            }
            case CallSite.StationFloorMarker:
            {
                var area = go.AddComponent<StationAreaHandler>();
                area.activeScale = new Vector3(2f);
                area.time = 0.1f;
                // The marker's scale goes to 2 when active and back to 1.
                return (area.Activate, area.Deactivate, () => area.transform.localScale.X, 2f, 1f);
            }
            default:
            {
                var display = go.AddComponent<DisplayerScaler>();
                display.activeScale = new Vector3(3f);
                display.activePos = new Vector3(0f, 2f, 0f);
                display.time = 0.1f;
                // Scale and height are added so that one number checks both: 3 + 2 = 5 when up, 1
                // + 0 = 1 when down.
                return (display.ScaleUp, display.ScaleDown, () => display.transform.localScale.X + display.transform.localPosition.Y, 5f, 1f);
            }
        }
    }

    [Theory]
    [InlineData(CallSite.StationRing)]
    [InlineData(CallSite.StationFloorMarker)]
    [InlineData(CallSite.Display)]
    public void RepeatedVisits_AllocateNothing_AndEachEndsWhereItShould(CallSite site)
    {
        Handler();
        var (enter, leave, reading, entered, left) = Visit(site);
        Frames(1);
        // Leaving after three frames breaks off the change under way, so the warm-up covers that
        // path as well as a full return.
        for (int i = 0; i < 3; i++)
        {
            enter();
            Frames(3);
            leave();
            Frames(40);
        }

        // Created before the measurement, and checked only after it, so neither the array nor the
        // assertions add to the count.
        var readings = new float[20];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            enter();
            Frames(40);
            // Even places hold the reading after a full entry, odd ones the reading after the
            // final leave.
            readings[2 * i] = reading();
            leave();
            Frames(3);
            // Back in before the marker has settled: the running change is stopped and a new one starts.
            enter();
            Frames(3);
            leave();
            Frames(40);
            readings[2 * i + 1] = reading();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        for (int i = 0; i < 10; i++)
        {
            // Compared to four decimals, as the values come out of float steps.
            Assert.Equal(entered, readings[2 * i], 4);
            Assert.Equal(left, readings[2 * i + 1], 4);
        }
        Assert.Equal(0, TweenerHandler.Instance!.RunningCount);
    }
}
