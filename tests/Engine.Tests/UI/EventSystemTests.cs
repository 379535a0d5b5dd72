/*
 * Drives the UI event system with a scripted pointer and checks hover, press, click and raycast
 * results. The constructor installs the pointer as the engine's input source; Pointer then sets
 * its state and runs one frame, so each call is one step of a gesture. Buttons from MakeButton
 * count into the shared clicks field, which starts at zero because xUnit builds a new instance for
 * each test. Other tests skip the gesture and call EventSystem or Button.Click directly.
 */
using System.Numerics;
using Engine.Tests.Core;
using static Engine.Tests.UI.UiFixture;

namespace Engine.Tests.UI;

public class EventSystemTests : EngineTest
{
    int clicks;
    readonly ScriptedPointer pointer = new();

    public EventSystemTests()
    {
        EngineLoop.InputSource = pointer;
    }

    /// <summary>
    /// Both anchors are at the parent's lower-left corner and the pivot is in the middle, so centre
    /// is measured from that corner. A centre of (200, 100) with size (100, 50) covers x 150 to 250
    /// and y 75 to 125.
    /// </summary>
    Button MakeButton(Transform parent, Vector2 centre, Vector2 size)
    {
        var img = Add<Image>(parent, "button", Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), centre, size);
        var button = img.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        return button;
    }

    /// <summary>
    /// The pointer must be set before the frame runs, since that frame is the one that reads it. A
    /// press and its release need two calls.
    /// </summary>
    void Pointer(Vector2 at, bool down)
    {
        pointer.position = at;
        pointer.down = down;
        EngineLoop.Frame(1f / 60f);
    }

    [Fact]
    public void PressAndReleaseOverAButton_ClicksItOnce()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var button = MakeButton(canvas.transform, new Vector2(200, 100), new Vector2(100, 50));
        var at = new Vector2(210, 110);

        Pointer(at, true);
        Assert.True(button.isPressed);
        Assert.Equal(0, clicks);
        // The held frame and the idle frame after the release must add nothing: the click belongs
        // to the change from down to up, not to the state.
        Pointer(at, true);
        Pointer(at, false);
        Pointer(at, false);

        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
    }

    [Fact]
    public void Hover_LightsTheButtonUnderTheMouse_ButNotDuringADragThatBeganElsewhere()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var button = MakeButton(canvas.transform, new Vector2(200, 100), new Vector2(100, 50));
        var on = new Vector2(210, 110);
        var off = new Vector2(600, 400);
        var seen = new List<string>();
        // Records hover and tint together, so the list compared at the end shows the whole
        // sequence and a failure shows which step went wrong.
        void Look() => seen.Add(button.isHovered + " " + button.currentTint.r.ToString("0.00"));

        Pointer(on, false);
        Look();
        Pointer(off, false);
        Look();
        // The press starts on empty space and is then carried onto the button, which must stay
        // unlit at 1.00 until the release ends the drag.
        Pointer(off, true);
        Pointer(on, true);
        Look();
        Pointer(on, false);
        Look();
        Pointer(on, true);
        Look();
        // Switched off between press and release: the release must not click, and the tint goes
        // from the pressed 0.72 to the disabled 0.78.
        button.interactable = false;
        Pointer(on, false);
        Look();

        Assert.Equal(["True 1.18", "False 1.00", "False 1.00", "True 1.18", "True 0.72", "False 0.78"], seen);
        // Neither the drag that ended on it nor the press released after it was switched off clicked it.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ReleaseAwayFromTheButton_OrOnADisabledOne_DoesNotClick()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var button = MakeButton(canvas.transform, new Vector2(200, 100), new Vector2(100, 50));

        Pointer(new Vector2(200, 100), true);
        // Dragging off while still held already drops the pressed state, before the button is let
        // go.
        Pointer(new Vector2(600, 400), true);
        Assert.False(button.isPressed);
        Pointer(new Vector2(600, 400), false);
        Assert.Equal(0, clicks);

        button.interactable = false;
        Pointer(new Vector2(200, 100), true);
        Pointer(new Vector2(200, 100), false);
        Assert.Equal(0, clicks);
        Assert.Equal(button.disabledColor, button.GetComponent<Image>()!.drawColor);
    }

    [Fact]
    public void PointerOverUI_SeesOnlyActiveRaycastTargets()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        // With a zero pivot the position is the lower-left corner, so the panel covers x 100 to
        // 300 and y 100 to 200, and the label x 600 to 800 at the same height.
        var img = Add<Image>(canvas.transform, "panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 100));
        var label = Add<Text>(canvas.transform, "label", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(600, 100), new Vector2(200, 100));
        label.raycastTarget = false;

        Assert.True(EventSystem.IsPointerOverUI(new Vector2(150, 150)));
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(50, 50)));
        Assert.False(EventSystem.IsPointerOverUI(new Vector2(650, 150)));

        // The overload without arguments reads the position from Input, so it is set there
        // directly and no frame is needed.
        Input.SetPointer(new Vector2(150, 150));
        Assert.True(EventSystem.IsPointerOverUI());
        img.gameObject.SetActive(false);
        Assert.False(EventSystem.IsPointerOverUI());
        // The panel is switched on again first, so that the disabled canvas alone accounts for the
        // next miss.
        img.gameObject.SetActive(true);
        canvas.enabled = false;
        Assert.False(EventSystem.IsPointerOverUI());
    }

    [Fact]
    public void TopmostElement_TakesTheClick()
    {
        var low = MakeCanvas(new Vector2(1280, 720), order: 0);
        var high = MakeCanvas(new Vector2(1280, 720), order: 5);
        var under = MakeButton(high.transform, new Vector2(200, 100), new Vector2(100, 50));
        int overClicks = 0;
        var over = MakeButton(high.transform, new Vector2(200, 100), new Vector2(100, 50));
        // Removes the shared counter, so that clicks counts only the two buttons that must not
        // receive the click.
        over.onClick.RemoveAllListeners();
        over.onClick.AddListener(() => overClicks++);
        // Created last but on the canvas with sorting order 0, so creation order alone cannot put
        // it on top; within the high canvas, the later sibling wins.
        var lowCanvasButton = MakeButton(low.transform, new Vector2(200, 100), new Vector2(100, 50));

        Assert.Same(over.GetComponent<Image>(), EventSystem.Raycast(new Vector2(200, 100)));
        Pointer(new Vector2(200, 100), true);
        Pointer(new Vector2(200, 100), false);

        Assert.Equal(1, overClicks);
        Assert.Equal(0, clicks);
        Assert.False(under.isPressed || lowCanvasButton.isPressed);
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndTheOthersStillRun()
    {
        var canvas = MakeCanvas(new Vector2(1280, 720));
        var button = MakeButton(canvas.transform, new Vector2(200, 100), new Vector2(100, 50));
        var messages = new List<string>();
        // Debug.Sink is static, so the old sink is kept and restored even if the click throws.
        var sink = Debug.Sink;
        Debug.Sink = (_, m) => messages.Add(m);
        try
        {
            button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
            button.onClick.AddListener(() => clicks += 10);

            button.Click();
        }
        finally
        {
            Debug.Sink = sink;
        }

        // The listener from MakeButton adds 1 and the one after the throwing listener adds 10; a
        // call list cut short by the exception would leave 1.
        Assert.Equal(11, clicks);
        Assert.Contains(messages, m => m.Contains("boom"));
    }
}
