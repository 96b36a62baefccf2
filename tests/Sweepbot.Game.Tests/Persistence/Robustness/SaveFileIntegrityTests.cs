using Microsoft.Data.Sqlite;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Persistence.Robustness;

public sealed class SaveFileIntegrityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };

    public void Dispose() => _folder.Dispose();

    private string SavePath => _folder.File("save.db");

    private string[] AsideFiles() =>
        Directory.GetFiles(_folder.Path, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    // A real save with enough keys to span several pages, closed cleanly.
    private void WriteValidSave(int keys = 400)
    {
        using var store = new SqliteSettingsStore(_folder.Path, _log);
        for (int i = 0; i < keys; i++) store.SetInt($"sceneComplated{i}", i);
    }

    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static TheoryData<string> Damages => new()
    {
        "random bytes", "text file", "zero bytes", "foreign database", "other settings layout",
        "truncated save", "damaged page headers",
    };

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(SavePath, bytes);
                break;
            case "text file":
                File.WriteAllText(SavePath, "fakeLevel=12\nmoneyAmount=300\n");
                break;
            case "zero bytes":
                File.WriteAllBytes(SavePath, []);
                break;
            case "foreign database":
                Sql(SavePath, "CREATE TABLE players (name TEXT, score INTEGER)");
                break;
            case "other settings layout":
                Sql(SavePath, "CREATE TABLE settings (key TEXT, value TEXT)");
                break;
            case "truncated save":
                WriteValidSave();
                using (var file = new FileStream(SavePath, FileMode.Open)) file.SetLength(file.Length / 2);
                break;
            case "damaged page headers":
                WriteValidSave();
                using (var file = new FileStream(SavePath, FileMode.Open))
                {
                    for (long page = 4096; page < file.Length; page += 4096)
                    {
                        file.Position = page;
                        file.Write(Enumerable.Repeat((byte)0xA5, 16).ToArray());
                    }
                }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Open_UnusableSave_IsKeptAsideAndFreshSaveStarts(string damage)
    {
        Damage(damage);
        byte[] original = File.ReadAllBytes(SavePath);

        using (var store = new SqliteSettingsStore(_folder.Path, _log))
        {
            Assert.False(store.HasKey("sceneComplated1"));
            store.SetInt("fakeLevel", 3);
        }

        string aside = Assert.Single(AsideFiles());
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.True(_log.Contains(LogLevel.Warning, SavePath), string.Join("\n", _log.Lines));
        Assert.True(_log.Contains(LogLevel.Warning, Path.GetFileName(aside)));

        using var reopened = new SqliteSettingsStore(_folder.Path, _log);
        Assert.Equal(3, reopened.GetInt("fakeLevel"));
        Assert.Single(AsideFiles());
    }

    [Fact]
    public void Open_DamagedTwice_KeepsBothCopies()
    {
        File.WriteAllText(SavePath, "first");
        new SqliteSettingsStore(_folder.Path, _log).Dispose();
        File.WriteAllText(SavePath, "second");
        new SqliteSettingsStore(_folder.Path, _log).Dispose();

        var kept = AsideFiles().Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["first", "second"], kept);
    }

    [Fact]
    public void Open_ValidSave_IsKeptWithoutWarning()
    {
        WriteValidSave();
        using var store = new SqliteSettingsStore(_folder.Path, _log);
        Assert.Equal(399, store.GetInt("sceneComplated399"));
        Assert.Empty(AsideFiles());
        Assert.DoesNotContain(_log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Open_SaveHeldByAnotherGame_FailsAndLeavesItAlone()
    {
        using var first = new SqliteSettingsStore(_folder.Path, _log);
        first.SetInt("moneyAmount", 40);

        var error = Assert.Throws<IOException>(() => new SqliteSettingsStore(_folder.Path, _log));
        Assert.Contains(SavePath, error.Message);
        Assert.Empty(AsideFiles());
        first.SetInt("moneyAmount", 41);
        Assert.Equal(41, first.GetInt("moneyAmount"));
    }
}
