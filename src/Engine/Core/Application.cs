namespace Engine;

/// <summary>Settings of the running application that the platform layer reads.</summary>
public static class Application
{
    const int LeftToHost = -1;

    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = LeftToHost;

    /// <summary>True when no window shows the game (headless runs): nothing waits for a player's tap.</summary>
    public static bool isBatchMode { get; set; }

    internal static void Reset()
    {
        targetFrameRate = LeftToHost;
        isBatchMode = false;
    }
}
