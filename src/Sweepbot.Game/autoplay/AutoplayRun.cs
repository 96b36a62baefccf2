using Sweepbot.Engine;

namespace Sweepbot.Game.Autoplay;

/// <summary>The autoplay for tests and tools: plays a headless runner's scene to its end.</summary>
public static class AutoplayRun
{
    // Seconds past the time limit for the reward screens and the next scene.
    private const float EndingSeconds = 40f;

    /// <summary>
    /// Plays the current scene until its play is won and moved on from, or given up after
    /// <paramref name="timeLimitSeconds"/>; returns what the play came to.
    /// </summary>
    public static AutoplayTally Autoplay(this HeadlessRunner runner, float timeLimitSeconds = AutoplayBot.DefaultTimeLimitSeconds)
    {
        var bot = new AutoplayBot(runner.Runtime, timeLimitSeconds);
        int frames = (int)MathF.Ceiling((timeLimitSeconds + EndingSeconds) / runner.Delta);
        for (int i = 0; i < frames; i++)
        {
            bot.BeforeFrame();
            if (bot.FirstPlayDone) break;
            runner.Step();
        }
        if (bot.Plays.Count == 0)
            throw new InvalidOperationException($"Scene '{runner.Runtime.ActiveScene.Name}' has no robot and level flow to play.");
        return bot.Plays[0];
    }
}
