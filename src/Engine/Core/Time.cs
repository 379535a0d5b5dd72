namespace Engine;

/// <summary>Frame clock. Scaled values follow timeScale; unscaled ones follow the wall (or the headless step).</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float timeScale { get; set; } = 1f;
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static int frameCount { get; internal set; }

    /// <summary>Largest frame time fed to the fixed-step accumulator; the rest is dropped.</summary>
    public static float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Scaled seconds that the fixed-step accumulator has dropped because the game fell behind.</summary>
    public static double droppedTime { get; internal set; }

    /// <summary>True while FixedUpdate and the physics step run; deltaTime then reads fixedDeltaTime.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static float frameDeltaTime;

    internal static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        time = 0;
        unscaledTime = 0;
        fixedTime = 0;
        timeScale = 1;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
        droppedTime = 0;
        inFixedTimeStep = false;
        frameDeltaTime = 0;
    }
}
