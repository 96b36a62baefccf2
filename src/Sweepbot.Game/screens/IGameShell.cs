namespace Sweepbot.Game.Screens;

/// <summary>What the game may ask of the program around it: the title's Quit button ends the run.</summary>
public interface IGameShell
{
    void Quit();
}
