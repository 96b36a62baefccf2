using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Persistence;

/// <summary>A store whose disk can fill up: while <see cref="Full"/>, every write is refused as the save file refuses it.</summary>
internal sealed class FullDisk : ISettingsStore
{
    public MemorySettingsStore Held { get; } = new();
    public bool Full { get; set; }
    public int Refused { get; private set; }

    public void SetInt(string key, int value)
    {
        Refuse();
        Held.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Refuse();
        Held.SetFloat(key, value);
    }

    public void DeleteKey(string key)
    {
        Refuse();
        Held.DeleteKey(key);
    }

    public int GetInt(string key) => Held.GetInt(key);
    public float GetFloat(string key) => Held.GetFloat(key);
    public bool HasKey(string key) => Held.HasKey(key);

    private void Refuse()
    {
        if (!Full) return;
        Refused++;
        throw new SaveWriteException("the disk is full", new IOException("database or disk is full"));
    }
}
