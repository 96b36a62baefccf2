namespace Sweepbot.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One log per runtime. Lines go to the console and, when a file is set, to that file;
/// debug lines (frequent, for checking a run afterwards) go to the file only. In memory the log
/// keeps only what tests and the run report read back, so a long session does not grow it: the
/// latest lines (<see cref="Lines"/>), the run's first warnings and errors (<see cref="Problems"/>)
/// and how many lines of each level were written (<see cref="Count"/>). A file that stops taking
/// lines (a full disk) is given up with one console line; logging never ends the game.
/// </summary>
public sealed class Log : IDisposable
{
    /// <summary>How many of the latest lines stay readable.</summary>
    public const int KeptLines = 1000;
    /// <summary>How many warnings and errors, from the run's first, stay readable.</summary>
    public const int KeptProblems = 1000;

    private readonly RecentLines _lines = new(KeptLines);
    private readonly List<(LogLevel Level, string Text)> _problems = new();
    private readonly int[] _counts = new int[4];
    private StreamWriter? _file;
    // The window opens while the game builds on a worker, and both write here.
    private readonly Lock _writing = new();

    public bool WriteToConsole { get; set; } = true;
    /// <summary>The latest lines of every level, oldest first; older ones are only in the file.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Lines => _lines;
    /// <summary>The run's warnings and errors, oldest first, up to <see cref="KeptProblems"/> of them; later ones are counted.</summary>
    public IReadOnlyList<(LogLevel Level, string Text)> Problems => _problems;

    /// <summary>Lines of <paramref name="level"/> written in the whole run, kept or not.</summary>
    public int Count(LogLevel level)
    {
        lock (_writing) return _counts[(int)level];
    }

    /// <summary>Appends every later line to <paramref name="path"/>, creating its folder.</summary>
    public void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        lock (_writing)
        {
            DropFile();
            // Unbuffered underneath: a write the disk refuses fails at once and leaves no bytes
            // behind for the stream's finaliser to flush, which would end the process.
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);
    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Whether a kept line of <paramref name="level"/> holds <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (_writing)
            return level >= LogLevel.Warning && Holds(_problems, level, fragment) || Holds(_lines, level, fragment);
    }

    private static bool Holds(IEnumerable<(LogLevel Level, string Text)> lines, LogLevel level, string fragment)
    {
        foreach (var (l, t) in lines)
            if (l == level && t.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(LogLevel level, string text)
    {
        lock (_writing) WriteLocked(level, text);
    }

    private void WriteLocked(LogLevel level, string text)
    {
        _lines.Add((level, text));
        _counts[(int)level]++;
        if (level >= LogLevel.Warning && _problems.Count < KeptProblems) _problems.Add((level, text));
        bool toConsole = WriteToConsole && level != LogLevel.Debug;
        if (!toConsole && _file is null) return;
        var line = Compose(level, text);
        if (toConsole)
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(line);
            else Console.Error.WriteLine(line);
        }
        if (_file is null) return;
        try
        {
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            DropFile();
            Console.Error.WriteLine($"warning: the log file cannot be written ({e.Message}); logging to the console only");
        }
    }

    // "HH:mm:ss.fff prefix text" in a buffer kept between lines: a fight's debug lines build no strings.
    private char[] _line = new char[256];

    private ReadOnlySpan<char> Compose(LogLevel level, string text)
    {
        string prefix = Prefix(level);
        int length = 32 + prefix.Length + text.Length;
        if (_line.Length < length) _line = new char[Math.Max(length, 2 * _line.Length)];
        var line = _line.AsSpan();
        if (!DateTime.Now.TryFormat(line, out int at, "HH:mm:ss.fff")) at = 0;
        line[at++] = ' ';
        prefix.CopyTo(line[at..]);
        at += prefix.Length;
        text.CopyTo(line[at..]);
        return line[..(at + text.Length)];
    }

    private void DropFile()
    {
        var file = _file;
        _file = null;
        // Disposing flushes, and a full disk refuses that too.
        try { file?.Dispose(); }
        catch (IOException) { }
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug: ",
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };

    public void Dispose()
    {
        lock (_writing) DropFile();
    }
}
