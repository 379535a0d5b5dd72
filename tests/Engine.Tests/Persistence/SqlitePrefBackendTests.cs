/*
 * Exercises the SQLite store on real files: values across a reopen, commits and flushes, backups,
 * and the two failures it must survive while in use. The option hooks BeforeCommit and AfterBackup
 * let a test inject a failure or watch progress. SetSequence and CommittedSequence tell how far
 * commits have caught up with sets, so tests wait on them instead of sleeping. ValueOnDisk reads
 * the file through a separate connection, to tell what is stored from what the backend holds in
 * memory.
 */
using Engine;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Persistence;

public class SqlitePrefBackendTests : SaveFolderTest
{
    [Fact]
    public void ValuesSurviveCloseAndReopen()
    {
        var store = OpenStore();
        store.SetInt("PlayerMoney", 1250);
        store.SetInt("Negative", int.MinValue);
        store.SetFloat("PlayerSpeed", 3.75f);
        // The smallest positive float, which would come back as 0 if precision were lost on the
        // way.
        store.SetFloat("Tiny", float.Epsilon);
        store.SetFloat("NotANumber", float.NaN);
        store.SetFloat("Infinite", float.NegativeInfinity);
        store.SetString("Inventory", "{\"paper\":3,\"ink\":1} — ünïcode ✓");
        store.SetString("Empty", "");
        store.SetInt("Changed", 1);
        // The same key again with another type: the text must replace the number, not sit beside
        // it.
        store.SetString("Changed", "now text");
        store.Dispose();

        var again = OpenStore();
        Assert.Null(again.OpenMessage);
        Assert.True(again.TryGetInt("PlayerMoney", out int money) && money == 1250);
        Assert.True(again.TryGetInt("Negative", out int negative) && negative == int.MinValue);
        Assert.True(again.TryGetFloat("PlayerSpeed", out float speed) && speed == 3.75f);
        Assert.True(again.TryGetFloat("Tiny", out float tiny) && tiny == float.Epsilon);
        // NaN is not equal to itself, so it needs IsNaN instead of a comparison.
        Assert.True(again.TryGetFloat("NotANumber", out float nan) && float.IsNaN(nan));
        Assert.True(again.TryGetFloat("Infinite", out float inf) && float.IsNegativeInfinity(inf));
        Assert.True(again.TryGetString("Inventory", out string inventory) && inventory == "{\"paper\":3,\"ink\":1} — ünïcode ✓");
        Assert.True(again.HasKey("Empty"));
        Assert.True(again.TryGetString("Changed", out string changed) && changed == "now text");
        Assert.False(again.TryGetInt("Changed", out _));
        Assert.False(again.HasKey("NeverSet"));
        // A clean close and reopen must log nothing at all, not even at Info level.
        Assert.Empty(Messages);
    }

    [Fact]
    public void CloseFoldsTheJournalIntoTheStoreFile()
    {
        var store = OpenStore();
        store.SetInt("LN", 4);
        store.Dispose();
        // The journal may be gone or left empty; either way no value remains outside the store
        // file.
        Assert.True(!File.Exists(StorePath + "-wal") || new FileInfo(StorePath + "-wal").Length == 0);

        // The store file alone must hold the value, as a copy of it would.
        string copy = Path.Combine(folder, "copy");
        Directory.CreateDirectory(copy);
        File.Copy(StorePath, Path.Combine(copy, "prefs.db"));
        using var fromCopy = SqlitePrefBackend.Open(copy, Fast);
        Assert.True(fromCopy.TryGetInt("LN", out int level) && level == 4);
    }

    [Fact]
    public void FlushCommitsEverythingSetBeforeIt_WithoutWaitingForTheTimer()
    {
        // An hour is far longer than the test runs, so the timer can't be what commits the values.
        var store = OpenStore(new SqlitePrefOptions { CommitInterval = TimeSpan.FromHours(1) });
        for (int i = 0; i < 50; i++)
        {
            store.SetInt("k" + i, i);
        }
        // Read after the last set, so once CommittedSequence reaches it all fifty values are
        // committed.
        long written = store.SetSequence;
        Assert.True(store.CommittedSequence < written);
        store.Flush();
        Assert.True(store.CommittedSequence >= written);
        Assert.Equal(49, ValueOnDisk("k49"));
    }

    [Fact]
    public void DiskFull_KeepsValuesInMemory_WarnsOnce_AndWritesThemWhenItClears()
    {
        int refusals = 5;
        var options = new SqlitePrefOptions
        {
            CommitInterval = TimeSpan.FromMilliseconds(5),
            RetryInterval = TimeSpan.FromMilliseconds(5),
            FlushTimeout = TimeSpan.FromMilliseconds(500),
            BeforeCommit = () =>
            {
                // The first five attempts count down through 4, 3, 2, 1 and 0 and throw; the sixth
                // gets -1 and goes through. Code 13 is SQLite's result for a full disk.
                if (Interlocked.Decrement(ref refusals) >= 0)
                {
                    throw new SqliteException("database or disk is full", 13);
                }
            },
        };
        var store = OpenStore(options);
        store.SetInt("PlayerMoney", 10);
        store.Flush(); // refused: returns instead of holding the frame
        Assert.True(store.TryGetInt("PlayerMoney", out int inMemory) && inMemory == 10);
        store.SetInt("PlayerMoney", 20);

        SpinWait.SpinUntil(() => store.CommittedSequence >= store.SetSequence, TimeSpan.FromSeconds(5));
        // SpinUntil just returns false on a timeout and its result is not used, so this assertion
        // is what catches a store that never caught up.
        Assert.True(store.CommittedSequence >= store.SetSequence);
        // Five refused commits must still give a single warning.
        Assert.Equal(1, Warnings("disk full"));
        Assert.Equal(20, ValueOnDisk("PlayerMoney"));
    }

    [Fact]
    public void StoreDamagedWhilePlaying_IsSetAside_AndEveryValueGoesToTheNewOne()
    {
        bool damage = false;
        var options = new SqlitePrefOptions
        {
            CommitInterval = TimeSpan.FromMilliseconds(5),
            RetryInterval = TimeSpan.FromMilliseconds(5),
            BeforeCommit = () =>
            {
                // The flag is cleared before the throw, so exactly one commit fails and the next
                // attempt can succeed. Code 11 is SQLite's result for a corrupt database.
                if (damage)
                {
                    damage = false;
                    throw new SqliteException("database disk image is malformed", 11);
                }
            },
        };
        var store = OpenStore(options);
        PrefStore.Backend = store;
        store.SetInt("Old", 1);
        store.Flush();
        // Set after the flush, so Old is already committed to the store about to be set aside. It
        // can reach the new store only if all values are written again, not just those still
        // waiting.
        damage = true;
        store.SetInt("New", 2);
        // Waits until the failure has happened and the commits have caught up with the last set.
        SpinWait.SpinUntil(() => !damage && store.CommittedSequence >= store.SetSequence, TimeSpan.FromSeconds(5));
        store.Dispose();

        Assert.Single(SetAside("damaged"));
        Assert.True(File.Exists(Path.Combine(SetAside("damaged")[0], "prefs.db")));
        Assert.Contains("damaged while playing", PrefStore.StartupMessage);
        var again = OpenStore();
        Assert.Null(again.OpenMessage);
        Assert.True(again.TryGetInt("Old", out int old) && old == 1);
        Assert.True(again.TryGetInt("New", out int added) && added == 2);
    }

    [Fact]
    public void BackupsAreTakenWhilePlaying_KeepingTheThreeNewest()
    {
        var taken = new List<string>();
        var store = OpenStore(new SqlitePrefOptions
        {
            CommitInterval = TimeSpan.FromMilliseconds(5),
            BackupInterval = TimeSpan.FromMilliseconds(20),
            AfterBackup = path =>
            {
                // The callback and the test thread share this list, so both take the lock.
                lock (taken)
                {
                    taken.Add(path);
                }
            },
        });
        store.SetInt("PlayerMoney", 42);
        store.Flush();
        int TakenCount()
        {
            lock (taken)
            {
                return taken.Count;
            }
        }
        // Counted after the flush. Five more backups are awaited but three are kept, so pruning
        // must have happened and the kept ones must all date from after the value was committed.
        int takenBeforeFlush = TakenCount();
        Assert.True(SpinWait.SpinUntil(() => TakenCount() >= takenBeforeFlush + 5, TimeSpan.FromSeconds(20)), "five backups were not taken in time");
        // Stop the writer first: while it runs, a backup may be half-taken or not yet pruned.
        store.Dispose();

        var kept = Directory.GetFiles(Path.Combine(folder, "backups"), "prefs-*.db");
        // The comparison below holds only if backup names sort, as plain text, in the order they
        // were taken.
        Array.Sort(kept, StringComparer.Ordinal);
        Assert.Equal(taken[^3..].Select(Path.GetFileName), kept.Select(Path.GetFileName));

        string restoreTest = Path.Combine(folder, "from-backup");
        Directory.CreateDirectory(restoreTest);
        File.Copy(kept[^1], Path.Combine(restoreTest, "prefs.db"));
        using var fromBackup = SqlitePrefBackend.Open(restoreTest, Fast);
        Assert.True(fromBackup.TryGetInt("PlayerMoney", out int money) && money == 42);
    }

    [Fact]
    public void SetAfterCloseStillReadsBack_AndNeverThrows()
    {
        var store = OpenStore();
        store.Dispose();
        // The store is closed, so the value lives in memory only; neither the set nor the flush
        // may throw.
        store.SetInt("Late", 3);
        store.Flush();
        Assert.True(store.TryGetInt("Late", out int late) && late == 3);
    }

    int ValueOnDisk(string key)
    {
        // Read the file with plain SQLite, as a fresh process would.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        // A missing key gives null and so -1, a value that no caller here stores.
        return Convert.ToInt32(command.ExecuteScalar() ?? -1);
    }
}
