using Microsoft.Data.Sqlite;

namespace Engine;

/// <summary>Sorts SQLite failures into "the file is damaged" and "the disk or system is in the way".</summary>
internal static class SqliteErrors
{
    const int Error = 1;
    const int IoError = 10;
    const int Corrupt = 11;
    const int Full = 13;
    const int NotADatabase = 26;
    const int IoErrShortRead = IoError | (2 << 8);

    public static int Primary(SqliteException e) => e.SqliteErrorCode & 0xFF;

    /// <summary>The file itself is bad: moving it aside and starting from a backup is the cure.</summary>
    public static bool IsDamage(SqliteException e)
    {
        int code = Primary(e);
        // A short read means the file ends inside a page it claims to have: a truncated store.
        return code is Corrupt or NotADatabase || e.SqliteExtendedErrorCode == IoErrShortRead;
    }

    /// <summary>
    /// A plain SQL error on a file that opened fine: the schema is not ours (tables missing or malformed).
    /// Only meaningful while checking a store on open.
    /// </summary>
    public static bool IsForeignSchema(SqliteException e) => Primary(e) == Error;

    /// <summary>Warnings are given once per kind; this names the kind.</summary>
    public static string KindOf(Exception e) => e switch
    {
        SqliteException s when Primary(s) == Full => "disk full",
        SqliteException s when Primary(s) == IoError => "disk I/O error",
        SqliteException s => "SQLite error " + Primary(s),
        IOException io when IsDiskFull(io) => "disk full",
        IOException => "file error",
        UnauthorizedAccessException => "access denied",
        _ => e.GetType().Name,
    };

    // ENOSPC on Unix, ERROR_DISK_FULL / ERROR_HANDLE_DISK_FULL on Windows.
    static bool IsDiskFull(IOException e) => (e.HResult & 0xFFFF) is 28 or 112 or 39;

    public static string Describe(Exception e) => e is SqliteException s
        ? $"{KindOf(e)}: {s.Message}"
        : $"{KindOf(e)}: {e.Message}";
}
