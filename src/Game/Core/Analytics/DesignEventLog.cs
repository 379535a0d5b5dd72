using System.Text.Json;
using Engine;

/// <summary>
/// Where design events go: one JSON object a line ({"time", "gameTime", "event"}) appended to
/// analytics.jsonl in the save folder, never sent anywhere. When the next line would take the file past
/// <see cref="MaxBytes"/>, the file becomes analytics.1.jsonl (replacing the older one) and a new file is
/// begun, so each file stays under the limit and every line in it is whole. A line cut short by a crash is
/// dropped at the first write of the next run. A store kept in memory (tests) writes no file.
/// Events are rare milestones, so each is written at once on the calling thread.
/// </summary>
public static class DesignEventLog
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const int DefaultMaxBytes = 256 * 1024;

    static int maxBytes = DefaultMaxBytes;
    static string? checkedFile;
    static bool failureReported;

    /// <summary>Largest size of one file, in bytes.</summary>
    public static int MaxBytes
    {
        get => maxBytes;
        set => maxBytes = Math.Max(256, value);
    }

    /// <summary>Events recorded in this run, written or not.</summary>
    public static int RecordedCount { get; private set; }

    /// <summary>Raised with each identifier recorded (the summary and tests listen).</summary>
    public static event Action<string>? Recorded;

    public static string? FilePath => PrefStore.SaveFolder is { } folder ? Path.Combine(folder, FileName) : null;

    public static void Record(string identifier)
    {
        RecordedCount++;
        Recorded?.Invoke(identifier);
        if (FilePath is not { } path)
        {
            return;
        }
        byte[] line = Line(identifier);
        if (line.Length > maxBytes)
        {
            Debug.LogWarning($"The analytics event '{identifier}' is longer than the log's limit and was not written.");
            return;
        }
        try
        {
            if (checkedFile != path)
            {
                DropCutLine(path);
                checkedFile = path;
            }
            if (File.Exists(path) && new FileInfo(path).Length + line.Length > maxBytes)
            {
                File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, OlderFileName), overwrite: true);
            }
            using var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; say it once a run.
            if (!failureReported)
            {
                failureReported = true;
                Debug.LogWarning($"Analytics events cannot be written to '{path}': {e.Message}");
            }
        }
    }

    /// <summary>Forgets the run's count, listeners and checked file (a new session, or a test).</summary>
    public static void Reset()
    {
        RecordedCount = 0;
        Recorded = null;
        checkedFile = null;
        failureReported = false;
        maxBytes = DefaultMaxBytes;
    }

    static byte[] Line(string identifier)
    {
        var buffer = new MemoryStream(96 + identifier.Length);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", DateTime.UtcNow);
            json.WriteNumber("gameTime", Math.Round(Time.timeAsDouble, 3));
            json.WriteString("event", identifier);
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    // A crash in the middle of a write leaves a line without its end; cut the file back to the last whole line.
    static void DropCutLine(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read);
        long length = file.Length;
        if (length == 0)
        {
            return;
        }
        const int Chunk = 4096;
        var tail = new byte[Chunk];
        long end = length;
        while (end > 0)
        {
            int take = (int)Math.Min(Chunk, end);
            file.Position = end - take;
            file.ReadExactly(tail, 0, take);
            int newline = Array.LastIndexOf(tail, (byte)'\n', take - 1, take);
            if (newline >= 0)
            {
                long keep = end - take + newline + 1;
                if (keep < length)
                {
                    file.SetLength(keep);
                }
                return;
            }
            end -= take;
        }
        file.SetLength(0);
    }
}
