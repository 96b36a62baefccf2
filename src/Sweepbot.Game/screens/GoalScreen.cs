using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Engine.UI;
using Sweepbot.Game.Flow;

namespace Sweepbot.Game.Screens;

/// <summary>The goal line low on the screen as play begins (<see cref="LevelGoal"/>).</summary>
public static class GoalScreen
{
    public const string Name = "Goal";

    public static void Build(Runtime runtime, Transform canvas, InGameUI flow)
    {
        // Low on the screen, over the near wall: the room and the top bar stay in view.
        // Two lines' room: a room with a wall, a key or a boss asks for more than one task.
        var panel = Ui.CreateImage(runtime, Name, canvas, new Vector2(0f, -330f), new Vector2(980f, 150f), new Color(0.11f, 0.14f, 0.2f, 0.82f), 40f, new Vector2(0.5f, 1f));
        panel.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var text = Ui.CreateText(runtime, "Text", panel.Transform, Vector2.Zero, new Vector2(920f, 130f), "", 46f, Color.White);
        text.Bold = true;
        text.WordWrap = true;
        text.ShrinkToFit = true;
        var goal = panel.GameObject.AddComponent<LevelGoal>();
        goal.text = text;
        goal.group = group;
        goal.inGameUI = flow;
    }
}
