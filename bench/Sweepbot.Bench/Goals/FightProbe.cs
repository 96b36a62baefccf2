using System.Diagnostics;
using System.Numerics;
using Sweepbot.Desktop.Data;
using Sweepbot.Desktop.Launch;
using Sweepbot.Desktop.Loop;
using Sweepbot.Engine;
using Sweepbot.Game.Actors;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Flow;
using Sweepbot.Game.Robot;
using Sweepbot.Game.Screens;
using Sweepbot.Game.Services;
using Sweepbot.Game.Services.Sounds;

namespace Sweepbot.Bench.Goals;

/// <summary>
/// A real fight, headless: the program's own start-up over a fresh data folder with a
/// remote-settings file beside the save (so the file reader runs as it does for a player), the
/// busiest level, the stick steered at the nearest living enemy. The robot sees through its
/// 91-ray cone, cuts, the guards kick, parts and coins fly and are vacuumed. Every frame is timed
/// from the tap until the last enemy is down; also the bytes allocated per frame after the first second.
/// Rooms that straight steering cannot clear (walls, pits, water) are played by the autoplay
/// instead, which finds its way, switches modes and picks up what it needs.
/// </summary>
internal static class FightProbe
{
    private const int MaxFrames = 1800;
    private const int WarmFrames = 60;

    public static Figures Run(int level, bool autoplay = false)
    {
        string folder = Directory.CreateTempSubdirectory("sweepbot-fight-").FullName;
        File.WriteAllText(Path.Combine(folder, FileRemoteSettings.FileName), "{}\n");
        var log = new Log { WriteToConsole = false };
        var options = new LaunchOptions { Level = level, DataDir = folder, Seed = 1, Headless = true, Frames = MaxFrames };
        // The game warms its first frames and first kill while its window opens; a fight starts after that.
        var sounds = new Lazy<SoundBank>(() => new SoundBank());
        FirstFramesWarmup.Start(options, null, sounds).Wait();
        var clock = Stopwatch.StartNew();
        using var host = GameHost.Start(options, DataFolder.Open(folder), log, sounds: sounds);
        double buildMs = clock.Elapsed.TotalMilliseconds;
        try
        {
            var rt = host.Runtime;
            var runner = new HeadlessRunner(rt);
            // The bot decides outside the timed step, so its own work is neither timed nor counted.
            var bot = autoplay ? new AutoplayBot(rt) : null;
            for (int i = 0; i < 180; i++)
            {
                bot?.BeforeFrame();
                runner.Step();
            }
            string tap = $"{RobotScreen.CanvasName}/{RobotScreen.TapToStartName}";
            if (bot is null && rt.FindObject(tap) is not null) runner.Tap(tap);
            var robot = runner.Find<PlayerBehaviour>();
            var flow = runner.Find<InGameUI>();
            var enemies = rt.FindAll<EnemyBehaviour>();
            var times = new List<double>(MaxFrames);
            var steadyBytes = new List<double>(MaxFrames);
            int firstCutFrame = -1;
            for (int frame = 0; frame < MaxFrames && !flow.levelFinished && AnyAlive(enemies); frame++)
            {
                if (bot is null) Steer(runner, robot, enemies);
                else bot.BeforeFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                runner.Step();
                times.Add(clock.Elapsed.TotalMilliseconds);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (frame >= WarmFrames) steadyBytes.Add(bytes);
                if (firstCutFrame < 0 && robot.killedEnemyCount > 0) firstCutFrame = frame;
                if (robot.isDead) break;
            }
            double median = Stats.Median(times);
            return new Figures
            {
                ["fightFrameMs"] = median,
                ["fightP95Ms"] = Stats.Percentile(times, 0.95),
                // A room with nobody left to fight at the tap gives no frames, and no figures.
                ["fightMaxMs"] = times.Count == 0 ? double.NaN : times.Max(),
                ["fightFirstKillFrameMs"] = firstCutFrame < 0 ? double.NaN : times[firstCutFrame],
                ["fightRealTime"] = times.Count == 0 ? double.NaN : 1000.0 / 60.0 / times.Average(),
                ["fightBytesPerFrame"] = steadyBytes.Count == 0 ? double.NaN : steadyBytes.Average(),
                ["fightFramesAllocating"] = steadyBytes.Count(b => b > 0),
                ["fightSteadyFrames"] = steadyBytes.Count,
                ["fightFrames"] = times.Count,
                ["fightKills"] = robot.killedEnemyCount,
                ["sceneBuildMs"] = buildMs,
            };
        }
        finally
        {
            host.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool AnyAlive(List<EnemyBehaviour> enemies)
    {
        foreach (var e in enemies)
            if (!e.IsDestroyed && !e.isDead) return true;
        return false;
    }

    // Straight at the nearest living enemy, as a player would push the stick; allocates nothing.
    private static void Steer(HeadlessRunner runner, PlayerBehaviour robot, List<EnemyBehaviour> enemies)
    {
        var here = robot.Transform.Position;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in enemies)
        {
            if (e.IsDestroyed || e.isDead) continue;
            var d = new Vector2(e.Transform.Position.X - here.X, e.Transform.Position.Z - here.Z);
            if (d.LengthSquared() < bestDistance) (best, bestDistance) = (d, d.LengthSquared());
        }
        if (best is { } way && way.LengthSquared() > 1e-4f)
        {
            var n = Vector2.Normalize(way);
            runner.SetAxes(n.X, n.Y);
        }
        else runner.SetAxes(0f, 0f);
    }
}
