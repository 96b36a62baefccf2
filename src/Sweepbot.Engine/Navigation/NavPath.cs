using System.Numerics;

namespace Sweepbot.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is not on or near walkable ground.</summary>
    None,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
    Complete,
}

/// <summary>
/// A path's corners from start to end, at floor height. Callers keep one and pass it to every
/// search; its buffer grows to the longest path seen and is then reused.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];

    public int Count { get; private set; }
    public NavPathStatus Status { get; internal set; }
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, Count);
    public Vector3 this[int index] => index < Count ? _corners[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Sum of the straight legs between corners.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < Count; i++) length += Vector3.Distance(_corners[i - 1], _corners[i]);
            return length;
        }
    }

    public void Clear()
    {
        Count = 0;
        Status = NavPathStatus.None;
    }

    internal void Add(Vector3 corner)
    {
        if (Count == _corners.Length) Array.Resize(ref _corners, Count * 2);
        _corners[Count++] = corner;
    }

    public void CopyFrom(NavPath other)
    {
        Clear();
        for (int i = 0; i < other.Count; i++) Add(other._corners[i]);
        Status = other.Status;
    }
}
