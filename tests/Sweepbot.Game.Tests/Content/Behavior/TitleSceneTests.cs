/*
 * Checks the title picture pixel by pixel, and the driving robot of the title scene by sampling
 * its position over time. The logo test needs no runtime; the robot test loads the real scene
 * headless.
 */
using System.Numerics;
using Sweepbot.Engine;
using Sweepbot.Engine.Rendering;
using Sweepbot.Game.Scenes;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Templates;

namespace Sweepbot.Game.Tests.Content.Behavior;

public class TitleSceneTests
{
    // The word fits its picture: every edge pixel is clear, so no letter, outline or shadow is cut off.
    [Fact]
    public void Logo_FitsInsideItsPicture()
    {
        var logo = TitleLogo.Paint();

        int painted = 0;
        for (int y = 0; y < logo.Height; y++)
            for (int x = 0; x < logo.Width; x++)
            {
                float alpha = logo.GetPixel(x, y).A;
                if (alpha > 0.5f) painted++;
                if (x == 0 || y == 0 || x == logo.Width - 1 || y == logo.Height - 1)
                    Assert.True(alpha == 0f, $"the logo reaches its edge at ({x}, {y})");
            }
        // Between a fifth and four fifths of the pixels must be mostly opaque, which rules out
        // both an empty picture and a solid block.
        Assert.InRange(painted, logo.Width * logo.Height / 5, logo.Width * logo.Height * 4 / 5);
    }

    // The title's robot keeps driving its loop round its spot, without a game robot behind it.
    [Fact]
    public void TitleRobot_PottersRoundItsSpot()
    {
        using var runner = new HeadlessRunner();
        GameSetup.InstallInMemory(runner.Runtime, ContentFolder.Locate());
        runner.Load(SceneCatalog.TitleScene);
        runner.Step();
        var idle = runner.Find<TitleRobotIdle>();
        var start = idle.Transform.Position;

        var seen = new List<Vector3>();
        for (int i = 0; i < 8; i++)
        {
            runner.Step(30);
            seen.Add(idle.Transform.Position);
        }

        // Each sample must lie on the circle round Center, measured in x and z only, so height
        // does not count.
        Assert.All(seen, p => Assert.Equal(idle.Radius, Vector2.Distance(new(p.X, p.Z), new(idle.Center.X, idle.Center.Z)), 0.01f));
        // On a circle, two points are more than a radius apart once the angle between them passes
        // 60 degrees, so the robot must really travel and not just tremble.
        Assert.True(seen.Max(p => Vector3.Distance(p, start)) > idle.Radius, "the robot stands still");
        Assert.Empty(runner.Runtime.FindAll<Sweepbot.Game.Robot.PlayerBehaviour>(includeInactive: true));
    }
}
