/*
 * Opens the window, runs frames until it closes, a stop signal arrives or game time reaches the
 * limit, and returns 1 if the window or screenshot fails, otherwise 0.
 */
using Engine;
using Engine.Raylib;
using App.Report;

namespace App;

/// <summary>The windowed main loop. Kept apart so a headless run never loads the graphics library.</summary>
internal static class WindowedRunner
{
    public static int Run(AppOptions options, EconomyTimeline? report)
    {
        using var host = RaylibHost.TryOpen(options.WindowWidth, options.WindowHeight, "Paperwork Tycoon", out string error, DisplaySettings.SmoothEdges);
        if (host is null)
        {
            Console.Error.WriteLine("error: cannot open the game window: " + error);
            return 1;
        }
        double limit = options.Seconds ?? double.PositiveInfinity;
        // The margin absorbs rounding: with a limit of 10, a clock at 9.9999999 stops here instead
        // of running another frame.
        while (!host.ShouldClose && !StopSignal.Requested && Time.timeAsDouble < limit - 1e-6)
        {
            host.RunFrame();
            report?.Tick(Time.timeAsDouble);
        }
        // Done while host is still open, since the using disposes it on return.
        if (options.Screenshot is { } file && !host.SaveScreenshot(Path.GetFullPath(file)))
        {
            Console.Error.WriteLine($"error: the screenshot could not be written to '{file}'.");
            return 1;
        }
        return 0;
    }
}
