using System.Numerics;

namespace Engine;

public enum KeyCode
{
    None,
    W, A, S, D, Q, E, R, F, P, M,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    Space, Return, Escape, Tab, LeftShift,
    F1, F2, F3, F11, F12,
    Alpha1, Alpha2, Alpha3,
}

/// <summary>Feeds pointer and keyboard state to <see cref="Input"/> once per frame (a window, a script, a bot).</summary>
public interface IInputSource
{
    void Poll();
}

/// <summary>
/// Pointer and keyboard state for the current frame. The mouse is the primary touch: button 0 is the finger.
/// Screen positions are pixels with the origin at the bottom-left, as touch APIs report them.
/// </summary>
public static class Input
{
    const int KeyCount = (int)KeyCode.Alpha3 + 1;
    static readonly bool[] keys = new bool[KeyCount];
    static readonly bool[] keysPrev = new bool[KeyCount];
    static readonly bool[] buttons = new bool[3];
    static readonly bool[] buttonsPrev = new bool[3];
    static Vector2 pointer;

    public static Vector2 mousePosition => pointer;

    public static float mouseScrollDelta { get; private set; }

    public static bool GetKey(KeyCode key) => keys[(int)key];
    public static bool GetKeyDown(KeyCode key) => keys[(int)key] && !keysPrev[(int)key];
    public static bool GetKeyUp(KeyCode key) => !keys[(int)key] && keysPrev[(int)key];

    public static bool GetMouseButton(int button) => buttons[button];
    public static bool GetMouseButtonDown(int button) => buttons[button] && !buttonsPrev[button];
    public static bool GetMouseButtonUp(int button) => !buttons[button] && buttonsPrev[button];

    /// <summary>Input sources call these from Poll.</summary>
    public static void SetKey(KeyCode key, bool down) => keys[(int)key] = down;

    public static void SetMouseButton(int button, bool down) => buttons[button] = down;

    public static void SetPointer(Vector2 position) => pointer = position;

    public static void SetScroll(float delta) => mouseScrollDelta = delta;

    /// <summary>Start of the poll: what was current becomes previous, so Down and Up read as edges.</summary>
    internal static void BeginPoll()
    {
        Array.Copy(keys, keysPrev, KeyCount);
        Array.Copy(buttons, buttonsPrev, buttons.Length);
        mouseScrollDelta = 0;
    }

    internal static void Reset()
    {
        Array.Clear(keys);
        Array.Clear(keysPrev);
        Array.Clear(buttons);
        Array.Clear(buttonsPrev);
        pointer = default;
        mouseScrollDelta = 0;
    }
}

/// <summary>Screen size in pixels. Headless runs keep the default 1280×720.</summary>
public static class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
    public static bool fullScreen { get; set; }

    /// <summary>Asks the host to go fullscreen or back to a window; the host takes the request at its next frame.</summary>
    public static void RequestFullScreen(bool on) => fullScreenRequest = on;

    /// <summary>A request not taken yet, or null.</summary>
    public static bool? fullScreenRequest { get; private set; }

    /// <summary>The host takes the pending request, if any, at the start of its frame.</summary>
    public static bool TakeFullScreenRequest(out bool on)
    {
        on = fullScreenRequest ?? false;
        bool had = fullScreenRequest.HasValue;
        fullScreenRequest = null;
        return had;
    }

    internal static void Reset()
    {
        width = 1280;
        height = 720;
        fullScreen = false;
        fullScreenRequest = null;
    }
}
