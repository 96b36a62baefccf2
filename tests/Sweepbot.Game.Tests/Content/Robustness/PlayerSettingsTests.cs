/*
 * Loads PlayerSettings from damaged, partly invalid and unwritable files and checks that the game
 * still gets usable values and a logged warning. Each test has its own temporary folder and a
 * quiet log that it searches afterwards.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Tests.Persistence;

namespace Sweepbot.Game.Tests.Content.Robustness;

public class PlayerSettingsTests
{
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"musicVolume\": \"loud\"}")]
    public void DamagedFile_IsKeptAsideAndDefaultsApply(string text)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettings.FileName), text);
        var log = new Log { WriteToConsole = false };

        var settings = PlayerSettings.Load(data.Path, log);

        // One unreadable value, such as a word for the volume, rejects the whole file. It is moved
        // to a .bad- name with its text unchanged, so the player's data is not lost.
        Assert.Equal(0.8f, settings.MusicVolume);
        Assert.False(File.Exists(data.File(PlayerSettings.FileName)));
        var aside = Assert.Single(Directory.GetFiles(data.Path, PlayerSettings.FileName + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
    }

    [Fact]
    public void OutOfRangeValues_AreDroppedWithAWarningNamingEach_UnknownKeysKept()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettings.FileName), """{"musicVolume": 7, "soundVolume": -1, "windowWidth": 3, "windowHeight": 700, "newerSetting": true}""");
        var log = new Log { WriteToConsole = false };

        var settings = PlayerSettings.Load(data.Path, log);
        // Changing a setting writes the file again, which is what puts the unknown key to the test
        // below.
        settings.Fullscreen = true;

        var defaults = PlayerSettings.InMemory();
        Assert.Equal((defaults.MusicVolume, defaults.SoundVolume), (settings.MusicVolume, settings.SoundVolume));
        // Values are judged one by one: width 3 falls back to its default while height 700 is
        // kept.
        Assert.Equal((defaults.WindowSize.Width, 700), settings.WindowSize);
        // The text between the first two quotes of a warning is the key it names.
        Assert.Equal(["musicVolume", "soundVolume", "windowWidth"],
            log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text.Split('"')[1]));
        Assert.True(log.Contains(LogLevel.Warning, "\"windowWidth\" is 3, outside 200 to 8192"));
        Assert.Contains("newerSetting", File.ReadAllText(data.File(PlayerSettings.FileName)));
    }

    [Fact]
    public void FileThatCannotBeWritten_KeepsTheChangeForTheRun()
    {
        using var data = new TempFolder();
        // A folder where the file's fresh copy would go: every write fails, as on a full disk.
        Directory.CreateDirectory(data.File(PlayerSettings.FileName + ".tmp"));
        var log = new Log { WriteToConsole = false };
        var settings = PlayerSettings.Load(data.Path, log);

        settings.MusicVolume = 0.25f;

        // The setter must not throw: the new value holds in memory and the failure is only logged.
        Assert.Equal(0.25f, settings.MusicVolume);
        Assert.True(log.Contains(LogLevel.Warning, "cannot be written"));
    }
}
