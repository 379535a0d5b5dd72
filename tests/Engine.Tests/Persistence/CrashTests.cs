/*
 * Starts a separate writer process on one save folder 20 times, kills it at work and compares what
 * the next start reads back with what earlier runs acknowledged. The writer reports in lines:
 * "open" with the state of the store, "have" for each value found, "ready", and "ack" for a write.
 * The acknowledged dictionary carries the highest value per key from round to round and serves as
 * a lower bound, since a write may be stored just before the kill stops its "ack". At the end the
 * store is opened in this process and checked once more.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Engine.Tests.Persistence;

/// <summary>A writer killed with SIGKILL at random moments never leaves a damaged store or loses an acknowledged write.</summary>
public class CrashTests : SaveFolderTest
{
    const int Kills = 20;

    [Fact]
    public void KilledWriter_LeavesAnIntactStore_WithEveryAcknowledgedValue()
    {
        var acknowledged = new Dictionary<string, long>();
        // A fixed seed repeats the same pauses in each run, though the point at which a kill lands
        // still depends on the machine.
        var random = new Random(20240611);
        int checkedStarts = 0;
        for (int round = 0; round < Kills; round++)
        {
            // Some kills land while the store is still opening and taking its backup.
            bool killDuringOpen = round % 5 == 4;
            var run = WriterRun.Start(folder, round);
            // Rounds 4, 9, 14 and 19 come here and do not wait for "ready", so the list of lines
            // may even be empty.
            if (killDuringOpen)
            {
                Thread.Sleep(random.Next(0, 250));
            }
            else
            {
                Assert.True(run.WaitUntilReady(TimeSpan.FromSeconds(20)), "the writer did not start: " + run.Errors);
                Thread.Sleep(random.Next(20, 400));
            }
            var lines = run.Kill();

            foreach (var line in lines)
            {
                // At most three parts: "have i3 17" gives the key and the number, while the rest
                // of a longer "open" message stays in the last part.
                var parts = line.Split(' ', 3);
                switch (parts[0])
                {
                    case "open":
                        // A dash stands for no message; a store that had to be repaired after a
                        // kill fails the test here.
                        Assert.True(parts[1] == "-", $"round {round}: the store was not intact on open: {line}");
                        break;
                    case "have":
                        long stored = long.Parse(parts[2], CultureInfo.InvariantCulture);
                        // Zero for a key not yet acknowledged, so values that were stored but not
                        // acknowledged pass.
                        long acked = acknowledged.GetValueOrDefault(parts[1]);
                        Assert.True(stored >= acked, $"round {round}: {parts[1]} came back as {stored}, but {acked} had been acknowledged");
                        checkedStarts++;
                        break;
                }
            }
            // Acknowledgements count only once every check of this start is done.
            foreach (var line in lines)
            {
                var parts = line.Split(' ');
                if (parts[0] == "ack")
                {
                    long value = long.Parse(parts[2], CultureInfo.InvariantCulture);
                    // The bound for a key only rises: after 17, a line with 12 leaves it at 17.
                    acknowledged[parts[1]] = System.Math.Max(acknowledged.GetValueOrDefault(parts[1]), value);
                }
            }
        }

        // Guards against an empty success: more than 20 different keys must have been
        // acknowledged, and at least one value read back on a later start.
        Assert.True(acknowledged.Count > 20, "the writer acknowledged too little to prove anything");
        Assert.True(checkedStarts > 0);
        var store = OpenStore();
        Assert.Null(store.OpenMessage);
        Assert.Empty(SetAside("damaged"));
        foreach (var (key, acked) in acknowledged)
        {
            Assert.True(StoredNumber(store, key) >= acked, $"{key} lost its acknowledged value {acked}");
        }
    }

    /// <summary>
    /// The first letter of the key tells the type. A string value holds one character before its
    /// number, so "v42" gives 42. A missing key gives -1, below the zero at which acknowledged
    /// values start, and so fails the comparison.
    /// </summary>
    static long StoredNumber(SqlitePrefBackend store, string key) => key[0] switch
    {
        'i' => store.TryGetInt(key, out int i) ? i : -1,
        'f' => store.TryGetFloat(key, out float f) ? (long)f : -1,
        _ => store.TryGetString(key, out string s) ? long.Parse(s.AsSpan(1), CultureInfo.InvariantCulture) : -1,
    };

    /// <summary>One run of the writer process, its output collected line by line.</summary>
    sealed class WriterRun
    {
        readonly Process process;
        readonly ConcurrentQueue<string> lines = new();
        readonly System.Text.StringBuilder errors = new();
        /// <summary>
        /// Stays set once "ready" has been seen, so a wait that begins later returns at once.
        /// </summary>
        readonly ManualResetEventSlim ready = new();

        WriterRun(Process process)
        {
            this.process = process;
        }

        public string Errors
        {
            get
            {
                // Error lines are appended on a reader thread, and StringBuilder is not
                // thread-safe.
                lock (errors)
                {
                    return errors.ToString();
                }
            }
        }

        public static WriterRun Start(string folder, int seed)
        {
            // The dotnet command line sets DOTNET_HOST_PATH, so the writer runs on the same host
            // as the tests; otherwise the PATH decides.
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // A killed runtime cannot remove its diagnostic pipes from the temp folder, so it opens none.
            info.Environment["DOTNET_EnableDiagnostics"] = "0";
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "PrefStoreWriter.dll"));
            info.ArgumentList.Add(folder);
            info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
            var run = new WriterRun(new Process { StartInfo = info });
            run.process.OutputDataReceived += (_, e) =>
            {
                // Null marks the end of the output and is not a line.
                if (e.Data is null)
                {
                    return;
                }
                run.lines.Enqueue(e.Data);
                if (e.Data == "ready")
                {
                    run.ready.Set();
                }
            };
            run.process.ErrorDataReceived += (_, e) =>
            {
                lock (run.errors)
                {
                    run.errors.AppendLine(e.Data);
                }
            };
            // The handlers are attached before the start, so no early line is missed. Reading both
            // streams throughout also keeps the writer from blocking on a full pipe.
            run.process.Start();
            run.process.BeginOutputReadLine();
            run.process.BeginErrorReadLine();
            return run;
        }

        public bool WaitUntilReady(TimeSpan timeout) => ready.Wait(timeout);

        /// <summary>SIGKILL, then every line the writer got out before it died.</summary>
        public List<string> Kill()
        {
            // A writer that ended by itself was not interrupted, so the round would prove nothing
            // about a kill.
            Assert.False(process.HasExited, "the writer stopped by itself: " + Errors);
            process.Kill();
            // Without a timeout this also waits until the redirected output has been read to its
            // end. Copying the lines sooner could lose acknowledgements that the writer did get
            // out.
            process.WaitForExit();
            var result = new List<string>(lines);
            process.Dispose();
            return result;
        }
    }
}
