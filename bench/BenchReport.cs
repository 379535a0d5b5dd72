using System.Diagnostics;
using System.Globalization;

namespace Bench;

/// <summary>Marks a class with a public static Run(BenchReport) as a benchmark.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class BenchAttribute(string name) : Attribute
{
    public string Name { get; } = name;

    /// <summary>Opens a window, so it runs only where there is a display.</summary>
    public bool NeedsDisplay { get; init; }
}

/// <summary>Prints figures as {"figure": NAME, "value": NUMBER, "unit": UNIT}, one line each.</summary>
public sealed class BenchReport(TextWriter output)
{
    public void Figure(string name, double value, string unit)
    {
        output.WriteLine("{\"figure\": \"" + name + "\", \"value\": " + value.ToString("0.####", CultureInfo.InvariantCulture) + ", \"unit\": \"" + unit + "\"}");
        output.Flush();
    }
}

/// <summary>Helpers shared by the benchmarks: per-frame timing and allocation over a steady state.</summary>
public static class FrameSampler
{
    /// <summary>
    /// Warms <paramref name="frame"/> up (at least <paramref name="warmup"/> frames, then until stable, see
    /// <see cref="WarmUp"/>) and measures it; returns per-frame milliseconds and allocated bytes per frame.
    /// </summary>
    public static (double[] ms, double allocPerFrame) Sample(Action frame, int warmup, int frames)
    {
        WarmUp.Run(frame, warmup);
        return Measure(frame, frames);
    }

    /// <summary>Times <paramref name="frames"/> frames of already warmed code.</summary>
    public static (double[] ms, double allocPerFrame) Measure(Action frame, int frames)
    {
        frames = BenchMode.Steps(frames);
        var times = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (times, (after - before) / (double)frames);
    }

    public static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0)
        {
            return 0;
        }
        var sorted = new double[values.Count];
        for (int i = 0; i < sorted.Length; i++)
        {
            sorted[i] = values[i];
        }
        Array.Sort(sorted);
        double rank = p / 100.0 * (sorted.Length - 1);
        int lo = (int)Math.Floor(rank);
        int hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }

    public static double Median(IReadOnlyList<double> values) => Percentile(values, 50);
}
