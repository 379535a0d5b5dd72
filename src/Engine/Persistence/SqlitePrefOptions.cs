namespace Engine;

/// <summary>Timings of the SQLite store; the defaults suit the game, tests shorten them.</summary>
public sealed class SqlitePrefOptions
{
    /// <summary>How often the writer thread commits what changed.</summary>
    public TimeSpan CommitInterval { get; init; } = TimeSpan.FromMilliseconds(100);

    /// <summary>How often a backup copy is taken while playing (one is always taken on open).</summary>
    public TimeSpan BackupInterval { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>How many backup copies are kept.</summary>
    public int BackupCount { get; init; } = 3;

    /// <summary>Wait after a failed commit before trying again.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The longest <see cref="SqlitePrefBackend.Flush"/> holds the caller while the disk refuses writes.</summary>
    public TimeSpan FlushTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Test seam: when set, runs on the writer thread before each commit and may throw as the disk would.</summary>
    internal Action? BeforeCommit { get; init; }

    /// <summary>Test seam: runs on the writer thread with the path of each backup taken while playing, once old ones are pruned.</summary>
    internal Action<string>? AfterBackup { get; init; }

    public static readonly SqlitePrefOptions Default = new();
}
