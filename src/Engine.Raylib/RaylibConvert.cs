/*
 * Converts engine float colours to raylib's byte channels.
 */
using RColor = Raylib_cs.Color;

namespace Engine.Raylib;

internal static class RaylibConvert
{
    public static RColor ToRaylib(this Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// NaN gives 0; adding 0.5 rounds, so 0.5 becomes 128.
    /// </summary>
    static byte ToByte(float v) => (byte)(Mathf.Clamp01(float.IsNaN(v) ? 0f : v) * 255f + 0.5f);
}
