using Sweepbot.Desktop.Report;
using Sweepbot.Game.Autoplay;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Desktop.Loop;

/// <summary>The end of a run: the report (the save is closed first so the file lists what is really stored).</summary>
public static class RunEnd
{
    /// <summary>False, with one error line, when the report could not be written.</summary>
    public static bool WriteReport(GameHost host, string path, RunObserver observer, int inputErrors, AutoplayTally? autoplay = null)
    {
        var robot = observer.Snapshot(host.Runtime);
        int money = host.Save.getMoney();
        host.CloseSave();
        try
        {
            var store = SaveContents.Read(host.SavePath);
            RunReport.Write(path, host.Runtime, robot, observer.Levels, money, host.ExitCode, inputErrors, store, observer.Meter, autoplay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            host.Log.Error($"--report {path} cannot be written: {e.Message}");
            return false;
        }
        host.Log.Info($"report written to {Path.GetFullPath(path)}");
        return true;
    }
}
