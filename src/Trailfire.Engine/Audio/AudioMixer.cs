using Trailfire.Engine.Core;

namespace Trailfire.Engine.Audio;

/// <summary>
/// Renders what the game plays, as a sound device would hear it, into a WAV stream at 44.1 kHz: every
/// voice resampled by its clip's rate and pitch, looped or played once, at its volume, held by the
/// listener's pause and scaled by the listener's volume. Installed as the audio system's recorder, so it
/// works headless and beside the window's device. Each frame renders the frame's unscaled time.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int SampleRate = 44100;

    private readonly GameRuntime game;
    private readonly WavWriter output;
    private readonly List<MixVoice> voices = [];
    private readonly Stack<MixVoice> free = new();
    private readonly float[] mix = new float[2048];
    private readonly short[] pcm = new short[2048];
    private bool paused;
    private bool failed;
    private float master = 1f;

    public AudioMixer(GameRuntime game, WavWriter output)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(output);
        if (output.SampleRate != SampleRate)
        {
            throw new ArgumentException($"the mix is written at {SampleRate} Hz", nameof(output));
        }

        this.game = game;
        this.output = output;
    }

    public string Name => "mix";

    /// <summary>Samples whose mix went past full scale: the limiter held them under it, but the mix is too loud there.</summary>
    public long ClippedSamples { get; private set; }

    /// <summary>The loudest sample so far, before the limiter.</summary>
    public float Peak { get; private set; }

    public long SamplesWritten => output.SampleCount;

    /// <summary>A write failed (a full disk): the error was logged once and recording stopped.</summary>
    public bool Failed => failed;

    public void Start(AudioVoice voice)
    {
        ArgumentNullException.ThrowIfNull(voice);
        MixVoice m = free.Count > 0 ? free.Pop() : new MixVoice();
        m.Source = voice;
        m.Clip = voice.Clip;
        m.Position = 0;
        m.Volume = m.FromVolume = voice.Volume;
        m.Pitch = voice.Pitch;
        m.Loop = voice.Loop;
        m.IgnorePause = voice.IgnoreListenerPause;
        m.Stopping = false;
        m.Done = false;
        voices.Add(m);
    }

    /// <summary>The voice ends with this frame's samples, as a device would let it play until its next buffer.</summary>
    public void Stop(AudioVoice voice)
    {
        if (Find(voice) is { } m)
        {
            m.Stopping = true;
        }
    }

    public void Update(AudioVoice voice)
    {
        if (Find(voice) is { } m)
        {
            m.Volume = voice.Volume;
            m.Pitch = voice.Pitch;
        }
    }

    public void SetPaused(bool paused, IReadOnlyList<AudioVoice> voices) => this.paused = paused;

    public void SetMasterVolume(float volume) => master = volume;

    public void Tick(IReadOnlyList<AudioVoice> voices)
    {
        long frame = (long)Math.Round(game.Time.UnscaledTime * SampleRate) - output.SampleCount;
        try
        {
            for (long done = 0; !failed && done < frame;)
            {
                int n = (int)Math.Min(mix.Length, frame - done);
                Render(n, done, frame);
                done += n;
            }
        }
        catch (IOException e)
        {
            // A full disk ends the recording, not the game.
            failed = true;
            game.Log.Error($"the audio mix could not be written ({e.Message}); recording stops here");
        }

        for (int i = this.voices.Count - 1; i >= 0; i--)
        {
            MixVoice m = this.voices[i];
            m.FromVolume = m.Volume;
            if (m.Stopping || m.Done)
            {
                this.voices.RemoveAt(i);
                m.Source = null;
                free.Push(m);
            }
        }
    }

    /// <summary>Writes what is left; the WAV is complete once the writer is disposed.</summary>
    public void Dispose() => output.Dispose();

    /// <summary>Mixes <paramref name="n"/> samples, <paramref name="done"/> of the frame's <paramref name="frame"/> already written (for volume ramps).</summary>
    private void Render(int n, long done, long frame)
    {
        Array.Clear(mix, 0, n);
        foreach (MixVoice m in voices)
        {
            if (m.Done || (paused && !m.IgnorePause))
            {
                continue;
            }

            float[] s = m.Clip.Samples;
            int length = s.Length;
            double step = m.Clip.SampleRate / (double)SampleRate * Math.Max(0.01f, m.Pitch);
            double pos = m.Position;
            if (m.Volume == 0f && m.FromVolume == 0f)
            {
                // A silent voice (a loop turned down until needed) only moves on.
                Skip(m, pos + (step * n), length);
                continue;
            }

            for (int i = 0; i < n; i++)
            {
                if (pos >= length)
                {
                    if (!m.Loop || length == 0)
                    {
                        m.Done = true;
                        break;
                    }

                    pos %= length;
                }

                // Linear interpolation, wrapping into the loop's start so a loop has no seam.
                int at = (int)pos;
                float frac = (float)(pos - at);
                float a = s[at];
                float b = at + 1 < length ? s[at + 1] : m.Loop ? s[0] : 0f;

                // Volume changes glide over the frame instead of stepping, as a device's smoothing would.
                float k = (done + i) / (float)frame;
                float vol = m.FromVolume + ((m.Volume - m.FromVolume) * Math.Min(1f, k));
                mix[i] += (a + ((b - a) * frac)) * vol;
                pos += step;
            }

            m.Position = pos;
        }

        for (int i = 0; i < n; i++)
        {
            float v = mix[i] * master;
            float abs = MathF.Abs(v);
            Peak = MathF.Max(Peak, abs);
            if (abs > 1f)
            {
                ClippedSamples++;
            }

            pcm[i] = (short)MathF.Round(MasterLimiter.Apply(v) * short.MaxValue);
        }

        output.Write(pcm.AsSpan(0, n));
    }

    private static void Skip(MixVoice m, double pos, int length)
    {
        if (pos < length)
        {
            m.Position = pos;
        }
        else if (m.Loop && length > 0)
        {
            m.Position = pos % length;
        }
        else
        {
            m.Done = true;
        }
    }

    private MixVoice? Find(AudioVoice voice)
    {
        foreach (MixVoice m in voices)
        {
            if (m.Source == voice && !m.Stopping)
            {
                return m;
            }
        }

        return null;
    }

    private sealed class MixVoice
    {
        public AudioVoice? Source { get; set; }

        public AudioClip Clip { get; set; } = null!;

        /// <summary>Clip samples into the clip.</summary>
        public double Position { get; set; }

        public float Volume { get; set; }

        /// <summary>The volume at the start of this frame.</summary>
        public float FromVolume { get; set; }

        public float Pitch { get; set; }

        public bool Loop { get; set; }

        public bool IgnorePause { get; set; }

        public bool Stopping { get; set; }

        public bool Done { get; set; }
    }
}
