namespace Sweepbot.Desktop.Launch;

/// <summary>What the command line asked for. Null means "not given".</summary>
public sealed record LaunchOptions
{
    public int? Level { get; init; }
    public string? Scene { get; init; }
    public string? DataDir { get; init; }
    public string? RemoteSettings { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? Input { get; init; }
    public string? Report { get; init; }
    public int? Seed { get; init; }
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>A developer's run: the game's try-out shortcuts are on.</summary>
    public bool Dev { get; init; }
    public bool Help { get; init; }
    /// <summary>Rebuild the running scene whenever its file is saved.</summary>
    public bool Watch { get; init; }
    /// <summary>Where to write what the player does, as a replayable input script.</summary>
    public string? Record { get; init; }
    /// <summary>Print the scene list as a table and exit.</summary>
    public bool Levels { get; init; }
    /// <summary>--events: print this analytics log as a table and exit.</summary>
    public string? Events { get; init; }
    /// <summary>The autoplay bot plays, with the stick and taps a person has.</summary>
    public bool Autoplay { get; init; }
    /// <summary>--autoplay-limit: seconds a scene gets before the bot gives up on it.</summary>
    public int? AutoplayLimit { get; init; }
    /// <summary>Where to write a picture of the last scene from straight above.</summary>
    public string? TopDown { get; init; }

    /// <summary>A run that names its scene fails outright when that scene cannot be built, rather than falling back to the title.</summary>
    public bool StartsInNamedScene => Level is not null || Scene is not null;
}
