/*
 * Plays a purchase in the customization shop from outside and checks what was saved. The test puts
 * money into a settings store, writes a script of timed taps, runs the program on that same data
 * folder and reads the stored values back from its report. The expected balance comes from
 * CrownPrice, which asks the game's own price lookup, so no price is written into the test.
 */
using System.Text.Json;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Templates;
using static Sweepbot.Game.Flow.CharacterCustomizationBehaviour;

namespace Sweepbot.Desktop.Tests.Smoke;

/// <summary>A headless run of the program, played by taps: the brush, the hats tab, a crown bought and worn.</summary>
public sealed class CustomizationRunTests : IDisposable
{
    private const string Canvas = RobotScreen.CanvasName;
    private const int Crown = 603;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Headless_BrushBuyAndWear_TheCrownIsPaidForAndSaved()
    {
        string data = _temp.File("data"), script = _temp.File("shop.txt"), report = _temp.File("report.json");
        Directory.CreateDirectory(data);
        const int money = 500;
        // Both are disposed at the end of this statement, so the store is closed before the
        // program opens the same folder.
        using (var log = new Log { WriteToConsole = false })
        using (var store = new SqliteSettingsStore(data, log))
            store.SetInt("moneyAmount", money);
        File.WriteAllText(script, $"""
            3.0 tap {Canvas}/{RobotScreen.OpenCustomizationName}
            3.6 tap {Canvas}/{CustomizationShopScreen.TabPath("HATS")}
            4.0 tap {Canvas}/{CustomizationShopScreen.TilePath(Content.accessories, Crown)}
            4.4 tap {Canvas}/{CustomizationShopScreen.BuyPanelPath(CustomizationShopScreen.BuyName)}
            5.0 tap {Canvas}/{CustomizationShopScreen.RootName}/{CustomizationShopScreen.CloseName}
            6.0 tap {Canvas}/{RobotScreen.TapToStartName}
            """);

        // The frames must outlast the script, whose last tap comes at 6.0 s.
        var run = ProgramProcess.Run(["--headless", "--level", "1", "--frames", "420", "--data-dir", data, "--input", script, "--report", report],
            withDisplay: false, TimeSpan.FromMinutes(2));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        var r = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.Equal(0, r.GetProperty("inputErrors").GetInt32());
        var stored = r.GetProperty("store");
        // The key is the prefix plus the id: accessoryID603.
        Assert.Equal(EquippedState, stored.GetProperty("accessoryID" + Crown).GetInt32());
        Assert.Equal(money - CrownPrice(), stored.GetProperty("moneyAmount").GetInt32());
        // Only the script's last tap starts the level, so this also shows that the shop had closed
        // and let the tap through.
        Assert.True(r.GetProperty("levels")[0].GetProperty("started").GetBoolean());
    }

    // The crown's price with no remote settings: the built-in table at its place among the accessories.
    private static int CrownPrice()
    {
        using var log = new Log { WriteToConsole = false };
        var remote = new RemoteHelper(new MemoryRemoteSettings(log), new SaveLoadManager(new MemorySettingsStore()), log);
        // Prices are looked up by position in the list, not by id, so 603 is first turned into its
        // index in Designs.
        int place = AccessoryModels.Designs.ToList().FindIndex(d => d.Id == Crown);
        return remote.getCustomizationPriceById(RemoteConfigNames.accessorPrice, place);
    }
}
