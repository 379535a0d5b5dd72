using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// One open store file: a table of key, type, value and checksum, and a metadata table with the schema
/// version and the row set's identity: the save's id, a commit counter and a digest of the row checksums
/// with the row count, so a lost row, a lost table or another save's rows are noticed, not loaded.
/// Checks the file on open; writes batches of rows in one transaction. Used by one thread at a time.
/// </summary>
internal sealed class PrefDatabase : IDisposable
{
    public const int SchemaVersion = 2;
    const string VersionKey = "schema_version";
    const string SaveIdKey = "save_id";
    const string CommitsKey = "commits";
    const string RowsKey = "rows";
    const string DigestKey = "digest";

    readonly SqliteConnection connection;
    readonly RowSet rowSet;
    SqliteCommand? upsert;
    SqliteParameter? keyParam, typeParam, valueParam, checksumParam;
    SqliteCommand? metaUpdate;
    SqliteParameter? metaKey, metaValue;

    PrefDatabase(SqliteConnection connection, RowSet rowSet)
    {
        this.connection = connection;
        this.rowSet = rowSet;
    }

    /// <summary>The id given to the save when it was made; copies of it (backups) carry the same id.</summary>
    public long SaveId => rowSet.saveId;

    /// <summary>Transactions written since the save was made.</summary>
    public long Commits => rowSet.commits;

    /// <summary>What the metadata says of the rows, and the checksum of each row as read, kept up to date by every write.</summary>
    sealed class RowSet
    {
        public long saveId;
        public long commits;
        public long rows;
        public ulong digest;
        public readonly Dictionary<string, uint> checksums = new(StringComparer.Ordinal);

        public void Put(string key, uint checksum)
        {
            if (checksums.TryGetValue(key, out uint old))
            {
                digest -= Mix(old);
            }
            else
            {
                rows++;
            }
            checksums[key] = checksum;
            digest += Mix(checksum);
        }

        // Spreads each checksum over 64 bits so the sum of many rows cannot cancel out by accident.
        static ulong Mix(uint checksum)
        {
            ulong z = checksum + 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }
    }

    /// <summary>The value of one key in the store at <paramref name="path"/> (a backup) when its checksum holds, else null.</summary>
    public static PrefValue? ReadValue(string path, string key)
    {
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, type, value, typeof(value), checksum FROM prefs WHERE key = $k";
            command.Parameters.AddWithValue("$k", key);
            using var reader = command.ExecuteReader();
            if (reader.Read() && TryReadRow(reader, out var k, out var value) && !reader.IsDBNull(4)
                && (uint)reader.GetInt64(4) == PrefChecksum.Of(k, value))
            {
                return value;
            }
            return null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>The id and commit counter of the store at <paramref name="path"/> (a backup), or null when it cannot be read.</summary>
    public static (long saveId, long commits)? ReadIdentity(string path)
    {
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            if (ReadMeta(connection, SaveIdKey) is long id && ReadMeta(connection, CommitsKey) is long commits)
            {
                return (id, commits);
            }
            return null;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    public string Path => connection.DataSource;

    /// <summary>
    /// Opens and checks the store at <paramref name="path"/>, filling <paramref name="values"/> with its rows.
    /// Returns the open store when intact, else null with the reason in <paramref name="check"/>.
    /// Problems of the disk or system rather than of the file are thrown as they come.
    /// </summary>
    public static PrefDatabase? Open(string path, Dictionary<string, PrefValue> values, out StoreCheck check)
    {
        if (new FileInfo(path).Length == 0)
        {
            check = new StoreCheck(StoreState.ZeroBytes, "the save file is empty (0 bytes)");
            return null;
        }
        var connection = Connect(path, SqliteOpenMode.ReadWrite);
        try
        {
            var rowSet = new RowSet();
            check = Verify(connection, values, rowSet);
            if (check.State != StoreState.Intact)
            {
                connection.Dispose();
                return null;
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            var db = new PrefDatabase(connection, rowSet);
            if (db.NeedsIdentity)
            {
                db.WriteIdentity(NewSaveId());
            }
            return db;
        }
        catch (SqliteException e) when (SqliteErrors.IsDamage(e) || SqliteErrors.IsForeignSchema(e))
        {
            connection.Dispose();
            values.Clear();
            check = new StoreCheck(StoreState.Damaged, e.Message);
            return null;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Builds an empty store of the current schema at <paramref name="path"/>.</summary>
    public static void CreateEmpty(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        Execute(connection, "PRAGMA synchronous=FULL");
        using var tx = connection.BeginTransaction();
        Execute(connection, "CREATE TABLE meta(key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL)");
        Execute(connection, "CREATE TABLE prefs(key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value, checksum INTEGER NOT NULL)");
        foreach (var (key, value) in new[] { (VersionKey, (long)SchemaVersion), (SaveIdKey, NewSaveId()), (CommitsKey, 0L), (RowsKey, 0L), (DigestKey, 0L) })
        {
            using var meta = connection.CreateCommand();
            meta.CommandText = "INSERT INTO meta(key, value) VALUES ($k, $v)";
            meta.Parameters.AddWithValue("$k", key);
            meta.Parameters.AddWithValue("$v", value);
            meta.ExecuteNonQuery();
        }
        tx.Commit();
    }

    static long NewSaveId() => Random.Shared.NextInt64(1, long.MaxValue);

    // A store of the first schema has no identity yet; it gets one, and the digest of what it holds, on open.
    bool NeedsIdentity => rowSet.saveId == 0;

    void WriteIdentity(long saveId)
    {
        rowSet.saveId = saveId;
        using var tx = connection.BeginTransaction();
        SetMeta(tx, VersionKey, SchemaVersion);
        SetMeta(tx, SaveIdKey, saveId);
        SetMeta(tx, CommitsKey, rowSet.commits);
        SetMeta(tx, RowsKey, rowSet.rows);
        SetMeta(tx, DigestKey, unchecked((long)rowSet.digest));
        tx.Commit();
    }

    void SetMeta(SqliteTransaction tx, string key, long value)
    {
        if (metaUpdate is null)
        {
            metaUpdate = connection.CreateCommand();
            metaUpdate.CommandText = "INSERT INTO meta(key, value) VALUES ($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            metaKey = metaUpdate.Parameters.Add("$k", SqliteType.Text);
            metaValue = metaUpdate.Parameters.Add("$v", SqliteType.Integer);
        }
        metaUpdate.Transaction = tx;
        metaKey!.Value = key;
        metaValue!.Value = value;
        metaUpdate.ExecuteNonQuery();
    }

    /// <summary>Writes the rows in one transaction: all of them are on the disk when this returns, or none.</summary>
    public void Write(List<KeyValuePair<string, PrefValue>> rows)
    {
        if (rows.Count == 0)
        {
            return;
        }
        PrepareUpsert();
        using var tx = connection.BeginTransaction();
        upsert!.Transaction = tx;
        for (int i = 0; i < rows.Count; i++)
        {
            var (key, value) = rows[i];
            keyParam!.Value = key;
            typeParam!.Value = (int)value.Type;
            valueParam!.Value = value.Type switch
            {
                PrefValueType.Int => value.IntValue,
                PrefValueType.Float => float.IsNaN(value.FloatValue) ? DBNull.Value : (double)value.FloatValue,
                _ => value.StringValue ?? "",
            };
            uint checksum = PrefChecksum.Of(key, value);
            checksumParam!.Value = (long)checksum;
            upsert.ExecuteNonQuery();
            rowSet.Put(key, checksum);
        }
        rowSet.commits++;
        SetMeta(tx, CommitsKey, rowSet.commits);
        SetMeta(tx, RowsKey, rowSet.rows);
        SetMeta(tx, DigestKey, unchecked((long)rowSet.digest));
        tx.Commit();
    }

    /// <summary>Copies the store, consistent as of now, into <paramref name="target"/> (which must not exist).</summary>
    public void CopyInto(string target)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "VACUUM INTO $target";
        command.Parameters.AddWithValue("$target", target);
        command.ExecuteNonQuery();
    }

    /// <summary>Folds the journal into the store file and empties it, so the file alone holds everything.</summary>
    public void Checkpoint() => Execute(connection, "PRAGMA wal_checkpoint(TRUNCATE)");

    public void Dispose()
    {
        upsert?.Dispose();
        metaUpdate?.Dispose();
        connection.Dispose();
    }

    void PrepareUpsert()
    {
        if (upsert is not null)
        {
            return;
        }
        upsert = connection.CreateCommand();
        upsert.CommandText =
            "INSERT INTO prefs(key, type, value, checksum) VALUES ($key, $type, $value, $checksum) " +
            "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value, checksum = excluded.checksum";
        keyParam = upsert.Parameters.Add("$key", SqliteType.Text);
        typeParam = upsert.Parameters.Add("$type", SqliteType.Integer);
        // No declared type: each value keeps the storage class it is bound with.
        valueParam = new SqliteParameter("$value", DBNull.Value);
        upsert.Parameters.Add(valueParam);
        checksumParam = upsert.Parameters.Add("$checksum", SqliteType.Integer);
        upsert.Prepare();
    }

    static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // Pooled connections would keep the file open after Dispose, and a damaged file must be movable.
            Pooling = false,
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout=2000");
        return connection;
    }

    static object? ReadMeta(SqliteConnection connection, string key)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM meta WHERE key = $k";
        command.Parameters.AddWithValue("$k", key);
        return command.ExecuteScalar();
    }

    static StoreCheck Verify(SqliteConnection connection, Dictionary<string, PrefValue> values, RowSet rowSet)
    {
        values.Clear();
        string quick = Scalar(connection, "PRAGMA quick_check") as string ?? "";
        if (quick != "ok")
        {
            // The report can run to many lines; its first says enough for the player's message.
            int end = quick.IndexOf('\n', quick.StartsWith("***", StringComparison.Ordinal) ? quick.IndexOf('\n') + 1 : 0);
            string first = (end > 0 ? quick[..end] : quick).Replace("\n", " ").Trim();
            return new StoreCheck(StoreState.Damaged, "the database check failed: " + first);
        }
        object? version = ReadMeta(connection, VersionKey);
        if (version is not long v || v < 1)
        {
            return new StoreCheck(StoreState.Damaged, "the schema version is missing");
        }
        if (v > SchemaVersion)
        {
            return new StoreCheck(StoreState.NewerVersion, $"it was written by a newer version of the game (save version {v}, this game reads up to {SchemaVersion})");
        }
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT key, type, value, typeof(value), checksum FROM prefs";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!TryReadRow(reader, out var key, out var value))
                {
                    values.Clear();
                    return new StoreCheck(StoreState.Damaged, "a stored value is malformed");
                }
                if (reader.IsDBNull(4) || (uint)reader.GetInt64(4) != PrefChecksum.Of(key, value))
                {
                    values.Clear();
                    return new StoreCheck(StoreState.Damaged, $"the stored value of '{key}' does not match its checksum");
                }
                values[key] = value;
                rowSet.Put(key, (uint)reader.GetInt64(4));
            }
        }
        if (v == 1)
        {
            return StoreCheck.Intact;
        }
        if (ReadMeta(connection, SaveIdKey) is not long saveId || saveId == 0 || ReadMeta(connection, CommitsKey) is not long commits
            || ReadMeta(connection, RowsKey) is not long rows || ReadMeta(connection, DigestKey) is not long digest)
        {
            values.Clear();
            return new StoreCheck(StoreState.Damaged, "the record of which values it holds is missing");
        }
        if (rows != rowSet.rows || unchecked((ulong)digest) != rowSet.digest)
        {
            values.Clear();
            return new StoreCheck(StoreState.Damaged, $"it holds {rowSet.rows} of its {rows} values, or other ones than it wrote");
        }
        rowSet.saveId = saveId;
        rowSet.commits = commits;
        return StoreCheck.Intact;
    }

    static bool TryReadRow(SqliteDataReader reader, out string key, out PrefValue value)
    {
        key = "";
        value = default;
        if (reader.IsDBNull(0) || reader.IsDBNull(1))
        {
            return false;
        }
        key = reader.GetString(0);
        string storage = reader.GetString(3);
        switch ((PrefValueType)reader.GetInt64(1))
        {
            case PrefValueType.Int when storage == "integer":
                long l = reader.GetInt64(2);
                if (l < int.MinValue || l > int.MaxValue)
                {
                    return false;
                }
                value = PrefValue.FromInt((int)l);
                return true;
            case PrefValueType.Float when storage == "real":
                value = PrefValue.FromFloat((float)reader.GetDouble(2));
                return true;
            case PrefValueType.Float when storage == "null":
                value = PrefValue.FromFloat(float.NaN);
                return true;
            case PrefValueType.String when storage == "text":
                value = PrefValue.FromString(reader.GetString(2));
                return true;
            default:
                return false;
        }
    }

    static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
