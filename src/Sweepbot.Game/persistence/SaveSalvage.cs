using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Sweepbot.Game.Persistence;

/// <summary>One stored value as it sits in the settings table.</summary>
internal sealed record StoredRow(string Key, string Kind, object Value);

/// <summary>
/// What a damaged save still holds. While the game runs its commits live in save.db-wal, so a
/// broken or emptied save.db beside a whole log still has the progress: the pair is copied to a
/// scratch folder (the originals are never opened), the copy of the main file is given a whole
/// first page so SQLite keeps the log, and every row that can be read is taken.
/// </summary>
internal static class SaveSalvage
{
    private const int DefaultPageSize = 4096;

    /// <summary>The rows the save and its write-ahead log hold together; empty when there is no log or nothing reads.</summary>
    public static IReadOnlyList<StoredRow> Read(string path)
    {
        if (!SaveFile.HasWriteAheadLog(path)) return [];
        string scratch = Path.Combine(Path.GetTempPath(), "sweepbot-salvage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        var rows = new List<StoredRow>();
        try
        {
            string copy = Path.Combine(scratch, "save.db");
            File.Copy(path + "-wal", copy + "-wal");
            File.Copy(path, copy);
            using (var main = new FileStream(copy, FileMode.Open, FileAccess.Write))
                if (main.Length < PageSizeOf(path + "-wal")) main.SetLength(PageSizeOf(path + "-wal"));

            using var connection = SaveFile.Connect(copy, SqliteOpenMode.ReadOnly);
            if (SaveFile.Layout(connection) != SaveFile.ExpectedLayout) return [];
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, kind, value FROM settings";
            using var reader = command.ExecuteReader();
            // A damaged page ends the walk; the rows before it are still progress worth keeping.
            while (reader.Read())
                rows.Add(new StoredRow(reader.GetString(0), reader.GetString(1), reader.GetValue(2)));
        }
        catch (SqliteException) { }
        catch (IOException) { }
        finally
        {
            try { Directory.Delete(scratch, recursive: true); }
            catch (IOException) { }
        }
        return rows;
    }

    /// <summary>Writes salvaged rows into a fresh save in one transaction.</summary>
    public static void Write(SqliteConnection connection, IReadOnlyList<StoredRow> rows)
    {
        using var transaction = connection.BeginTransaction();
        using var command = connection.CreateCommand();
        command.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)";
        var key = command.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
        var kind = command.Parameters.Add(new SqliteParameter { ParameterName = "$kind" });
        // Left untyped: each value keeps the storage class it was read with.
        var value = command.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        foreach (var row in rows)
        {
            key.Value = row.Key;
            kind.Value = row.Kind;
            value.Value = row.Value;
            command.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>The page size a write-ahead log's header names (bytes 8-11, big-endian).</summary>
    public static int PageSizeOf(string walPath)
    {
        try
        {
            Span<byte> header = stackalloc byte[12];
            using var wal = new FileStream(walPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (wal.Read(header) < header.Length) return DefaultPageSize;
            int size = BinaryPrimitives.ReadInt32BigEndian(header[8..]);
            return size is >= 512 and <= 65536 ? size : DefaultPageSize;
        }
        catch (IOException)
        {
            return DefaultPageSize;
        }
    }
}
