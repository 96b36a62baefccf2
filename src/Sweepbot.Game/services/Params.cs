namespace Sweepbot.Game.Services;

/// <summary>
/// The parameters of one analytics event, in the order they were set. Setting a key again
/// replaces its value in place. Values are whole numbers, texts, or (for ad revenue) doubles. Calls chain: <c>Params.New().Set("reason", "fromDie")</c>.
/// </summary>
public sealed class Params
{
    private readonly List<KeyValuePair<string, object>> _entries = new();

    private Params() { }

    public static Params New() => new();

    public IReadOnlyList<KeyValuePair<string, object>> Entries => _entries;

    public Params Set(string key, int value) => Put(key, value);
    public Params Set(string key, string value) => Put(key, value);
    public Params Set(string key, double value) => Put(key, value);

    private Params Put(string key, object value)
    {
        int at = _entries.FindIndex(e => e.Key == key);
        if (at >= 0) _entries[at] = new(key, value);
        else _entries.Add(new(key, value));
        return this;
    }
}
