using BenchmarkDotNet.Running;
using Sweepbot.Bench.Goals;

namespace Sweepbot.Bench;

public static class Program
{
    /// <summary>"goals" runs the goal harness (each goal beside its figure); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == GoalHarness.Command) return GoalHarness.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
