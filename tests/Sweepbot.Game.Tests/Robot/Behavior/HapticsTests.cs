/*
 * Sends every haptic type once through the game's real haptics service on a headless runner. The
 * runner's script records the gamepad rumbles and the runtime's log keeps the text, so the test
 * can compare both with the list of types.
 */
using Sweepbot.Engine;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Scenes;

namespace Sweepbot.Game.Tests.Robot.Behavior;

public class HapticsTests
{
    [Fact]
    public void GameHaptics_EachVibration_RumblesTheGamepadAndIsLoggedAtDebugLevelOnly()
    {
        using var runner = new HeadlessRunner();
        GameSetup.InstallInMemory(runner.Runtime, ContentFolder.Locate());
        var haptics = runner.Runtime.Services.Get<IHaptics>();
        var types = Enum.GetValues<HapticTypes>();

        foreach (var type in types) haptics.Vibrate(type);

        var rumbles = runner.Script.Rumbles;
        Assert.Equal(types.Length, rumbles.Count);
        foreach (var type in types) Assert.True(runner.Runtime.Log.Contains(LogLevel.Debug, $"haptic {type}"), $"no debug line for {type}");
        Assert.DoesNotContain(runner.Runtime.Log.Lines, l => l.Level != LogLevel.Debug && l.Text.StartsWith("haptic", StringComparison.Ordinal));

        // Pairing goes by position, so it relies on one rumble per type in the order of the calls;
        // the count check above rules out a missing or extra one.
        var felt = types.Zip(rumbles).ToDictionary(p => p.First, p => p.Second);
        foreach (var light in new[] { HapticTypes.Selection, HapticTypes.LightImpact })
            foreach (var strong in new[] { HapticTypes.HeavyImpact, HapticTypes.Success })
            {
                Assert.True(felt[strong].Strength > felt[light].Strength, $"{strong} is not stronger than {light}");
                Assert.True(felt[strong].Seconds > felt[light].Seconds, $"{strong} is not longer than {light}");
            }
    }
}
