using Engine;

namespace Bench;

/// <summary>
/// The whole game scene, headless, with the bot playing: game update time per frame, managed bytes per
/// frame in steady state, and headless speed in game seconds per wall second.
/// </summary>
[Bench("game")]
public static class GameBench
{
    const float Step = 1f / 60f;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        PrefStore.Backend = new MemoryPrefBackend();
        Debug.EchoInfo = false;
        GameStats.Reset();
        Rand.InitState(7);
        GameScenes.RegisterAll();
        Bot.Install();
        SceneManager.LoadScene(GameScenes.Game);

        // Warm up past the opening (pools growing, the first loop of the bot), then until the frame is stable.
        var (ms, alloc) = FrameSampler.Sample(() => EngineLoop.Frame(Step), 60 * 60, 60 * 60);

        double wall = 0;
        foreach (var t in ms)
        {
            wall += t;
        }
        report.Figure("game.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("game.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("game.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("game.headless_speed", ms.Length * Step / (wall / 1000.0), "game s per wall s");
        Bot.Uninstall();
        if (Debug.ErrorCount > 0)
        {
            throw new InvalidOperationException($"{Debug.ErrorCount} errors were logged while the game ran.");
        }
    }
}
