using Microsoft.Data.Sqlite;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// Every key of a closed save file with its value, read straight from the file without changing
/// it, so a run report or a recording lists what is really on disk, keys the game does not know
/// included.
/// </summary>
public static class SaveContents
{
    /// <summary>
    /// Key → value (a whole number, a float, or "NaN"), in key order; empty when there is no save
    /// yet. Numbers are given as stored, even one edited in by hand that the game would clamp.
    /// </summary>
    public static SortedDictionary<string, object> Read(string savePath)
    {
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (!File.Exists(savePath)) return values;
        try
        {
            ReadInto(values, savePath, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteCodes.IoError)
        {
            // A read-only look needs room for a wal-index; on a full disk, read as the game does,
            // exclusively and without writing.
            values.Clear();
            ReadInto(values, savePath, SqliteOpenMode.ReadWrite);
        }
        return values;
    }

    private static void ReadInto(SortedDictionary<string, object> values, string savePath, SqliteOpenMode mode)
    {
        using var connection = SaveFile.Connect(savePath, mode, connection =>
        {
            if (mode == SqliteOpenMode.ReadWrite)
                SaveFile.Execute(connection, "PRAGMA locking_mode=EXCLUSIVE; PRAGMA query_only=1;");
        });
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings ORDER BY key";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            string kind = reader.GetString(1);
            values[key] = reader.IsDBNull(2)
                ? "NaN"
                : kind == SqliteSettingsStore.FloatKind
                    ? (object)(float)reader.GetDouble(2)
                    : reader.GetInt64(2);
        }
    }
}
