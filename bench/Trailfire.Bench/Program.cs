using BenchmarkDotNet.Running;

namespace Trailfire.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "water-share")
        {
            WaterShare.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15);
            return;
        }

        if (args.Length > 0 && args[0] == "drive")
        {
            WholeDrive.Report(args.Length > 1 ? args[1..] : ["level2", "level50", "level98", "level100"], rounds: 2);
            return;
        }

        if (args.Length > 0 && args[0] == "loads")
        {
            LevelLoads.Report(args.Length > 1 ? args[1..] : ["level2", "level50", "level98", "level100"], rounds: 5);
            return;
        }

        if (args.Length > 0 && args[0] == "load-steps")
        {
            LevelLoadSteps.Report(args.Length > 1 ? args[1..] : ["level2", "level98"]);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
