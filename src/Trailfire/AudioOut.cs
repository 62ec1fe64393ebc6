using System.Globalization;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;

namespace Trailfire;

/// <summary>--audio-out: the run's mix recorded into a WAV file from before the first scene to the end.</summary>
internal sealed class AudioOut
{
    private readonly GameRuntime game;
    private readonly AudioMixer mixer;
    private readonly string path;

    private AudioOut(GameRuntime game, AudioMixer mixer, string path)
    {
        this.game = game;
        this.mixer = mixer;
        this.path = path;
    }

    /// <summary>Starts recording, or writes one line and gives null when the file cannot be made.</summary>
    public static AudioOut? Open(GameRuntime game, string path, TextWriter stderr)
    {
        string? fault = string.IsNullOrWhiteSpace(path) ? "needs a file name" : Directory.Exists(path) ? "is a directory" : null;
        if (fault is null)
        {
            try
            {
                var mixer = new AudioMixer(game, new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), AudioMixer.SampleRate));
                AudioSystem.Of(game).Recorder = mixer;
                return new AudioOut(game, mixer, Path.GetFullPath(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                fault = e.Message;
            }
        }

        stderr.WriteLine($"trailfire: --audio-out \"{path}\": {fault}");
        return null;
    }

    /// <summary>Completes the file; false (with one error line in all) when the mix could not be written.</summary>
    public bool Finish()
    {
        AudioSystem.Of(game).Recorder = null;
        try
        {
            mixer.Dispose();
        }
        catch (IOException e)
        {
            if (!mixer.Failed)
            {
                game.Log.Error($"the audio mix {path} could not be finished: {e.Message}");
            }

            return false;
        }

        if (mixer.Failed)
        {
            return false;
        }

        string clipped = mixer.ClippedSamples > 0 ? $", {mixer.ClippedSamples} samples past full scale, limited" : string.Empty;
        game.Log.Notice(string.Create(CultureInfo.InvariantCulture, $"audio written to {path} ({mixer.SamplesWritten / (double)AudioMixer.SampleRate:0.00} s, peak {mixer.Peak:0.00}{clipped})"));
        return true;
    }
}
