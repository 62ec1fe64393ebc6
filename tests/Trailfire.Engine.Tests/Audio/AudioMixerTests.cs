/*
 * Plays sounds through a game whose AudioSystem records into memory, then parses the WAV and
 * measures level, pitch and silence over spans of time. Mix holds the game, the mixer and two test
 * clips; a test starts sounds, moves the game clock on with To, and calls Finish once to close the
 * recording and read it. Times in the assertions are seconds on that clock, so they have to follow
 * the To calls. Two further tests call the limiter directly, without a game.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Audio;

/// <summary>The mix a run writes with --audio-out, read back from the WAV: what sounds when, how loud, and what clips.</summary>
public sealed class AudioMixerTests
{
    /// <summary>A game with a camera at the origin, recording into memory; a 0.1 s tone and a 1 s loop, both peaking at 0.9.</summary>
    private sealed class Mix : IDisposable
    {
        /// <summary>
        /// Shared by the WavWriter, which fills it, and Finish, which copies it out.
        /// </summary>
        private readonly MemoryStream bytes = new();

        public Mix()
        {
            Test = TestGame.WithScene(scene =>
            {
                GameObject cam = scene.Create("Camera");
                cam.Tag = Camera.MainCameraTag;
                cam.AddComponent<Camera>();
            });
            Audio = AudioSystem.Of(Test.Game);
            Mixer = new AudioMixer(Test.Game, new WavWriter(bytes, AudioMixer.SampleRate));
            // Attached before any clip is played, so the recording covers a test from its start.
            Audio.Recorder = Mixer;
            Tone = SoundSynth.Make("tone", 0.1f, static (s, _) => SoundSynth.Tone(s, 1000f));
            Loop = SoundSynth.Make("loop", 1f, static (s, _) =>
            {
                for (int i = 0; i < s.Length; i++)
                {
                    // 100 Hz over one second is a whole number of cycles, so the loop joins
                    // without a jump. The sine itself reaches 1; the 0.9 that the tests expect
                    // comes from SoundSynth.Make.
                    s[i] = MathF.Sin(MathF.Tau * 100f * i / SoundSynth.DefaultSampleRate);
                }
            });
        }

        public TestGame Test { get; }

        public AudioSystem Audio { get; }

        public AudioMixer Mixer { get; }

        public AudioClip Tone { get; }

        public AudioClip Loop { get; }

        /// <summary>Steps to <paramref name="seconds"/> on the game's clock.</summary>
        public void To(double seconds) => Test.Until(() => Test.Game.Time.UnscaledTime >= seconds - 1e-6, 100_000);

        /// <summary>
        /// Places the object first, then sets the clip and runs the extra settings as the component
        /// is added. It does not start the sound; the caller does that with Play.
        /// </summary>
        public AudioSource Source(string name, AudioClip clip, Vector3 at, Action<AudioSource>? set = null)
        {
            GameObject go = Test.Create(name);
            go.Transform.Position = at;
            return go.AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                set?.Invoke(s);
            });
        }

        public WavFile Finish()
        {
            // Disposed before the bytes are read, so that the file is complete. ToArray works on a
            // MemoryStream even after it has been closed.
            Mixer.Dispose();
            return WavFile.Parse(bytes.ToArray());
        }

        public void Dispose()
        {
            // Runs a second time after Finish, so the mixer's Dispose has to accept repeated
            // calls. Its counters are also read after Finish and have to stay readable.
            Mixer.Dispose();
            Test.Dispose();
        }
    }

    [Fact]
    public void OneShotsAndLoops_SoundWhenPlayed_AtTheirVolumeAndPitch_HeldByThePause_ScaledByTheListener()
    {
        using var m = new Mix();
        m.To(0.5);
        m.Audio.PlayOneShot(m.Tone, 0.5f);
        m.To(1.0);
        m.Source("High", m.Tone, Vector3.Zero, s => s.Pitch = 2f).Play();
        m.To(1.5);
        AudioSource loop = m.Source("Loop", m.Loop, Vector3.Zero, s =>
        {
            s.Loop = true;
            s.Volume = 0.4f;
        });
        loop.Play();
        m.To(2.0);
        m.Audio.Paused = true;
        m.To(2.5);
        m.Audio.Paused = false;
        m.Audio.Volume = 0.5f;
        m.To(3.0);
        WavFile wav = m.Finish();

        Assert.Equal(44100, wav.SampleRate);
        Assert.Equal(3.0, wav.Seconds, 2);
        Assert.Equal(0f, wav.Peak(0, 0.499));
        // The tone's peak of 0.9 times the one-shot volume of 0.5. It lasts 0.1 s, so the mix is
        // silent again from 0.61.
        Assert.Equal(0.45, wav.Peak(0.5, 0.6), 2);
        Assert.Equal(0f, wav.Peak(0.61, 0.999));

        // Twice the pitch: the tone at full volume for half as long.
        Assert.Equal(0.9, wav.Peak(1.0, 1.05), 2);
        Assert.InRange(wav.Frequency(0.51, 0.59), 950, 1050);
        // Double pitch turns 1000 Hz into about 2000 Hz. The span stays inside the 0.05 s that the
        // shortened tone lasts.
        Assert.InRange(wav.Frequency(1.005, 1.045), 1900, 2100);
        Assert.Equal(0f, wav.Peak(1.06, 1.499));

        // The loop runs on past its 1 s clip, stands still while paused, comes back at half the listener's volume.
        double sine = 0.9 * 0.4 / Math.Sqrt(2);
        // The RMS of a sine is its peak over the square root of two: 0.36 / 1.414 is about 0.255,
        // and half of that, 0.127, once the listener is at 0.5.
        Assert.Equal(sine, wav.Rms(1.55, 1.99), 2);
        Assert.Equal(0f, wav.Peak(2.02, 2.499));
        Assert.Equal(sine / 2, wav.Rms(2.55, 2.99), 2);
        // A paused loop still counts as playing afterwards; the pause holds it and does not stop
        // it.
        Assert.True(loop.IsPlaying);
        Assert.Equal(0, m.Mixer.ClippedSamples);
        Assert.Equal(0, wav.FullScaleSamples());
    }

    [Fact]
    public void ANewBackend_TakesOverThePlayingVoices_AndTheMixGoesOnUnbroken()
    {
        using var m = new Mix();
        AudioSource loop = m.Source("Loop", m.Loop, Vector3.Zero, s => s.Loop = true);
        loop.Play();
        m.To(0.5);
        var device = new SilentAudioBackend(m.Test.Game);
        m.Audio.Backend = device;
        m.To(1.0);
        WavFile wav = m.Finish();

        Assert.True(loop.IsPlaying);
        // The new backend is told of the running loop exactly once, although Play was called
        // before it was attached.
        Assert.Equal(["loop"], device.Played.Select(p => p.Clip));
        double sine = 0.9 / Math.Sqrt(2);
        Assert.Equal(sine, wav.Rms(0.05, 0.5), 2);
        // The span starts right at the switch, so a gap or a doubled voice there would move the
        // level away from 0.636.
        Assert.Equal(sine, wav.Rms(0.5, 1.0), 2);
    }

    [Fact]
    public void TooLoudTogether_IsCounted_AndHeldUnderFullScaleByTheLimiter()
    {
        using var m = new Mix();
        for (int i = 0; i < 3; i++)
        {
            m.Source("Loud" + i, m.Loop, Vector3.Zero, s => s.Loop = true).Play();
        }

        m.To(0.5);
        WavFile wav = m.Finish();

        // Three equal loops started together add up in phase: 3 times 0.9 is 2.7. Peak and
        // ClippedSamples therefore describe the mix before limiting, while the WAV holds the
        // result after it.
        Assert.True(m.Mixer.Peak > 2.5f, $"peak {m.Mixer.Peak}");
        Assert.True(m.Mixer.ClippedSamples > 1000, $"{m.Mixer.ClippedSamples} past full scale");
        Assert.Equal(0, wav.FullScaleSamples());
        Assert.InRange(wav.Peak(0.05, 0.5), MasterLimiter.Ceiling - 0.01, MasterLimiter.Ceiling + 0.001);
    }

    /// <summary>
    /// Quiet samples have to come back exactly, sign included, so that a mix at normal level is not
    /// coloured.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.9f, -0.9f)]
    public void Limiter_LeavesTheMixUnderTheKneeAlone(float sample, float expected) => Assert.Equal(expected, MasterLimiter.Apply(sample));

    [Fact]
    public void Limiter_BendsLouderSamplesSmoothlyTowardsFullScale()
    {
        float last = MasterLimiter.Knee;
        // Walks upwards from the knee in steps of 0.01, far past full scale. The output may not
        // fall, pass the ceiling or exceed its input, and a negative sample has to give the
        // mirrored result.
        for (float x = MasterLimiter.Knee + 0.01f; x < 4f; x += 0.01f)
        {
            float y = MasterLimiter.Apply(x);
            Assert.True(y >= last && y <= MasterLimiter.Ceiling && y <= x, $"{x} gave {y}");
            Assert.Equal(-y, MasterLimiter.Apply(-x));
            last = y;
        }

        // No kink at the knee: just past it the slope is still about 1.
        Assert.Equal(0.01f, MasterLimiter.Apply(MasterLimiter.Knee + 0.01f) - MasterLimiter.Knee, 3);
    }

    [Fact]
    public void SpatialSource_FadesInInverseProportionToItsDistance_AsItMoves()
    {
        using var m = new Mix();
        AudioSource near = m.Source("Near", m.Loop, new Vector3(0, 0, 6), s =>
        {
            s.Loop = true;
            s.SpatialBlend = 1f;
            // Within 12 of the camera the source keeps full level, so at distance 6 it is not made
            // louder.
            s.MinDistance = 12f;
        });
        near.Play();
        m.To(0.5);
        near.Transform.Position = new Vector3(0, 0, 24);
        m.To(1.0);
        near.Transform.Position = new Vector3(0, 0, 600);
        m.To(1.5);
        WavFile wav = m.Finish();

        double full = 0.9 / Math.Sqrt(2);
        Assert.Equal(full, wav.Rms(0.05, 0.5), 2);
        // At distance 24 the gain is 12 / 24, a half.
        Assert.Equal(full / 2, wav.Rms(0.55, 1.0), 2);
        // The inverse rule alone would leave 12 / 600, or 0.02, at this distance. Exact silence is
        // expected, so a source this far away has to be cut off altogether.
        Assert.Equal(0f, wav.Peak(1.05, 1.5));
    }
}
