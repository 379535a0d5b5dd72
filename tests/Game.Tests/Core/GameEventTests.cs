/*
 * Checks the game's event objects: run-once and plain events, events with a value, animation
 * events, panel events and the unlocker activation that can wait for a camera pan. Most tests
 * register a listener that counts or logs, raise the event and compare the result. Static
 * accessors such as GameStartEvent.Invoke need a GameEventsManager to be awake, which
 * EventsRegistry provides. The panning tests put a FakeCamera into the static CameraFocusService
 * and play the camera's part themselves by reporting distances to the recorded request.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Core;

public class GameEventTests : CoreFixture
{
    /// <summary>
    /// The events are assigned in the callback given to Wake.Component. Passing the same start
    /// event to a second registry is how a test checks that waking makes it usable again.
    /// </summary>
    static GameEventsManager EventsRegistry(GameStartEvent start, UpgradedEvent? upgraded = null) =>
        Wake.Component<GameEventsManager>(r =>
        {
            r.gameStartEvent = start;
            r.upgradedEvent = upgraded;
        }, "Events");

    [Fact]
    public void RunOnceEvent_IsSilentOnItsSecondRaise_UntilANewRegistryWakes()
    {
        var start = new GameStartEvent();
        var registry = EventsRegistry(start);
        int calls = 0;
        GameStartEvent.Register(() => calls++);

        GameStartEvent.Invoke();
        GameStartEvent.Invoke();
        Assert.Equal(1, calls);
        Assert.True(GameStartEvent.IsActive);

        // Destroying the registry has to clear both the listener and the active mark on the event
        // object, which outlives it.
        EngineObject.Destroy(registry.gameObject);
        Assert.False(start.hasListener);
        Assert.False(start.isActive);

        EventsRegistry(start);
        GameStartEvent.Register(() => calls++);
        GameStartEvent.Invoke();
        // One call from the first registry plus one from the second. A listener left over from the
        // first would have made it 3.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void PlainEvent_CanAlwaysRaise_AndRaisingWithoutListenersOnlyMarksIt()
    {
        var step = new PlayerFootStepEvent();

        Assert.True(step.CanRaise);
        // Asked twice because reading CanRaise must not use up the right to raise.
        Assert.True(step.CanRaise);
        // The mark is cleared first, so that isActive below can only come from the raise.
        step.ResetActivation();
        step.Raise();

        Assert.True(step.isActive);
    }

    /// <summary>
    /// The smallest concrete upgrade: it loads a constant and saves nothing, so only its identity
    /// matters to the test.
    /// </summary>
    sealed class TestUpgrade : UpgradeItemData
    {
        public override string PrefsKey => "";

        public override float LoadValue() => 0f;

        public override void SaveValue() { }
    }

    [Fact]
    public void UpgradedEvent_PassesItsValueThroughTheStaticAccessors()
    {
        var upgraded = new UpgradedEvent();
        EventsRegistry(new GameStartEvent(), upgraded);
        var got = new List<UpgradeItemData>();
        UpgradedEvent.Register(got.Add);
        var data = new TestUpgrade();

        UpgradedEvent.Invoke(data);
        // The same object is sent twice and must arrive twice, which shows that this event is
        // neither run-once nor filtering repeats.
        UpgradedEvent.Invoke(data);

        Assert.Same(upgraded, UpgradedEvent.Instance);
        Assert.Equal([data, data], got);
    }

    public static TheoryData<string, bool> AnimationCases => new()
    {
        { "listed", true },
        { "not listed", false },
        { "empty list", false },
    };

    [Theory]
    [MemberData(nameof(AnimationCases))]
    public void AnimationEventInvoke_RaisesOnlyListedEvents(string listCase, bool raised)
    {
        var step = new PlayerFootStepEvent();
        // It has the same type as step, so the "not listed" case shows that the handler looks for
        // the very object and not for its type.
        var other = new PlayerFootStepEvent();
        int calls = 0;
        // The listener sits on step in all three cases, so a count of 0 means that the handler
        // held the event back.
        step.RegisterListener(() => calls++);
        var handler = Wake.Component<AnimationEventHandler>(h =>
        {
            if (listCase == "listed")
            {
                h.gameEvents.Add(step);
            }
            else if (listCase == "not listed")
            {
                h.gameEvents.Add(other);
            }
        });

        handler.AnimationEventInvoke(step);

        Assert.Equal(raised ? 1 : 0, calls);
    }

    /// <summary>
    /// The three cases are a match by name without an asset, a match by asset under a name that
    /// fits nothing, and no match at all.
    /// </summary>
    [Theory]
    [InlineData("FootStep", false, 1)]
    [InlineData("Other", true, 1)]
    [InlineData("Other", false, 0)]
    public void ClipEvents_ReachTheListedEvent_ByArgumentOrByName(string clipEventName, bool passAsset, int expected)
    {
        var step = new PlayerFootStepEvent { name = "FootStep" };
        int calls = 0;
        step.RegisterListener(() => calls++);
        var handler = Wake.Component<AnimationEventHandler>(h => h.gameEvents.Add(step));

        ((IAnimationEventReceiver)handler).OnAnimationEvent(clipEventName, passAsset ? step : null);

        Assert.Equal(expected, calls);
    }

    [Fact]
    public void PanelEvent_SecondShowCallbackReplacesTheFirst()
    {
        var panel = new PanelEvent();
        var log = new List<string>();
        panel.RegisterShowListener(() => log.Add("first"));
        panel.RegisterShowListener(() => log.Add("second"));
        panel.RegisterHideListener(() => log.Add("hide"));

        panel.Show();
        panel.Hide();
        panel.UnregisterHideListener();
        // Hiding again after the listener is removed must add nothing, so the log keeps a single
        // "hide".
        panel.Hide();

        Assert.Equal(["second", "hide"], log);
    }

    sealed class TestPanel : Behaviour, IUIPanel
    {
        public int shown;
        public int hidden;

        public void Show() => shown++;

        public void Hide() => hidden++;
    }

    [Fact]
    public void PanelConnector_BindsWhileEnabled()
    {
        var panelEvent = new PanelEvent();
        var go = new GameObject("Panel");
        // The object is inactive while it is put together, so the connector has its panelEvent
        // before it is first enabled.
        go.SetActive(false);
        var panel = go.AddComponent<TestPanel>();
        go.AddComponent<UIPanelEventConnector>().panelEvent = panelEvent;
        go.SetActive(true);

        panelEvent.Show();
        panelEvent.Hide();
        go.SetActive(false);
        // The connector is disabled by now, so this show must not reach the panel and shown stays
        // at 1.
        panelEvent.Show();

        Assert.Equal((1, 1), (panel.shown, panel.hidden));
        Assert.False(panelEvent.HasShowListener);
    }

    /// <summary>
    /// Only records requests. It never moves or reports by itself, so a test controls each step of
    /// the pan.
    /// </summary>
    sealed class FakeCamera : ICameraFocusTarget
    {
        public readonly List<CameraFocusRequest> requests = new();

        public void AddFocusTarget(CameraFocusRequest request) => requests.Add(request);
    }

    [Fact]
    public void PanningActivation_IsRaisedOnce_WhenTheCameraFirstComesWithinHalfAUnit()
    {
        var camera = new FakeCamera();
        CameraFocusService.Current = camera;
        try
        {
            var target = new GameObject("Unlocker").transform;
            target.position = new Vector3(3, 0, 4);
            // preciseFollow is left unset here, and the request below is expected to carry true
            // for it.
            var activation = new UnlockerActivationEvent { panToUnlocker = true, focusTime = 2, delay = 0.5f, panBack = true, UnlockerTransform = target };
            int calls = 0;
            activation.RegisterListener(() => calls++);

            activation.Raise();
            Assert.Equal(0, calls);
            var request = Assert.Single(camera.requests);
            Assert.Equal((2f, 0.5f, true, true), (request.focusTime, request.delay, request.preciseFollow, request.panBack));
            Assert.Equal(target.position, request.TargetPosition);

            var raisedAt = new List<float>();
            // The limit is strict: 0.5 does not raise the event and 0.49 does. A second raise at
            // 0.2 or 0 would add another entry to raisedAt.
            foreach (var d in new[] { 5f, 2f, 0.5f, 0.49f, 0.2f, 0f })
            {
                request.ReportPanning(d);
                if (calls > raisedAt.Count)
                {
                    raisedAt.Add(d);
                }
            }

            Assert.Equal([0.49f], raisedAt);
            // The request lets go of its callback once the event is raised, so later reports have
            // nothing to call.
            Assert.Null(request.Panning);
        }
        finally
        {
            // The service is static, so a camera left here would make events in later tests wait
            // for a pan that never comes.
            CameraFocusService.Current = null;
        }
    }

    [Fact]
    public void PanningActivation_WhoseHoldEndsMidPan_AsksAgainHoldingFromArrival_AndWaitsForTheCamera()
    {
        var camera = new FakeCamera();
        CameraFocusService.Current = camera;
        try
        {
            var target = new GameObject("Unlocker").transform;
            var activation = new UnlockerActivationEvent { panToUnlocker = true, focusTime = 1, delay = 0.5f, preciseFollow = false, UnlockerTransform = target };
            int calls = 0;
            activation.RegisterListener(() => calls++);

            activation.Raise();
            var first = Assert.Single(camera.requests);
            first.ReportPanning(6f);
            // The hold ends while the camera is still 6 units away, so the event must ask again
            // instead of raising.
            first.ReportEnded();

            Assert.Equal(0, calls);
            Assert.Equal(2, camera.requests.Count);
            var again = camera.requests[1];
            // The second request has no delay and follows precisely, although the event itself was
            // set to 0.5 and false.
            Assert.Equal((0f, true), (again.delay, again.preciseFollow));
            // The first request is finished, so even a distance of 0 reported through it must not
            // raise the event.
            first.ReportPanning(0f);
            again.ReportPanning(3f);
            Assert.Equal(0, calls);
            again.ReportPanning(0.2f);
            // Ending after arrival must neither raise the event again nor ask for a third pan.
            again.ReportEnded();
            Assert.Equal(1, calls);
            Assert.Equal(2, camera.requests.Count);
        }
        finally
        {
            CameraFocusService.Current = null;
        }
    }

    [Fact]
    public void PanningActivation_WithoutACamera_IsRaisedAtOnce()
    {
        // No camera is set, so panToUnlocker has nothing to wait for and the raise goes straight
        // to the listeners.
        var activation = new UnlockerActivationEvent { panToUnlocker = true, UnlockerTransform = new GameObject("U").transform };
        int calls = 0;
        activation.RegisterListener(() => calls++);

        activation.Raise();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void ActivationClear_DropsTargetAndPredicates()
    {
        var activation = new UnlockerActivationEvent { UnlockerTransform = new GameObject("U").transform };
        activation.IsActivatingValid += () => false;
        // Two predicates are added so that Clear has to drop the whole delegate chain and not just
        // the last one.
        activation.IsActivatingValid += () => true;

        activation.Clear();

        Assert.Null(activation.UnlockerTransform);
        Assert.Null(activation.IsActivatingValid);
    }
}
