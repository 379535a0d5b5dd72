/*
 * Runs each row of one table of store-and-read pairs twice: against a memory backend, and with a
 * SQLite store closed and reopened between the write and the read. Both runs must give the same
 * answer. Cases passes on only a row's name and a flag, and ReadRule looks the row up again by
 * that name to run its delegates. The rows go through the static PrefStore.Backend, so a backend
 * must be set before a row stores or reads anything.
 */
using Engine;

namespace Engine.Tests.Persistence;

/// <summary>The facade's read rules hold the same in memory and after a round trip through the save file.</summary>
public class PrefStoreRulesTests : SaveFolderTest
{
    // What was stored under "k" (null: nothing), how it is read, and what comes back.
    static readonly (string name, Action store, Func<object> read, object expected)[] cases =
    [
        ("int read as float gives its value", () => PrefStore.SetInt("k", 7), () => PrefStore.GetFloat("k", 9f), 7f),
        ("float read as int gives the default", () => PrefStore.SetFloat("k", 2.5f), () => PrefStore.GetInt("k", 9), 9),
        ("string read as int gives the default", () => PrefStore.SetString("k", "5"), () => PrefStore.GetInt("k", 9), 9),
        ("string read as float gives the default", () => PrefStore.SetString("k", "5"), () => PrefStore.GetFloat("k", 9f), 9f),
        ("int read as string gives the default", () => PrefStore.SetInt("k", 5), () => PrefStore.GetString("k", "d"), "d"),
        ("absent string reads as empty text", () => { }, () => PrefStore.GetString("k"), ""),
        ("flag set true reads as 1", () => PrefStore.SetBool("k", true), () => PrefStore.GetInt("k", 9), 1),
        ("flag holding 2 reads false", () => PrefStore.SetInt("k", 2), () => PrefStore.GetBool("k", true), false),
        ("flag holding 0 reads false", () => PrefStore.SetInt("k", 0), () => PrefStore.GetBool("k", true), false),
        ("flag holding 1 reads true", () => PrefStore.SetInt("k", 1), () => PrefStore.GetBool("k", false), true),
        ("absent flag reads its default", () => { }, () => PrefStore.GetBool("k", true), true),
        ("flag stored as float 1 reads the default", () => PrefStore.SetFloat("k", 1f), () => PrefStore.GetBool("k", false), false),
        ("last type written wins", () => { PrefStore.SetString("k", "x"); PrefStore.SetInt("k", 3); }, () => PrefStore.GetInt("k", 9), 3),
    ];

    public static TheoryData<string, bool> Cases()
    {
        // Thirteen rows give twenty-six test runs; the delegates stay out of the theory data.
        var data = new TheoryData<string, bool>();
        foreach (var c in cases)
        {
            data.Add(c.name, false);
            data.Add(c.name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReadRule(string name, bool throughSaveFile)
    {
        // Row names must be unique: Find returns the first match, so a second row with the same
        // name would never run.
        var c = Array.Find(cases, x => x.name == name);
        if (!throughSaveFile)
        {
            PrefStore.Backend = new MemoryPrefBackend();
            c.store();
            Assert.Equal(c.expected, c.read());
            return;
        }
        var first = OpenStore();
        PrefStore.Backend = first;
        c.store();
        // Close before the second open, so the read succeeds only if the value reached the save
        // file.
        first.Dispose();
        PrefStore.Backend = OpenStore();
        Assert.Equal(c.expected, c.read());
    }
}
