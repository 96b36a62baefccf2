namespace Sweepbot.Game.Robot;

/// <summary>Plays and stops the scene's sounds by name; the level's audio component answers it.</summary>
public interface ISoundPlayer
{
    void Play(string name);
    void Stop(string name);
}
