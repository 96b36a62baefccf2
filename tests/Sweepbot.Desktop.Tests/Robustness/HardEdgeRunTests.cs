/*
 * Runs the built program as a separate process and judges it by its exit code, its two output
 * streams and the files it leaves behind. Most tests go through ProgramProcess.Run, which hands
 * back a finished result. The signal test starts the process itself, because it has to act while
 * the game is running, and the disk tests run shell scripts that mount a small disk of their own.
 * Each test keeps its data in a fresh TempFolder. The exit codes expected are 0 for a clean end, 1
 * for a failed run and 2 for a bad command line.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Sweepbot.Desktop.Launch;

namespace Sweepbot.Desktop.Tests.Robustness;

/// <summary>The built program against a hostile machine: bad paths, displays that do not answer, signals, a full or read-only disk.</summary>
public class HardEdgeRunTests
{
    /// <summary>
    /// Bounds each program run on its own, but in the signal test one such span covers start,
    /// signal and exit together.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Used as the message of exit-code assertions, since the code alone does not tell why the
    /// program ended that way.
    /// </summary>
    private static string Describe(ProgramProcess.Result run) => $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}";

    // Files the run cannot write: a folder is a bad command line (2), a place without
    // permission is a failed run (1); either way one line says why, and no trace is printed.
    [SkippableTheory]
    [InlineData("report to a folder", 2, "is a folder")]
    [InlineData("report where nothing can be written", 1, "--report /proc/sweepbot-report.json cannot be written")]
    [InlineData("empty data folder", 2, "--data-dir needs a value")]
    [InlineData("data folder where nothing can be written", 1, "the data folder cannot be used")]
    [InlineData("screenshot to a folder", 2, "is a folder")]
    [InlineData("screenshot where nothing can be written", 1, "--screenshot /proc/sweepbot-shot.png cannot be written")]
    public void UnwritablePath_ExitsWithOneLineSayingWhy(string what, int exitCode, string fragment)
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        // The rows carry a description instead of arguments because the temporary paths exist only
        // at run time, and attributes take constants. The last arm catches any other text, so a
        // misspelt row would silently run the /proc screenshot case. /proc is used because it
        // refuses new files even to root, where a folder without write permission would not.
        string[] args = what switch
        {
            "report to a folder" => ["--headless", "--frames", "5", "--data-dir", data, "--report", temp.Path],
            "report where nothing can be written" => ["--headless", "--frames", "5", "--data-dir", data, "--report", "/proc/sweepbot-report.json"],
            "empty data folder" => ["--headless", "--frames", "5", "--data-dir", ""],
            "data folder where nothing can be written" => ["--headless", "--frames", "5", "--data-dir", "/proc/sweepbot"],
            "screenshot to a folder" => ["--frames", "5", "--data-dir", data, "--screenshot", temp.Path],
            _ => ["--frames", "5", "--data-dir", data, "--screenshot", "/proc/sweepbot-shot.png"],
        };
        // The other screenshot row runs without a display and still expects 2, so the folder has
        // to be refused before a window is tried; a missing display would give 1.
        bool window = what == "screenshot where nothing can be written";
        Skip.If(window && ProgramProcess.WindowHost() is null, "no X display: run the tests under xvfb-run to include this one");

        var run = ProgramProcess.Run(args, withDisplay: window, Timeout);

        Assert.True(run.ExitCode == exitCode, Describe(run));
        // Passes only if exactly one line holds the fragment, so a message printed twice fails
        // too.
        Assert.Single(run.Errors.Split('\n'), line => line.Contains(fragment));
        // .NET starts each line of a stack trace with this text.
        Assert.DoesNotContain("   at ", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
    }

    // The window library crashes on a display it cannot reach, so the game asks first.
    [Theory]
    [InlineData(":5999", null)]
    [InlineData("bogus", null)]
    [InlineData(null, "wayland-sweepbot-none")]
    public void UnreachableDisplay_ExitsWith1AndSaysSo(string? display, string? wayland)
    {
        using var temp = new TempFolder();
        // Both variables are passed in each row, null for the one not under test, so a row states
        // the whole display setup.
        var run = ProgramProcess.Run(["--frames", "5", "--data-dir", temp.File("data")], withDisplay: false, Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 1, Describe(run));
        Assert.Contains("cannot open a window: there is no display", run.Errors);
        Assert.Contains("run with --headless, or under xvfb-run", run.Errors);
    }

    /// <summary>
    /// /dev/zero never ends and reports a length of 0, so a check of the file's length alone would
    /// let it through; the reading itself has to stop at the limit.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("two megabytes")]
    public void InputScriptTooBig_IsABadCommandLine(string input)
    {
        using var temp = new TempFolder();
        if (input == "two megabytes")
        {
            input = temp.File("long.txt");
            // 200,000 lines of 11 bytes make 2.2 million bytes. Each line is a valid action, so
            // only the size can be what is refused.
            File.WriteAllText(input, string.Concat(Enumerable.Repeat("1 axes 0 1\n", 200_000)));
        }

        var run = ProgramProcess.Run(["--headless", "--frames", "5", "--data-dir", temp.File("data"), "--input", input], withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 2, Describe(run));
        Assert.Contains("an input script may be at most 1 MB", run.Errors);
    }

    // Every polite way to end a process ends the run as the close button does. Each wait is
    // bounded: a game that does not start or does not stop fails the test, it never hangs it.
    [SkippableTheory]
    [InlineData("INT", PosixSignal.SIGINT)]
    [InlineData("TERM", PosixSignal.SIGTERM)]
    [InlineData("HUP", PosixSignal.SIGHUP)]
    public async Task StopSignal_WritesTheReportSaysByeAndExitsCleanly(string signal, PosixSignal posix)
    {
        // A game inherits an ignored signal from the tests (started as a background job) and rightly keeps ignoring it.
        Skip.If(StopSignals.IgnoredByThisProcess(posix),
            $"this test run ignores SIG{signal}, as a background job of a script does, and the game it starts inherits that");
        using var temp = new TempFolder();
        string report = temp.File("r.json");
        // The dotnet command line sets DOTNET_HOST_PATH to the host it runs on; when it is unset
        // or empty, dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The frame count is so high that the signal, not the last frame, is meant to end the run.
        foreach (string a in (string[])[ProgramProcess.ProgramDll, "--headless", "--level", "1", "--frames", "100000000", "--data-dir", temp.File("data"), "--report", report])
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Read in the background from the start: if nobody emptied this pipe, a game that filled
        // it would block while the test waits on its output.
        var errors = game.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        using var deadline = new CancellationTokenSource(Timeout);
        // Names the current phase for the failure message, and changes once the level has started.
        string waitingFor = "start its level";
        try
        {
            // Waits for a sign that the level is running, so the signal does not land during
            // startup. The loop also ends if the game closes its output early, since ReadLineAsync
            // then returns null.
            while (await game.StandardOutput.ReadLineAsync(deadline.Token) is { } line)
            {
                output.AppendLine(line);
                if (line.Contains("saved level set to")) break;
            }
            waitingFor = $"end after SIG{signal}";
            // Process.Kill would send SIGKILL, which no program can handle, so the kill command
            // delivers the signal under test.
            using (var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!) await kill.WaitForExitAsync(deadline.Token);
            // Reads the rest before waiting for the exit, so the game cannot block on a full pipe
            // and its last words are kept for the check below.
            output.Append(await game.StandardOutput.ReadToEndAsync(deadline.Token));
            await game.WaitForExitAsync(deadline.Token);
        }
        catch (OperationCanceledException)
        {
            // Without this the game would outlive the failed test, with most of its frames still
            // to run.
            game.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not {waitingFor} within {Timeout.TotalSeconds} s; its output so far:\n{output}");
        }

        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{output}\n{await errors}");
        Assert.Contains("bye", output.ToString());
        Assert.True(File.Exists(report), output.ToString());
    }

    /// <summary>
    /// 2147483648 is one more than an int can hold, while SQLite stores 64-bit integers. The run
    /// must play with the clamped 2147483647, yet the report's store section must still show the
    /// number in the file.
    /// </summary>
    [Fact]
    public void HandEditedMoneyBeyond32Bits_IsClampedAndReportedAsStored()
    {
        using var temp = new TempFolder();
        string data = temp.File("data");
        // This first run creates the save and its settings table, which the edit below needs.
        Assert.Equal(0, ProgramProcess.Run(["--headless", "--level", "1", "--frames", "5", "--data-dir", data], withDisplay: false, Timeout).ExitCode);
        // Without pooling, disposing the connection really closes the file before the next run
        // opens it.
        using (var c = new SqliteConnection($"Data Source={Path.Combine(data, "save.db")};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = "INSERT OR REPLACE INTO settings VALUES ('moneyAmount', 'int', 2147483648)";
            command.ExecuteNonQuery();
        }
        string report = temp.File("r.json");

        var run = ProgramProcess.Run(["--headless", "--level", "1", "--frames", "5", "--data-dir", data, "--report", report], withDisplay: false, Timeout);

        Assert.True(run.ExitCode == 0, Describe(run));
        Assert.Contains("\"moneyAmount\"", run.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(int.MaxValue, json.RootElement.GetProperty("money").GetInt32());
        Assert.Equal(2147483648L, json.RootElement.GetProperty("store").GetProperty("moneyAmount").GetInt64());
    }

    // A real small disk in a private mount namespace: filled up, or made read-only, under a game with a save.
    private static void RequirePrivateMounts() =>
        Skip.If(ProgramProcess.FindOnPath("unshare") is null || ProgramProcess.RunShell("unshare -rm true", Timeout).ExitCode != 0,
            "no private mount namespaces (unshare -rm) on this machine");

    /// <summary>
    /// The mount exists only inside the namespace, so mounting, filling and both runs share one
    /// inner shell. The first run makes its save while there is room, then dd writes until the 1 MB
    /// disk is full. The exec makes the second run's exit code that of the script. The report goes
    /// outside the small disk, so it can be written even then.
    /// </summary>
    [SkippableFact]
    public void FullDisk_TheGamePlaysOnWarnsOnceAndNeverAborts()
    {
        RequirePrivateMounts();
        using var temp = new TempFolder();
        string disk = temp.File("disk");
        string report = temp.File("r.json");
        var run = ProgramProcess.RunShell($"""
            set -e
            mkdir -p {disk}
            unshare -rm sh -c '
              mount -t tmpfs -o size=1m none {disk}
              $SWEEPBOT --headless --level 1 --frames 5 --data-dir {disk}/data > /dev/null
              dd if=/dev/zero of={disk}/fill bs=4k 2> /dev/null || true
              exec $SWEEPBOT --headless --level 2 --frames 120 --data-dir {disk}/data --report {report}'
            """, Timeout);

        Assert.True(run.ExitCode == 0, Describe(run));
        Assert.Single(run.Errors.Split('\n'), line => line.Contains("progress cannot be saved (the disk is full)"));
        Assert.Contains("values of this run's progress could not be saved", run.Errors);
        Assert.DoesNotContain("Unhandled exception", run.Errors);
        Assert.Contains("bye", run.Output);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("Level-2", json.RootElement.GetProperty("scene").GetString());
    }

    /// <summary>
    /// The first run leaves a save to protect, with its output dropped so that run.Output holds
    /// only the second run and the listing. The second run's exit code is echoed, because the ls
    /// after it decides the script's own.
    /// </summary>
    [SkippableFact]
    public void ReadOnlyDataFolder_ExitsWith1NamingTheSave_AndLeavesItAlone()
    {
        RequirePrivateMounts();
        using var temp = new TempFolder();
        string disk = temp.File("disk");
        var run = ProgramProcess.RunShell($"""
            set -e
            mkdir -p {disk}
            unshare -rm sh -c '
              mount -t tmpfs -o size=4m none {disk}
              $SWEEPBOT --headless --level 3 --frames 5 --data-dir {disk}/data > /dev/null
              mount -o remount,ro {disk}
              $SWEEPBOT --headless --level 1 --frames 5 --data-dir {disk}/data; echo "exit $?"
              ls {disk}/data'
            """, Timeout);

        Assert.Contains("exit 1", run.Output);
        Assert.Contains("save.db is read-only", run.Errors);
        // This is SQLite's own wording; the player should get the message naming the save instead.
        Assert.DoesNotContain("disk I/O error", run.Errors);
        // The output includes the folder listing, so a save set aside under a name with this word
        // would show up here.
        Assert.DoesNotContain("corrupt", run.Output);
    }
}
