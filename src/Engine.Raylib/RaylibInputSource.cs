/*
 * Copies raylib's current mouse and keyboard state into the static Input class, one full pass per
 * Poll call. It keeps no state between calls and passes on held state, not press or release
 * events.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The window's mouse and keyboard. The left button is the touch; y is flipped to a bottom-left origin.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Poll walks this table, so a key without a row here is not reported by this class; supporting
    /// another takes only a new pair.
    /// </summary>
    static readonly (KeyCode key, KeyboardKey rl)[] keyMap =
    {
        (KeyCode.W, KeyboardKey.W), (KeyCode.A, KeyboardKey.A), (KeyCode.S, KeyboardKey.S), (KeyCode.D, KeyboardKey.D),
        (KeyCode.Q, KeyboardKey.Q), (KeyCode.E, KeyboardKey.E), (KeyCode.R, KeyboardKey.R), (KeyCode.F, KeyboardKey.F),
        (KeyCode.P, KeyboardKey.P), (KeyCode.M, KeyboardKey.M),
        (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.F1, KeyboardKey.F1), (KeyCode.F2, KeyboardKey.F2), (KeyCode.F3, KeyboardKey.F3),
        (KeyCode.F11, KeyboardKey.F11), (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.Alpha1, KeyboardKey.One), (KeyCode.Alpha2, KeyboardKey.Two), (KeyCode.Alpha3, KeyboardKey.Three),
    };

    public void Poll()
    {
        var m = RL.GetMousePosition();
        // Raylib measures y down from the top: in a window 720 high, a mouse y of 700 becomes 20.
        Input.SetPointer(new Vector2(m.X, RL.GetScreenHeight() - m.Y));
        Input.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        Input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        Input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        Input.SetScroll(RL.GetMouseWheelMove());
        for (int i = 0; i < keyMap.Length; i++)
        {
            // Keys that are up are sent too, as false, so a release reaches Input.
            Input.SetKey(keyMap[i].key, RL.IsKeyDown(keyMap[i].rl));
        }
    }
}
