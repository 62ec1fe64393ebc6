using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Tests;

/// <summary>The music as a recording of a run hears it: every second of the menu, gone at music volume 0, and under a drive's and a mission's sounds without clipping.</summary>
public sealed class MusicTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "trailfire-music", Guid.NewGuid().ToString("N"));

    public MusicTests() => Directory.CreateDirectory(dir);

    [Theory]
    [InlineData(null, -45.0, true)]
    [InlineData(0f, -70.0, false)]
    public void TheMenu_HasMusicInEverySecond_UnlessTheMusicVolumeIsZero(float? musicVolume, double dbfs, bool above)
    {
        WavFile wav = Record("menu", null, 12, musicVolume, out _);
        double[] seconds = SecondsRms(wav.Samples, wav.SampleRate);
        Assert.Equal(12, seconds.Length);
        Assert.All(seconds, s => Assert.True(above ? s > dbfs : s < dbfs, $"a second at {s:0.0} dBFS: {string.Join(' ', seconds.Select(x => x.ToString("0")))}"));
    }

    // The mission's explosions go past full scale before the limiter with or without music (it bends them
    // under its ceiling), so there only the written samples are held to it; the drive stays under full scale throughout.
    [Theory]
    [InlineData("level2", "1.0 click ButtonShop\n2.5 click ButtonDriveTrail\n5.0 press space\n7.0 click 1\n8.0 key up down\n10.0 key up up\n", 16, false)]
    [InlineData("level1", "1.0 click ButtonPlay\n5.0 tap 640 160\n9.0 aim Target1\n11.5 aim Target2\n", 14, true)]
    public void ADriveAndAMission_HaveMusicUnderTheirSounds_WithNothingClipped(string what, string script, int seconds, bool limited)
    {
        WavFile with = Record(what, script, seconds, null, out string log);
        WavFile without = Record(what + "-quiet", script, seconds, 0f, out _);
        Assert.True(with.Peak(0, seconds) < 0.99f, $"a written sample at {with.Peak(0, seconds):0.000}");
        Assert.Equal(limited, log.Contains("past full scale", StringComparison.Ordinal));

        // The runs are the same but for the music, so what one has over the other is the music alone.
        var music = new float[Math.Min(with.Samples.Length, without.Samples.Length)];
        for (int i = 0; i < music.Length; i++)
        {
            music[i] = with.Samples[i] - without.Samples[i];
        }

        double[] rms = SecondsRms(music, with.SampleRate);
        Assert.All(rms, s => Assert.True(s > -45.0, $"music at {s:0.0} dBFS in {what}: {string.Join(' ', rms.Select(x => x.ToString("0")))}"));
        Assert.True(SecondsRms(without.Samples, without.SampleRate).Max() > -60.0, "the run has sounds of its own");
    }

    private WavFile Record(string name, string? script, int seconds, float? musicVolume, out string log)
    {
        string prefs = Path.Combine(dir, name + ".json");
        if (musicVolume is { } v)
        {
            File.WriteAllText(prefs, "{\"floats\":{\"MusicVolume\":" + v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}}");
        }

        string wav = Path.Combine(dir, name + ".wav");
        List<string> args = ["--headless", "--prefs", prefs, "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--audio-out", wav];
        if (script is not null)
        {
            string path = Path.Combine(dir, name + ".txt");
            File.WriteAllText(path, script);
            args.AddRange(["--input", path]);
        }

        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        Assert.Equal(0, Launcher.Run([.. args], stdout, stderr));
        log = stderr.ToString();
        return WavFile.Read(wav);
    }

    private static double[] SecondsRms(float[] samples, int rate)
    {
        var result = new double[samples.Length / rate];
        for (int s = 0; s < result.Length; s++)
        {
            double sum = 0;
            for (int i = s * rate; i < (s + 1) * rate; i++)
            {
                sum += samples[i] * (double)samples[i];
            }

            result[s] = 20 * Math.Log10(Math.Max(Math.Sqrt(sum / rate), 1e-9));
        }

        return result;
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
