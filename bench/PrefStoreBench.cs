/*
 * Times single Set calls on a SQLite-backed store in a temporary folder. Run prepares keys, texts
 * and the sample array, warms up, then calls RunFrame once per frame with one running counter that
 * picks key and value. Disposing the store and deleting the folder end the run.
 */
using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// What one PrefStore Set costs the frame thread while the writer thread commits in the background:
/// 20 sets a frame over many frames, each timed on its own.
/// </summary>
[Bench("prefstore")]
public static class PrefStoreBench
{
    const int SetsPerFrame = 20;
    const int WarmupFrames = 300;
    const int Frames = 3000;
    const int KeyCount = 200;

    public static void Run(BenchReport report)
    {
        // The process id keeps benches running side by side out of each other's folder.
        string folder = Path.Combine(Path.GetTempPath(), "pt-prefstore-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        try
        {
            // Scoped to the try block, so the store is closed before the finally block deletes its
            // files.
            using var store = SqlitePrefBackend.Open(folder);
            var keys = new string[KeyCount];
            for (int i = 0; i < KeyCount; i++)
            {
                keys[i] = "bench.key." + i;
            }
            var texts = new string[16];
            // The length must stay 16, as RunFrame picks a text with the mask c & 15.
            for (int i = 0; i < texts.Length; i++)
            {
                texts[i] = "{\"paper\":" + i + ",\"ink\":" + (i * 3) + "}";
            }

            int frames = BenchMode.Steps(Frames);
            var samples = new double[frames * SetsPerFrame];
            int counter = 0;
            WarmUp.Run(() => RunFrame(store, keys, texts, ref counter, null, 0), WarmupFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < frames; frame++)
            {
                RunFrame(store, keys, texts, ref counter, samples, frame * SetsPerFrame);
            }
            // Read before Flush, so the final write-out is not charged to the sets.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            store.Flush();

            report.Figure("prefstore.set.p99_us", FrameSampler.Percentile(samples, 99), "us");
            report.Figure("prefstore.set.median_us", FrameSampler.Median(samples), "us");
            report.Figure("prefstore.set.alloc_bytes", allocated / (double)samples.Length, "bytes");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Writes 2 strings, 4 floats and 14 ints per call. As 200 keys are a multiple of the 20 sets,
    /// a key always gets the same type and is rewritten every tenth frame with a different value:
    /// key 0 gets text 0, then text 200 &amp; 15 = 8.
    /// </summary>
    static void RunFrame(SqlitePrefBackend store, string[] keys, string[] texts, ref int counter, double[]? samples, int at)
    {
        for (int n = 0; n < SetsPerFrame; n++)
        {
            int c = counter++;
            string key = keys[c % KeyCount];
            long t0 = Stopwatch.GetTimestamp();
            switch (n % 10)
            {
                case 0:
                    store.SetString(key, texts[c & 15]);
                    break;
                case 1:
                case 2:
                    store.SetFloat(key, c * 0.5f);
                    break;
                default:
                    store.SetInt(key, c);
                    break;
            }
            long t1 = Stopwatch.GetTimestamp();
            if (samples is not null)
            {
                // Ticks to microseconds: at 10,000,000 ticks a second, 25 ticks are 2.5 us. Frame
                // 2 starts at 40 and fills slots 40 to 59.
                samples[at + n] = (t1 - t0) * 1_000_000.0 / Stopwatch.Frequency;
            }
        }
        // Roughly a frame's gap, so the writer commits across many frames as in play.
        Thread.Sleep(1);
    }
}
