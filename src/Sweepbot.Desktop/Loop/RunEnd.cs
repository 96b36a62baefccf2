using Sweepbot.Desktop.Report;

namespace Sweepbot.Desktop.Loop;

/// <summary>The end of a run: the report (the save is closed first so the file lists what is really stored).</summary>
public static class RunEnd
{
    public static void WriteReport(GameHost host, string path, RunObserver observer, int inputErrors)
    {
        var robot = observer.Snapshot(host.Runtime);
        int money = host.Save.getMoney();
        host.CloseSave();
        var store = StoredValues.Read(host.SavePath);
        RunReport.Write(path, host.Runtime, robot, observer.Levels, money, host.ExitCode, inputErrors, store);
        host.Log.Info($"report written to {Path.GetFullPath(path)}");
    }
}
