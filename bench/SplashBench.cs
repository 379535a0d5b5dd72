/*
 * Measures the frame cost of a fixed load of 1,000 concurrent item moves that never drains. Run
 * configures the shared ItemTransfer with three tracks, subscribes its counters, and only then
 * launches one move per Hopper. From there the load feeds itself: a landing calls back into the
 * hopper, which at once starts the next move with the same item and look. After warm-up and
 * timing, the static counters must still differ by exactly the launch count, or the bench throws
 * before reporting.
 */
using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// 1,000 item moves in the air at once through the one road, three tracks each; each spot, when its move
/// lands, sends the same look on to its next point, so moves start and land every frame. A listener
/// counts the road's events, as the statistics and sounds of the game would.
/// </summary>
[Bench("splash")]
public static class SplashBench
{
    const int Flights = 1000;
    const int WarmupFrames = 240;
    const int MeasuredFrames = 600;

    static long started;
    static long landed;

    public static void Run(BenchReport report)
    {
        EngineLoop.ResetAll();
        Rand.InitState(7);
        var handler = new GameObject("SplashHandler").AddComponent<SplashHandler>();
        handler.splashObject3DTemplate!.initialPoolSize = 256;
        var data = new GameObject("Data");
        var position = data.AddComponent<SplashData3D>();
        position.durationRange = new Vector2(0.4f, 0.9f);
        position.lerpCurves = [AnimationCurve.EaseInOut(0f, 0f, 1f, 1f)];
        position.lerpOffset.YAxis.offsetMultiplier = new Vector2(0.5f, 1.5f);
        // The curve is 0 at both ends and 1 halfway, so the height offset vanishes at take-off and
        // landing.
        position.lerpOffset.YAxis.offsetCurve = [new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f))];
        var rotation = data.AddComponent<SplashData>();
        rotation.durationRange = new Vector2(0.3f, 0.4f);
        var scale = data.AddComponent<SplashData>();
        scale.durationRange = new Vector2(0.3f, 0.4f);
        ItemTransfer.Configure(position, rotation, scale);
        var look = ItemLooks.CreateTemplate("Doc", new ItemLook { model = ItemModel.Folder });
        look.initialPoolSize = 256;
        var doc = new ScriptableInventoryItem { name = "Doc", id = "Doc", graphics = look };

        ItemMoveHandler onStarted = Started, onLanded = Landed;
        ItemTransfer.Started += onStarted;
        ItemTransfer.Landed += onLanded;
        // Statics outlive a run, so they are zeroed before the launches, whose starts must count
        // towards the final balance.
        started = landed = 0;
        for (int i = 0; i < Flights; i++)
        {
            var hopper = new GameObject("Hopper").AddComponent<Hopper>();
            // Integer division lays the hoppers on a 40 by 25 grid: 999 starts at (39, 0, 24).
            hopper.Launch(doc, new Vector3(i % 40, 0f, i / 40));
        }
        WarmUp.Run(() => EngineLoop.Frame(1f / 60f), WarmupFrames);
        // Landings during warm-up are left out of the per-frame figure.
        long landedBefore = landed;
        var (ms, alloc) = FrameSampler.Measure(() => EngineLoop.Frame(1f / 60f), MeasuredFrames);
        ItemTransfer.Started -= onStarted;
        ItemTransfer.Landed -= onLanded;
        ItemTransfer.Configure(null, null, null);
        // Every landing starts one move, so a lost or doubled move shows up here as a changed
        // difference.
        if (started - landed != Flights)
        {
            throw new InvalidOperationException($"{started - landed} moves in the air, expected {Flights}.");
        }
        report.Figure("splash.frame.median_ms", FrameSampler.Median(ms), "ms");
        report.Figure("splash.frame.p99_ms", FrameSampler.Percentile(ms, 99), "ms");
        report.Figure("splash.alloc_bytes_per_frame", alloc, "bytes");
        report.Figure("splash.landings_per_frame", (landed - landedBefore) / (double)MeasuredFrames, "flights");
    }

    static void Started(in ItemMove move) => started++;

    static void Landed(in ItemMove move) => landed++;

    /// <summary>A spot that sends whatever lands on it on to its next point, turning it half round.</summary>
    sealed class Hopper : Behaviour, IItemSpot
    {
        Vector3 next;
        float yaw;

        public Transform Transform => transform;

        public void Launch(ScriptableInventoryItem item, Vector3 from)
        {
            var look = PickupGraphics.Create(item.graphics!, true);
            look.transform.position = from;
            next = from;
            ItemTransfer.Move(item, this, this, look);
        }

        public (Vector3 position, Quaternion rotation, Vector3 scale) ReserveLanding(in ItemMove move, PickupGraphics? look)
        {
            // The remainders keep the target on the starting grid: from (39, 0, 24) the next point
            // is (6, 0, 2).
            next = new Vector3((next.X + 7f) % 40f, 0f, (next.Z + 3f) % 25f);
            // Alternates 180 and 0, so each move has a half turn to animate.
            yaw = 180f - yaw;
            return (next, QuaternionUtility.Euler(0f, yaw, 0f), Vector3.One);
        }

        public void OnItemLanded(in ItemMove move, PickupGraphics? look) => ItemTransfer.Move(move.Item, this, this, look);
    }
}
