namespace Engine.Raylib;

/// <summary>
/// Which frames of the sun map's redraw cycle draw what into the back map. The moving casters (figures, carried
/// items) hold most of the pass's vertices, so they take the cycle's last two frames, half each, and the merged
/// groups, cheap by comparison, the frames before; a moving shadow then trails by at most the cycle's length. A
/// cycle of two draws the groups, then the casters; a cycle of one draws the whole map each frame.
/// </summary>
internal static class SunMapCycle
{
    /// <summary>Frames of a cycle of <paramref name="length"/> that draw the moving casters: its last ones.</summary>
    public static int MoverFrames(int length) => length >= 3 ? 2 : 1;

    /// <summary>Frames at the start of a cycle of <paramref name="length"/> that draw the merged groups.</summary>
    public static int MergedFrames(int length) => Math.Max(1, length - MoverFrames(length));
}
