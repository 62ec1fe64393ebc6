using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Xunit;

namespace Trailfire.TestSupport;

/// <summary>
/// A real headless game for one test: its own temporary prefs folder and seed, frames stepped at a
/// fixed frame time. Disposing it fails the test if any component callback threw.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private bool disposed;

    public TestGame(int seed = 1, int width = 1280, int height = 720, string? prefsJson = null, Action<GameRuntime>? register = null)
        : this(seed, width, height, prefsJson, register, null)
    {
    }

    /// <summary>A game whose prefs are written through <paramref name="files"/>, which fail on demand.</summary>
    internal TestGame(FaultyFiles files, string? prefsJson = null, Action<GameRuntime>? register = null)
        : this(1, 1280, 720, prefsJson, register, files)
    {
    }

    private TestGame(int seed, int width, int height, string? prefsJson, Action<GameRuntime>? register, FaultyFiles? files)
    {
        Directory = Path.Combine(Path.GetTempPath(), "trailfire-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        PrefsPath = Path.Combine(Directory, "prefs.json");
        if (prefsJson is not null)
        {
            File.WriteAllText(PrefsPath, prefsJson);
        }

        Game = new GameRuntime(new GameOptions { PrefsPath = PrefsPath, Seed = seed, Width = width, Height = height, PrefFiles = files });
        StandardSystems.Install(Game);
        register?.Invoke(Game);
        if (Game.SceneRegistry.All.Count == 0)
        {
            Game.SceneRegistry.Register("test", _ => { });
        }
    }

    public GameRuntime Game { get; }

    public string Directory { get; }

    public string PrefsPath { get; }

    public Log Log => Game.Log;

    public Scene Scene => Game.Scenes.Active;

    /// <summary>Exceptions the test provokes on purpose; they do not fail it.</summary>
    public int ExpectedExceptions { get; set; }

    /// <summary>A game already in a scene built by <paramref name="build"/>.</summary>
    public static TestGame WithScene(Action<Scene> build, int seed = 1)
    {
        var t = new TestGame(seed, register: g => g.SceneRegistry.Register("test", build));
        t.Boot();
        return t;
    }

    public TestGame Boot(string? scene = null)
    {
        Assert.True(Game.Boot(scene), $"boot failed: {string.Join('\n', Log.Lines)}");
        return this;
    }

    public GameObject Create(string name, Transform? parent = null) => Game.Create(name, parent);

    /// <summary>Feeds an input script (the program's --input format) from the next frame on.</summary>
    public InputScriptPlayer Script(string text)
    {
        var player = new InputScriptPlayer(InputScript.Parse(text));
        Game.InputSources.Add(player);
        return player;
    }

    /// <summary>Runs frames until the script has played out (or quit), failing after <paramref name="maxFrames"/>.</summary>
    public void PlayOut(InputScriptPlayer player, int maxFrames = 36000)
    {
        Until(() => player.Finished || Game.QuitRequested, maxFrames, "end of the input script");
    }

    public void Frame(float dt = FrameTime) => Game.Step(dt);

    public void Frames(int count, float dt = FrameTime)
    {
        for (int i = 0; i < count; i++)
        {
            Game.Step(dt);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time passed.</summary>
    public void Seconds(float seconds, float dt = FrameTime) => Frames((int)MathF.Ceiling((seconds / dt) - 1e-4f), dt);

    /// <summary>Steps frames until the condition holds, failing after <paramref name="maxFrames"/>.</summary>
    public void Until(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Frame();
        }

        Assert.Fail($"not reached in {maxFrames} frames: {what ?? "condition"}");
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        int thrown = Log.ExceptionCount;
        string lines = string.Join('\n', Log.Lines);
        Game.Dispose();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A file still open by a test's own handle; the temp folder is cleaned by the OS.
        }

        Assert.True(thrown == ExpectedExceptions, $"components threw {thrown} exception(s), expected {ExpectedExceptions}:\n{lines}");
    }
}
