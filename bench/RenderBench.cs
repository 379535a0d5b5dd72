using System.Diagnostics;
using Engine;
using Engine.Raylib;
using Game.Session;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Whole frames in a real 1280 × 720 window on the late floor built from the game's own content: every
/// facility open and every upgrade on the page bought, the worked floor's crew, 40 customers, the machines,
/// stacks and shelves filled by several game minutes of play, then the bench's
/// load on top (<see cref="LateFloorLoad"/>: about 500 looks on piles, 100 in the air); the floor's own balance is timed before it. The engine's frame (game step, draw, present) is timed in blocks interleaved with a
/// bare raylib program drawing the same state (<see cref="BareFrame"/>), so both see the same machine load;
/// the two pictures of one state are written out and compared. Also: the frame with every piece drawn on its
/// own, the separate draw calls, whether merging changed any pixel, and the draw calls of the game scene.
/// Needs a display; without one it says so and gives no figures.
/// </summary>
[Bench("render", NeedsDisplay = true)]
public static class RenderBench
{
    const int Width = 1280;
    const int Height = 720;
    const int Customers = 40;
    // Game minutes that fill the machines, stock the shelves, bring the customers in and let the pools of
    // customers and item looks reach their working size (after 2.5 minutes they were still growing), run undrawn.
    const int FastForwardFrames = 27000;
    const float FastForwardStep = 1f / 60f;
    // The spots' facilities have opened and unlocked their upgrades by then.
    const int UpgradeAtFrame = 120;
    const int WarmupFrames = 120;
    const int Blocks = 10;
    const int FramesPerBlock = 50;
    const int UnmergedFrames = 200;

    public static void Run(BenchReport report)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("bench render: no display (DISPLAY is not set); run it under xvfb-run for the render figures.");
            return;
        }
        EngineLoop.ResetAll();
        NavMesh.RemoveAllNavMeshData();
        PrefStore.Backend = new MemoryPrefBackend();
        using var host = RaylibHost.TryOpen(Width, Height, "Paperwork Tycoon render bench", out string error);
        if (host is null)
        {
            Console.Error.WriteLine("bench render: " + error);
            return;
        }
        int workers = WorkersBench.LoadWorkedFloor("render-bench", Customers);
        // No frame-rate cap: every frame is timed as fast as it can go. After the load, whose frame-rate
        // display asks for 60 and would pad every faster frame up to 16.7 ms.
        Application.targetFrameRate = 1_000_000;
        var flights = new FlightCounter(Blocks * FramesPerBlock);
        int upgrades = FastForward(host);
        // No frame-rate cap: every frame is timed as fast as it can go. Set after the floor loads, since the
        // game's frame-rate display asks for 60 when it wakes and raylib would then wait out every short frame.
        Application.targetFrameRate = 1_000_000;
        using var bare = new BareFrame();
        // The floor's own balance is timed before the bench's load goes on.
        var ownLooks = DrawnItemLooks.Count(flights.InFlight);
        var (ownEngine, _, ownBare, ownAlloc) = Interleaved(host, bare, flights);
        LateFloorLoad.Start(host, flights);
        flights.Restart();

        var (engineShot, bareShot) = (bare.Capture(host), bare.CapturePixels());
        string folder = Path.Combine(Path.GetTempPath(), "paperwork-render-bench");
        Directory.CreateDirectory(folder);
        WritePng(engineShot, Path.Combine(folder, "engine.png"));
        WritePng(bareShot, Path.Combine(folder, "bare.png"));
        Console.Error.WriteLine($"bench render: the engine's and the bare picture of one state are in {folder}");
        double bareDiff = ScreenImage.DifferingPixels(engineShot, bareShot) * 100.0 / (Width * Height);
        int mergeDiff = MergedPixelDifference(host);
        var looks = DrawnItemLooks.Count(flights.InFlight);

        var (engineMs, wholeMs, bareMs, alloc) = Interleaved(host, bare, flights);
        // The customers go on paying onto the uncollected piles while the frames are timed.
        var afterTiming = DrawnItemLooks.Count(flights.InFlight);
        double stepAlloc = UndrawnStepAlloc(host);
        int drawCalls = host.MeshDrawCalls;
        int batches = host.StaticBatchCount;
        host.MergeStaticBatches = false;
        var (unmerged, _) = FrameSampler.Sample(host.RunFrame, WarmupFrames, UnmergedFrames);
        int unmergedCalls = host.MeshDrawCalls;
        host.MergeStaticBatches = true;

        double frame = FrameSampler.Median(engineMs);
        double bareMedian = FrameSampler.Median(bareMs);
        report.Figure("render.frame.median_ms", frame, "ms");
        report.Figure("render.frame.p95_ms", FrameSampler.Percentile(engineMs, 95), "ms");
        report.Figure("render.frame.p99_ms", FrameSampler.Percentile(engineMs, 99), "ms");
        report.Figure("render.frame.cycle_worst.median_ms", CycleWorstMedian(engineMs), "ms");
        report.Figure("render.frame.fps", 1000.0 / frame, "fps");
        report.Figure("render.frame.whole_sun_map.median_ms", FrameSampler.Median(wholeMs), "ms");
        report.Figure("render.frame.whole_sun_map.p95_ms", FrameSampler.Percentile(wholeMs, 95), "ms");
        report.Figure("render.frame.whole_sun_map.p99_ms", FrameSampler.Percentile(wholeMs, 99), "ms");
        report.Figure("render.frame.whole_sun_map.cycle_worst.median_ms", CycleWorstMedian(wholeMs), "ms");
        report.Figure("render.frame.spread_to_whole_sun_map.cycle_worst_ratio", CycleWorstMedian(engineMs) / CycleWorstMedian(wholeMs), "x");
        report.Figure("render.frame.unmerged.median_ms", FrameSampler.Median(unmerged), "ms");
        report.Figure("render.frame.own_balance.median_ms", FrameSampler.Median(ownEngine), "ms");
        report.Figure("render.own_balance.frame_to_bare_ratio", FrameSampler.Median(ownEngine) / FrameSampler.Median(ownBare), "x");
        report.Figure("render.bare.median_ms", bareMedian, "ms");
        report.Figure("render.bare.p95_ms", FrameSampler.Percentile(bareMs, 95), "ms");
        report.Figure("render.bare.p99_ms", FrameSampler.Percentile(bareMs, 99), "ms");
        report.Figure("render.bare.cycle_worst.median_ms", CycleWorstMedian(bareMs), "ms");
        report.Figure("render.frame_to_bare_ratio", frame / bareMedian, "x");
        report.Figure("render.bare.pixel_diff_percent", bareDiff, "%");
        foreach (var kind in new[] { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Cylinder, PrimitiveMesh.Capsule })
        {
            string name = kind.ToString().ToLowerInvariant();
            report.Figure("render.instanced." + name, bare.Instances(kind), "instances");
            report.Figure("render.instanced." + name + ".medium", bare.InstancesAt(kind, MeshDetail.Medium), "instances");
            report.Figure("render.instanced." + name + ".coarse", bare.InstancesAt(kind, MeshDetail.Coarse), "instances");
            report.Figure("render.instanced." + name + ".vertices", bare.InstancedVertices(kind), "vertices");
            report.Figure("render.instanced." + name + ".triangles", bare.InstancedTriangles(kind), "triangles");
        }
        report.Figure("render.draw_calls", drawCalls, "calls");
        report.Figure("render.draw_calls.unmerged", unmergedCalls, "calls");
        report.Figure("render.merged_groups", batches, "groups");
        report.Figure("render.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("render.game_step.alloc_bytes_per_frame", stepAlloc, "bytes");
        report.Figure("render.own_balance.alloc_bytes_per_frame", ownAlloc, "bytes");
        report.Figure("render.merge_pixel_diff", mergeDiff, "pixels");
        report.Figure("render.scene.workers", workers, "workers");
        report.Figure("render.scene.customers", Customers, "customers");
        report.Figure("render.scene.upgrade_levels_bought", upgrades, "levels");
        report.Figure("render.scene.piled_items", looks.piled, "items");
        report.Figure("render.scene.carried_items", looks.carried, "items");
        report.Figure("render.scene.items_in_flight", flights.Peak, "items");
        report.Figure("render.scene.items_in_flight.median", flights.TimedMedian, "items");
        report.Figure("render.scene.piled_items.after_timing", afterTiming.piled, "items");
        report.Figure("render.scene.own_balance.piled_items", ownLooks.piled, "items");
        report.Figure("render.scene.own_balance.carried_items", ownLooks.carried, "items");
        report.Figure("render.scene.mesh_renderers", RenderWorld.meshRenderers.Count, "renderers");
        flights.Dispose();

        EngineLoop.ResetAll();
        report.Figure("render.game.draw_calls", GameSceneDrawCalls(host), "calls");
        Application.targetFrameRate = -1;
    }

    /// <summary>Plays the floor into its late state without drawing, then draws until the pools have their size.</summary>
    static int FastForward(RaylibHost host)
    {
        EngineLoop.RemoveSystem(host.Renderer);
        int upgrades = 0;
        for (int i = 0; i < BenchMode.Steps(FastForwardFrames); i++)
        {
            EngineLoop.Frame(FastForwardStep);
            if (i == BenchMode.Steps(UpgradeAtFrame))
            {
                upgrades = LateFloorUpgrades.BuyAll();
            }
        }
        // The next host frame puts the renderer back.
        for (int i = 0; i < BenchMode.Steps(WarmupFrames); i++)
        {
            host.RunFrame();
        }
        return upgrades;
    }

    /// <summary>Bytes per frame of the same game steps with nothing drawn: what of the frame's garbage is not the renderer's.</summary>
    static double UndrawnStepAlloc(RaylibHost host)
    {
        EngineLoop.RemoveSystem(host.Renderer);
        // A few frames first: the smoothed frame rate settles from the drawn frames' steps to these.
        WarmUp.Run(() => EngineLoop.Frame(FastForwardStep), WarmupFrames);
        var (_, alloc) = FrameSampler.Measure(() => EngineLoop.Frame(FastForwardStep), UnmergedFrames);
        host.RunFrame();
        return alloc;
    }

    /// <summary>
    /// Blocks of engine frames and bare frames in turn, each side warmed first; the bare side draws the state
    /// the engine's block ended in. A third block of engine frames draws the sun's map whole once a cycle instead of
    /// spreading it, to weigh the spread on the same load. Returns the frame times of the three and the engine's
    /// bytes per frame; the flights in the air are counted after each timed engine frame of the first.
    /// </summary>
    static (double[] engine, double[] wholeSunMap, double[] bare, double alloc) Interleaved(RaylibHost host, BareFrame bare, FlightCounter flights)
    {
        Action engineFrame = () =>
        {
            host.RunFrame();
            flights.Sample();
        };
        WarmUp.Run(host.RunFrame, WarmupFrames);
        bare.Capture(host);
        WarmUp.Run(bare.Frame, WarmupFrames);
        var engine = new double[Blocks * FramesPerBlock];
        var whole = new double[Blocks * FramesPerBlock];
        var bareTimes = new double[Blocks * FramesPerBlock];
        double allocated = 0;
        for (int b = 0; b < Blocks; b++)
        {
            // The whole-map block goes before the spread one and after it in turn, so neither always follows the bare side.
            if (b % 2 == 1)
            {
                WholeSunMapBlock(host, whole, b);
            }
            var (e, a) = FrameSampler.Measure(engineFrame, FramesPerBlock);
            e.CopyTo(engine, b * FramesPerBlock);
            allocated += a;
            bare.Capture(host);
            var (r, _) = FrameSampler.Measure(bare.Frame, FramesPerBlock);
            r.CopyTo(bareTimes, b * FramesPerBlock);
            if (b % 2 == 0)
            {
                WholeSunMapBlock(host, whole, b);
            }
        }
        return (engine, whole, bareTimes, allocated / Blocks);
    }

    static void WholeSunMapBlock(RaylibHost host, double[] into, int block)
    {
        host.Renderer.SpreadSunMap = false;
        var (w, _) = FrameSampler.Measure(host.RunFrame, FramesPerBlock);
        w.CopyTo(into, block * FramesPerBlock);
        // Back to the spread, its whole first map drawn untimed, as the bare side's capture draws the engine's.
        host.Renderer.SpreadSunMap = true;
        host.CapturePixels();
    }

    /// <summary>
    /// The median over runs of consecutive frames as long as the sun map's redraw cycle of the slowest frame in
    /// each: what a 60 fps cap has to fit every frame into, where a median of all frames hides one slow frame in three.
    /// </summary>
    static double CycleWorstMedian(double[] ms)
    {
        int cycle = Math.Max(1, RenderSettings.shadows.redrawEveryFrames);
        var worst = new double[ms.Length / cycle];
        for (int c = 0; c < worst.Length; c++)
        {
            double most = 0;
            for (int i = c * cycle; i < (c + 1) * cycle; i++)
            {
                most = Math.Max(most, ms[i]);
            }
            worst[c] = most;
        }
        return FrameSampler.Median(worst);
    }

    static unsafe void WritePng(byte[] rgba, string path)
    {
        fixed (byte* data = rgba)
        {
            var image = new Raylib_cs.Image
            {
                Data = data,
                Width = Width,
                Height = Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            if (!RL.ExportImage(image, path))
            {
                Console.Error.WriteLine("bench render: could not write " + path);
            }
        }
    }

    /// <summary>Pixels that differ between the same state drawn merged and drawn piece by piece.</summary>
    static int MergedPixelDifference(RaylibHost host)
    {
        host.MergeStaticBatches = true;
        var a = host.CapturePixels();
        host.MergeStaticBatches = false;
        var b = host.CapturePixels();
        host.MergeStaticBatches = true;
        return ScreenImage.DifferingPixels(a, b);
    }

    /// <summary>Item moves in the air, from the one item road's own events: the most at once, and samples of the timed frames.</summary>
    internal sealed class FlightCounter : IDisposable
    {
        int inFlight;
        readonly double[] samples;
        int sampled;

        public int Peak { get; private set; }
        public int InFlight => inFlight;

        /// <summary>The median of the samples taken by <see cref="Sample"/>.</summary>
        public double TimedMedian => FrameSampler.Median(new ArraySegment<double>(samples, 0, sampled));

        public FlightCounter(int timedFrames)
        {
            samples = new double[timedFrames];
            ItemTransfer.Started += OnStarted;
            ItemTransfer.Landed += OnLanded;
        }

        /// <summary>Counts the peak and the samples afresh from now, past a set-up's burst of moves.</summary>
        public void Restart()
        {
            Peak = inFlight;
            sampled = 0;
        }

        public void Sample()
        {
            if (sampled < samples.Length)
            {
                samples[sampled++] = inFlight;
            }
        }

        void OnStarted(in ItemMove move)
        {
            inFlight++;
            Peak = Math.Max(Peak, inFlight);
        }

        void OnLanded(in ItemMove move) => inFlight--;

        public void Dispose()
        {
            ItemTransfer.Started -= OnStarted;
            ItemTransfer.Landed -= OnLanded;
        }
    }

    /// <summary>The most separate mesh draw calls seen in 30 seconds of the game scene with the bot playing.</summary>
    static int GameSceneDrawCalls(RaylibHost host)
    {
        GameSession.Start(new GameSessionOptions { Seed = 3, Autoplay = true });
        int most = 0;
        // Fixed game steps keep the run the same length however fast the window draws.
        var watch = Stopwatch.StartNew();
        while (Time.time < BenchMode.Seconds(30) && watch.Elapsed.TotalSeconds < 120)
        {
            host.RunFrame();
            most = Math.Max(most, host.MeshDrawCalls);
        }
        return most;
    }
}
