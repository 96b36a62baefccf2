/*
 * Checks settings read from `remote-settings.json`, where each getter falls back to the default it
 * is given. Tests write the file with `WriteSettings`, move `_clock` and read again, because the
 * file is looked at only once per check interval and a change counts only after it has held still.
 * Bad content must give defaults and one warning, however often it is read, so `Warnings` is
 * compared after repeated reads.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Services;
using Sweepbot.Game.Tests.Persistence;
using Sweepbot.Game.Tests.Services;

namespace Sweepbot.Game.Tests.Services.Behavior;

public sealed class FileRemoteSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new() { WriteToConsole = false };
    /// <summary>
    /// Time for the settings moves only when a test advances this clock, so no test has to wait.
    /// </summary>
    private readonly StepClock _clock = new();
    private readonly FileRemoteSettings _remote;

    /// <summary>
    /// xUnit creates the class anew for each case, so each starts with its own folder, log and
    /// unread settings.
    /// </summary>
    public FileRemoteSettingsTests() => _remote = FileRemoteSettings.InDataFolder(_folder.Path, _log, _clock);

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("remote-settings.json");

    private int Warnings => _log.Lines.Count(l => l.Level == LogLevel.Warning);

    // Each write moves the write time on, so a rewrite of the same length is seen as well.
    private void WriteSettings(string json)
    {
        // Counts on from the file's own last write time, so several writes within one real second
        // still get different times. A missing file starts from now.
        DateTime previous = File.Exists(SettingsPath) ? File.GetLastWriteTimeUtc(SettingsPath) : DateTime.UtcNow;
        File.WriteAllText(SettingsPath, json);
        File.SetLastWriteTimeUtc(SettingsPath, previous.AddSeconds(1));
    }

    // A change is read once it has held still for one look: two looks, a check interval apart.
    private float SpeedAfterTwoLooks()
    {
        // The first look notices the change, the second finds it unchanged and reads it. The last
        // call falls within the same interval and returns what was read.
        for (int look = 0; look < 2; look++)
        {
            _clock.Advance(FileRemoteSettings.CheckSeconds);
            _remote.GetFloat("speed", 2.5f);
        }
        return _remote.GetFloat("speed", 2.5f);
    }

    [Fact]
    public void NoFile_GivesDefaultsWithoutWarning()
    {
        Assert.Equal(SettingsPath, _remote.FilePath);
        Assert.Equal(2.5f, _remote.GetFloat("speed", 2.5f));
        Assert.True(_remote.GetBool("showBanner", true));
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void File_ValuesAreReadByType_TablesAsTextOrObject()
    {
        // The comma after the last entry is accepted. A whole number such as 15 can be read as a
        // float, and a nested object comes back as compact JSON text.
        WriteSettings("""
            {
              "speed": 3.5, "winPrice": 40, "showBanner": false, "failPrice": 15,
              "accessorPrice": "{0:5, 1:6,}",
              "batteryTimes": { "1": 12, "2": 14 },
            }
            """);
        Assert.Equal(3.5f, _remote.GetFloat("speed", 2.5f));
        Assert.Equal(40, _remote.GetInt("winPrice", 20));
        Assert.False(_remote.GetBool("showBanner", true));
        Assert.Equal(15f, _remote.GetFloat("failPrice", 1f));
        Assert.Equal("{0:5, 1:6,}", _remote.Get("accessorPrice", "x"));
        Assert.Equal("""{"1":12,"2":14}""", _remote.Get("batteryTimes", "x"));
        Assert.Equal(7, _remote.GetInt("absent", 7));
        Assert.Equal(0, Warnings);
    }

    /// <summary>
    /// Nothing is converted to fit: 2.5 is not rounded to an int, 1 is not taken as true and 12
    /// does not become text.
    /// </summary>
    [Theory]
    [InlineData("\"speed\": \"fast\"", "speed", 2.5f)]
    [InlineData("\"winPrice\": 2.5", "winPrice", 20)]
    [InlineData("\"showBanner\": 1", "showBanner", true)]
    [InlineData("\"accessorPrice\": 12", "accessorPrice", "built-in")]
    public void WrongType_GivesDefaultWithOneWarningNamingKeyAndFile(string entry, string key, object byDefault)
    {
        WriteSettings("{" + entry + "}");
        // Read three times to show that the warning is not repeated with each read.
        for (int i = 0; i < 3; i++)
        {
            // The type of the default selects the getter, so each row reads its key the way the
            // game would.
            object read = byDefault switch
            {
                float f => _remote.GetFloat(key, f),
                int n => _remote.GetInt(key, n),
                bool b => _remote.GetBool(key, b),
                _ => _remote.Get(key, (string)byDefault),
            };
            Assert.Equal(byDefault, read);
        }
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, $"\"{key}\""));
        Assert.True(_log.Contains(LogLevel.Warning, SettingsPath));
    }

    [Fact]
    public void ChangedFile_TakesEffectOnceItHoldsStill()
    {
        WriteSettings("""{"speed": 3.0}""");
        // The first read loads the file at once; holding still is asked only of later changes.
        Assert.Equal(3f, _remote.GetFloat("speed", 2.5f));

        // Within the check interval the file is not looked at, so a change is not seen yet.
        WriteSettings("""{"speed": 4.0}""");
        _clock.Advance(FileRemoteSettings.CheckSeconds / 2);
        Assert.Equal(3f, _remote.GetFloat("speed", 2.5f));
        Assert.Equal(4f, SpeedAfterTwoLooks());

        // Deleting counts as a change too: the old 4 is dropped for the default, and a file
        // created again is picked up.
        File.Delete(SettingsPath);
        Assert.Equal(2.5f, SpeedAfterTwoLooks());
        WriteSettings("""{"speed": 5}""");
        Assert.Equal(5f, SpeedAfterTwoLooks());
    }

    [Fact]
    public void FileStillBeingWritten_IsReadOnlyWhenWhole()
    {
        WriteSettings("""{"speed": 3.0}""");
        Assert.Equal(3f, _remote.GetFloat("speed", 2.5f));

        // A writer that flushes a piece each second: every look sees another size.
        string whole = """{"speed": 4.0, "winPrice": 40}""";
        // The text has 30 characters, so the pieces are 10 and 20 long. Each look finds another
        // size than the last, so the file is never still and 3 stays in force.
        for (int cut = 10; cut < whole.Length; cut += 10)
        {
            WriteSettings(whole[..cut]);
            _clock.Advance(FileRemoteSettings.CheckSeconds);
            Assert.Equal(3f, _remote.GetFloat("speed", 2.5f));
        }
        WriteSettings(whole);
        Assert.Equal(4f, SpeedAfterTwoLooks());
        // Both pieces are broken JSON, so a single attempt to read one would have left a warning.
        Assert.Equal(0, Warnings);
    }

    [Fact]
    public void OversizedFile_OneWarningAndDefaults_OldValuesDropped()
    {
        WriteSettings("""{"speed": 3.0}""");
        Assert.Equal(3f, _remote.GetFloat("speed", 2.5f));

        // The padding alone is as long as the limit, so the rest of the text takes the file over
        // it. The JSON is valid, which leaves size as the only reason to refuse it.
        WriteSettings("{\"speed\": 4.0, \"pad\": \"" + new string('x', FileRemoteSettings.MaxBytes) + "\"}");
        Assert.Equal(2.5f, SpeedAfterTwoLooks());
        // Two more looks at the same file must not warn again.
        Assert.Equal(2.5f, SpeedAfterTwoLooks());
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, "larger than 256 KB"));
    }

    // Numbers JSON can carry that no setting can hold: the warning says what range was expected.
    [Theory]
    [InlineData("\"speed\": 1e400", "Infinity, not a number from -3.4E+38 to 3.4E+38")]
    [InlineData("\"speed\": -1e39", "not a number from -3.4E+38 to 3.4E+38")]
    [InlineData("\"speed\": NaN", "NaN, not a number from")]
    [InlineData("\"speed\": -Infinity", "-Infinity, not a number from")]
    [InlineData("\"winPrice\": 2147483648", "2147483648, not a whole number from -2147483648 to 2147483647")]
    [InlineData("\"winPrice\": 1e400", "not a whole number")]
    public void NumberNoSettingCanHold_DefaultWithOneWarningNamingTheRange(string entry, string fragment)
    {
        // `1e400` is too large even for a double and reads as Infinity, `-1e39` fits a double but
        // not a float, and 2147483648 is one more than the largest int.
        WriteSettings("{" + entry + "}");
        for (int i = 0; i < 3; i++)
        {
            // Each row sets only one of the two keys. The other is absent and gives its default
            // silently, so the single warning belongs to the bad number.
            Assert.Equal(2.5f, _remote.GetFloat("speed", 2.5f));
            Assert.Equal(20, _remote.GetInt("winPrice", 20));
        }
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, fragment), string.Join("\n", _log.Lines));
    }

    [Theory]
    [InlineData("{\n  \"speed\": 3.0\n  \"winPrice\": 40\n}", 3)]
    [InlineData("{\"speed\": 3.0", 1)]
    [InlineData("speed = 3", 1)]
    [InlineData("", 1)]
    public void MalformedFile_OneWarningWithLineAndPosition_DefaultsUsed(string text, int line)
    {
        WriteSettings(text);
        for (int i = 0; i < 3; i++) Assert.Equal(2.5f, _remote.GetFloat("speed", 2.5f));
        Assert.Equal(1, Warnings);
        Assert.True(_log.Contains(LogLevel.Warning, $"{SettingsPath} is not valid JSON at line {line}, position"),
            string.Join("\n", _log.Lines));

        // A bad file does not stop the checks, so a corrected one takes effect after the usual two
        // looks.
        WriteSettings("""{"speed": 3.0}""");
        Assert.Equal(3f, SpeedAfterTwoLooks());
    }

    [Fact]
    public void FileHoldingAList_WarnsAndUsesDefaults()
    {
        // A list is valid JSON but has no keys to look up, so it is refused with a warning that
        // names the file.
        WriteSettings("[1, 2]");
        Assert.Equal(20, _remote.GetInt("winPrice", 20));
        Assert.True(_log.Contains(LogLevel.Warning, SettingsPath));
    }
}
