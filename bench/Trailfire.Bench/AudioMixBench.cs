/*
 * Builds two games from the same seed and steps them equally through warm-up, with a mixer
 * attached as recorder to one of them, so that the two benchmarks differ by the mixing. Each
 * benchmark call advances its own game by one frame, so state carries over from call to call.
 * Cleanup ends both games before it removes their temporary folders.
 */
using BenchmarkDotNet.Attributes;
using Trailfire.Demos;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.Hosting;
using Trailfire.Game.VehicleModels;

namespace Trailfire.Bench;

/// <summary>
/// One frame of the test track with ten AI vehicles (about ninety voices: engines, squeal, surface loops)
/// recorded by the --audio-out mixer, against the same frame unrecorded: the difference is what the mix costs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AudioMixBench
{
    private const int Cars = 10;

    private readonly List<string> dirs = [];
    private GameRuntime recorded = null!;
    private GameRuntime silent = null!;
    private AudioMixer mixer = null!;

    [GlobalSetup]
    public void Setup()
    {
        recorded = Make();
        silent = Make();
        // Stream.Null discards the bytes, so the mix is timed without disk writes.
        mixer = new AudioMixer(recorded, new WavWriter(Stream.Null, AudioMixer.SampleRate));
        AudioSystem.Of(recorded).Recorder = mixer;
        // 600 steps of 1/60 s take both games 10 simulated seconds in, with the recorder already
        // attached.
        for (int i = 0; i < 600; i++)
        {
            recorded.Step(1f / 60f);
            silent.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        mixer.Dispose();
        recorded.Dispose();
        silent.Dispose();
        foreach (string d in dirs)
        {
            // Directory.Delete throws on a missing folder, and Make only picks the path without
            // creating it.
            if (Directory.Exists(d))
            {
                Directory.Delete(d, recursive: true);
            }
        }
    }

    [Benchmark(Description = "test track frame, mixed to WAV")]
    public void Mixed() => recorded.Step(1f / 60f);

    [Benchmark(Baseline = true, Description = "test track frame, not recorded")]
    public void Unrecorded() => silent.Step(1f / 60f);

    private GameRuntime Make()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-bench-" + Guid.NewGuid().ToString("N"));
        dirs.Add(dir);
        var game = new GameRuntime(new GameOptions { PrefsPath = Path.Combine(dir, "prefs.json"), Log = new Log(), Seed = 1 });
        StandardSystems.Install(game);
        VehicleContent.Register(game);
        game.SceneRegistry.Register("bench", scene => TestTrack.Build(scene, Cars));
        game.Boot();
        return game;
    }
}
