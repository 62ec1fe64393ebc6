/*
 * Sends a first argument of exactly "water-share" to WaterShare.Run with an optional integer, 15
 * by default; everything else goes to BenchmarkDotNet's switcher.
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
