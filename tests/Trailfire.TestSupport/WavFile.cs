using System.Buffers.Binary;

namespace Trailfire.TestSupport;

/// <summary>A mono 16-bit WAV read back for checks: samples from -1 to 1, and levels over windows of time.</summary>
public sealed class WavFile
{
    private WavFile(int sampleRate, float[] samples)
    {
        SampleRate = sampleRate;
        Samples = samples;
    }

    public int SampleRate { get; }

    public float[] Samples { get; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public static WavFile Read(string path) => Parse(File.ReadAllBytes(path));

    /// <summary>Reads the canonical 44-byte header the game writes; anything else fails the test.</summary>
    public static WavFile Parse(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> b = bytes;
        if (b.Length < 44 || !b[..4].SequenceEqual("RIFF"u8) || !b[8..16].SequenceEqual("WAVEfmt "u8) || !b[36..40].SequenceEqual("data"u8))
        {
            throw new InvalidDataException("not a canonical WAV file");
        }

        if (BinaryPrimitives.ReadUInt16LittleEndian(b[20..]) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(b[22..]) != 1 || BinaryPrimitives.ReadUInt16LittleEndian(b[34..]) != 16)
        {
            throw new InvalidDataException("not mono 16-bit PCM");
        }

        int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[24..]);
        int data = (int)BinaryPrimitives.ReadUInt32LittleEndian(b[40..]);
        if (data != b.Length - 44 || BinaryPrimitives.ReadUInt32LittleEndian(b[4..]) != 36 + data)
        {
            throw new InvalidDataException($"the header's sizes do not match the {b.Length} bytes of the file");
        }

        var samples = new float[data / 2];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b[(44 + (i * 2))..]) / 32767f;
        }

        return new WavFile(rate, samples);
    }

    /// <summary>The loudest sample between two times in seconds.</summary>
    public float Peak(double from, double to)
    {
        float peak = 0f;
        for (int i = Index(from); i < Index(to); i++)
        {
            peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        }

        return peak;
    }

    /// <summary>The root-mean-square level between two times in seconds.</summary>
    public double Rms(double from, double to)
    {
        int a = Index(from), b = Index(to);
        double sum = 0;
        for (int i = a; i < b; i++)
        {
            sum += Samples[i] * (double)Samples[i];
        }

        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>The main frequency between two times, from how often the signal crosses zero.</summary>
    public double Frequency(double from, double to)
    {
        int crossings = 0;
        for (int i = Index(from) + 1; i < Index(to); i++)
        {
            crossings += (Samples[i - 1] < 0f) != (Samples[i] < 0f) ? 1 : 0;
        }

        return crossings / 2.0 / (to - from);
    }

    /// <summary>Samples at full scale: what a mix that went past it was cut to.</summary>
    public int FullScaleSamples()
    {
        int n = 0;
        foreach (float s in Samples)
        {
            n += MathF.Abs(s) >= 1f ? 1 : 0;
        }

        return n;
    }

    private int Index(double seconds) => (int)Math.Clamp(Math.Round(seconds * SampleRate), 0, Samples.Length);
}
