using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Game.Shell;

namespace Trailfire.Bench;

/// <summary>
/// Mission 2 played whole, headless and in this process: "level1" built from nothing, the committed
/// script's tap and aimed shots, until the result screen shows. What the mission benchmarks share.
/// </summary>
public static class WholeMission
{
    public const string ResultScreen = "GameOverCanvas";

    /// <summary>Game time long past any mission's end: a mission that never shows its result is a fault.</summary>
    private const double GiveUpSeconds = 600;

    public static string Script => Path.Combine(AppContext.BaseDirectory, "Scripts", "mission2.txt");

    /// <summary>Writes prefs that open mission 2 from a fresh start, as the level list's button would.</summary>
    public static void WriteFreshPrefs(string path) => File.WriteAllText(path, """{"ints":{"LevelLoaded":2}}""");

    /// <summary>Plays the mission; returns the game seconds from the start of the load to the result screen and whether it was won.</summary>
    public static (double GameSeconds, bool Won) Play(string prefs, InputScript script)
    {
        using var game = new GameRuntime(new GameOptions { PrefsPath = prefs, Log = new Log(), Headless = true, Seed = 3 });
        StandardSystems.Install(game);
        Launcher.RegisterContent(game);
        game.InputSources.Add(new InputScriptPlayer(script));
        if (!game.Boot("level1"))
        {
            throw new InvalidOperationException("level1 did not load");
        }

        var host = new HeadlessHost(60);
        while (game.Find(ResultScreen) is null)
        {
            if (game.Time.UnscaledTime > GiveUpSeconds)
            {
                throw new InvalidOperationException($"mission 2 showed no result in {GiveUpSeconds} s of game time");
            }

            game.UpdateFrame(host.BeginFrame());
            game.FinishFrame();
        }

        return (game.Time.UnscaledTime, game.Prefs.GetInt(PrefKeys.OpeneDlevel(3)) == 1);
    }
}
