/*
 * Times one 1/60 s step of two runtimes that share the same scene and reader component and differ
 * only in the input script they play. Setup has to come first, because the benchmark methods
 * merely step runtimes that Make has already booted and run in. Cleanup disposes both runtimes
 * before it deletes the folders Make noted in dirs.
 */
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;

namespace Trailfire.Bench;

/// <summary>
/// An empty frame with a scripted pad held (two buttons, a stick, a trigger) and a component reading its
/// edges and axes, against the same frame with no pad: what the pad's sampling and the script's laying cost.
/// </summary>
[MemoryDiagnoser]
public class PadInputBench
{
    private readonly List<string> dirs = [];
    private GameRuntime withPad = null!;
    private GameRuntime without = null!;

    [GlobalSetup]
    public void Setup()
    {
        // No line lets go of a button or recentres an axis, so the pad stays held for the whole
        // measurement.
        withPad = Make("""
            @1 pad connect
            @1 pad button A down
            @1 pad button RB down
            @1 pad axis LeftX -0.6
            @1 pad axis RT 0.8
            """);
        // The baseline plays a script too, so both sides carry a script player.
        without = Make("@1 key W down");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        withPad.Dispose();
        without.Dispose();
        foreach (string dir in dirs)
        {
            // Make only composes the folder's path, and deleting a missing directory throws.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutAPad() => without.Step(1f / 60f);

    [Benchmark]
    public void FrameWithAHeldPad() => withPad.Step(1f / 60f);

    private GameRuntime Make(string script)
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        var game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log() });
        StandardSystems.Install(game);
        game.SceneRegistry.Register("bench", scene => scene.Create("Reader").AddComponent<PadReader>());
        game.InputSources.Add(new InputScriptPlayer(InputScript.Parse(script)));
        game.Boot();
        // Ten steps, about 0.17 s of game time, keep the first frames out of the timings.
        for (int i = 0; i < 10; i++)
        {
            game.Step(1f / 60f);
        }

        return game;
    }

    private sealed class PadReader : Component
    {
        public float Sum { get; private set; }

        protected override void Update()
        {
            GamepadState pad = Game.Input.Gamepad;
            // The runtime without a pad makes these four reads too, so their calls count on both
            // sides.
            Sum += pad.Axis(GamepadAxis.LeftX) + pad.Axis(GamepadAxis.RT) + (pad.ButtonDown(GamepadButton.RB) ? 1f : 0f) + (pad.Button(GamepadButton.A) ? 1f : 0f);
        }
    }
}
