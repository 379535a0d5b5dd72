using System.Numerics;
using Engine;

/// <summary>
/// A finger driven from code, for the bot and tests: it presses the primary pointer, drags it towards a
/// screen direction and lets go, through the same pointer state the window feeds, so scripted steering
/// is exactly mouse steering. While it holds nothing, the wrapped source (the window) has the pointer.
/// </summary>
public sealed class ScriptedDrag : IInputSource
{
    enum Phase
    {
        Idle,
        Pressing,
        Dragging,
        Releasing,
        Tapping,
    }

    readonly IInputSource? inner;
    Phase phase;
    Vector2 direction;
    float strength = 1f;
    Vector2 pressPoint;

    public ScriptedDrag(IInputSource? inner = null) => this.inner = inner;

    /// <summary>Where the finger goes down, in screen pixels (bottom-left origin); the screen centre when unset.</summary>
    public Vector2? PressPoint { get; set; }

    public bool IsHolding => phase is Phase.Pressing or Phase.Dragging;

    /// <summary>True from a <see cref="Tap"/> until its release has been fed.</summary>
    public bool IsTapping => phase == Phase.Tapping || tapHeld;

    bool tapHeld;
    Vector2 tapPoint;

    public Vector2 Direction => direction;

    /// <summary>Press (if not pressed yet) and drag towards <paramref name="screenDirection"/>; zero holds the finger still.</summary>
    public void Hold(Vector2 screenDirection, float dragStrength = 1f)
    {
        direction = screenDirection.LengthSquared() > 1e-12f ? Vector2.Normalize(screenDirection) : Vector2.Zero;
        strength = Mathf.Clamp01(dragStrength);
        if (phase is Phase.Idle or Phase.Releasing)
        {
            phase = Phase.Pressing;
        }
    }

    /// <summary>Steer along a world direction, seen through the current camera.</summary>
    public void HoldWorld(Vector3 worldDirection, float dragStrength = 1f) => Hold(DragDirection.ToScreen(worldDirection), dragStrength);

    /// <summary>A press and release at one screen point, a frame apart: a click, as on a button. Ends any hold first.</summary>
    public void Tap(Vector2 screenPoint)
    {
        if (phase == Phase.Dragging)
        {
            phase = Phase.Releasing;
            return;
        }
        if (phase == Phase.Releasing || tapHeld)
        {
            return;
        }
        tapPoint = screenPoint;
        phase = Phase.Tapping;
    }

    public void Release()
    {
        if (phase == Phase.Pressing)
        {
            // Never pressed yet: nothing to lift.
            phase = Phase.Idle;
        }
        else if (phase == Phase.Dragging)
        {
            phase = Phase.Releasing;
        }
    }

    public void Poll()
    {
        inner?.Poll();
        switch (phase)
        {
            case Phase.Pressing:
                pressPoint = PressPoint ?? new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
                Input.SetPointer(pressPoint);
                Input.SetMouseButton(0, true);
                phase = Phase.Dragging;
                break;
            case Phase.Dragging:
                Input.SetPointer(pressPoint + direction * DragRadius());
                Input.SetMouseButton(0, true);
                break;
            case Phase.Releasing:
                Input.SetMouseButton(0, false);
                phase = Phase.Idle;
                break;
            case Phase.Tapping:
                Input.SetPointer(tapPoint);
                Input.SetMouseButton(0, !tapHeld);
                if (tapHeld)
                {
                    phase = Phase.Idle;
                }
                tapHeld = !tapHeld;
                break;
        }
    }

    float DragRadius()
    {
        var manager = InputManager.FindLive();
        float max = manager is not null && manager.MaxDragRadius > 0f
            ? manager.MaxDragRadius
            : 0.1f * Math.Min(Screen.width, Screen.height);
        // A pixel past the rim so that full strength reads as exactly 1.
        return strength >= 1f ? max + 1f : max * strength;
    }
}
