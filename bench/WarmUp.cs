using System.Diagnostics;

namespace Bench;

/// <summary>
/// Runs a benchmark's step until its time per step has settled, so the figures measure optimised code and
/// not the tiered JIT at work: the step runs in windows of wall time until the median step of a window is
/// within <see cref="Tolerance"/> of the previous window's, twice in a row, after at least
/// <see cref="MinSeconds"/> and at most <see cref="MaxSeconds"/>. A collection at the end leaves no garbage of
/// earlier benchmarks to be paid for during the measurement, so a figure does not depend on what ran before.
/// </summary>
public static class WarmUp
{
    public const double WindowSeconds = 0.25;
    public const double MinSeconds = 1.5;
    public const double MaxSeconds = 8;
    public const double Tolerance = 0.05;
    const int StableWindowsNeeded = 2;

    // Steps timed per window; a window of faster steps runs on untimed once this is full.
    static readonly double[] window = new double[1 << 16];

    /// <summary>
    /// Runs <paramref name="step"/> at least <paramref name="minSteps"/> times, then until it is stable; returns the steps run.
    /// A smoke run only takes its share of the minimum, with no waiting for stability.
    /// </summary>
    public static long Run(Action step, long minSteps = 0)
    {
        long steps = 0;
        if (BenchMode.Smoke)
        {
            for (int n = BenchMode.Steps((int)minSteps); steps < n; steps++)
            {
                step();
            }
            return steps;
        }
        for (; steps < minSteps; steps++)
        {
            step();
        }
        long start = Stopwatch.GetTimestamp();
        double previous = double.NaN;
        int stable = 0;
        while (true)
        {
            int timed = 0;
            long windowStart = Stopwatch.GetTimestamp();
            do
            {
                long t0 = Stopwatch.GetTimestamp();
                step();
                steps++;
                if (timed < window.Length)
                {
                    window[timed++] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
            while (Stopwatch.GetElapsedTime(windowStart).TotalSeconds < WindowSeconds);

            double median = FrameSampler.Median(new ArraySegment<double>(window, 0, timed));
            stable = Math.Abs(median - previous) <= Tolerance * previous ? stable + 1 : 0;
            previous = median;
            double elapsed = Stopwatch.GetElapsedTime(start).TotalSeconds;
            if ((stable >= StableWindowsNeeded && elapsed >= MinSeconds) || elapsed >= MaxSeconds)
            {
                break;
            }
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return steps;
    }
}
