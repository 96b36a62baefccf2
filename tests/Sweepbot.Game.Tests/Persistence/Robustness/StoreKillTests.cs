using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Sweepbot.Engine;
using Sweepbot.Game.Persistence;

namespace Sweepbot.Game.Tests.Persistence.Robustness;

public sealed partial class StoreKillTests : IDisposable
{
    // Acknowledgements to see before the kill; the writer keeps going until the signal lands.
    private const int AcksBeforeKill = 500;
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [GeneratedRegex(@"^ack (\d+) ok$")]
    private static partial Regex AckLine();

    [Fact]
    public async Task SqliteStore_WriterKilledMidLoop_KeepsEveryAcknowledgedWrite()
    {
        // The kill must land while the latest progress lives only in the write-ahead log; one
        // that lands just after the log was folded into save.db is tried again.
        string save = Path.Combine(_folder.Path, SqliteSettingsStore.FileName);
        int lastAck = 0;
        bool inLogOnly = false;
        for (int attempt = 0; attempt < 3 && !inLogOnly; attempt++)
        {
            foreach (string file in Directory.GetFiles(_folder.Path)) File.Delete(file);
            lastAck = await KillWriterMidLoop();
            inLogOnly = new FileInfo(save + "-wal").Length > 0 && CounterInMainFileAlone(save) < lastAck;
        }
        Assert.True(inLogOnly, "every kill landed just after the log was folded into save.db");

        var log = new Log { WriteToConsole = false };
        using var store = new SqliteSettingsStore(_folder.Path, log);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Warning);
        Assert.True(store.GetInt("counter") >= lastAck);
        for (int n = 1; n <= lastAck; n++)
        {
            if (n % 2 == 0) Assert.Equal(n, store.GetInt($"int {n}"));
            else Assert.Equal(n / 2f, store.GetFloat($"float {n}"));
        }
    }

    private async Task<int> KillWriterMidLoop()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Sweepbot.StoreWriter.dll");
        // The same host that runs the tests, wherever it is installed.
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_folder.Path);
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();

        int lastAck = 0;
        bool killed = false;
        var clock = Stopwatch.StartNew();
        // Reads to the end of the pipe: acknowledgements printed after the kill was sent count too.
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            var ack = AckLine().Match(line);
            if (!ack.Success) continue;
            int n = int.Parse(ack.Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.Equal(lastAck + 1, n);
            lastAck = n;
            if (!killed && (n >= AcksBeforeKill || clock.Elapsed > Deadline))
            {
                child.Kill(); // SIGKILL on Unix: no chance to flush or close anything
                killed = true;
            }
        }
        await child.WaitForExitAsync();

        Assert.True(killed, $"writer ended by itself after {lastAck} writes: {await errors}");
        Assert.Equal(137, child.ExitCode); // 128 + SIGKILL
        Assert.True(lastAck >= AcksBeforeKill);
        return lastAck;
    }

    // What a copy of save.db without its log would hold (0 when that copy does not read at all).
    private int CounterInMainFileAlone(string save)
    {
        string alone = Path.Combine(_folder.Path, "alone");
        if (Directory.Exists(alone)) Directory.Delete(alone, recursive: true);
        Directory.CreateDirectory(alone);
        File.Copy(save, Path.Combine(alone, SqliteSettingsStore.FileName));
        var log = new Log { WriteToConsole = false };
        try
        {
            using var copy = new SqliteSettingsStore(alone, log);
            return copy.GetInt("counter");
        }
        catch (IOException)
        {
            return 0;
        }
    }
}
