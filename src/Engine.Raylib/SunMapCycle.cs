namespace Engine.Raylib;

/// <summary>
/// Which frames of the sun map's redraw cycle draw what into the back map. The moving casters (figures, carried
/// items) hold most of the pass's vertices, so they take the cycle's last two frames and the merged groups, cheap
/// by comparison, the frames before; a moving shadow then trails by at most the cycle's length. The cycle's last
/// frame also waits in the lit pass for the map it has just finished, so it draws the casters' smaller share. A
/// cycle of two draws the groups, then the casters; a cycle of one draws the whole map each frame.
/// </summary>
internal static class SunMapCycle
{
    /// <summary>Frames of a cycle of <paramref name="length"/> that draw the moving casters: its last ones.</summary>
    public static int MoverFrames(int length) => length >= 3 ? 2 : 1;

    /// <summary>Frames at the start of a cycle of <paramref name="length"/> that draw the merged groups.</summary>
    public static int MergedFrames(int length) => Math.Max(1, length - MoverFrames(length));

    /// <summary>
    /// The weight each slice but the last takes of <paramref name="total"/> spread over <paramref name="slices"/>:
    /// equal shares, or with <paramref name="lastHalf"/> the last slice half a share (two thirds and one third of
    /// two slices); rounded up, so the last slice never takes more than its part.
    /// </summary>
    public static int Share(int total, int slices, bool lastHalf)
    {
        int parts = lastHalf ? 2 * slices - 1 : slices;
        int weight = lastHalf ? 2 : 1;
        return Math.Max(0, (weight * total + parts - 1) / parts);
    }
}
