/*
 * Picks what to run from the first argument: one of five named reports, or BenchmarkDotNet's
 * switcher for anything else, including no arguments. Names must match exactly, case included, and
 * each report's branch returns, so its arguments never reach the switcher.
 */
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

        if (args.Length > 0 && args[0] == "ui-share")
        {
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            int frames = args.Length > 1 ? int.Parse(args[1], ci) : 300;
            // Expects two whole numbers joined by a lowercase x: "1280x720" gives 1280 and 720.
            string[] size = (args.Length > 2 ? args[2] : "1280x720").Split('x');
            UiShare.Run(frames, int.Parse(size[0], ci), int.Parse(size[1], ci), args.Length > 3 ? args[3] : "menu");
            return;
        }

        if (args.Length > 0 && args[0] == "drive")
        {
            // The slice drops the mode's name, so "drive level50" reports level50 alone.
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
