namespace Sweepbot.Desktop.Launch;

/// <summary>A command line the program cannot run with; it exits with code 2 and the usage line.</summary>
public sealed class UsageException(string message) : Exception(message);
