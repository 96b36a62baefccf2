using System.Numerics;
using System.Text.Json;
using Sweepbot.Engine;
using Sweepbot.Game.Autoplay;

namespace Sweepbot.Desktop.Report;

/// <summary>
/// The --report file: a JSON summary of the run at exit, for scripts and the smoke test.
/// Robot fields are null in scenes without a robot; "level" is the current scene's level,
/// "levels" every level scene played in the run; "store" lists every saved key. "fps" counts
/// frames after the first second (a headless run's are as fast as the machine goes), "launchMs"
/// runs from the process start to the first level's first frame, and "allocatedBytesPerFrame"
/// averages the game thread's allocations over frames past each scene's first 120. "autoplay"
/// is the bot's first scene (null without --autoplay): won, or the reason it gave up, with
/// the seconds to the win, kills, hit points lost, breakdowns and the money saved.
/// </summary>
public static class RunReport
{
    public static void Write(string path, Runtime runtime, RobotSnapshot? robot, IReadOnlyList<LevelPlay> levels, int money, int exitCode,
        int inputErrors, IReadOnlyDictionary<string, object> store, FrameMeter? meter = null, AutoplayTally? autoplay = null)
    {
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var stream = File.Create(path);
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("scene", runtime.ActiveScene.Name);
        w.WriteNumber("buildIndex", runtime.ActiveScene.BuildIndex);
        w.WriteNumber("frames", runtime.Time.FrameCount);
        w.WriteNumber("seconds", Math.Round(runtime.Time.UnscaledTimeSinceStart, 3));
        w.WriteNumber("exitCode", exitCode);
        w.WriteNumber("errors", runtime.Log.Count(LogLevel.Error));
        w.WriteNumber("inputErrors", inputErrors);
        Optional("fps", meter?.Fps, 1);
        Optional("launchMs", meter?.LaunchMs, 0);
        Optional("allocatedBytesPerFrame", meter?.AllocatedBytesPerFrame, 1);

        w.WriteStartObject("level");
        w.WriteBoolean("started", robot?.LevelStarted ?? false);
        w.WriteBoolean("finished", robot?.LevelFinished ?? false);
        w.WriteBoolean("won", robot?.Won ?? false);
        w.WriteBoolean("lost", robot?.Lost ?? false);
        w.WriteEndObject();

        w.WriteStartArray("levels");
        foreach (var play in levels)
        {
            w.WriteStartObject();
            w.WriteString("scene", play.Scene);
            w.WriteNumber("buildIndex", play.BuildIndex);
            w.WriteBoolean("started", play.Started);
            w.WriteBoolean("won", play.Won);
            w.WriteBoolean("lost", play.Lost);
            w.WriteNumber("kills", play.Kills);
            w.WriteNumber("killsNeeded", play.KillsNeeded);
            w.WriteNumber("seconds", Math.Round(play.Seconds, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        if (autoplay is null) w.WriteNull("autoplay");
        else
        {
            w.WriteStartObject("autoplay");
            w.WriteString("scene", autoplay.Scene);
            w.WriteBoolean("won", autoplay.Won);
            if (autoplay.GaveUp is null) w.WriteNull("gaveUp");
            else w.WriteString("gaveUp", autoplay.GaveUp);
            w.WriteNumber("seconds", Math.Round(autoplay.Seconds, 2));
            w.WriteNumber("kills", autoplay.Kills);
            w.WriteNumber("killsNeeded", autoplay.KillsNeeded);
            w.WriteNumber("hitsTaken", autoplay.HitsTaken);
            w.WriteNumber("deaths", autoplay.Deaths);
            w.WriteNumber("money", autoplay.Money);
            w.WriteEndObject();
        }

        w.WriteNumber("money", money);
        if (robot is null)
        {
            w.WriteNull("health");
            w.WriteNull("kills");
            w.WriteNull("robot");
        }
        else
        {
            w.WriteNumber("health", robot.Health);
            w.WriteNumber("kills", robot.Kills);
            w.WriteStartObject("robot");
            Vector("position", robot.Position);
            Vector("startPosition", robot.StartPosition);
            w.WriteNumber("travelled", Math.Round(robot.Travelled, 3));
            w.WriteBoolean("isDead", robot.IsDead);
            w.WriteStartObject("modes");
            foreach (var (name, on) in robot.Flags) w.WriteBoolean(name, on);
            w.WriteEndObject();
            w.WriteEndObject();
        }

        w.WriteStartObject("store");
        foreach (var (key, value) in store)
        {
            switch (value)
            {
                case long n: w.WriteNumber(key, n); break;
                case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
                default: w.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        w.WriteEndObject();
        w.WriteEndObject();

        void Optional(string name, double? value, int digits)
        {
            if (value is { } v) w.WriteNumber(name, Math.Round(v, digits));
            else w.WriteNull(name);
        }

        void Vector(string name, Vector3 v)
        {
            w.WriteStartObject(name);
            w.WriteNumber("x", Math.Round(v.X, 3));
            w.WriteNumber("y", Math.Round(v.Y, 3));
            w.WriteNumber("z", Math.Round(v.Z, 3));
            w.WriteEndObject();
        }
    }
}
