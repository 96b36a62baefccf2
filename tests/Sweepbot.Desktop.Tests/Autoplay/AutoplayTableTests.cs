using Xunit.Abstractions;

namespace Sweepbot.Desktop.Tests.Autoplay;

// The autoplay bot wins each scene of the table from a fresh save, with a person's inputs only.
// A redesigned level joins the table once the bot wins it.
public sealed class AutoplayTableTests(AutoplayedScenes run, ITestOutputHelper output) : IClassFixture<AutoplayedScenes>
{
    /// <summary>The scenes the bot must win: level numbers, and scenes by name.</summary>
    public static readonly string[] Table =
    [
        "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11", "12", "13", "14", "15", "16",
        "17", "18", "19", "20", "21", "22", "23", "24", "25", "26", "27", "28", "29", "30", "31", "32",
        "33", "34", "35", "36", "37", "38", "39", "40", "41", "42", "43", "44", "45", "46",
        "47", "48", "49", "50", "51", "52", "53", "54", "55", "56", "57",
        "shop",
    ];

    public static TheoryData<string> Scenes() => new(Table);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_Autoplayed_IsWonWithoutErrors(string scene)
    {
        var r = run.Results[scene];
        output.WriteLine($"table: {AutoplayedScenes.TablePath}");

        Assert.True(r.Failure is null, $"{scene} could not be played: {r.Failure}");
        var play = r.Play!;
        Assert.True(play.Won, $"{scene}: {play.GaveUp ?? "not won"}");
        Assert.Equal(play.KillsNeeded, play.Kills);
        Assert.Empty(r.Errors);
    }
}
