/*
 * Checks the path from a raw pointer or key to the touch and drag events of InputManager, along
 * with what surrounds it: buttons that take a press, pausing, the Escape key, providers and the
 * scripted drag. Pointer is the engine's input source, and its Poll hands over whatever the test
 * last wrote to its fields. Press and DragTo write those fields and step frames, the manager
 * raises its events, and the listeners added in Manager log them as short strings, so a test can
 * compare the whole sequence in order.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Player;

public class InputTests : CoreFixture
{
    /// <summary>Sets the pointer and keys each frame from what the test wrote last.</summary>
    sealed class Pointer : IInputSource
    {
        public Vector2 position;
        public bool down;
        public readonly HashSet<KeyCode> keys = new();

        public void Poll()
        {
            Input.SetPointer(position);
            Input.SetMouseButton(0, down);
            // Writes the state of each key, up as well as down, so taking a key out of the set
            // releases it on the next poll.
            foreach (KeyCode k in Enum.GetValues<KeyCode>())
            {
                if (k != KeyCode.None)
                {
                    Input.SetKey(k, keys.Contains(k));
                }
            }
        }
    }

    readonly Pointer pointer = new();
    readonly List<string> events = new();

    // 720 px is the shorter side: the drag radius is 72 px, the dead zone 7.2 px.
    InputManager Manager(bool freeMove = false, bool distanceSensitive = true)
    {
        EngineLoop.InputSource = pointer;
        var m = Wake.Component<InputManager>(x =>
        {
            x._dragMin = 0.01f;
            x._dragMax = 0.1f;
            x._freeMove = freeMove;
            x._distanceSensitive = distanceSensitive;
            x._handleFollowSpeed = 10f;
        }, "Input");
        m.OnTouchEvent += began => events.Add(began ? "down" : "up");
        // Rounds to two decimals, which the expected strings depend on: 3 px of 72 is 0.0417 and
        // reads 0.04. The direction lies on the ground, so Y is left out.
        m.OnDragEvent += (dir, strength) => events.Add($"drag {dir.X:0.##} {dir.Z:0.##} {strength:0.##}");
        return m;
    }

    void Press(Vector2 at)
    {
        // Set before the frame is stepped, so the touch begins at this point and takes it as the
        // drag's centre.
        pointer.position = at;
        pointer.down = true;
        Frames(1);
    }

    void DragTo(Vector2 at, int frames = 1)
    {
        pointer.position = at;
        Frames(frames);
    }

    static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>
    /// Strength is the offset over the 72 px radius, capped at 1: 36 px gives 0.5 and 500 px gives
    /// 1. The offset (3, 4) is 5 px long, under the 7.2 px dead zone. With distance sensitivity
    /// off, the same 36 px reports 1.
    /// </summary>
    public static TheoryData<float, float, bool, string> Drags => new()
    {
        // offset x, offset y, distance sensitive, expected drag event
        { 0f, 36f, true, "drag 0 1 0.5" },
        { 36f, 0f, true, "drag 1 0 0.5" },
        { 0f, -500f, true, "drag 0 -1 1" },
        { 3f, 4f, true, "" },            // inside the dead zone: no drag yet
        { 0f, 36f, false, "drag 0 1 1" },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drag_GivesGroundDirection_AndStrength(float dx, float dy, bool distanceSensitive, string expected)
    {
        var m = Manager(distanceSensitive: distanceSensitive);
        Press(Centre);
        Assert.Equal(["down"], events);

        DragTo(Centre + new Vector2(dx, dy));

        Assert.Equal(expected == "" ? ["down"] : ["down", expected], events);
        Assert.Equal(expected != "", m.IsDragging);
    }

    [Fact]
    public void HeldStill_AfterDragging_KeepsReportingTheLastDirection_AndReleaseEndsTheTouch()
    {
        var m = Manager();
        Press(Centre);
        // The dead zone holds back the start of a drag but not its continuation, so 3 px is
        // reported at 0.04 on both frames. At the centre itself there is no direction to read, so
        // the last one stays, with strength 0.
        DragTo(Centre + new Vector2(0f, 72f));
        DragTo(Centre + new Vector2(3f, 0f), 2);  // back near the centre, still dragging
        DragTo(Centre, 1);
        pointer.down = false;
        Frames(1);

        Assert.Equal(["down", "drag 0 1 1", "drag 1 0 0.04", "drag 1 0 0.04", "drag 1 0 0", "up"], events);
        Assert.False(m.IsDragging);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FreeMove_DragsTheCentreAlong_OnlyBeyondTheRadius(bool freeMove)
    {
        var m = Manager(freeMove);
        Press(Centre);
        // 30 px is within the 72 px radius, so the centre stays put in either mode.
        DragTo(Centre + new Vector2(30f, 0f), 10);
        Assert.Equal(Centre.X, m.CenterPos.X, 3);

        // Now 328 px beyond the radius (400 less 72); in free mode the centre must have followed
        // by more than 250 px after 30 frames.
        DragTo(Centre + new Vector2(400f, 0f), 30);
        if (freeMove)
        {
            Assert.True(m.CenterPos.X > Centre.X + 250f, $"centre at {m.CenterPos.X}");
        }
        else
        {
            Assert.Equal(Centre.X, m.CenterPos.X);
        }
    }

    [Fact]
    public void PressOnAButton_StartsNoTouch_ButADragStartedOutsideGoesOnOverIt()
    {
        var m = Manager();
        var canvas = Wake.Component<Canvas>(name: "Canvas");
        var go = new GameObject("Button");
        // Kept inactive until the anchor, size and components are in place, so the button is
        // complete when it is switched on.
        go.SetActive(false);
        go.transform.SetParent(canvas.transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(new Vector2(0.5f, 0.5f));
        rect.sizeDelta = new Vector2(100f, 100f);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        go.SetActive(true);

        Press(Centre);
        DragTo(Centre + new Vector2(0f, 40f));
        pointer.down = false;
        Frames(1);
        Assert.Empty(events);

        // Starts clear of the button and crosses onto it: what counts is where the press began.
        // The 200 px drag is past the radius, hence strength 1.
        Press(Centre + new Vector2(0f, 200f));
        DragTo(Centre);
        Assert.Equal(["down", "drag 0 -1 1"], events);
        Assert.True(m.IsDragging);
    }

    [Fact]
    public void Keys_SteerLikeADrag_AtFullStrength()
    {
        Manager();
        pointer.keys.Add(KeyCode.W);
        Frames(2);
        // W and the right arrow combine into a diagonal of length 1, so each part is 0.71 (1 over
        // the root of 2).
        pointer.keys.Add(KeyCode.RightArrow);
        Frames(1);
        pointer.keys.Clear();
        Frames(1);

        Assert.Equal(["down", "drag 0 1 1", "drag 0.71 0.71 1", "up"], events);
    }

    [Fact]
    public void Pause_LetsGoOfTheFinger_AndIgnoresPressesUntilResumed()
    {
        Manager();
        Press(Centre);
        EngineLoop.SetPaused(true);
        // The finger is still down, yet pausing has ended the touch; three frames of movement add
        // no event.
        DragTo(Centre + new Vector2(0f, 50f), 3);
        Assert.Equal(["down", "up"], events);

        EngineLoop.SetPaused(false);
        // Lifted for a frame so that the next Press is a fresh one; the touch had already ended,
        // so no second "up" is logged.
        pointer.down = false;
        Frames(1);
        Press(Centre);
        Assert.Equal(["down", "up", "down"], events);
    }

    sealed class Panel : GameUIPanel
    {
        protected override void OnShow() { }
        protected override void OnHide() { }
    }

    [Fact]
    public void Escape_ClosesTheOpenPanelsNewestFirst_ThenPauses_ThenResumes()
    {
        // The panel manager's state is static, so it is cleared before the test and again after
        // it.
        GameUIPanelsManager.Reset();
        EngineLoop.InputSource = pointer;
        Wake.Component<PauseToggle>(name: "Pause");
        var older = Wake.Component<Panel>(name: "Older");
        var newer = Wake.Component<Panel>(name: "Newer");
        older.Show();
        newer.Show();
        var seen = new List<string>();
        void Escape()
        {
            // Held for one frame and let go for one, so the next call is a new press and not a key
            // still held.
            pointer.keys.Add(KeyCode.Escape);
            Frames(1);
            pointer.keys.Clear();
            Frames(1);
            seen.Add($"{older.IsActive} {newer.IsActive} {EngineLoop.IsPaused}");
        }

        Escape();
        Escape();
        Escape();
        Escape();

        Assert.Equal(["True False False", "False False False", "False False True", "False False False"], seen);
        GameUIPanelsManager.Reset();
    }

    [Fact]
    public void TwoProviders_ReachTheSameManager()
    {
        var m = Manager();
        var first = new InputProvider { name = "A" };
        var second = new InputProvider { name = "B" };
        // Counts touch events of either kind; the pointer is not lifted again, so one press gives
        // one for each provider.
        int touches = 0;
        first.OnTouch += _ => touches++;
        second.OnTouch += _ => touches++;

        Press(Centre);

        Assert.Same(m, first.InputManager);
        Assert.Same(m, second.InputManager);
        Assert.Equal(2, touches);
    }

    [Fact]
    public void ScriptedDrag_PressesDragsAndReleases_ThroughThePointer()
    {
        Manager();
        var scripted = new ScriptedDrag();
        // Must follow Manager(), which installs the test's own pointer as the source.
        EngineLoop.InputSource = scripted;

        scripted.Hold(new Vector2(-1f, 0f));
        Frames(3);
        // Half as long as the first vector, yet the log shows strength 1: the vector's length does
        // not set the strength.
        scripted.Hold(new Vector2(0f, 0.5f));
        Frames(1);
        scripted.Release();
        Frames(2);

        Assert.Equal(["down", "drag -1 0 1", "drag -1 0 1", "drag 0 1 1", "up"], events);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(40f)]
    [InlineData(-135f)]
    public void DragDirection_ToScreen_IsTheInverseOfToWorld(float yaw)
    {
        var world = Vector3.Normalize(new Vector3(0.3f, 0f, -0.8f));
        var screen = DragDirection.ToScreen(world, yaw);
        // The screen's Y goes into the Z slot because the ground plane is XZ; the same yaw must
        // undo the turn.
        var back = DragDirection.ToWorld(new Vector3(screen.X, 0f, screen.Y), yaw);

        Assert.True(Vector3.Distance(world, back) < 1e-5f, $"{world} came back as {back}");
    }
}
