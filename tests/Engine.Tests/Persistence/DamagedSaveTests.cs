/*
 * Damages a saved store in many ways, opens it again and checks that the old files lie aside byte
 * for byte, that the values come from a usable backup or the store starts empty, and that
 * OpenMessage reports it. Opening a store also backs up what the session before it left, so the
 * number of opens and closes in a test decides what the newest backup holds. The damage is done
 * between sessions, and the expected bytes are read before the next open can move the files. The
 * helpers at the end write raw bytes or, where the file must remain a valid database, run SQL.
 */
using System.Text;
using Engine;
using Microsoft.Data.Sqlite;

namespace Engine.Tests.Persistence;

/// <summary>A store that is damaged, empty or too new is set aside unchanged and the game goes on from a backup or anew.</summary>
public class DamagedSaveTests : SaveFolderTest
{
    /// <summary>
    /// Plain ASCII, so Damage can find the value in the raw bytes of the store file.
    /// </summary>
    const string Marker = "MARKER-inventory-value-0123456789";

    public static TheoryData<string, bool> Cases()
    {
        var data = new TheoryData<string, bool>();
        // Each name must match a case in Damage, which throws on an unknown one. All eleven kinds
        // run with a backup and ten also without, which makes 21 cases.
        foreach (var kind in (string[])["garbage", "garbage after the header", "truncated", "truncated inside a page", "flipped bit in a value", "zero bytes", "newer version", "another program's database", "one row deleted", "every row deleted", "rolled back behind its backup"])
        {
            data.Add(kind, true);
            // Without a backup a store rolled back whole looks like any older save.
            if (kind != "rolled back behind its backup")
            {
                data.Add(kind, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DamagedStore_IsKeptAside_AndTheNewestBackupOrAFreshStoreTakesOver(string damage, bool withBackup)
    {
        var first = OpenStore();
        first.SetString("Inventory", Marker);
        first.SetInt("PlayerMoney", 500);
        first.Dispose();
        // The second open takes a backup holding the first session's values; its own change is in no backup.
        var second = OpenStore();
        second.SetInt("PlayerMoney", 900);
        second.Dispose();
        if (!withBackup)
        {
            Directory.Delete(Path.Combine(folder, "backups"), recursive: true);
        }
        Damage(damage);
        // Read after the damage and before the open, because the store set aside must equal the
        // damaged file, not the healthy one.
        byte[] damagedBytes = File.ReadAllBytes(StorePath);

        var store = OpenStore();

        Assert.NotNull(store.OpenMessage);
        var aside = Assert.Single(SetAside("damaged"));
        // The log message names the folder where the old store was put; the player's notice below
        // must not.
        Assert.Contains(aside, store.OpenMessage);
        Assert.Equal(damagedBytes, File.ReadAllBytes(Path.Combine(aside, "prefs.db")));
        // A new game in place of a save is an error for the summary, whatever the damage; a restored backup, or a
        // too-new save kept whole for its version, is a warning.
        var expectedLevel = withBackup || damage == "newer version" ? LogLevel.Warning : LogLevel.Error;
        Assert.Contains(Messages, m => m.level == expectedLevel && m.text == store.OpenMessage);
        // The player's notice says what happened and what was kept, without paths or database errors.
        Assert.NotNull(store.PlayerNotice);
        Assert.StartsWith("Your save", store.PlayerNotice);
        Assert.DoesNotContain(folder, store.PlayerNotice);
        Assert.DoesNotContain("SQLite", store.PlayerNotice, StringComparison.OrdinalIgnoreCase);
        if (withBackup)
        {
            Assert.Contains("backup", store.OpenMessage);
            // 500 and not 900 proves that the value came from the backup, as 900 was written only
            // to the store that was damaged.
            Assert.True(store.TryGetInt("PlayerMoney", out int money) && money == 500);
            Assert.True(store.TryGetString("Inventory", out string inventory) && inventory == Marker);
        }
        else
        {
            Assert.Contains("new game", store.OpenMessage);
            // A missing key shows that nothing was salvaged from the damaged file into the new
            // store.
            Assert.False(store.HasKey("PlayerMoney"));
        }

        // And the store works from here on.
        store.SetInt("AfterRepair", 1);
        store.Dispose();
        var reopened = OpenStore();
        // No message on the next open means that the repair lasted and the new store is not itself
        // taken for damaged.
        Assert.Null(reopened.OpenMessage);
        Assert.True(reopened.TryGetInt("AfterRepair", out int after) && after == 1);
    }

    [Fact]
    public void DamagedNewestBackup_FallsBackToTheOneBeforeIt()
    {
        foreach (int money in (int[])[100, 200])
        {
            // The first open backs up an empty store and the session leaves 100; the second open
            // backs up 100 and leaves 200.
            var session = OpenStore();
            session.SetInt("PlayerMoney", money);
            session.Dispose();
        }
        OpenStore().Dispose(); // backups now hold: nothing, 100, 200
        var backups = Directory.GetFiles(Path.Combine(folder, "backups"));
        // The backup names sort by age in ordinal order, so the last one is the newest, the one
        // holding 200.
        Array.Sort(backups, StringComparer.Ordinal);
        Overwrite(backups[^1], 0, Encoding.ASCII.GetBytes("this is not a database at all, just words"));
        // The store has to be damaged too, or the open would use it and not look at the backups.
        Overwrite(StorePath, 0, Encoding.ASCII.GetBytes("nor is this one"));

        var recovered = OpenStore();

        // 100 comes from the middle backup: the one with 200 is unreadable, and the oldest holds
        // no money at all.
        Assert.True(recovered.TryGetInt("PlayerMoney", out int restored) && restored == 100);
        Assert.Contains("backup", recovered.OpenMessage);
    }

    [Fact]
    public void StrayJournalWithoutItsStore_IsSetAside_NotReplayedIntoANewStore()
    {
        // The "-wal" file is SQLite's write-ahead journal, which means nothing without the
        // database file it belongs to.
        File.WriteAllBytes(StorePath + "-wal", new byte[4096]);
        var store = OpenStore();
        Assert.NotNull(store.OpenMessage);
        Assert.True(File.Exists(Path.Combine(Assert.Single(SetAside("damaged")), "prefs.db-wal")));
        store.SetInt("x", 1);
        store.Dispose();
        // Shows that the journal was moved away and not copied, since a stray one still in place
        // would bring the message back.
        Assert.Null(OpenStore().OpenMessage);
    }

    [Fact]
    public void AnotherSavesJournal_IsNotLoaded_AndIsKeptWithTheStoreAsFound()
    {
        var own = OpenStore();
        own.SetInt("PlayerMoney", 500);
        own.SetString("Inventory", Marker);
        own.Dispose();
        OpenStore().Dispose(); // the newest backup now holds the values above

        // Another save, caught while its journal is live.
        string other = Path.Combine(folder, "other");
        Directory.CreateDirectory(other);
        var foreign = Track(SqlitePrefBackend.Open(other, Fast));
        foreign.SetInt("PlayerMoney", 77777);
        // Flush without closing keeps the write in the journal. Closing the last connection would
        // normally move it into the database and delete the journal, leaving nothing to copy.
        foreign.Flush();
        byte[] foreignJournal = File.ReadAllBytes(Path.Combine(other, "prefs.db-wal"));
        Assert.NotEmpty(foreignJournal);
        File.WriteAllBytes(StorePath + "-wal", foreignJournal);
        // The "-shm" file is SQLite's index of the journal; one left here would describe a journal
        // other than the one just put in place. Delete does nothing when the file is absent.
        File.Delete(StorePath + "-shm");
        byte[] storeBytes = File.ReadAllBytes(StorePath);

        var store = OpenStore();

        Assert.NotNull(store.OpenMessage);
        // 77777 here would mean that the foreign journal had been replayed, and a missing key that
        // the backup was not used.
        Assert.True(store.TryGetInt("PlayerMoney", out int money) && money == 500, $"money {money}");
        Assert.True(store.TryGetString("Inventory", out string inventory) && inventory == Marker);
        var aside = Assert.Single(SetAside("damaged"));
        // The store file itself was sound, yet it is set aside with the journal, so the pair can
        // be examined as it was found.
        Assert.Equal(storeBytes, File.ReadAllBytes(Path.Combine(aside, "prefs.db")));
        Assert.Equal(foreignJournal, File.ReadAllBytes(Path.Combine(aside, "prefs.db-wal")));
    }

    [Fact]
    public void DamagedStoreWithALiveJournal_IsSetAsideWithItsExactBytes()
    {
        var first = OpenStore();
        first.SetInt("PlayerMoney", 500);
        first.Dispose();
        OpenStore().Dispose();
        // A session killed with its journal on the disk, then the store file damaged.
        var live = OpenStore();
        live.SetString("Inventory", Marker);
        live.Flush();
        // Copied while the store is open, because closing it removes the journal. Writing the copy
        // back after Dispose leaves the files as a killed session would.
        byte[] journal = File.ReadAllBytes(StorePath + "-wal");
        live.Dispose();
        File.WriteAllBytes(StorePath + "-wal", journal);
        Overwrite(StorePath, 0, Encoding.ASCII.GetBytes("not a database header"));
        // Taken after the overwrite, so the comparison below covers the damaged header as well.
        byte[] storeBytes = File.ReadAllBytes(StorePath);

        var store = OpenStore();

        Assert.NotNull(store.OpenMessage);
        var aside = Assert.Single(SetAside("damaged"));
        Assert.Equal(storeBytes, File.ReadAllBytes(Path.Combine(aside, "prefs.db")));
        Assert.Equal(journal, File.ReadAllBytes(Path.Combine(aside, "prefs.db-wal")));
    }

    void Damage(string kind)
    {
        long length = new FileInfo(StorePath).Length;
        // The fixed seed gives the same noise in each run, so a failure can be repeated.
        var random = new Random(7);
        switch (kind)
        {
            case "garbage":
                var noise = new byte[length];
                random.NextBytes(noise);
                File.WriteAllBytes(StorePath, noise);
                break;
            case "garbage after the header":
                var page = new byte[4096];
                random.NextBytes(page);
                // Starts at byte 4096, so the database header in the first 100 bytes stays valid
                // and the damage lies only behind it.
                Overwrite(StorePath, 4096, page);
                break;
            case "truncated":
                Truncate(length / 2);
                break;
            case "truncated inside a page":
                // Leaves 5096 bytes, a cut 1000 bytes into the second block of 4096, so the length
                // is no whole number of such pages.
                Truncate(4096 + 1000);
                break;
            case "flipped bit in a value":
                byte[] bytes = File.ReadAllBytes(StorePath);
                int at = IndexOf(bytes, Encoding.ASCII.GetBytes(Marker));
                Assert.True(at >= 0, "the value must be in the store file after close");
                // Flips one bit of the eleventh character: "e" is 0x65 and becomes 0x61, "a", so
                // the value reads "MARKER-invantory" and so on. The length and the structure of
                // the file stay the same.
                bytes[at + 10] ^= 0x04;
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "zero bytes":
                // SQLite opens an empty file as a new database without an error, so the loss has
                // to be noticed in another way.
                Truncate(0);
                break;
            case "newer version":
                // Only the version number changes; the file and its values stay readable.
                Sql(StorePath, "UPDATE meta SET value = 99 WHERE key = 'schema_version'");
                break;
            case "one row deleted":
                // The file remains a valid database after this, so the loss shows only in its
                // contents, not in its structure.
                Sql(StorePath, "DELETE FROM prefs WHERE key = 'PlayerMoney'");
                break;
            case "every row deleted":
                Sql(StorePath, "DELETE FROM prefs");
                break;
            case "rolled back behind its backup":
                // Sets the commit count below the one in the backup. Only that comparison gives
                // the rollback away, which is why Cases offers this kind with a backup only.
                Sql(StorePath, "UPDATE meta SET value = 0 WHERE key = 'commits'");
                break;
            case "another program's database":
                // The old file must go first, so that the connection creates a new database
                // holding only a foreign table and neither prefs nor meta.
                File.Delete(StorePath);
                Sql(StorePath, "CREATE TABLE notes(id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes(body) VALUES ('hello')");
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    void Truncate(long length)
    {
        // FileMode.Open throws when the file is missing, so a wrong path cannot pass as a
        // truncated store.
        using var stream = new FileStream(StorePath, FileMode.Open);
        stream.SetLength(length);
    }

    /// <summary>
    /// Replaces bytes in place: what lies outside the data is kept, and the file grows only if the
    /// data runs past its end.
    /// </summary>
    static void Overwrite(string path, long offset, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.Position = offset;
        stream.Write(data);
    }

    static void Sql(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // when the test reads it or the store is moved aside.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static int IndexOf(byte[] haystack, byte[] needle)
    {
        // The bound includes the last position at which the needle still fits; a needle longer
        // than the haystack skips the loop and gives -1.
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
            {
                return i;
            }
        }
        return -1;
    }
}
