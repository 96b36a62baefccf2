using System.Globalization;
using Sweepbot.Engine;
using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Screens;

/// <summary>
/// The volume rows of the settings card: each minus and plus moves its volume a step, which is
/// written to the player's settings at once and heard at once; the values show as percentages.
/// </summary>
public sealed class SettingsCard : GameBehaviour
{
    public Text? musicValue;
    public Text? effectsValue;

    private PlayerSettings _settings = PlayerSettings.InMemory();

    protected override void Awake()
    {
        _settings = Runtime.Services.Find<PlayerSettings>() ?? _settings;
        _settings.Changed += showValues;
        showValues();
    }

    /// <summary>Bound to the music row's minus (-1) and plus (+1).</summary>
    public void stepMusic(int direction) => _settings.MusicVolume += direction * TitleMenu.VolumeStep;

    /// <summary>Bound to the effects row's minus (-1) and plus (+1).</summary>
    public void stepEffects(int direction) => _settings.SoundVolume += direction * TitleMenu.VolumeStep;

    protected override void OnDestroy() => _settings.Changed -= showValues;

    private void showValues()
    {
        if (musicValue is not null) musicValue.Value = Percent(_settings.MusicVolume);
        if (effectsValue is not null) effectsValue.Value = Percent(_settings.SoundVolume);
    }

    private static string Percent(float volume) => MathF.Round(volume * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
