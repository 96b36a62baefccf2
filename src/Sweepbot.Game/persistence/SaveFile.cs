using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// Opening save.db: a file that is not one of our saves (damaged, truncated, empty or
/// someone else's) is renamed out of the way, never overwritten, and a fresh save starts.
/// </summary>
internal static class SaveFile
{
    public const string CreateTable =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind TEXT NOT NULL, value) WITHOUT ROWID";

    // pragma table_info of the table above: name, declared type, not null, primary key.
    private const string ExpectedLayout = "key TEXT 1 1, kind TEXT 1 0, value  0 0";

    // How long to wait for a save held by another game before giving up.
    private const int BusySeconds = 2;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    // A stale journal left beside a fresh save would be replayed into it, so these move too.
    private static readonly ImmutableArray<string> JournalSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>
    /// An open connection to a usable save at <paramref name="path"/>, fresh when there was none.
    /// A save that cannot be opened at all (held by another game, no permission) is left alone.
    /// </summary>
    public static SqliteConnection Open(string path, Log log)
    {
        try
        {
            if (File.Exists(path) && Diagnose(path) is { } problem)
                MoveAside(path, problem, log);
            return Connect(path, SqliteOpenMode.ReadWriteCreate, connection =>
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
        }
        catch (SqliteException e)
        {
            throw new IOException($"save file {path} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>Why the file at <paramref name="path"/> is not a usable save, or null when it is.</summary>
    private static string? Diagnose(string path)
    {
        // SQLite takes a zero-byte file for an empty database; for us it is a save that was lost.
        if (new FileInfo(path).Length == 0 && !HasWriteAheadLog(path))
            return "the file is empty";
        try
        {
            using var connection = Connect(path, SqliteOpenMode.ReadWrite);
            string check = Scalar(connection, "PRAGMA integrity_check");
            if (check != "ok") return $"integrity check failed: {check}";
            string layout = Layout(connection);
            if (layout.Length == 0) return "it has no settings table";
            if (layout != ExpectedLayout) return $"its settings table has another layout ({layout})";
            return null;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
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

    private static bool HasWriteAheadLog(string path)
    {
        var wal = new FileInfo(path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private static string Layout(SqliteConnection connection)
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

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, Action<SqliteConnection>? setUp = null)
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

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
