namespace Engine;

/// <summary>
/// Opens the store of a save folder, setting aside a damaged, empty or too-new file and bringing back the
/// newest intact backup (or an empty store when there is none). Nothing the player had is ever deleted.
/// </summary>
internal static class StoreOpener
{
    /// <summary>
    /// Returns the open store; <paramref name="message"/> says what was done, with the details for the log, and
    /// <paramref name="notice"/> says it in a player's words; both are null when all was well.
    /// </summary>
    public static PrefDatabase Open(string folder, Dictionary<string, PrefValue> values, out string? message, out string? notice, out bool lostValues)
    {
        message = null;
        notice = null;
        lostValues = false;
        try
        {
            SaveFiles.DeleteIncoming(folder);
            SaveFiles.DeleteSnapshot(folder);
            string path = SaveFiles.StorePath(folder);
            StoreCheck check;
            if (File.Exists(path))
            {
                // Opening replays a journal into the file and closing folds it in: a damaged store must be set
                // aside as it was found, so a journal is copied before the first look.
                SaveFiles.SnapshotIfJournal(folder);
                var db = PrefDatabase.Open(path, values, out check);
                if (db is not null && MatchesBackups(folder, db, out check) && MatchesFolder(folder, db, out check))
                {
                    SaveFiles.DeleteSnapshot(folder);
                    return Recorded(folder, db);
                }
                db?.Dispose();
                values.Clear();
            }
            else if (SaveFiles.AnyStoreFile(folder))
            {
                check = new StoreCheck(StoreState.Damaged, "its journal was found without the save file");
            }
            else if (BackupRotation.NewestFirst(folder).Count > 0)
            {
                check = new StoreCheck(StoreState.Missing, "the save file is missing");
            }
            else
            {
                return Recorded(folder, CreateFresh(folder, values));
            }
            return Recorded(folder, Recover(folder, values, check, out message, out notice, out lostValues));
        }
        catch (SaveFolderException)
        {
            throw;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            throw new SaveFolderException($"cannot open the save in '{folder}': {SqliteErrors.Describe(e)}", e);
        }
    }

    /// <summary>
    /// The store must be the save its newest backup was copied from, and no older: another save's rows
    /// (a stray journal, a swapped file) or a store rolled back behind its backup are not the player's save.
    /// </summary>
    static bool MatchesBackups(string folder, PrefDatabase db, out StoreCheck check)
    {
        check = StoreCheck.Intact;
        foreach (var backup in BackupRotation.NewestFirst(folder))
        {
            if (PrefDatabase.ReadIdentity(backup) is not { } identity)
            {
                continue;
            }
            if (identity.saveId != db.SaveId)
            {
                check = new StoreCheck(StoreState.Damaged, "it holds another save than its backups");
                return false;
            }
            if (identity.commits > db.Commits)
            {
                check = new StoreCheck(StoreState.Damaged, $"it is older than its own backup ({db.Commits} writes, the backup {identity.commits})");
                return false;
            }
            return true;
        }
        return true;
    }

    static bool MatchesFolder(string folder, PrefDatabase db, out StoreCheck check)
    {
        check = StoreCheck.Intact;
        if (SaveFiles.ReadIdentity(folder) is { } id && id != db.SaveId)
        {
            check = new StoreCheck(StoreState.Damaged, "it holds another save than the one this folder held");
            return false;
        }
        return true;
    }

    static PrefDatabase Recorded(string folder, PrefDatabase db)
    {
        if (SaveFiles.ReadIdentity(folder) != db.SaveId)
        {
            SaveFiles.WriteIdentity(folder, db.SaveId);
        }
        return db;
    }

    static PrefDatabase Recover(string folder, Dictionary<string, PrefValue> values, StoreCheck check, out string message, out string notice, out bool lostValues)
    {
        string? movedTo = SaveFiles.MoveStoreAside(folder, SaveFiles.DamagedFolder);
        string what = check.State switch
        {
            StoreState.ZeroBytes => "The save file was empty (0 bytes)",
            StoreState.NewerVersion => "The save could not be read: " + check.Detail,
            StoreState.Missing => "The save file was missing",
            _ => "The save was damaged (" + check.Detail + ")",
        };
        string kept = movedTo is null ? "" : $"; it was moved, unchanged, to {movedTo}";
        string keptForPlayer = movedTo is null ? "" : " The old file was kept in the save folder.";
        var restored = RestoreNewestBackup(folder, values);
        if (restored is not null)
        {
            message = $"{what}{kept}. The backup from {BackupRotation.TimeOf(restored)} was restored.";
            notice = $"{PlayerWords(check.State)}, so the game went back to its backup from {BackupRotation.TimeOf(restored)}.{keptForPlayer}";
            lostValues = false;
            return OpenPromoted(folder, values);
        }
        // A too-new save is kept whole for the version that wrote it; any other start anew may have cost progress.
        lostValues = check.State != StoreState.NewerVersion;
        message = $"{what}{kept}. No intact backup was found, so a new game was started.";
        notice = $"{PlayerWords(check.State)} and no backup could be used, so a new game was started.{keptForPlayer}";
        return CreateFresh(folder, values);
    }

    static string PlayerWords(StoreState state) => state switch
    {
        StoreState.ZeroBytes => "Your save file was empty",
        StoreState.NewerVersion => "Your save was made by a newer version of the game",
        StoreState.Missing => "Your save file was missing",
        _ => "Your save was damaged",
    };

    /// <summary>Tries the backups from the newest; the first that passes every check becomes the store.</summary>
    static string? RestoreNewestBackup(string folder, Dictionary<string, PrefValue> values)
    {
        string incoming = SaveFiles.IncomingPath(folder);
        foreach (var backup in BackupRotation.NewestFirst(folder))
        {
            SaveFiles.DeleteIncoming(folder);
            PrefDatabase? db;
            try
            {
                File.Copy(backup, incoming);
                db = PrefDatabase.Open(incoming, values, out _);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                // An unreadable backup is as good as a damaged one: try the next.
                Debug.LogWarning($"the backup {backup} could not be read ({SqliteErrors.Describe(e)})");
                continue;
            }
            if (db is not null)
            {
                db.Dispose();
                return backup;
            }
        }
        SaveFiles.DeleteIncoming(folder);
        values.Clear();
        return null;
    }

    static PrefDatabase CreateFresh(string folder, Dictionary<string, PrefValue> values)
    {
        SaveFiles.DeleteIncoming(folder);
        PrefDatabase.CreateEmpty(SaveFiles.IncomingPath(folder));
        return OpenPromoted(folder, values);
    }

    static PrefDatabase OpenPromoted(string folder, Dictionary<string, PrefValue> values)
    {
        // Any journal of the incoming file was folded in when its last connection closed.
        SaveFiles.DeleteIncoming(folder, keepStore: true);
        SaveFiles.PromoteIncoming(folder);
        var db = PrefDatabase.Open(SaveFiles.StorePath(folder), values, out var check);
        return db ?? throw new SaveFolderException($"a new save could not be opened in '{folder}': {check.Detail}");
    }
}
