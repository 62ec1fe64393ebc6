/*
 * Carries a run from the arguments to the process exit code. Run parses the options, answers the
 * requests that need no game loop, creates the game runtime, opens the requested recordings, boots
 * the first scene and passes control to the headless or the desktop host. When the host returns,
 * it completes the recordings and writes the state dump while the runtime still exists. The order
 * matters: cheap checks come before files are created, and recorders open before the first scene
 * is built.
 */
using Trailfire.Demos;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Prefs;
using Trailfire.Engine.UI;
using Trailfire.Game.Replays;
using Trailfire.Game.Shared;

namespace Trailfire;

/// <summary>Turns the command line into a run: the window or the headless host, an optional script and dump.</summary>
public static class Launcher
{
    /// <summary>
    /// Returns 2 for arguments it cannot use, including an unknown scene or an audio file that
    /// cannot be made, and 1 for other failures it handles itself. Otherwise the host's own code is
    /// returned. Exceptions not caught here reach Program.Guarded, which also gives 1.
    /// </summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        LaunchOptions options;
        InputScript? script = null;
        try
        {
            // The script is loaded in the same try, so an unreadable one is reported like a bad
            // option, before any game exists.
            options = CommandLine.Parse(args);
            if (options.InputPath is { } input)
            {
                script = LoadScript(input);
            }
        }
        catch (UsageException e)
        {
            stderr.WriteLine($"trailfire: {e.Message} (see --help)");
            return 2;
        }

        if (options.Help)
        {
            stdout.WriteLine(CommandLine.Usage);
            return 0;
        }

        // Verification leaves before this method creates a runtime, and takes RegisterContent as a
        // callback to register the game's content itself. Options such as --prefs, --dump and
        // --stats therefore have no effect on it.
        if (options is { ReplayPath: { } replay, Verify: true })
        {
            return ReplayVerify.Run(replay, stdout, stderr, RegisterContent);
        }

        string prefs = options.PrefsPath ?? Path.Combine(PrefStore.DefaultDirectory(), "prefs.json");
        // With --prefs the log moves beside that file: "--prefs /tmp/t/p.json" logs to
        // /tmp/t/trailfire.log, away from the user's usual log. GetFullPath comes first because a
        // bare "p.json" has no folder part.
        using var game = new GameRuntime(new GameOptions
        {
            PrefsPath = prefs,
            LogPath = Path.Combine(options.PrefsPath is null ? UserFolders.State() : Path.GetDirectoryName(Path.GetFullPath(prefs))!, "trailfire.log"),
            LogEcho = stderr,
            Seed = options.Seed,
            Width = options.Width,
            Height = options.Height,
            Orientation = options.Orientation,
            Headless = options.Headless,
        });
        StandardSystems.Install(game);
        RegisterContent(game);

        // Must follow RegisterContent, which fills the registry listed here.
        if (options.ListScenes)
        {
            foreach (SceneDefinition s in game.SceneRegistry.All)
            {
                stdout.WriteLine($"{s.BuildIndex} {s.Name}");
            }

            return 0;
        }

        // Checked before the audio and statistics files are opened, so a mistyped scene does not
        // empty an existing recording.
        if (options.Scene is { } scene && game.SceneRegistry.Find(scene) is null)
        {
            stderr.WriteLine($"trailfire: unknown scene \"{scene}\" (--list-scenes lists them)");
            return 2;
        }

        // Recording starts before the first scene is built, so sounds it plays at once are in the mix.
        AudioOut? audioOut = options.AudioOutPath is { } wav ? AudioOut.Open(game, wav, stderr) : null;
        // AudioOut.Open has already written the reason.
        if (options.AudioOutPath is not null && audioOut is null)
        {
            return 2;
        }

        using FrameStats? stats = options.StatsPath is { } statsPath ? OpenStats(game, statsPath, stderr) : null;
        if (options.StatsPath is not null && stats is null)
        {
            return 1;
        }

        // Null when no scene was named, which leaves the choice to Boot. A replay's level replaces
        // it, even if --scene was given.
        string? first = options.Scene;
        if (options.ReplayPath is { } watch)
        {
            try
            {
                Replay shown = ReplayFormat.Load(watch);
                // Set before Boot, so the replay is already in place when its level is built.
                ReplayPlayback.Of(game).Viewing = shown;
                first = shown.Level;
            }
            catch (ReplayFileException e)
            {
                stderr.WriteLine($"trailfire: {e.Message}");
                return 1;
            }

            // The earlier scene check covers only --scene; this name comes out of the replay file.
            if (game.SceneRegistry.Find(first) is null)
            {
                stderr.WriteLine($"trailfire: {Path.GetFileName(watch)}: the replay names no level of this game (\"{first}\")");
                return 1;
            }
        }

        if (!game.Boot(first))
        {
            return 1;
        }

        InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);
        // Needs a value here because the finally block reads it. If the host throws, the exception
        // still leaves Run once the audio is finished, and the steps after the block are skipped.
        int code = 1;
        try
        {
            code = options.Headless
                ? RunHeadless(game, options, player)
                : RunWindow(game, options, player);
        }
        finally
        {
            // Even a run that crashed leaves a playable recording of what it played.
            if (audioOut is not null && !audioOut.Finish())
            {
                // Turns a 0 into 1 but keeps a higher code from the host.
                code = Math.Max(code, 1);
            }
        }

        if (stats is not null && !stats.Finish())
        {
            stderr.WriteLine($"trailfire: the frame statistics could not be written to {options.StatsPath}: {stats.Failure}");
            code = Math.Max(code, 1);
        }

        // Runs even when the host returned a failure code, so the state of such a run can still be
        // inspected.
        if (options.DumpPath is { } dump)
        {
            try
            {
                StateDump.Write(game, dump);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"trailfire: the state dump could not be written to {dump}: {e.Message}");
                return 1;
            }
        }

        return code;
    }

    /// <summary>Every scene and template of the game, in build order.</summary>
    public static void RegisterContent(GameRuntime game)
    {
        GameContent.Register(game);
        DemoScenes.Register(game);
    }

    /// <summary>
    /// Gives null after writing the reason, so the caller only has to choose the exit code. An
    /// existing file is overwritten.
    /// </summary>
    private static FrameStats? OpenStats(GameRuntime game, string path, TextWriter stderr)
    {
        try
        {
            FrameStats stats = FrameStats.Of(game);
            stats.Open(new StreamWriter(path, append: false));
            return stats;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"trailfire: the frame statistics could not be written to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Turns the expected load failures into UsageException, the one type Run catches around
    /// parsing; any other exception passes through.
    /// </summary>
    private static InputScript LoadScript(string path)
    {
        try
        {
            return InputScript.Load(path);
        }
        catch (InputScriptException e)
        {
            throw new UsageException($"input script {path}: {e.Message}");
        }
        catch (IOException e)
        {
            throw new UsageException($"input script {path}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new UsageException($"input script {path}: {e.Message}");
        }
    }

    private static int RunHeadless(GameRuntime game, LaunchOptions options, InputScriptPlayer? player)
    {
        if (player is not null)
        {
            game.InputSources.Add(player);
        }

        // Text measured in the window's font, so a headless dump's rectangles and line breaks are the window's.
        string font = Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans.ttf");
        // A missing or damaged font costs only exact text widths, so it is logged as a warning and
        // the run goes on.
        try
        {
            UiSystem.Of(game).FontMetrics = TrueTypeMetrics.Load(font);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            game.Log.Warning($"font {font}: {e.Message}; text is measured with approximate widths");
        }

        return HeadlessHost.Run(game, options.Fps, Limits(options, player));
    }

    private static int RunWindow(GameRuntime game, LaunchOptions options, InputScriptPlayer? player)
    {
        // A load builds its scene a little each frame, so the loading screen keeps drawing and its bar climbs. A
        // screenshot run steps at a fixed frame time so that a script gives the same picture every time; a load
        // cut by the clock would undo that, so there it builds in one frame, as headless runs do.
        if (options.ScreenshotPath is null)
        {
            game.Scenes.LoadStepBudget = TimeSpan.FromMilliseconds(12);
        }

        // The window's own input source goes first, so a script's events override it.
        if (player is not null)
        {
            game.InputSources.Add(player);
        }

        // Width and Height are always passed, but without --size they hold the defaults, and
        // SavedSizeFirst tells the host to prefer the saved size. --fps is not used in a window
        // run.
        return DesktopHost.Run(game, new DesktopRunOptions
        {
            Title = "Trailfire",
            Icon = GameIcon.Draw(64),
            ScreenshotFolder = UserFolders.Pictures,
            Width = options.Width,
            Height = options.Height,
            SavedSizeFirst = !options.SizeGiven,
            ScreenshotPath = options.ScreenshotPath,
        }, Limits(options, player));
    }

    /// <summary>
    /// A null count or time means that limit was not asked for. The player is the same object that
    /// was added to the input sources, or null without a script.
    /// </summary>
    private static RunLimits Limits(LaunchOptions options, InputScriptPlayer? player) => new(options.Frames, options.Seconds, player);
}
