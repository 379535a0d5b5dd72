/*
 * Takes the program from its arguments to its exit status. Run parses the options, prepares the
 * output folders and the save store, starts the session and hands over to the headless loop or the
 * windowed runner. A zero status from either leads through the orderly shutdown, while another
 * status or a handled failure skips it; the finally block releases the report and the store in
 * each case.
 */
using Engine;
using App.Report;
using Game.Session;

namespace App;

/// <summary>Arguments, save store, platform choice and the main loop. Exit status: 0 ok, 1 game error, 2 bad arguments.</summary>
public static class GameProgram
{
    const double HeadlessStep = 1.0 / 60.0;

    public static int Run(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(AppOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptions.Usage);
            return 0;
        }

        // Stays null unless step shots were asked for. The full path is fixed here, against the
        // current folder at start.
        string? shotFolder = null;
        if (options.StepShotsDir is { } shots)
        {
            try
            {
                shotFolder = Path.GetFullPath(shots);
                Directory.CreateDirectory(shotFolder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"error: the step-shots folder '{shots}' cannot be written: {e.Message}");
                return 1;
            }
        }

        // Declared outside the try so that the finally block can reach them; whichever was not
        // opened yet is still null there.
        IDisposable? store = null;
        EconomyTimeline? report = null;
        using var signals = StopSignal.Listen();
        try
        {
            // Opened ahead of the save store, so a bad report folder ends the run before --reset
            // is acted on.
            report = options.ReportDir is { } folder ? EconomyTimeline.Open(folder) : null;
            store = SaveStore.Open(options.SaveDir, options.Reset);
            Application.isBatchMode = options.Headless;
            GameSession.Start(new GameSessionOptions
            {
                Seed = options.Seed,
                Autoplay = options.Autoplay,
                StepShotsDir = shotFolder,
                StartScene = options.Scene switch
                {
                    "sandbox" => GameStartScene.Sandbox,
                    "lineup" => GameStartScene.Lineup,
                    _ => GameStartScene.Game,
                },
            });
            int status = options.Headless ? RunHeadless(options, report) : WindowedRunner.Run(options, report);
            if (status != 0)
            {
                return status;
            }
            // Quit handlers run before the flush, so preferences they set are still part of it.
            EngineLoop.BroadcastQuit();
            PrefStore.Flush();
            report?.Finish(Time.timeAsDouble);
            if (options.Summary)
            {
                Console.WriteLine(GameStats.SummaryJson(Time.timeAsDouble, Time.frameCount, Debug.ErrorCount));
            }
            return 0;
        }
        catch (SaveFolderException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (GameStartException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        catch (ReportFolderException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return 1;
        }
        finally
        {
            report?.Dispose();
            store?.Dispose();
        }
    }

    static int RunHeadless(AppOptions options, EconomyTimeline? report)
    {
        double limit = options.Seconds ?? double.PositiveInfinity;
        // Summed steps of 1/60 can land a hair under the limit; without the margin, --seconds 1
        // could run a 61st frame. With no limit the comparison holds for good and the stop signal
        // ends the loop.
        while (!StopSignal.Requested && Time.timeAsDouble < limit - 1e-6)
        {
            EngineLoop.Frame(HeadlessStep);
            // Ticks after the frame, so the timeline sees the state that frame left behind.
            report?.Tick(Time.timeAsDouble);
        }
        return 0;
    }
}
