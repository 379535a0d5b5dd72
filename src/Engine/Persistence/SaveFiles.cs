namespace Engine;

/// <summary>Names of the files in a save folder and the moves that set a store aside.</summary>
internal static class SaveFiles
{
    public const string StoreName = "prefs.db";
    public const string DamagedFolder = "damaged";
    public const string ResetFolder = "reset";
    public const string BackupFolder = "backups";

    public static string StorePath(string folder) => Path.Combine(folder, StoreName);

    /// <summary>A store being built (fresh or from a backup) before it takes the store's name.</summary>
    public static string IncomingPath(string folder) => Path.Combine(folder, StoreName + ".new");

    public static string BackupsPath(string folder) => Path.Combine(folder, BackupFolder);

    /// <summary>The id of the save this folder holds, kept beside the store so a store holding another save's rows is noticed.</summary>
    public static string IdentityPath(string folder) => Path.Combine(folder, StoreName + ".id");

    /// <summary>The save id the folder last held, or null when none was recorded (or the record is unreadable).</summary>
    public static long? ReadIdentity(string folder)
    {
        string path = IdentityPath(folder);
        try
        {
            return File.Exists(path) && long.TryParse(File.ReadAllText(path).Trim(), System.Globalization.NumberStyles.None,
                System.Globalization.CultureInfo.InvariantCulture, out long id) ? id : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    public static void WriteIdentity(string folder, long saveId)
    {
        string path = IdentityPath(folder);
        string temp = path + ".tmp";
        File.WriteAllText(temp, saveId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SyncFile(temp);
        File.Move(temp, path, overwrite: true);
    }

    public static bool AnyStoreFile(string folder)
    {
        string db = StorePath(folder);
        return File.Exists(db) || File.Exists(db + "-wal") || File.Exists(db + "-shm");
    }

    /// <summary>
    /// Moves the store with its -wal and -shm into <paramref name="category"/>/&lt;timestamp&gt;/ and returns that folder,
    /// or null when there was nothing to move. The journal files go first: a store left behind without its
    /// journal is an older consistent state, while a stray journal next to a new store would be replayed into it.
    /// </summary>
    public static string? MoveStoreAside(string folder, string category, bool withBackups = false)
    {
        string db = StorePath(folder);
        bool backups = withBackups && Directory.Exists(BackupsPath(folder));
        if (!AnyStoreFile(folder) && !backups)
        {
            return null;
        }
        string target = NewTimestampFolder(Path.Combine(folder, category));
        // Backups go first: left behind without their store they would be restored as if it were damaged.
        if (backups)
        {
            Directory.Move(BackupsPath(folder), Path.Combine(target, BackupFolder));
        }
        MoveIfThere(db + "-wal", Path.Combine(target, StoreName + "-wal"));
        MoveIfThere(db + "-shm", Path.Combine(target, StoreName + "-shm"));
        MoveIfThere(db, Path.Combine(target, StoreName));
        MoveIfThere(IdentityPath(folder), Path.Combine(target, StoreName + ".id"));
        // The files as they were before opening folded the journal in take the place of what the open left.
        string snapshot = SnapshotPath(folder);
        if (Directory.Exists(snapshot))
        {
            foreach (var suffix in JournalSuffixes)
            {
                string kept = Path.Combine(snapshot, StoreName + suffix);
                string moved = Path.Combine(target, StoreName + suffix);
                if (File.Exists(kept))
                {
                    File.Move(kept, moved, overwrite: true);
                }
                else if (File.Exists(moved))
                {
                    File.Delete(moved);
                }
            }
            Directory.Delete(snapshot, recursive: true);
        }
        return target;
    }

    static readonly string[] JournalSuffixes = ["", "-wal", "-shm"];

    /// <summary>Where the store and its journal are copied, exactly, while a store with a journal is checked.</summary>
    public static string SnapshotPath(string folder) => Path.Combine(folder, StoreName + ".as-found");

    /// <summary>Copies the store and its files when a journal lies beside it; nothing otherwise.</summary>
    public static void SnapshotIfJournal(string folder)
    {
        string db = StorePath(folder);
        if (!File.Exists(db + "-wal"))
        {
            return;
        }
        string snapshot = SnapshotPath(folder);
        Directory.CreateDirectory(snapshot);
        foreach (var suffix in JournalSuffixes)
        {
            if (File.Exists(db + suffix))
            {
                File.Copy(db + suffix, Path.Combine(snapshot, StoreName + suffix), overwrite: true);
            }
        }
    }

    public static void DeleteSnapshot(string folder)
    {
        string snapshot = SnapshotPath(folder);
        if (Directory.Exists(snapshot))
        {
            Directory.Delete(snapshot, recursive: true);
        }
    }

    /// <summary>Removes what an interrupted build of a new store left; it never held the player's values.</summary>
    public static void DeleteIncoming(string folder, bool keepStore = false)
    {
        string incoming = IncomingPath(folder);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm", "-journal", ""])
        {
            if (keepStore && suffix.Length == 0)
            {
                continue;
            }
            if (File.Exists(incoming + suffix))
            {
                File.Delete(incoming + suffix);
            }
        }
    }

    /// <summary>Moves a finished incoming store into place, with its contents on the disk first.</summary>
    public static void PromoteIncoming(string folder)
    {
        string incoming = IncomingPath(folder);
        SyncFile(incoming);
        File.Move(incoming, StorePath(folder), overwrite: false);
    }

    public static void SyncFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        stream.Flush(flushToDisk: true);
    }

    static void MoveIfThere(string from, string to)
    {
        if (File.Exists(from))
        {
            File.Move(from, to);
        }
    }

    static string NewTimestampFolder(string parent)
    {
        string stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss");
        string path = Path.Combine(parent, stamp);
        for (int n = 2; Directory.Exists(path); n++)
        {
            path = Path.Combine(parent, stamp + "_" + n);
        }
        Directory.CreateDirectory(path);
        return path;
    }
}
