using Sweepbot.Engine;

namespace Sweepbot.Game.Persistence;

/// <summary>
/// The game's store over the save file. When the disk refuses a write (full, gone read-only)
/// play goes on: the value is kept in memory, so the game reads it back as if it were saved, a
/// warning goes to the log and to <see cref="SavingFailed"/> once, and the kept values are
/// written again every few seconds and at each level's end until the disk takes them.
/// </summary>
public sealed class RetryingSettingsStore : ISettingsStore
{
    /// <summary>Seconds between attempts to write kept values while the disk refuses them.</summary>
    public const double RetrySeconds = 5;

    private enum PendingKind { Int, Float, Deleted }

    private readonly record struct Pending(PendingKind Kind, int Int, float Float);

    private readonly ISettingsStore _disk;
    private readonly Log _log;
    private readonly TimeProvider _clock;
    private readonly Dictionary<string, Pending> _pending = new(StringComparer.Ordinal);
    private long _failedAt;

    public RetryingSettingsStore(ISettingsStore disk, Log log, TimeProvider? clock = null)
    {
        _disk = disk;
        _log = log;
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Raised once each time saving stops working, with the reason ("the disk is full").</summary>
    public event Action<string>? SavingFailed;

    /// <summary>Values the game holds that the disk has not taken yet.</summary>
    public int PendingCount => _pending.Count;

    public void SetInt(string key, int value) => Write(key, new Pending(PendingKind.Int, value, 0f));
    public void SetFloat(string key, float value) => Write(key, new Pending(PendingKind.Float, 0, value));
    public void DeleteKey(string key) => Write(key, new Pending(PendingKind.Deleted, 0, 0f));

    public int GetInt(string key) =>
        _pending.TryGetValue(key, out var kept) ? (kept.Kind == PendingKind.Int ? kept.Int : 0) : _disk.GetInt(key);

    public float GetFloat(string key) =>
        _pending.TryGetValue(key, out var kept) ? (kept.Kind == PendingKind.Float ? kept.Float : 0f) : _disk.GetFloat(key);

    public bool HasKey(string key) =>
        _pending.TryGetValue(key, out var kept) ? kept.Kind != PendingKind.Deleted : _disk.HasKey(key);

    /// <summary>Writes the kept values now, whatever the time since the last attempt; true when none is left.</summary>
    public bool Retry()
    {
        if (_pending.Count == 0) return true;
        int written = 0;
        foreach (var (key, value) in _pending.ToArray())
        {
            if (!TryWrite(key, value)) return false;
            _pending.Remove(key);
            written++;
        }
        _log.Info($"progress is saved again ({written} kept values written)");
        return true;
    }

    private void Write(string key, Pending value)
    {
        // While values are kept, later ones queue behind them so the disk never sees them out of order.
        if (_pending.Count > 0)
        {
            _pending[key] = value;
            if (_clock.GetElapsedTime(_failedAt).TotalSeconds >= RetrySeconds) Retry();
            return;
        }
        if (!TryWrite(key, value)) _pending[key] = value;
    }

    private bool TryWrite(string key, Pending value)
    {
        try
        {
            switch (value.Kind)
            {
                case PendingKind.Int: _disk.SetInt(key, value.Int); break;
                case PendingKind.Float: _disk.SetFloat(key, value.Float); break;
                default: _disk.DeleteKey(key); break;
            }
            return true;
        }
        catch (SaveWriteException e)
        {
            bool first = _pending.Count == 0;
            _failedAt = _clock.GetTimestamp();
            if (first)
            {
                _log.Warning($"progress cannot be saved ({e.Message}); the game goes on and tries again every {RetrySeconds:0} s");
                SavingFailed?.Invoke(e.Message);
            }
            return false;
        }
    }
}
