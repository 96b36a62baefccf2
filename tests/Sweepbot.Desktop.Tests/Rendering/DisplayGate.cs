namespace Sweepbot.Desktop.Tests.Rendering;

/// <summary>Window tests need an X display; without one they report themselves skipped, never passed.</summary>
internal static class DisplayGate
{
    public static void Require() => Require(Environment.GetEnvironmentVariable("DISPLAY"));

    public static void Require(string? display) =>
        Skip.If(string.IsNullOrEmpty(display), "no X display: run the tests under xvfb-run to include this one");
}

/// <summary>One window at a time per process: these tests never run beside any other test.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Raylib window";
}
