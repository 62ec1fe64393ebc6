/*
 * Checks the sound of the game by measuring the samples it writes. The first test goes through the
 * launcher as a headless run, with a scripted click and a WAV file on disk; the second attaches a
 * mixer to a game in memory and parses the bytes. Both then measure peaks or RMS levels over time
 * windows and check that nothing reaches full scale.
 */
using Trailfire.Engine.Audio;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shared;

/// <summary>What a run of the game sounds like, from the mix it writes with --audio-out.</summary>
public sealed class AudioOutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random part gives each test
    /// its own directory, which Dispose removes along with the files in it.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-audio", Guid.NewGuid().ToString("N"));

    public AudioOutTests() => Directory.CreateDirectory(dir);

    [Fact]
    public void MenuButtonPress_ClicksAtTheMomentOfThePress_WithoutClipping()
    {
        string script = Path.Combine(dir, "input.txt");
        File.WriteAllText(script, "1.0 click ButtonShop\n");
        string wavPath = Path.Combine(dir, "menu.wav");
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();

        int code = Launcher.Run(["--headless", "--seed", "1", "--scene", "menu", "--prefs", Path.Combine(dir, "prefs.json"), "--input", script, "--seconds", "2", "--audio-out", wavPath], stdout, stderr);

        Assert.True(code == 0, stderr.ToString());
        Assert.Contains("audio written to", stderr.ToString(), StringComparison.Ordinal);
        WavFile wav = WavFile.Read(wavPath);
        Assert.Equal(2.0, wav.Seconds, 2);
        // The quiet window stops at 0.99 s, just short of the scripted click at 1.0 s, so none of
        // the click can raise the level it is compared with.
        float before = wav.Peak(0, 0.99), click = wav.Peak(1.0, 1.06);
        Assert.True(click > before + 0.4f, $"click {click}, before it {before}");
        Assert.Equal(0, wav.FullScaleSamples());
    }

    [Fact]
    public void TestTrack_EnginesHumThroughout_AShotStandsOutOverThem_NothingClips()
    {
        using var t = new TestGame(seed: 2, register: Launcher.RegisterContent);
        t.Boot("testtrack");
        var bytes = new MemoryStream();
        using var mixer = new AudioMixer(t.Game, new WavWriter(bytes, AudioMixer.SampleRate));
        AudioSystem audio = AudioSystem.Of(t.Game);
        audio.Recorder = mixer;

        // The small tolerance keeps rounding in the summed frame times from costing an extra
        // frame.
        t.Until(() => t.Game.Time.UnscaledTime >= 2.0 - 1e-6, 1000);
        audio.PlayOneShot(GameSounds.Shot);
        t.Until(() => t.Game.Time.UnscaledTime >= 4.0 - 1e-6, 1000);
        // The mix must be finished before its bytes are parsed. The using declaration disposes the
        // mixer again at the end, so Dispose has to tolerate a second call.
        mixer.Dispose();
        WavFile wav = WavFile.Parse(bytes.ToArray());

        // Quarter seconds are exact in binary, so the windows start at 0.25 and end with 3.75 to
        // 4.0 without drift.
        for (double at = 0.25; at < 4.0; at += 0.25)
        {
            Assert.True(wav.Rms(at, at + 0.25) > 0.02, $"the engines fall silent at {at} s: {wav.Rms(at, at + 0.25)}");
        }

        // Levels add as energies: what the window holds beyond the hum before it is the shot's own.
        double hum = wav.Rms(1.5, 1.95), mixed = wav.Rms(2.0, 2.15);
        // With a hum of 0.1 and a mix of 0.2 the shot is the root of 0.04 - 0.01, about 0.17. Max
        // turns a mix quieter than the hum into 0, which fails the next check instead of giving
        // NaN.
        double shot = Math.Sqrt(Math.Max(0, (mixed * mixed) - (hum * hum)));
        Assert.True(shot > 0.1, $"the shot adds {shot} to a hum of {hum}");
        Assert.True(mixer.ClippedSamples == 0, $"peak {mixer.Peak}, hum peak {wav.Peak(1.5, 1.95)}, shot window peak {wav.Peak(2.0, 2.45)}");
        Assert.Equal(0, wav.FullScaleSamples());
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
