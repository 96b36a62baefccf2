using Microsoft.Data.Sqlite;
using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The stored settings in save.db inside the data folder. Every write is its own committed
/// transaction before the call returns (WAL journal, synchronous NORMAL), so a killed game
/// keeps everything it was told was saved; only a power cut can cost the last moments.
/// </summary>
public sealed class SqliteSettingsStore : ISettingsStore, IDisposable
{
    public const string FileName = "save.db";

    private const string IntKind = "int";
    private const string FloatKind = "float";

    // Statements are prepared once and reused: a write costs one WAL append, not a parse.
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _write;
    private readonly SqliteCommand _read;
    private readonly SqliteCommand _exists;
    private readonly SqliteCommand _delete;

    public SqliteSettingsStore(string dataFolder, Log log)
    {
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

    public int GetInt(string key) => Read(key, IntKind) is long value ? (int)value : 0;

    public float GetFloat(string key) => Read(key, FloatKind) switch
    {
        double value => (float)value,
        DBNull => float.NaN,
        _ => 0f,
    };

    public bool HasKey(string key)
    {
        _exists.Parameters[0].Value = key;
        return _exists.ExecuteScalar() is not null;
    }

    public void DeleteKey(string key)
    {
        _delete.Parameters[0].Value = key;
        _delete.ExecuteNonQuery();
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
        _write.ExecuteNonQuery();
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
