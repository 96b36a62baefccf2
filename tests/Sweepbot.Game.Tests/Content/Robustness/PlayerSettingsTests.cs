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

        Assert.Equal(0.8f, settings.MusicVolume);
        Assert.False(File.Exists(data.File(PlayerSettings.FileName)));
        var aside = Assert.Single(Directory.GetFiles(data.Path, PlayerSettings.FileName + ".bad-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.True(log.Contains(LogLevel.Warning, "could not be read"));
    }

    [Fact]
    public void OutOfRangeValues_ArePulledBack_UnknownKeysKept()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PlayerSettings.FileName), """{"musicVolume": 7, "soundVolume": -1, "windowWidth": 3, "windowHeight": 700, "newerSetting": true}""");

        var settings = PlayerSettings.Load(data.Path, new Log { WriteToConsole = false });
        settings.Fullscreen = true;

        Assert.Equal((1f, 0f), (settings.MusicVolume, settings.SoundVolume));
        Assert.Equal((PlayerSettings.DefaultWindowWidth, 700), settings.WindowSize);
        Assert.Contains("newerSetting", File.ReadAllText(data.File(PlayerSettings.FileName)));
    }
}
