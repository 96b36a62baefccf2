using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// Opening save.db: a file that is not one of our saves (damaged, truncated, empty or
/// someone else's) is renamed out of the way with its journals, never overwritten, and a
/// fresh save starts with whatever progress could still be read from it.
/// </summary>
internal static class SaveFile
{
    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value) WITHOUT ROWID";

    // pragma table_info of the table above: name, declared type, not null, primary key.
    internal const string ExpectedLayout = "key TEXT 1 1, kind TEXT 1 0, value  0 0";

    // How long to wait for a save held by another game before giving up.
    private const int BusySeconds = 2;

    // errno EROFS, as .NET reports it in an IOException's HResult.
    private const int ReadOnlyFileSystem = 30;

    // A stale journal left beside a fresh save would be replayed into it, so these move too.
    private static readonly ImmutableArray<string> JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// An open connection to a usable save at <paramref name="path"/>, fresh when there was none.
    /// A damaged save is moved aside with its write-ahead log, and what the two still hold
    /// together is copied into the fresh save. A save that cannot be opened at all (held by
    /// another game, read-only) is left alone and the reason is thrown in the game's words.
    /// </summary>
    public static SqliteConnection Open(string path, Log log)
    {
        IReadOnlyList<StoredRow> salvaged = [];
        try
        {
            if (File.Exists(path))
            {
                if (ReadOnlyReason(path) is { } readOnly) throw new IOException(readOnly);
                if (Diagnose(path) is { } problem)
                {
                    salvaged = SaveSalvage.Read(path);
                    MoveAside(path, problem, log);
                }
            }
            var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, connection =>
            {
                // One game owns its save: an exclusive lock makes a commit cheaper (no shared
                // wal-index) and makes a second game on the same folder fail loudly instead of interleaving.
                Execute(connection, "PRAGMA locking_mode=EXCLUSIVE");
                string journal = Scalar(connection, "PRAGMA journal_mode=WAL");
                if (!journal.Equals("wal", StringComparison.OrdinalIgnoreCase))
                    log.Warning($"save file {path}: journal mode is {journal}, not wal; writes stay safe but slower");
                Execute(connection, "PRAGMA synchronous=NORMAL");
                Execute(connection, CreateTable);
                // Take the lock now rather than at the first write; it is held until disposal.
                Execute(connection, "BEGIN EXCLUSIVE; COMMIT;");
            });
            if (salvaged.Count > 0)
            {
                SaveSalvage.Write(connection, salvaged);
                log.Warning($"save file {path}: {salvaged.Count} values were saved from the damaged save and its write-ahead log");
            }
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCodes.Busy || e.SqliteErrorCode == SqliteCodes.Locked)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? path;
            throw new IOException($"another Sweepbot is already using {folder} (its save file {path} is locked)", e);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCodes.Full)
        {
            throw new IOException($"save file {path} cannot be created: the disk is full", e);
        }
        catch (SqliteException e)
        {
            throw new IOException($"save file {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>Why the save at <paramref name="path"/> cannot be written, or null when it can.</summary>
    private static string? ReadOnlyReason(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return $"{Path.GetFileName(path)} is read-only ({path}): the game cannot keep its progress; make it writable or use another --data-dir";
        }
        catch (IOException e) when (e.HResult == ReadOnlyFileSystem)
        {
            return $"{Path.GetFileName(path)} is read-only: {Path.GetDirectoryName(path)} is on a read-only disk; use another --data-dir";
        }
    }

    /// <summary>Why the file at <paramref name="path"/> is not a usable save, or null when it is.</summary>
    private static string? Diagnose(string path)
    {
        long length = new FileInfo(path).Length;
        // SQLite takes a zero-byte file for an empty database; for us it is a save that was lost.
        if (length == 0 && !HasWriteAheadLog(path))
            return "the file is empty";
        // SQLite deletes the log beside a main file without a whole page, so it is not opened here.
        if (HasWriteAheadLog(path) && length < SaveSalvage.PageSizeOf(path + "-wal"))
            return "the file is cut short beside its write-ahead log";
        if (!HasWriteAheadLog(path)) return Check(path, SqliteOpenMode.ReadWrite);
        bool hadSharedMemory = File.Exists(path + "-shm");
        try
        {
            // Read-only: looking must never fold in or wipe a log that holds the only copy of progress.
            return Check(path, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCodes.IoError)
        {
            // A read-only look needs room for a wal-index; on a full disk the game's own way of opening has to do.
            return Check(path, SqliteOpenMode.ReadWrite);
        }
        finally
        {
            // A read-only look leaves a wal-index behind; the game itself keeps it in memory.
            if (!hadSharedMemory && File.Exists(path + "-shm")) File.Delete(path + "-shm");
        }
    }

    private static string? Check(string path, SqliteOpenMode mode)
    {
        try
        {
            // Exclusive like the game itself, so a writable look needs no shared wal-index file either.
            using var connection = Connect(path, mode, c =>
            {
                if (mode == SqliteOpenMode.ReadWrite) Execute(c, "PRAGMA locking_mode=EXCLUSIVE");
            });
            string check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok") return $"integrity check failed: {check}";
            string layout = Layout(connection);
            if (layout.Length == 0) return "it has no settings table";
            if (layout != ExpectedLayout) return $"its settings table has another layout ({layout})";
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCodes.Corrupt or SqliteCodes.NotADatabase)
        {
            return e.Message;
        }
    }

    private static void MoveAside(string path, string problem, Log log)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; File.Exists(aside) || JournalSuffixes.Any(s => File.Exists(aside + s)); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        foreach (string suffix in JournalSuffixes)
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        File.Move(path, aside);
        log.Warning($"save file {path} could not be used ({problem}); kept it as {Path.GetFileName(aside)} and started a fresh save");
    }

    internal static bool HasWriteAheadLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    internal static string Layout(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('settings') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var layout = new StringBuilder();
        while (reader.Read())
        {
            if (layout.Length > 0) layout.Append(", ");
            layout.Append(CultureInfo.InvariantCulture,
                $"{reader.GetString(0)} {reader.GetString(1)} {reader.GetInt64(2)} {reader.GetInt64(3)}");
        }
        return layout.ToString();
    }

    internal static SqliteConnection Connect(string path, SqliteOpenMode mode, Action<SqliteConnection>? setUp = null)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false, DefaultTimeout = BusySeconds };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            setUp?.Invoke(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    internal static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
