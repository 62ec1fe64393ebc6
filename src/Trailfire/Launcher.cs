using Trailfire.Demos;
using Trailfire.Desktop;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Prefs;
using Trailfire.Game.Content;

namespace Trailfire;

/// <summary>Turns the command line into a run: the window or the headless host, an optional script and dump.</summary>
public static class Launcher
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        LaunchOptions options;
        InputScript? script = null;
        try
        {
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

        string prefs = options.PrefsPath ?? Path.Combine(PrefStore.DefaultDirectory(), "prefs.json");
        using var game = new GameRuntime(new GameOptions
        {
            PrefsPath = prefs,
            LogPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, "trailfire.log"),
            LogEcho = stderr,
            Seed = options.Seed,
            Width = options.Width,
            Height = options.Height,
            Orientation = options.Orientation,
            Headless = options.Headless,
        });
        StandardSystems.Install(game);
        RegisterContent(game);

        if (options.ListScenes)
        {
            foreach (SceneDefinition s in game.SceneRegistry.All)
            {
                stdout.WriteLine($"{s.BuildIndex} {s.Name}");
            }

            return 0;
        }

        if (options.Scene is { } scene && game.SceneRegistry.Find(scene) is null)
        {
            stderr.WriteLine($"trailfire: unknown scene \"{scene}\" (--list-scenes lists them)");
            return 2;
        }

        // Recording starts before the first scene is built, so sounds it plays at once are in the mix.
        using AudioMixer? mix = options.AudioOutPath is { } wav ? OpenMix(game, wav, stderr) : null;
        if (options.AudioOutPath is not null && mix is null)
        {
            return 2;
        }

        if (!game.Boot(options.Scene))
        {
            return 1;
        }

        InputScriptPlayer? player = script is null ? null : new InputScriptPlayer(script);
        int code = options.Headless
            ? RunHeadless(game, options, player)
            : RunWindow(game, options, player);
        if (mix is not null)
        {
            FinishMix(game, mix, options.AudioOutPath!);
        }

        if (options.DumpPath is { } dump)
        {
            StateDump.Write(game, dump);
        }

        return code;
    }

    /// <summary>Every scene and template of the game, in build order.</summary>
    public static void RegisterContent(GameRuntime game)
    {
        GameContent.Register(game);
        DemoScenes.Register(game);
    }

    /// <summary>The mixer that records the run into <paramref name="path"/>, or null with one line when the file cannot be made.</summary>
    private static AudioMixer? OpenMix(GameRuntime game, string path, TextWriter stderr)
    {
        try
        {
            var mix = new AudioMixer(game, new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), AudioMixer.SampleRate));
            AudioSystem.Of(game).Recorder = mix;
            return mix;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"trailfire: --audio-out {path}: {e.Message}");
            return null;
        }
    }

    private static void FinishMix(GameRuntime game, AudioMixer mix, string path)
    {
        AudioSystem.Of(game).Recorder = null;
        try
        {
            mix.Dispose();
        }
        catch (IOException e)
        {
            game.Log.Error($"the audio mix {path} could not be finished: {e.Message}");
            return;
        }

        double seconds = mix.SamplesWritten / (double)AudioMixer.SampleRate;
        string clipped = mix.ClippedSamples > 0 ? $", {mix.ClippedSamples} samples clipped" : string.Empty;
        game.Log.Info($"audio written to {Path.GetFullPath(path)} ({seconds.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)} s, peak {mix.Peak.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)}{clipped})");
    }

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

        return HeadlessHost.Run(game, options.Fps, Limits(options, player));
    }

    private static int RunWindow(GameRuntime game, LaunchOptions options, InputScriptPlayer? player)
    {
        // The window's own input source goes first, so a script's events override it.
        if (player is not null)
        {
            game.InputSources.Add(player);
        }

        return DesktopHost.Run(game, new DesktopRunOptions { Title = "Trailfire", Width = options.Width, Height = options.Height, ScreenshotPath = options.ScreenshotPath }, Limits(options, player));
    }

    private static RunLimits Limits(LaunchOptions options, InputScriptPlayer? player) => new(options.Frames, options.Seconds, player);
}
