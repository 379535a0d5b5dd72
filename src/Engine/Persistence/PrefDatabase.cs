using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>
/// One open store file: a table of key, type, value and checksum, and a metadata table with the schema
/// version. Checks the file on open; writes batches of rows in one transaction. Used by one thread at a time.
/// </summary>
internal sealed class PrefDatabase : IDisposable
{
    public const int SchemaVersion = 1;
    const string VersionKey = "schema_version";

    readonly SqliteConnection connection;
    SqliteCommand? upsert;
    SqliteParameter? keyParam, typeParam, valueParam, checksumParam;

    PrefDatabase(SqliteConnection connection)
    {
        this.connection = connection;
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
            check = Verify(connection, values);
            if (check.State != StoreState.Intact)
            {
                connection.Dispose();
                return null;
            }
            Execute(connection, "PRAGMA journal_mode=WAL");
            Execute(connection, "PRAGMA synchronous=FULL");
            return new PrefDatabase(connection);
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
        using (var meta = connection.CreateCommand())
        {
            meta.CommandText = "INSERT INTO meta(key, value) VALUES ($k, $v)";
            meta.Parameters.AddWithValue("$k", VersionKey);
            meta.Parameters.AddWithValue("$v", SchemaVersion);
            meta.ExecuteNonQuery();
        }
        tx.Commit();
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
            checksumParam!.Value = (long)PrefChecksum.Of(key, value);
            upsert.ExecuteNonQuery();
        }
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

    static StoreCheck Verify(SqliteConnection connection, Dictionary<string, PrefValue> values)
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
        object? version;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT value FROM meta WHERE key = $k";
            command.Parameters.AddWithValue("$k", VersionKey);
            version = command.ExecuteScalar();
        }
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
            }
        }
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
