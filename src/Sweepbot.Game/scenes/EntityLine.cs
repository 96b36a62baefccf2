namespace Sweepbot.Game.Scenes;

/// <summary>One entity line of a scene file: its kind, its values as written, and where it stands.</summary>
public sealed class EntityLine
{
    public EntityLine(string kind, int line, IReadOnlyDictionary<string, string> values)
    {
        Kind = kind;
        Line = line;
        Values = values;
    }

    public string Kind { get; }
    public int Line { get; }
    public IReadOnlyDictionary<string, string> Values { get; }

    public override string ToString() => $"{Kind} (line {Line})";
}
