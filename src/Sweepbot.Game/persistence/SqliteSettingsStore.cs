using Microsoft.Data.Sqlite;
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

    // Statements are prepared once and reused: a write costs one WAL append, not a parse.
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _write;
    private readonly SqliteCommand _read;
    private readonly SqliteCommand _exists;
    private readonly SqliteCommand _delete;
    private readonly Log _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public SqliteSettingsStore(string dataFolder, Log log)
    {
        _log = log;
        Directory.CreateDirectory(dataFolder);
        FilePath = Path.Combine(dataFolder, FileName);
        _connection = SaveFile.Open(FilePath, log);
        _write = Prepare(
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key", "$kind", "$value");
        _read = Prepare("SELECT value FROM settings WHERE key = $key AND kind = $kind", "$key", "$kind");
        _exists = Prepare("SELECT 1 FROM settings WHERE key = $key", "$key");
        _delete = Prepare("DELETE FROM settings WHERE key = $key", "$key");
    }

    public string FilePath { get; }

    public void SetInt(string key, int value) => Write(key, IntKind, value);

    // SQLite has no NaN; a NULL under the float kind stands for it.
    public void SetFloat(string key, float value) =>
        Write(key, FloatKind, float.IsNaN(value) ? DBNull.Value : (double)value);

    // A number edited in by hand may not fit: it is clamped, never wrapped into a debt.
    public int GetInt(string key) => Read(key, IntKind) switch
    {
        long value and >= int.MinValue and <= int.MaxValue => (int)value,
        long value => OutOfRange(key, value, value < 0 ? int.MinValue : int.MaxValue),
        null => 0,
        var other => NotANumber(key, other, 0),
    };

    public float GetFloat(string key) => Read(key, FloatKind) switch
    {
        // The game's own infinities come back as written; only a finite number too big for a float is clamped.
        double value when Math.Abs(value) <= float.MaxValue || double.IsInfinity(value) => (float)value,
        double value => OutOfRange(key, value, value < 0 ? float.MinValue : float.MaxValue),
        long value => value,
        DBNull => float.NaN,
        null => 0f,
        var other => NotANumber(key, other, 0f),
    };

    public bool HasKey(string key)
    {
        _exists.Parameters[0].Value = key;
        return _exists.ExecuteScalar() is not null;
    }

    public void DeleteKey(string key)
    {
        _delete.Parameters[0].Value = key;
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
        Commit(command);
    }

    public void Dispose()
    {
        _write.Dispose();
        _read.Dispose();
        _exists.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }

    private void Write(string key, string kind, object value)
    {
        _write.Parameters[0].Value = key;
        _write.Parameters[1].Value = kind;
        _write.Parameters[2].Value = value;
        Commit(_write);
    }

    private void Commit(SqliteCommand command)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            string reason = e.SqliteErrorCode switch
            {
                SqliteCodes.Full => "the disk is full",
                SqliteCodes.ReadOnly => $"{FileName} is read-only",
                SqliteCodes.IoError => "the disk could not be written",
                _ => e.Message,
            };
            throw new SaveWriteException(reason, e);
        }
    }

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

    private object? Read(string key, string kind)
    {
        _read.Parameters[0].Value = key;
        _read.Parameters[1].Value = kind;
        return _read.ExecuteScalar();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameterNames)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }
}
