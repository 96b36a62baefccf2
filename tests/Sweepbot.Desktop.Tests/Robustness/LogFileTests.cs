/*
 * Checks that a log keeps its lines in memory when its file fails or is closed, and that runs
 * starting together get separate files.
 */
using Sweepbot.Desktop.Data;
using Sweepbot.Engine;

namespace Sweepbot.Desktop.Tests.Robustness;

public class LogFileTests
{
    // /dev/full refuses every write with "no space left on device", as a full disk does.
    [SkippableFact]
    public void FileThatStopsTakingLines_IsGivenUp_AndLoggingGoesOn()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full on this machine");
        using var log = new Log { WriteToConsole = false };
        log.OpenFile("/dev/full");

        log.Info("first");
        log.Warning("second");
        // Closes the file only; the line logged next must still reach log.Lines.
        log.Dispose();
        log.Error("after the end");

        Assert.Equal(["first", "second", "after the end"], log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void RunsStartedInTheSameMoment_EachGetTheirOwnLog()
    {
        using var temp = new TempFolder();
        var data = DataFolder.Open(temp.Path);
        // One fixed time for the three calls makes any name built from the time alone collide.
        var now = new DateTime(2026, 12, 25, 9, 0, 0, 123);

        string[] logs = [data.NewLogFile(now), data.NewLogFile(now), data.NewLogFile(now)];

        Assert.Equal(3, logs.Distinct().Count());
        Assert.All(logs, l => Assert.True(File.Exists(l)));
    }
}
