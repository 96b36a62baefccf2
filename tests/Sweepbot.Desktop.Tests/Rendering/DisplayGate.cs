using Xunit.Abstractions;

namespace Sweepbot.Desktop.Tests.Rendering;

/// <summary>Window tests need an X display; without one they say so in the output and end early.</summary>
internal static class DisplayGate
{
    public static bool Available(ITestOutputHelper output, string test)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        string line = $"skipped: no display ({test}; run under xvfb-run to include it)";
        output.WriteLine(line);
        Console.WriteLine(line);
        return false;
    }
}

/// <summary>One window at a time per process: these tests never run beside any other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
