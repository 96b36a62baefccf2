/*
 * Damages save.db in several ways and checks that SqliteSettingsStore still opens, puts the bad
 * file aside and rescues progress where the write-ahead log holds it. Most tests make files with a
 * store, close it, alter the files directly, then open a new store and look at its values, the
 * folder and the log. The closing matters, because a folder admits one store at a time. The
 * remaining tests cover folding the log into the main file, numbers too large for an int, and a
 * save that is already in use.
 */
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

    /// <summary>
    /// The -wal and -shm companions of a copy match the same pattern, so they are filtered out to
    /// count each damaged save once.
    /// </summary>
    private string[] AsideFiles() =>
        Directory.GetFiles(_folder.Path, "save.db.corrupt-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToArray();

    // A real save with enough keys to span several pages, closed cleanly.
    private void WriteValidSave(int keys = 400)
    {
        using var store = new SqliteSettingsStore(_folder.Path, _log);
        for (int i = 0; i < keys; i++) store.SetInt($"sceneComplated{i}", i);
    }

    /// <summary>
    /// Changes the database without going through the store. Pooling is off so that disposing the
    /// connection really releases the file, which the following steps read, move or open again.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        using var command = c.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Each name needs a case in Damage. Without one no file is written, and the test stops when it
    /// tries to read the save.
    /// </summary>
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
                // The fixed seed gives the same bytes on every run.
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
                // The table name is right but the columns are not: the real table also has a type
                // between key and value, so finding a table called settings is not enough to
                // accept a file.
                Sql(SavePath, "CREATE TABLE settings (key TEXT, value TEXT)");
                break;
            case "truncated save":
                WriteValidSave();
                // Cutting the file in half leaves the header at its start intact while later pages
                // are gone.
                using (var file = new FileStream(SavePath, FileMode.Open)) file.SetLength(file.Length / 2);
                break;
            case "damaged page headers":
                WriteValidSave();
                using (var file = new FileStream(SavePath, FileMode.Open))
                {
                    // Starts at the second page, taking SQLite's default page size of 4096, so the
                    // database header stays valid and the damage shows only when other pages are
                    // read.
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
        // Taken before any store touches the file, to prove that the copy put aside is identical
        // byte for byte.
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

        // The replacement must be a sound save in its own right: it keeps its value, and opening
        // it again puts no second file aside.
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

        // The second copy needs a name of its own or it would replace the first. Sorting the
        // contents makes the check independent of the order in which the folder lists them.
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

    // The files of a running game: its progress is in save.db-wal, save.db holds little more than the header.
    private (byte[] Main, byte[] Wal) RunningGameFiles()
    {
        using var store = new SqliteSettingsStore(_folder.Path, _log);
        store.SetInt("moneyAmount", 305_000);
        store.SetInt("lastPlayedLevel", 17);
        for (int i = 0; i < 40; i++) store.SetInt($"sceneComplated{i}", 1);
        // Read while the store is still open, because a clean close folds the log into save.db and
        // removes it.
        var files = (File.ReadAllBytes(SavePath), File.ReadAllBytes(SavePath + "-wal"));
        Assert.NotEmpty(files.Item2);
        return files;
    }

    // A main file SQLite cannot read without losing the log is moved aside; one the log covers
    // whole (random bytes over the header page, which the log holds) simply plays on.
    [Theory]
    [InlineData("zero bytes", true)]
    [InlineData("cut to its header", true)]
    [InlineData("random bytes", false)]
    public void Open_DamagedMainFileBesideItsLog_KeepsThePairAsideAndSavesTheProgress(string damage, bool movedAside)
    {
        var (main, wal) = RunningGameFiles();
        // The first 100 bytes are the SQLite header, without any table content. The last arm fills
        // the file with a repeatable pattern cut to a byte: position 0 gives 11, and position 7
        // gives 270, which becomes 14.
        byte[] damaged = damage switch
        {
            "zero bytes" => [],
            "cut to its header" => main[..100],
            _ => Enumerable.Range(0, main.Length).Select(i => (byte)(i * 37 + 11)).ToArray(),
        };
        File.WriteAllBytes(SavePath, damaged);
        // Both files are put back, since closing the store that produced them has changed what is
        // on disk.
        File.WriteAllBytes(SavePath + "-wal", wal);

        using (var store = new SqliteSettingsStore(_folder.Path, _log))
        {
            Assert.Equal(305_000, store.GetInt("moneyAmount"));
            Assert.Equal(17, store.GetInt("lastPlayedLevel"));
            Assert.True(store.HasKey("sceneComplated39"));
        }
        if (!movedAside)
        {
            Assert.Empty(AsideFiles());
            return;
        }
        // Both halves of the damaged save are kept together, untouched.
        string aside = Assert.Single(AsideFiles());
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(wal, File.ReadAllBytes(aside + "-wal"));
        Assert.True(_log.Contains(LogLevel.Warning, "values were saved from the damaged save"), string.Join("\n", _log.Lines));
    }

    [Fact]
    public void Checkpoint_FoldsTheLogIn_SoACopyOfSaveDbAloneHoldsTheProgress()
    {
        string copy = _folder.File("copy");
        Directory.CreateDirectory(copy);
        using (var store = new SqliteSettingsStore(_folder.Path, _log))
        {
            store.SetInt("moneyAmount", 305_000);
            store.Checkpoint();
            Assert.Equal(0, new FileInfo(SavePath + "-wal").Length);
            // Copied while the store is open, so the value can only have reached save.db through
            // Checkpoint and not through the close.
            File.Copy(SavePath, Path.Combine(copy, "save.db"));
        }
        using var fromCopy = new SqliteSettingsStore(copy, _log);
        Assert.Equal(305_000, fromCopy.GetInt("moneyAmount"));
    }

    /// <summary>
    /// The stored numbers lie outside the int range: 2,147,483,648 is one more than int.MaxValue. A
    /// plain cast would turn it negative, so reading has to stop at the nearest limit.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_648L, int.MaxValue)]
    [InlineData(-9_000_000_000L, int.MinValue)]
    public void Read_WholeNumberBeyond32Bits_IsClampedWithOneWarning(long stored, int read)
    {
        // Opening and closing a store creates the settings table that the insert below needs.
        new SqliteSettingsStore(_folder.Path, _log).Dispose();
        Sql(SavePath, $"INSERT INTO settings VALUES ('moneyAmount', 'int', {stored})");

        using var store = new SqliteSettingsStore(_folder.Path, _log);
        var money = new SaveLoadManager(store);
        Assert.Equal(read, money.getMoney());
        // Pushes further in the same direction, so the sum must stay at the limit too. The value
        // has been read more than once by the end, yet only one warning may name the key.
        money.addMoney(read > 0 ? 1000 : -1000);
        Assert.Equal(read, money.getMoney());
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("\"moneyAmount\""));
    }

    [Fact]
    public void Open_SaveHeldByAnotherGame_FailsAndLeavesItAlone()
    {
        // Stays open for the whole test and plays the part of the other running game.
        using var first = new SqliteSettingsStore(_folder.Path, _log);
        first.SetInt("moneyAmount", 40);

        var error = Assert.Throws<IOException>(() => new SqliteSettingsStore(_folder.Path, _log));
        Assert.Contains($"another Sweepbot is already using {_folder.Path}", error.Message);
        // A save that is merely in use must not be taken for a damaged one and moved away from
        // under its owner.
        Assert.Empty(AsideFiles());
        first.SetInt("moneyAmount", 41);
        Assert.Equal(41, first.GetInt("moneyAmount"));
    }
}
