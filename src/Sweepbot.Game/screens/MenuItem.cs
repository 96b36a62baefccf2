using Sweepbot.Engine.UI;

namespace Sweepbot.Game.Screens;

/// <summary>
/// One line of a menu the keyboard and gamepad can reach: its button, what pressing it does,
/// and, for values such as volumes, what left and right do (−1 or +1).
/// </summary>
public sealed class MenuItem
{
    public MenuItem(Button button, Action press, Action<int>? adjust = null)
    {
        Button = button;
        Press = press;
        Adjust = adjust;
    }

    public Button Button { get; }
    public Action Press { get; }
    public Action<int>? Adjust { get; }
}
