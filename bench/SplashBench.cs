using System.Numerics;
using Brasket.Splash;
using Engine;

namespace Bench;

/// <summary>
/// 1,000 item flights of three tracks each in the air at once; each flight, when it lands, starts the
/// next one from its landing point, so flights start and land every frame.
/// </summary>
[Bench("splash")]
public static class SplashBench
{
    const int Flights = 1000;
    const int WarmupFrames = 240;
    const int MeasuredFrames = 600;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        Rand.InitState(7);
        var flier = new Flier();
        flier.Setup();
        for (int i = 0; i < Flights; i++)
        {
            flier.Launch(new Vector3(i % 40, 0f, i / 40));
        }
        WarmUp.Run(() => EngineLoop.Frame(1f / 60f), WarmupFrames);
        long landedBefore = flier.Landings;
        var (ms, alloc) = FrameSampler.Measure(() => EngineLoop.Frame(1f / 60f), MeasuredFrames);
        if (SplashHandler.Instance!.RunningCount != Flights * 3)
        {
            throw new InvalidOperationException($"{SplashHandler.Instance.RunningCount} tracks running, expected {Flights * 3}.");
        }
        report.Figure("splash.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("splash.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("splash.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("splash.landings_per_frame", (flier.Landings - landedBefore) / (double)MeasuredFrames, "flights");
    }

    sealed class Flier
    {
        SplashHandler handler = null!;
        SplashData3D position = null!;
        SplashData rotation = null!;
        SplashData scale = null!;
        PickupGraphics look = null!;
        readonly ISplashLerper[] tracks = new ISplashLerper[3];
        Action<ISplashLerper, ISplashObject> landed = null!;

        public long Landings { get; private set; }

        public void Setup()
        {
            handler = new GameObject("SplashHandler").AddComponent<SplashHandler>();
            handler.splashObject3DTemplate!.initialPoolSize = 256;
            var data = new GameObject("Data");
            position = data.AddComponent<SplashData3D>();
            position.durationRange = new Vector2(0.4f, 0.9f);
            position.lerpCurves = [AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)];
            position.lerpOffset.YAxis.offsetMultiplier = new Vector2(0.5f, 1.5f);
            position.lerpOffset.YAxis.offsetCurve = [new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f))];
            rotation = data.AddComponent<SplashData>();
            scale = data.AddComponent<SplashData>();
            look = ItemLooks.CreateTemplate("Doc", new ItemLook { model = ItemModel.Folder });
            look.initialPoolSize = 256;
            landed = OnLanded;
        }

        public void Launch(Vector3 from)
        {
            var graphic = PickupGraphics.Create(look, true);
            position.graphic = graphic.transform;
            var so = handler.Get3DSplashObject(position, null);
            position.graphic = null;
            // One duration for all three, so the scale track (started last) is the last to land.
            float duration = position.GetDuration();
            var to = new Vector3((from.X + 7f) % 40f, 0f, (from.Z + 3f) % 25f);
            var p = SplashTrackPool<SplashPosition_Vector3>.Rent();
            p.Set(from, to, duration, so.transform, position);
            var r = SplashTrackPool<SplashRotation_Vector3>.Rent();
            r.Set(Vector3.Zero, new Vector3(0f, 180f, 0f), duration, so.transform, rotation);
            var s = SplashTrackPool<SplashScale_Vector3>.Rent();
            s.Set(Vector3.One * 0.5f, Vector3.One, duration, so.transform, scale);
            s.SplashEndEvent = landed;
            tracks[0] = p;
            tracks[1] = r;
            tracks[2] = s;
            Span<int> handles = stackalloc int[3];
            handler.StartSplash(tracks, so, handles);
        }

        void OnLanded(ISplashLerper track, ISplashObject so)
        {
            Landings++;
            Launch(so.Transform.position);
        }
    }
}
