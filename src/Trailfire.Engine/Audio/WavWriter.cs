/*
 * Writes the WAV header with zero sizes on construction, then appends samples in chunks through
 * one reused buffer, counting them as it goes. Disposal goes back to the start and writes the
 * header again with sizes taken from that count. The writer owns the stream and closes it.
 */
using System.Buffers.Binary;

namespace Trailfire.Engine.Audio;

/// <summary>
/// Streams mono 16-bit PCM into a WAV file as it is made, so a long run needs no memory for its sound;
/// the sizes in the header are filled in when the writer is disposed.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream stream;
    private readonly byte[] bytes = new byte[8192];
    private bool disposed;

    public WavWriter(Stream stream, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        this.stream = stream;
        SampleRate = sampleRate;
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public long SampleCount { get; private set; }

    public void Write(ReadOnlySpan<short> samples)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (!samples.IsEmpty)
        {
            // Two bytes per sample, so a pass takes at most 4096; 10000 samples go out as 4096,
            // 4096 and 1808.
            int n = Math.Min(samples.Length, bytes.Length / 2);
            for (int i = 0; i < n; i++)
            {
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), samples[i]);
            }

            stream.Write(bytes, 0, n * 2);
            SampleCount += n;
            samples = samples[n..];
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before the work, so a second call does nothing even if this one throws.
        disposed = true;
        try
        {
            // A stream that cannot seek keeps the zero sizes from construction. Position 0 assumes
            // the stream was handed over at its start.
            if (stream.CanSeek)
            {
                stream.Position = 0;
                WriteHeader(SampleCount * 2);
            }

            stream.Flush();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private void WriteHeader(long dataBytes)
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        // Capped so that adding 36 below cannot wrap round a uint.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        // Counts all after the first 8 bytes: 1000 samples give 2000 data bytes and 2036 here.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)SampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        stream.Write(h);
    }
}
