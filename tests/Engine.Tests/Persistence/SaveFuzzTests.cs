/*
 * Makes a fresh two-session save for each case, damages its files in one of eleven ways, reopens
 * it and sorts the result into one of four outcomes. The test loops over MakeSave, Apply and
 * OpenAndJudge; the last holds the assertions that decide whether an outcome is allowed, and the
 * counts are printed as a table at the end. The two sessions leave different values in the save
 * and in its backup, which is how a restored save is told from an untouched one. One seeded Random
 * runs through the whole loop, so the cases depend on their order.
 */
using System.Diagnostics;
using System.Text;
using Engine;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Engine.Tests.Persistence;

/// <summary>
/// Hundreds of seeded damages to a save, each of which must end as one of: intact, restored from a backup
/// with a message, set aside for a new game with a message, or refused with a message; never a hang, a
/// crash, a silent reset or another save's values loaded without a word.
/// </summary>
public class SaveFuzzTests : SaveFolderTest
{
    /// <summary>
    /// A multiple of the eleven damages, so each kind gets 22 cases. A new kind needs a new total
    /// to keep the shares even.
    /// </summary>
    const int Cases = 242;
    static readonly TimeSpan OpenLimit = TimeSpan.FromSeconds(10);

    readonly ITestOutputHelper output;

    public SaveFuzzTests(ITestOutputHelper output) => this.output = output;

    enum Damage { Truncate, FlipBits, DeleteRows, DeleteEveryRow, ForeignJournal, Garbage, GarbagePage, ZeroBytes, BigValue, NegativeValue, GarbageJournal }

    /// <summary>
    /// The order must match the column heads of the printed table.
    /// </summary>
    enum Outcome { Intact, Restored, SetAside, Refused }

    // The first session's values, which the backup holds; the second session changes one and adds one.
    static readonly (string key, int value)[] FirstSession = [("Cash", 12345), ("Printer_MaterialsCount", 3), ("Printer_ProductsCount", 7), ("IsSFXMute", 1)];
    const string InventoryKey = "PlayerInventory";
    const string Inventory = "{\"Cash\":12345,\"DocPaper\":4}";

    [Fact]
    public void EveryDamagedSave_EndsInAKnownOutcome_WithAMessage()
    {
        byte[] foreignJournal = ForeignJournal();
        var table = new Dictionary<(Damage, Outcome), int>();
        // The fixed seed makes runs repeatable, but each case draws from where the one before
        // stopped. Adding a damage or an extra draw changes the cases after it, and one case can't
        // be replayed without those before it.
        var random = new Random(20261223);
        var damages = Enum.GetValues<Damage>();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Cases; i++)
        {
            var damage = damages[i % damages.Length];
            string dir = Path.Combine(folder, "case" + i);
            Directory.CreateDirectory(dir);
            MakeSave(dir);
            // A third of the saves have lost their backups too, so the only way on is a new game.
            bool withoutBackups = i / damages.Length % 3 == 2;
            // The division counts whole rounds of eleven: cases 0 to 21 keep their backups, 22 to
            // 32 lose them, 33 to 54 keep them, and so on. Each damage thus meets both situations.
            if (withoutBackups)
            {
                Directory.Delete(Path.Combine(dir, "backups"), recursive: true);
            }
            Apply(damage, dir, random, foreignJournal);

            var outcome = OpenAndJudge(dir, damage, i);
            table[(damage, outcome)] = table.GetValueOrDefault((damage, outcome)) + 1;
        }
        // Reached only when each case has passed, so a failing run prints no table.
        Assert.True(clock.Elapsed < TimeSpan.FromMinutes(1), $"the fuzz took {clock.Elapsed}");
        var lines = new StringBuilder("damage            intact restored set-aside refused\n");
        foreach (var d in damages)
        {
            lines.Append(d.ToString().PadRight(18));
            foreach (var o in Enum.GetValues<Outcome>())
            {
                lines.Append(table.GetValueOrDefault((d, o)).ToString().PadLeft(7)).Append(' ');
            }
            lines.Append('\n');
        }
        output.WriteLine(lines.ToString());
    }

    static void MakeSave(string dir)
    {
        // The first store must be closed before the second opens the folder. Afterwards the save
        // has Cash 20000 and a Session key, while the backup is expected to have Cash 12345 and no
        // Session.
        using (var first = SqlitePrefBackend.Open(dir, Fast))
        {
            foreach (var (key, value) in FirstSession)
            {
                first.SetInt(key, value);
            }
            first.SetString(InventoryKey, Inventory);
        }
        using var second = SqlitePrefBackend.Open(dir, Fast);
        second.SetInt("Cash", 20000);
        second.SetInt("Session", 2);
    }

    Outcome OpenAndJudge(string dir, Damage damage, int index)
    {
        string label = $"case {index} ({damage})";
        SqlitePrefBackend? store = null;
        Exception? failure = null;
        // Opening on another thread lets the test give up on a hang after OpenLimit. The exception
        // is caught inside the task, because Wait would otherwise throw it wrapped in an
        // AggregateException and the type test below would miss it.
        var open = Task.Run(() =>
        {
            try
            {
                store = SqlitePrefBackend.Open(dir, Fast);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        Assert.True(open.Wait(OpenLimit), $"{label}: the open hung");
        // Only this exception type counts as a refusal, and it must carry a message; any other one
        // fails the case.
        if (failure is SaveFolderException refused)
        {
            Assert.False(string.IsNullOrWhiteSpace(refused.Message), label);
            return Outcome.Refused;
        }
        Assert.True(failure is null, $"{label}: {failure}");
        // Closed at the end of the case, so that stores don't pile up over the loop. Track covers
        // it as well, and disposes it a second time.
        using var s = Track(store!);
        // At most one of the two can be true, since they want different Cash values.
        bool holdsSecond = Holds(s, 20000, session: true);
        bool holdsFirst = Holds(s, 12345, session: false);
        if (s.OpenMessage is null)
        {
            // Nothing said: the values must be the player's own, as the last session left them
            // (a damaged value may be put right later by its holder, which reports it then).
            Assert.True(holdsSecond || damage is Damage.BigValue or Damage.NegativeValue, $"{label}: silent change of the save");
            return Outcome.Intact;
        }
        // The wording of the message decides the outcome, so rewording it in the store can fail
        // this test. A new game must have dropped the old values and left the damaged save in a
        // folder under damaged.
        if (s.OpenMessage.Contains("new game", StringComparison.Ordinal))
        {
            Assert.False(s.HasKey("Cash"), $"{label}: a new game that kept values");
            Assert.NotEmpty(Directory.GetDirectories(Path.Combine(dir, "damaged")));
            return Outcome.SetAside;
        }
        Assert.Contains("backup", s.OpenMessage);
        Assert.True(holdsFirst, $"{label}: restored, but not the backup's values: {s.OpenMessage}");
        return Outcome.Restored;
    }

    static bool Holds(SqlitePrefBackend s, int cash, bool session)
    {
        // Cash and Session are what differ between the sessions. The inventory and the remaining
        // first-session values are the same in both, so they are checked alike for either.
        if (!s.TryGetInt("Cash", out int c) || c != cash || s.HasKey("Session") != session)
        {
            return false;
        }
        if (!s.TryGetString(InventoryKey, out string inventory) || inventory != Inventory)
        {
            return false;
        }
        foreach (var (key, value) in FirstSession)
        {
            if (key != "Cash" && (!s.TryGetInt(key, out int v) || v != value))
            {
                return false;
            }
        }
        return true;
    }

    byte[] ForeignJournal()
    {
        string other = Path.Combine(folder, "foreign");
        Directory.CreateDirectory(other);
        // The store stays open while its journal is read: closing folds the journal into the store
        // file and would leave nothing to copy. Flush makes sure the value has been committed
        // before the read.
        var foreign = Track(SqlitePrefBackend.Open(other, Fast));
        foreign.SetInt("Cash", 99999);
        foreign.Flush();
        return File.ReadAllBytes(Path.Combine(other, "prefs.db-wal"));
    }

    static void Apply(Damage damage, string dir, Random random, byte[] foreignJournal)
    {
        string db = Path.Combine(dir, "prefs.db");
        byte[] bytes = File.ReadAllBytes(db);
        switch (damage)
        {
            case Damage.Truncate:
                // The upper bound is exclusive, so between 1 byte and all but the last one remain.
                // An empty file is the ZeroBytes case.
                File.WriteAllBytes(db, bytes[..random.Next(1, bytes.Length)]);
                break;
            case Damage.FlipBits:
                // One to three flips. Two of them can land on the same bit and cancel out, which
                // leaves the save intact.
                for (int n = random.Next(1, 4); n > 0; n--)
                {
                    bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                }
                File.WriteAllBytes(db, bytes);
                break;
            case Damage.DeleteRows:
                string[] keys = ["Cash", "Printer_MaterialsCount", "Printer_ProductsCount", "IsSFXMute", InventoryKey, "Session"];
                Sql(db, $"DELETE FROM prefs WHERE key = '{keys[random.Next(keys.Length)]}'");
                break;
            case Damage.DeleteEveryRow:
                Sql(db, "DELETE FROM prefs");
                break;
            case Damage.ForeignJournal:
                File.WriteAllBytes(db + "-wal", foreignJournal);
                // The -shm file is SQLite's index of the old journal. With it gone, SQLite has to
                // build the index again from the foreign one. Delete does nothing when the file
                // isn't there.
                File.Delete(db + "-shm");
                break;
            case Damage.Garbage:
                random.NextBytes(bytes);
                File.WriteAllBytes(db, bytes);
                break;
            case Damage.GarbagePage:
                // Overwrites one whole, aligned block: a file of 12288 bytes has 3, starting at 0,
                // 4096 or 8192. The file must hold at least one block, or the copy would run past
                // its end.
                int pages = bytes.Length / 4096;
                var page = new byte[4096];
                random.NextBytes(page);
                page.CopyTo(bytes, random.Next(pages) * 4096);
                File.WriteAllBytes(db, bytes);
                break;
            case Damage.ZeroBytes:
                File.WriteAllBytes(db, []);
                break;
            case Damage.BigValue:
                Rewrite(dir, "Printer_ProductsCount", int.MaxValue, random);
                break;
            case Damage.NegativeValue:
                // Gives a value from -1 down to -999.
                Rewrite(dir, random.Next(2) == 0 ? "Cash" : "Printer_MaterialsCount", -random.Next(1, 1000), random);
                break;
            case Damage.GarbageJournal:
                // Random bytes, from 32 up to 12287 of them, in place of a journal.
                var journal = new byte[random.Next(32, 3 * 4096)];
                random.NextBytes(journal);
                File.WriteAllBytes(db + "-wal", journal);
                break;
        }
    }

    // A value no game writes, either through the store (well formed, for its holder to put right) or behind its back.
    static void Rewrite(string dir, string key, int value, Random random)
    {
        // The store branch sets Session and Cash too, so that apart from the chosen key the save
        // reads as the second session left it. When the key is Cash itself, the last line writes
        // the bad value again instead of 20000.
        if (random.Next(2) == 0)
        {
            using var store = SqlitePrefBackend.Open(dir, Fast);
            store.SetInt(key, value);
            store.SetInt("Session", 2);
            store.SetInt("Cash", key == "Cash" ? value : 20000);
            return;
        }
        Sql(Path.Combine(dir, "prefs.db"), $"UPDATE prefs SET value = {value} WHERE key = '{key}'");
    }

    static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one would
        // keep a handle on it while the test goes on to open or delete the save.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
