using Sweepbot.Engine;

namespace Sweepbot.Game.Actors;

/// <summary>The level's garbage total as a dying or littering enemy raises it.</summary>
public interface IGarbageCounter
{
    void addGarbage(int count);
}

/// <summary>Someone an enemy guards; the guard's death frees them.</summary>
public interface IRescuable
{
    IEnumerator<Wait> rescued();
}
