using System.Diagnostics;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// What the surface patterns cost the window's start: drawing every pattern on the CPU, first cold (as at
/// start, code not yet compiled) and then warmed. Uploading and mipmapping need a GL context and are left out.
/// </summary>
[Bench("surfaces")]
public static class SurfaceBench
{
    public static void Run(BenchReport report)
    {
        var pixels = SurfaceTextures.NewBuffers();
        var watch = Stopwatch.StartNew();
        SurfaceTextures.FillAll(pixels);
        report.Figure("surfaces.generate_cold_ms", watch.Elapsed.TotalMilliseconds, "ms");

        var times = new double[9];
        for (int i = 0; i < times.Length; i++)
        {
            watch.Restart();
            SurfaceTextures.FillAll(pixels);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        report.Figure("surfaces.generate.median_ms", FrameSampler.Median(times), "ms");
    }
}
