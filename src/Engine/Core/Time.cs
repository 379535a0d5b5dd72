namespace Engine;

/// <summary>
/// Frame clock. Scaled values follow timeScale; unscaled ones follow the wall (or the headless step).
/// The running totals are kept as compensated double sums, so they neither drift from the sum of the
/// steps nor stop advancing after days of play; the float views are for the game's own arithmetic.
/// </summary>
public static class Time
{
    static ClockSum scaled;
    static ClockSum unscaled;
    static ClockSum fixedSum;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time => (float)scaled.Total;
    public static float unscaledTime => (float)unscaled.Total;
    public static float fixedTime => (float)fixedSum.Total;
    public static double timeAsDouble => scaled.Total;
    public static double unscaledTimeAsDouble => unscaled.Total;
    public static double fixedTimeAsDouble => fixedSum.Total;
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

    internal static void Advance(double scaledDt, double unscaledDt)
    {
        scaled.Add(scaledDt);
        unscaled.Add(unscaledDt);
    }

    internal static void AdvanceFixed(double dt) => fixedSum.Add(dt);

    internal static void Reset()
    {
        deltaTime = 0;
        unscaledDeltaTime = 0;
        scaled = default;
        unscaled = default;
        fixedSum = default;
        timeScale = 1;
        fixedDeltaTime = 0.02f;
        frameCount = 0;
        droppedTime = 0;
        inFixedTimeStep = false;
        frameDeltaTime = 0;
    }

    /// <summary>Kahan–Neumaier sum: the rounding of each step is carried, not lost.</summary>
    struct ClockSum
    {
        double sum;
        double carry;

        public readonly double Total => sum + carry;

        public void Add(double x)
        {
            double t = sum + x;
            carry += Math.Abs(sum) >= Math.Abs(x) ? (sum - t) + x : (x - t) + sum;
            sum = t;
        }
    }
}
