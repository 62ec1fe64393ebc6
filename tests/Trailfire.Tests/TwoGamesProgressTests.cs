using Trailfire.Engine.Prefs;
using Trailfire.Game.VehicleModels;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>
/// Two real programs at once on one prefs file, each buying a vehicle and finishing a trail: both games'
/// progress is in the file afterwards, and the money is right for both, every time.
/// </summary>
public sealed class TwoGamesProgressTests : IDisposable
{
    private const int Runs = 10;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-two-progress-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void EachBuysAndFinishes_BothGamesProgressStays_TenRunsOutOfTen()
    {
        // The first buys the Buggy and drives level2; the second, started in level3, drives it and buys the Sedan.
        const int Buggy = 3, Sedan = 7;
        int prices = VehicleCatalogContent.All[Buggy - 1].Price + VehicleCatalogContent.All[Sedan - 1].Price;
        Directory.CreateDirectory(dir);
        string first = Write("first.txt", ProgressScripts.BuyThenDrive(Buggy));
        string second = Write("second.txt", ProgressScripts.DriveThenBuy(Sedan));

        Parallel.For(0, Runs, new ParallelOptions { MaxDegreeOfParallelism = 6 }, run =>
        {
            string prefs = Path.Combine(dir, $"run{run}", "prefs.json");
            Directory.CreateDirectory(Path.GetDirectoryName(prefs)!);
            File.WriteAllText(prefs, ProgressScripts.StartPrefs);
            Task<ProcessResult> a = Task.Run(() => ProgramLauncher.Game(["--headless", "--seed", "3", "--prefs", prefs, "--input", first]));
            Task<ProcessResult> b = Task.Run(() => ProgramLauncher.Game(["--headless", "--seed", "4", "--scene", "level3", "--prefs", prefs, "--input", second]));
            Assert.True(a.Result.ExitCode == 0, $"run {run}, first game:\n{a.Result.Output}");
            Assert.True(b.Result.ExitCode == 0, $"run {run}, second game:\n{b.Result.Output}");

            string what = $"run {run}";
            PrefStore left = ProgressScripts.AssertAddsUp(prefs, what);
            ProgressScripts.AssertUnlocksPaid(left, what);
            (int earned, _) = ProgressScripts.Earned(left);
            Assert.True(
                (left.GetInt("car3buyed"), left.GetInt("car7buyed"), left.GetInt("level2"), left.GetInt("level3")) == (1, 1, 1, 1),
                $"{what}: a purchase or a finish is missing:\n{File.ReadAllText(prefs)}");
            Assert.True(
                left.GetInt("PlayerMoney") == ProgressScripts.StartMoney - prices + earned,
                $"{what}: money {left.GetInt("PlayerMoney")} is not {ProgressScripts.StartMoney} - {prices} + {earned}:\n{File.ReadAllText(prefs)}");
        });
    }

    private string Write(string name, string text)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text);
        return path;
    }
}
