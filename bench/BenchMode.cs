namespace Bench;

/// <summary>
/// How long the benchmarks run. A smoke run (--smoke) goes through every benchmark's set-up and a
/// hundredth of each of its loops, warm-ups and measurements, so the test suite sees a bench that no longer
/// starts or logs errors; its figures measure nothing.
/// </summary>
public static class BenchMode
{
    public const string SmokeFlag = "--smoke";
    const int SmokeShare = 100;

    public static bool Smoke { get; set; }

    /// <summary>The steps a loop of <paramref name="steps"/> runs: all of them, or at least one in a hundred in a smoke run.</summary>
    public static int Steps(int steps) => Smoke ? Math.Max(1, steps / SmokeShare) : steps;

    /// <summary>The seconds a loop timed by the clock runs, game or wall: a hundredth of them in a smoke run.</summary>
    public static double Seconds(double seconds) => Smoke ? seconds / SmokeShare : seconds;
}
