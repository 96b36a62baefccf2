namespace Sweepbot.Game.Scenes;

/// <summary>
/// A scene file that cannot be used, with where and why: "levels/level-004.scene:12: ...".
/// The message is meant for the level designer, so it names what was expected.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string problem, Exception? inner = null)
        : base(line > 0 ? $"{file}:{line}: {problem}" : $"{file}: {problem}", inner)
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    /// <summary>1-based; 0 when the problem is the file as a whole.</summary>
    public int Line { get; }
    public string Problem { get; }
}
