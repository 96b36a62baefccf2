using Sweepbot.Engine;

namespace Sweepbot.Engine.Tests.Core;

public sealed class LogTests
{
    // A long session: one early error, then three times as many lines as are kept. Memory holds
    // the latest lines and the early error, the counts cover the whole run, and the file has it all.
    [Fact]
    public void LongSession_KeepsTheLatestLinesAndItsProblems_TheFileKeepsEverything()
    {
        string path = Path.Combine(Path.GetTempPath(), $"sweepbot-log-{Guid.NewGuid():N}.log");
        try
        {
            int total = 3 * Log.KeptLines;
            using (var log = new Log { WriteToConsole = false })
            {
                log.OpenFile(path);
                log.Error("the save could not be read");
                for (int i = 1; i < total; i++)
                {
                    if (i % 2 == 0) log.Debug($"line {i}");
                    else log.Info($"line {i}");
                }

                Assert.Equal(Log.KeptLines, log.Lines.Count);
                Assert.Equal([.. Enumerable.Range(total - Log.KeptLines, Log.KeptLines).Select(i => $"line {i}")], log.Lines.Select(l => l.Text));
                Assert.Equal((LogLevel.Error, "the save could not be read"), Assert.Single(log.Problems));
                Assert.True(log.Contains(LogLevel.Error, "could not be read"));
                Assert.Equal((1, 0, total / 2 - 1, total / 2), (log.Count(LogLevel.Error), log.Count(LogLevel.Warning), log.Count(LogLevel.Debug), log.Count(LogLevel.Info)));
            }
            var written = File.ReadAllLines(path);
            Assert.Equal(total, written.Length);
            Assert.EndsWith("error: the save could not be read", written[0]);
            Assert.EndsWith($"line {total - 1}", written[^1]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // A fight writes a debug line every blow (its haptics); keeping them builds nothing, first lines or last.
    [Fact]
    public void DebugLinesOfAFight_AllocateNothing()
    {
        using var log = new Log { WriteToConsole = false };
        const string Line = "haptic HeavyImpact";
        log.Debug(Line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2 * Log.KeptLines; i++) log.Debug(Line);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(Log.KeptLines, log.Lines.Count);
    }

    // A warning that repeats without end keeps only the run's first ones, but every one is counted.
    [Fact]
    public void EndlessWarnings_KeepTheFirst_CountThemAll()
    {
        using var log = new Log { WriteToConsole = false };
        int total = Log.KeptProblems + 250;
        for (int i = 0; i < total; i++) log.Warning($"sound {i} missing");

        Assert.Equal(Log.KeptProblems, log.Problems.Count);
        Assert.Equal("sound 0 missing", log.Problems[0].Text);
        Assert.Equal(total, log.Count(LogLevel.Warning));
        // The latest are still found among the kept lines.
        Assert.True(log.Contains(LogLevel.Warning, $"sound {total - 1} missing"));
    }
}
