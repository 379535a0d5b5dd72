using System.Diagnostics;
using System.Runtime.InteropServices;
using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// PrefStore values in memory, written through to a SQLite store in the save folder by one writer thread.
/// A Set costs the frame thread a dictionary write under a short lock; the writer commits whatever changed
/// about every <see cref="SqlitePrefOptions.CommitInterval"/> in one transaction, and at once on <see cref="Flush"/>.
/// Disk problems never reach the caller: values stay in memory, the writer retries and warns once per kind.
/// </summary>
public sealed class SqlitePrefBackend : IPrefBackend, IDisposable
{
    readonly object gate = new();
    readonly Dictionary<string, PrefValue> values;
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    readonly SqlitePrefOptions options;
    readonly Thread writer;

    // Writer thread only.
    readonly List<KeyValuePair<string, PrefValue>> pending = new();
    readonly HashSet<string> warnedKinds = new(StringComparer.Ordinal);
    PrefDatabase? db;
    bool failing;

    // Guarded by gate.
    long setSequence;
    long committedSequence;
    long attemptsStarted;
    long attemptsFinished;
    bool flushRequested;
    bool stopping;

    SqlitePrefBackend(string folder, PrefDatabase db, Dictionary<string, PrefValue> values, SqlitePrefOptions options, string? openMessage)
    {
        Folder = folder;
        this.db = db;
        this.values = values;
        this.options = options;
        OpenMessage = openMessage;
        writer = new Thread(Run) { IsBackground = true, Name = "PrefStore writer" };
        writer.Start();
    }

    /// <summary>The save folder this store lives in.</summary>
    public string Folder { get; }

    string? IPrefBackend.SaveFolder => Folder;

    /// <summary>What was done to the store on open (restored from a backup, started anew), or null when nothing.</summary>
    public string? OpenMessage { get; }

    /// <summary>The latest notice for the player: the open message, or what happened to the store while playing.</summary>
    public string? Notice { get; private set; }

    /// <summary>What happened to the save, in a player's words (no paths, no database errors), or null when all was well.</summary>
    public string? PlayerNotice { get; private set; }

    /// <summary>Counts every Set; the value after a Set names that write.</summary>
    public long SetSequence
    {
        get
        {
            lock (gate)
            {
                return setSequence;
            }
        }
    }

    /// <summary>Every write whose <see cref="SetSequence"/> is at most this is on the disk.</summary>
    public long CommittedSequence
    {
        get
        {
            lock (gate)
            {
                return committedSequence;
            }
        }
    }

    /// <summary>Opens (and if need be repairs) the store in <paramref name="folder"/>; throws <see cref="SaveFolderException"/> when the disk refuses.</summary>
    public static SqlitePrefBackend Open(string folder, SqlitePrefOptions? options = null)
    {
        options ??= SqlitePrefOptions.Default;
        var values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var db = StoreOpener.Open(folder, values, out var message, out var notice, out bool lost);
        if (message is not null)
        {
            if (lost)
            {
                Debug.LogError(message);
            }
            else
            {
                Debug.LogWarning(message);
            }
        }
        try
        {
            BackupRotation.Take(db, folder, options.BackupCount);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"a backup of the save could not be taken ({SqliteErrors.Describe(e)}); the save itself is unaffected");
        }
        return new SqlitePrefBackend(folder, db, values, options, message) { Notice = message, PlayerNotice = notice };
    }

    public bool TryGetInt(string key, out int value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var v) && v.Type == PrefValueType.Int)
            {
                value = v.IntValue;
                return true;
            }
        }
        value = 0;
        return false;
    }

    public bool TryGetFloat(string key, out float value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var v))
            {
                if (v.Type == PrefValueType.Float)
                {
                    value = v.FloatValue;
                    return true;
                }
                if (v.Type == PrefValueType.Int)
                {
                    value = v.IntValue;
                    return true;
                }
            }
        }
        value = 0f;
        return false;
    }

    public bool TryGetString(string key, out string value)
    {
        lock (gate)
        {
            if (values.TryGetValue(key, out var v) && v.Type == PrefValueType.String)
            {
                value = v.StringValue!;
                return true;
            }
        }
        value = "";
        return false;
    }

    public bool TryGetBackupString(string key, Func<string, bool> usable, out string value, out string backupTime)
    {
        foreach (var backup in BackupRotation.NewestFirst(Folder))
        {
            if (PrefDatabase.ReadValue(backup, key) is { Type: PrefValueType.String } stored && usable(stored.StringValue ?? ""))
            {
                value = stored.StringValue ?? "";
                backupTime = BackupRotation.TimeOf(backup);
                return true;
            }
        }
        value = "";
        backupTime = "";
        return false;
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PrefValue.FromString(value ?? ""));

    /// <summary>Commits everything set so far and waits for it (at most <see cref="SqlitePrefOptions.FlushTimeout"/>). Never throws.</summary>
    public void Flush()
    {
        lock (gate)
        {
            long target = setSequence;
            if (stopping || committedSequence >= target)
            {
                return;
            }
            // Wait for an attempt that begins after this request: it sees every value set before it.
            long startedBefore = attemptsStarted;
            flushRequested = true;
            Monitor.PulseAll(gate);
            long deadline = Environment.TickCount64 + (long)options.FlushTimeout.TotalMilliseconds;
            while (committedSequence < target && attemptsFinished <= startedBefore && !stopping)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    break;
                }
                Monitor.Wait(gate, (int)left);
            }
        }
    }

    /// <summary>Commits what is left, folds the journal into the store file and closes it.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }
            stopping = true;
            Monitor.PulseAll(gate);
        }
        if (!writer.Join(TimeSpan.FromSeconds(20)))
        {
            Debug.LogWarning("the save writer did not finish in time; the last changes may be missing");
        }
    }

    void Set(string key, in PrefValue value)
    {
        lock (gate)
        {
            setSequence++;
            ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(values, key, out bool existed);
            // Resources save on every assignment; an unchanged value needs no disk write.
            if (existed && slot.SameAs(value))
            {
                return;
            }
            slot = value;
            dirty.Add(key);
        }
    }

    void Run()
    {
        var clock = Stopwatch.StartNew();
        var nextBackup = options.BackupInterval;
        while (true)
        {
            bool stop;
            lock (gate)
            {
                if (!stopping && !flushRequested)
                {
                    Monitor.Wait(gate, failing ? options.RetryInterval : options.CommitInterval);
                }
                stop = stopping;
                flushRequested = false;
            }
            CommitDirty();
            if (stop)
            {
                break;
            }
            if (!failing && clock.Elapsed >= nextBackup)
            {
                TakeBackup();
                nextBackup = clock.Elapsed + options.BackupInterval;
            }
        }
        Close();
    }

    void CommitDirty()
    {
        Exception? error = null;
        if (db is null)
        {
            try
            {
                db = Reopen();
            }
            catch (Exception e)
            {
                error = e;
            }
        }
        long upTo;
        lock (gate)
        {
            attemptsStarted++;
            upTo = setSequence;
            pending.Clear();
            foreach (var key in dirty)
            {
                pending.Add(new KeyValuePair<string, PrefValue>(key, values[key]));
            }
            dirty.Clear();
        }
        if (error is null && pending.Count > 0)
        {
            try
            {
                options.BeforeCommit?.Invoke();
                db!.Write(pending);
            }
            catch (Exception e)
            {
                error = e;
            }
        }
        lock (gate)
        {
            attemptsFinished++;
            if (error is null)
            {
                committedSequence = upTo;
            }
            else
            {
                // The values in memory are the newest; whatever is dirty again is written with them next time.
                foreach (var row in pending)
                {
                    dirty.Add(row.Key);
                }
            }
            Monitor.PulseAll(gate);
        }
        pending.Clear();
        if (error is null)
        {
            if (failing)
            {
                failing = false;
                Debug.Log("the save is being written again");
            }
            return;
        }
        failing = true;
        if (error is SqliteException s && SqliteErrors.IsDamage(s) && db is not null)
        {
            SetDamagedStoreAside(s);
        }
        else
        {
            WarnOnce(error, "the save could not be written ({0}); the values are kept and will be written when it works again");
        }
    }

    /// <summary>
    /// The store file went bad under us: set it aside. The next commit opens a new one and, since memory is
    /// newer than anything on the disk, writes every value into it.
    /// </summary>
    void SetDamagedStoreAside(SqliteException cause)
    {
        db?.Dispose();
        db = null;
        string? movedTo = null;
        try
        {
            movedTo = SaveFiles.MoveStoreAside(Folder, SaveFiles.DamagedFolder);
        }
        catch (Exception e)
        {
            // Opening again tries the move once more.
            WarnOnce(e, "the damaged save file could not be moved aside ({0}); it will be tried again");
        }
        string message = movedTo is null
            ? $"The save file was damaged while playing ({cause.Message}). Everything is being written to a new save file."
            : $"The save file was damaged while playing ({cause.Message}); it was moved, unchanged, to {movedTo}. Everything is being written to a new save file.";
        Debug.LogWarning(message);
        Notice = message;
        PlayerNotice = movedTo is null
            ? "Your save file was damaged while playing; your progress goes on in a new save file."
            : "Your save file was damaged while playing; your progress goes on in a new save file, and the damaged one was kept in the save folder.";
        if (ReferenceEquals(PrefStore.Backend, this))
        {
            PrefStore.StartupMessage = PlayerNotice;
        }
        lock (gate)
        {
            flushRequested = true;
        }
    }

    /// <summary>Opens the store again after it was lost; memory is newer than anything on the disk, so all of it is written.</summary>
    PrefDatabase Reopen()
    {
        var scratch = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        var opened = StoreOpener.Open(Folder, scratch, out _, out _, out _);
        lock (gate)
        {
            foreach (var key in values.Keys)
            {
                dirty.Add(key);
            }
        }
        return opened;
    }

    void TakeBackup()
    {
        if (db is null)
        {
            return;
        }
        try
        {
            string taken = BackupRotation.Take(db, Folder, options.BackupCount);
            options.AfterBackup?.Invoke(taken);
        }
        catch (SqliteException e) when (SqliteErrors.IsDamage(e))
        {
            // Copying reads every page, so it is where damage to the file often shows first.
            SetDamagedStoreAside(e);
        }
        catch (Exception e)
        {
            WarnOnce(e, "a backup of the save could not be taken ({0}); the save itself is unaffected");
        }
    }

    void Close()
    {
        if (db is null)
        {
            return;
        }
        if (!failing)
        {
            try
            {
                db.Checkpoint();
            }
            catch (Exception e)
            {
                WarnOnce(e, "the save journal could not be folded into the save file ({0}); it is kept and read on the next start");
            }
        }
        db.Dispose();
        db = null;
        int unsaved;
        lock (gate)
        {
            unsaved = dirty.Count;
        }
        if (unsaved > 0)
        {
            Debug.LogWarning($"{unsaved} saved values could not be written before closing the save");
        }
    }

    void WarnOnce(Exception e, string format)
    {
        if (warnedKinds.Add(SqliteErrors.KindOf(e)))
        {
            Debug.LogWarning(string.Format(format, SqliteErrors.Describe(e)));
        }
    }
}
