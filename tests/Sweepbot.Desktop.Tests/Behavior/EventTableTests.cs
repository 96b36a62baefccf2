/*
 * Checks the table that EventTable.Print makes from a JSON-lines event log, once on a log written
 * by JsonLinesAnalytics and once on a hand-written file with bad lines. Both tests keep their log
 * in a temporary folder that is disposed with the test object, and call the local Print helper,
 * which hands back exit code, output and errors together. The code is 0 when the log reads cleanly
 * and 1 when some lines can't be read.
 */
using Sweepbot.Desktop.Tools;
using Sweepbot.Engine;
using Sweepbot.Game.Services;

namespace Sweepbot.Desktop.Tests.Behavior;

public sealed class EventTableTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void GameLog_PrintsOneRowAnEventInOrder_WithItsParameters()
    {
        var log = new JsonLinesAnalytics(_folder.Path, new Log { WriteToConsole = false });
        log.LevelStarted(3);
        log.LevelFailed(3, Params.New().Set("reason", "fromDie"));
        log.Event("ad_impression", 0, Params.New().Set("ad_format", "BANNER").Set("value", 0.25));
        var (code, output, errors) = Print(log.FilePath);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        var rows = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("time", rows[0]);
        // The first event is at index 2, because one more non-empty line stands between the
        // heading and the events.
        Assert.Contains("LevelStarted", rows[2]);
        Assert.Matches(@"LevelFailed\s+3\s+reason=fromDie", rows[3]);
        Assert.Matches(@"ad_impression\s+0\s+ad_format=BANNER, value=0.25", rows[4]);
        Assert.Equal("3 events", rows[^1].Trim());
    }

    [Fact]
    public void BrokenLines_AreNamedByLine_TheRestStillPrinted()
    {
        string path = _folder.File("events.jsonl");
        File.WriteAllLines(path, ["""{"time":"2026-01-01T10:00:00Z","event":"LevelMap","level":2,"params":{}}""", "{not json", """{"event":7}""", ""]);
        var (code, output, errors) = Print(path);

        Assert.Equal(1, code);
        Assert.Contains("LevelMap", output);
        Assert.Contains("1 events", output);
        Assert.Contains("events.jsonl:2:", errors);
        Assert.Contains("events.jsonl:3:", errors);
        Assert.DoesNotContain(":4:", errors);
    }

    private static (int Code, string Output, string Errors) Print(string path)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = EventTable.Print(path, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
