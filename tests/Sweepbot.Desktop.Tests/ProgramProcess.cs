/*
 * Starts the built program or a shell script as a child process and returns its exit code and both
 * outputs. Run and RunShell only prepare the start information: which dotnet to use, the
 * arguments, and whether a display can be seen. Both end in Finish, which starts the process,
 * reads its streams and enforces the timeout with a TimeoutException. WindowHost tells a caller
 * beforehand whether a window can be opened at all.
 */
using System.Diagnostics;

namespace Sweepbot.Desktop.Tests;

/// <summary>Runs the built program (copied beside the tests) as a child process, optionally under xvfb-run.</summary>
public static class ProgramProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "Sweepbot.dll");

    /// <summary>Where a window can be opened: "xvfb-run" (a private display), "display" (the one set), or null.</summary>
    public static string? WindowHost()
    {
        // xvfb-run comes first even when DISPLAY is set, so windows stay off the user's own
        // screen.
        if (FindOnPath("xvfb-run") is not null) return "xvfb-run";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "display";
        return null;
    }

    /// <param name="environment">Variables to set for the run (null removes one).</param>
    public static Result Run(IEnumerable<string> args, bool withDisplay, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without xvfb-run the program starts directly and uses the display inherited from the
        // test process.
        if (withDisplay && WindowHost() == "xvfb-run")
        {
            start.FileName = FindOnPath("xvfb-run")!;
            // xvfb-run takes its own options first and the command after them. "-a" picks a free
            // server number, so runs side by side don't clash, and "-s" passes the screen size on
            // to the server.
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x1024x24", dotnet]) start.ArgumentList.Add(a);
        }
        else start.FileName = dotnet;
        start.ArgumentList.Add(ProgramDll);
        foreach (string a in args) start.ArgumentList.Add(a);
        // The child inherits the test's environment, so both variables must go for it to find no
        // display.
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Applied last, so the caller's values win over the inherited ones and over the removals
        // above.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return Finish(start, timeout);
    }

    /// <summary>Runs a shell command line, e.g. one that mounts a small disk first; the program is "$SWEEPBOT".</summary>
    public static Result RunShell(string script, TimeSpan timeout)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        // Holds the dotnet command and the program's path in one string; a script uses it unquoted
        // so that sh splits it into two words.
        start.Environment["SWEEPBOT"] = $"{dotnet} {ProgramDll}";
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        return Finish(start, timeout);
    }

    private static Result Finish(ProcessStartInfo start, TimeSpan timeout)
    {
        var args = start.ArgumentList.ToArray();
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. A child that filled an unread pipe would
        // block, never exit and end in the timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Under xvfb-run or sh the program is a child of the started process, so killing that
            // process alone could leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not finish within {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Gives the first match in PATH order, or null. It tests only that a file of exactly this name
    /// exists.
    /// </summary>
    public static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
