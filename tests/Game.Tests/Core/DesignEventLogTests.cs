/*
 * Checks how analytics events are turned into identifiers and written by DesignEventLog, one JSON
 * object per line, to a current and an older file. The constructor swaps the base fixture's store
 * for one that names a temporary folder, and the log writes there. Tests send events through
 * SendDesignEvent and read the files back with EventsIn. DesignEventLog is static, so it is reset
 * both before and after a test.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.Core;

public sealed class DesignEventLogTests : CoreFixture
{
    /// <summary>A store that says it lives in a folder, as the real save does.</summary>
    sealed class FolderBackend(string folder) : IPrefBackend
    {
        /// <summary>
        /// Values stay in memory, so the folder holds only what the event log or a test puts there.
        /// </summary>
        readonly MemoryPrefBackend inner = new();
        public string? SaveFolder => folder;
        public bool TryGetInt(string key, out int value) => inner.TryGetInt(key, out value);
        public bool TryGetFloat(string key, out float value) => inner.TryGetFloat(key, out value);
        public bool TryGetString(string key, out string value) => inner.TryGetString(key, out value);
        public bool HasKey(string key) => inner.HasKey(key);
        public void SetInt(string key, int value) => inner.SetInt(key, value);
        public void SetFloat(string key, float value) => inner.SetFloat(key, value);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void Flush() { }
    }

    /// <summary>
    /// The random part gives each test its own folder, as xUnit builds a new instance of the class
    /// for each test.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "pt-analytics-" + Guid.NewGuid().ToString("N"));

    public DesignEventLogTests()
    {
        Directory.CreateDirectory(folder);
        // The base constructor has already installed its counting store, so this assignment has to
        // come after it, as it does here.
        PrefStore.Backend = new FolderBackend(folder);
        DesignEventLog.Reset();
    }

    public override void Dispose()
    {
        DesignEventLog.Reset();
        // The recursive delete removes the log files along with the folder. The base runs last and
        // puts a memory store back, so later code is not left with a store that points at a
        // deleted folder.
        Directory.Delete(folder, true);
        base.Dispose();
    }

    string Current => Path.Combine(folder, DesignEventLog.FileName);
    string Older => Path.Combine(folder, DesignEventLog.OlderFileName);

    /// <summary>
    /// Parsing throws on a line that is not whole JSON, so reading a file this way also proves that
    /// its lines are complete.
    /// </summary>
    static List<string> EventsIn(string path) =>
        File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!).ToList();

    static (AnalyticsEvent_String e, AnalyticsEventTerm_String t) Milestone(string key, string subject, string termKey, string? value) =>
        (new AnalyticsEvent_String { key = key, subject = subject }, new AnalyticsEventTerm_String { Key = termKey, Value = value });

    /// <summary>
    /// The identifier is key:subject:term_value. A null or empty value becomes Empty and logs one
    /// error, yet the event is still recorded.
    /// </summary>
    public static TheoryData<string?, string, bool> Terms => new()
    {
        { "TableB", "Progress:Unlock:Spot_TableB", false },
        { "", "Progress:Unlock:Spot_Empty", true },
        { null, "Progress:Unlock:Spot_Empty", true },
    };

    [Theory]
    [MemberData(nameof(Terms))]
    public void AnEvent_IsWrittenAsKeySubjectAndTerm_AndAnEmptyTermIsStillSent(string? value, string expected, bool logsError)
    {
        var (e, t) = Milestone("Progress", "Unlock", "Spot", value);

        e.SendDesignEvent(t);

        Assert.Equal([expected], EventsIn(Current));
        Assert.Equal(logsError ? ["Empty analytics event term(Spot)!"] : [], errors);
        Assert.Equal(1, DesignEventLog.RecordedCount);
    }

    [Fact]
    public void AtItsSizeLimit_TheFileStartsAnew_EachStaysUnder_AndEveryLineIsWhole()
    {
        DesignEventLog.MaxBytes = 1000;
        var sent = new List<string>();
        for (int i = 0; i < 60; i++)
        {
            // Lengths vary so the limit falls at different points of a line; quotes and non-ASCII are escaped.
            var (e, t) = Milestone("Progress", "Tutorial", "Step", "step" + i + new string('x', i % 7) + (i % 5 == 0 ? "\"é" : ""));
            e.SendDesignEvent(t);
            sent.Add(e.Identifier(t));
        }

        Assert.InRange(new FileInfo(Current).Length, 1, 1000);
        Assert.InRange(new FileInfo(Older).Length, 1, 1000);
        var older = EventsIn(Older);
        // The files are read oldest first. If they held 8 and 5 lines, the first 47 of the 60 sent
        // would be skipped and the last 13 compared in order.
        var current = EventsIn(Current);
        // The two files hold the newest events in order, with nothing lost between them.
        Assert.Equal(sent.Skip(sent.Count - older.Count - current.Count), older.Concat(current));
        Assert.Equal(sent[^1], current[^1]);
    }

    [Fact]
    public void ALineCutShortByACrash_IsDroppedAtTheFirstWrite()
    {
        // The second line has neither a closing brace nor a line break. Had it been kept, the new
        // event would have been appended to it and EventsIn would fail to parse the result.
        File.WriteAllText(Current, "{\"time\":\"2026-12-23T10:00:00Z\",\"gameTime\":1,\"event\":\"a:b:c_d\"}\n{\"time\":\"2026-12-2");
        var (e, t) = Milestone("Progress", "Unlock", "Spot", "Binder");

        e.SendDesignEvent(t);

        Assert.Equal(["a:b:c_d", "Progress:Unlock:Spot_Binder"], EventsIn(Current));
    }

    [Fact]
    public void AStoreInMemory_WritesNoFile_ButCountsTheEvent()
    {
        PrefStore.Backend = new MemoryPrefBackend();
        var (e, t) = Milestone("Progress", "Unlock", "Spot", "Binder");
        string? heard = null;
        // With no file to read, the Recorded callback is the evidence that the event went through.
        DesignEventLog.Recorded += id => heard = id;

        e.SendDesignEvent(t);

        Assert.Equal("Progress:Unlock:Spot_Binder", heard);
        Assert.Empty(Directory.GetFiles(folder));
    }
}
