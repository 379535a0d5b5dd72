using System.Numerics;
using Engine;

/// <summary>Reads WASD and the arrow keys as a screen direction (up is +y), as if a finger dragged that way.</summary>
public static class KeyboardDrag
{
    public static bool TryRead(bool enabled, out Vector2 direction)
    {
        direction = Vector2.Zero;
        if (!enabled)
        {
            return false;
        }
        float x = Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow);
        float y = Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow);
        if (x == 0f && y == 0f)
        {
            // Opposite keys cancel: no key steers, so the touch ends like a lifted finger.
            return false;
        }
        direction = Vector2.Normalize(new Vector2(x, y));
        return true;
    }

    static float Axis(KeyCode a, KeyCode b) => Input.GetKey(a) || Input.GetKey(b) ? 1f : 0f;
}
