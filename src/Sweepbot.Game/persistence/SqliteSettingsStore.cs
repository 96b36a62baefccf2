using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The stored settings in save.db inside the data folder. Every write is its own committed
/// transaction before the call returns (WAL journal, synchronous NORMAL), so a killed game
/// keeps everything it was told was saved; only a power cut can cost the last moments.
/// A write the disk refuses throws <see cref="SaveWriteException"/> saying why in plain words.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "save.db";

    internal const string IntKind = "int";
    internal const string FloatKind = "float";

    // Statements are prepared once and reused, and run on SQLite's own interface with the keys
    // kept as UTF-8: a write costs one WAL append, not a parse, and neither a read nor a write
    // allocates (a coin paid in a fight writes the money).
    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _write;
    private readonly sqlite3_stmt _read;
    private readonly sqlite3_stmt _exists;
    private readonly sqlite3_stmt _delete;
    private readonly Dictionary<string, byte[]> _keys = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private static ReadOnlySpan<byte> IntKind8 => "int"u8;
    private static ReadOnlySpan<byte> FloatKind8 => "float"u8;

    public SqliteSettingsStore(string dataFolder, Log log)
    {
        _log = log;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _connection = SaveFile.Open(FilePath, log);
        _db = _connection.Handle ?? throw new InvalidOperationException($"{FilePath} did not open");
        _write = Prepare(
            "INSERT INTO settings (key, kind, value) VALUES (?1, ?2, ?3) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _read = Prepare("SELECT value FROM settings WHERE key = ?1 AND kind = ?2");
        _exists = Prepare("SELECT 1 FROM settings WHERE key = ?1");
        _delete = Prepare("DELETE FROM settings WHERE key = ?1");
    }

    public string FilePath { get; }

    public void SetInt(string key, int value)
    {
        Bind(_write, key, IntKind8);
        raw.sqlite3_bind_int64(_write, 3, value);
        Commit(_write);
    }

    // SQLite has no NaN; a NULL under the float kind stands for it.
    public void SetFloat(string key, float value)
    {
        Bind(_write, key, FloatKind8);
        if (float.IsNaN(value)) raw.sqlite3_bind_null(_write, 3);
        else raw.sqlite3_bind_double(_write, 3, value);
        Commit(_write);
    }

    // A number edited in by hand may not fit: it is clamped, never wrapped into a debt.
    public int GetInt(string key)
    {
        Bind(_read, key, IntKind8);
        try
        {
            return Step(_read) switch
            {
                raw.SQLITE_DONE => 0,
                _ when raw.sqlite3_column_type(_read, 0) == raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_read, 0) switch
                {
                    long value and >= int.MinValue and <= int.MaxValue => (int)value,
                    long value => OutOfRange(key, value, value < 0 ? int.MinValue : int.MaxValue),
                },
                _ => NotANumber(key, Stored(_read), 0),
            };
        }
        finally
        {
            raw.sqlite3_reset(_read);
        }
    }

    public float GetFloat(string key)
    {
        Bind(_read, key, FloatKind8);
        try
        {
            if (Step(_read) == raw.SQLITE_DONE) return 0f;
            switch (raw.sqlite3_column_type(_read, 0))
            {
                case raw.SQLITE_FLOAT:
                    double value = raw.sqlite3_column_double(_read, 0);
                    // The game's own infinities come back as written; only a finite number too big for a float is clamped.
                    return Math.Abs(value) <= float.MaxValue || double.IsInfinity(value)
                        ? (float)value
                        : OutOfRange(key, value, value < 0 ? float.MinValue : float.MaxValue);
                case raw.SQLITE_INTEGER:
                    return raw.sqlite3_column_int64(_read, 0);
                case raw.SQLITE_NULL:
                    return float.NaN;
                default:
                    return NotANumber(key, Stored(_read), 0f);
            }
        }
        finally
        {
            raw.sqlite3_reset(_read);
        }
    }

    public bool HasKey(string key)
    {
        Bind(_exists, key, default);
        try
        {
            return Step(_exists) == raw.SQLITE_ROW;
        }
        finally
        {
            raw.sqlite3_reset(_exists);
        }
    }

    public void DeleteKey(string key)
    {
        Bind(_delete, key, default);
        Commit(_delete);
    }

    /// <summary>
    /// Moves the write-ahead log into save.db and empties it, so a copy of save.db alone holds
    /// the progress; done at the end of each level and on a clean exit.
    /// </summary>
    public void Checkpoint()
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            throw new SaveWriteException(Reason(e.SqliteErrorCode, e.Message), e);
        }
    }

    public void Dispose()
    {
        _write.Dispose();
        _read.Dispose();
        _exists.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Bind(sqlite3_stmt statement, string key, ReadOnlySpan<byte> kind)
    {
        if (!_keys.TryGetValue(key, out var utf8)) _keys[key] = utf8 = Encoding.UTF8.GetBytes(key);
        raw.sqlite3_bind_text(statement, 1, utf8);
        if (!kind.IsEmpty) raw.sqlite3_bind_text(statement, 2, kind);
    }

    // A row or the end; anything else is the disk or the file failing, reported as SQLite words it.
    private int Step(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc is raw.SQLITE_ROW or raw.SQLITE_DONE) return rc;
        throw Failure(rc);
    }

    private void Commit(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        if (rc == raw.SQLITE_DONE)
        {
            raw.sqlite3_reset(statement);
            return;
        }
        var failure = Failure(rc);
        raw.sqlite3_reset(statement);
        throw new SaveWriteException(Reason(failure.SqliteErrorCode, failure.Message), failure);
    }

    private SqliteException Failure(int rc) =>
        new(raw.sqlite3_errmsg(_db).utf8_to_string(), rc & 0xFF, rc);

    private static string Reason(int code, string message) => code switch
    {
        SqliteCodes.Full => "the disk is full",
        SqliteCodes.ReadOnly => $"{FileName} is read-only",
        SqliteCodes.IoError => "the disk could not be written",
        _ => message,
    };

    // What a value that is not a number holds, for the warning.
    private static object Stored(sqlite3_stmt statement) => raw.sqlite3_column_type(statement, 0) switch
    {
        raw.SQLITE_FLOAT => raw.sqlite3_column_double(statement, 0),
        raw.SQLITE_NULL => DBNull.Value,
        raw.SQLITE_BLOB => raw.sqlite3_column_blob(statement, 0).ToArray(),
        _ => raw.sqlite3_column_text(statement, 0).utf8_to_string(),
    };

    private T OutOfRange<T>(string key, object stored, T clamped)
    {
        if (_warned.Add(key)) _log.Warning($"stored value \"{key}\" in {FilePath} is {stored}, outside what the game can hold; using {clamped}");
        return clamped;
    }

    private T NotANumber<T>(string key, object stored, T instead)
    {
        if (_warned.Add(key)) _log.Warning($"stored value \"{key}\" in {FilePath} is {stored}, not a number; using {instead}");
        return instead;
    }

    private sqlite3_stmt Prepare(string sql)
    {
        int rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK) throw Failure(rc);
        return statement;
    }
}
