using System.Globalization;

namespace Engine;

/// <summary>
/// The few most recent copies of the store under backups/, named by their UTC time so that names sort by age.
/// A copy is written under a temporary name and renamed when complete, so a crash never leaves half a backup.
/// </summary>
internal static class BackupRotation
{
    const string Prefix = "prefs-";
    const string Suffix = ".db";
    const string TimeFormat = "yyyyMMdd-HHmmss-fffffff";

    public static string Take(PrefDatabase db, string folder, int keep)
    {
        string dir = SaveFiles.BackupsPath(folder);
        Directory.CreateDirectory(dir);
        DeleteUnfinished(dir);
        string final = NameFor(dir, DateTime.UtcNow);
        // A suffix would break the ordering by name, so a taken name waits for the clock instead.
        while (File.Exists(final))
        {
            Thread.Sleep(1);
            final = NameFor(dir, DateTime.UtcNow);
        }
        string temp = final + ".tmp";
        try
        {
            db.CopyInto(temp);
            SaveFiles.SyncFile(temp);
            File.Move(temp, final);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        Prune(dir, keep);
        return final;
    }

    static string NameFor(string dir, DateTime utc) =>
        Path.Combine(dir, Prefix + utc.ToString(TimeFormat, CultureInfo.InvariantCulture) + Suffix);

    /// <summary>Backup files, newest first.</summary>
    public static List<string> NewestFirst(string folder)
    {
        var list = new List<string>();
        string dir = SaveFiles.BackupsPath(folder);
        if (!Directory.Exists(dir))
        {
            return list;
        }
        foreach (var file in Directory.GetFiles(dir, Prefix + "*" + Suffix))
        {
            list.Add(file);
        }
        list.Sort((a, b) => string.CompareOrdinal(Path.GetFileName(b), Path.GetFileName(a)));
        return list;
    }

    /// <summary>When the backup was taken, in local time, for the player's message.</summary>
    public static string TimeOf(string backupPath)
    {
        string name = Path.GetFileNameWithoutExtension(backupPath);
        if (name.Length >= Prefix.Length + TimeFormat.Length &&
            DateTime.TryParseExact(name.AsSpan(Prefix.Length, TimeFormat.Length), TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
        {
            return utc.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        }
        return File.GetLastWriteTime(backupPath).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
    }

    static void Prune(string dir, int keep)
    {
        var files = NewestFirst(Path.GetDirectoryName(dir)!);
        for (int i = keep; i < files.Count; i++)
        {
            TryDelete(files[i]);
        }
    }

    static void DeleteUnfinished(string dir)
    {
        foreach (var file in Directory.GetFiles(dir, "*.tmp*"))
        {
            TryDelete(file);
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
            // Left for the next backup to clear.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
