namespace Engine;

/// <summary>Settings of the running application that the platform layer reads.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;
}
