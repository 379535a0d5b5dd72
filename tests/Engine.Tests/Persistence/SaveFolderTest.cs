/*
 * Gives each derived test a real save folder: the constructor makes a uniquely named temporary
 * folder and points Debug.Sink at a list, and Dispose undoes both. Stores opened through OpenStore
 * or Track are remembered and closed by Dispose before the folder goes. Debug.Sink and PrefStore
 * are static, so what a test sets there lasts until Dispose puts it back.
 */
using Engine;

namespace Engine.Tests.Persistence;

/// <summary>A temporary save folder per test, deleted afterwards, and the warnings the store gave.</summary>
public abstract class SaveFolderTest : IDisposable
{
    protected readonly string folder;
    readonly List<(LogLevel level, string text)> messages = new();
    readonly Action<LogLevel, string>? previousSink;
    readonly List<IDisposable> open = new();

    protected SaveFolderTest()
    {
        folder = Path.Combine(Path.GetTempPath(), "pt-save-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        previousSink = Debug.Sink;
        // The writer thread logs too.
        Debug.Sink = (level, text) =>
        {
            lock (messages)
            {
                messages.Add((level, text));
            }
        };
    }

    protected string StorePath => Path.Combine(folder, "prefs.db");

    protected static readonly SqlitePrefOptions Fast = new()
    {
        CommitInterval = TimeSpan.FromMilliseconds(10),
        RetryInterval = TimeSpan.FromMilliseconds(20),
    };

    protected SqlitePrefBackend OpenStore(SqlitePrefOptions? options = null) => Track(SqlitePrefBackend.Open(folder, options ?? Fast));

    protected T Track<T>(T disposable) where T : IDisposable
    {
        // Dispose disposes this even when the test has already done so, so a tracked object must
        // bear a second Dispose.
        open.Add(disposable);
        return disposable;
    }

    protected List<(LogLevel level, string text)> Messages
    {
        get
        {
            // Copied under the lock the sink takes, so a caller can walk the list while the writer
            // thread still logs.
            lock (messages)
            {
                return new List<(LogLevel, string)>(messages);
            }
        }
    }

    protected int Warnings(string containing)
    {
        int n = 0;
        foreach (var (level, text) in Messages)
        {
            // Counts each level except Info, and matches case exactly.
            if (level != LogLevel.Info && text.Contains(containing, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>The timestamped folders under damaged/ (or reset/).</summary>
    protected string[] SetAside(string kind) =>
        Directory.Exists(Path.Combine(folder, kind)) ? Directory.GetDirectories(Path.Combine(folder, kind)) : [];

    public void Dispose()
    {
        // Close stores while the sink still catches what they log.
        foreach (var d in open)
        {
            d.Dispose();
        }
        Debug.Sink = previousSink;
        // The backend may be a store that was just closed.
        PrefStore.Backend = new MemoryPrefBackend();
        PrefStore.StartupMessage = null;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of a file; the temp folder is swept by the system.
        }
    }
}
