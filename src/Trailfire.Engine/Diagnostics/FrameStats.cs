using System.Diagnostics;
using System.Globalization;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Diagnostics;

/// <summary>
/// What each frame cost, for --stats: the frame driver times the update, the host reports its drawing, and a
/// row per frame goes to the file with a summary per scene at the end. Off unless a file was opened.
/// </summary>
public sealed class FrameStats : IDisposable
{
    public const string Header = "frame,scene,update_ms,draw_ms,present_ms,draw_calls,triangles,particles";

    private readonly Dictionary<string, SceneSamples> scenes = new(StringComparer.Ordinal);
    private readonly char[] row = new char[256];
    private TextWriter? writer;
    private bool headerWritten;

    /// <summary>What the host drew this frame; it sets these before the frame ends.</summary>
    public double DrawMs { get; set; }

    public double PresentMs { get; set; }

    public int DrawCalls { get; set; }

    public int Triangles { get; set; }

    /// <summary>The window's multisampling and vsync, for the file's first line.</summary>
    public int Antialiasing { get; set; }

    public bool VSync { get; set; }

    public bool Recording => writer is not null;

    /// <summary>The last finished frame's figures, for a live overlay.</summary>
    public FrameFigures Last { get; private set; }

    /// <summary>Why the file stopped taking rows (a full disk), or null.</summary>
    public string? Failure { get; private set; }

    public static FrameStats Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static _ => new FrameStats());
    }

    public void Open(TextWriter output) => writer = output ?? throw new ArgumentNullException(nameof(output));

    public static long Now() => Stopwatch.GetTimestamp();

    public static double MsSince(long start) => Stopwatch.GetElapsedTime(start).TotalMilliseconds;

    /// <summary>Writes the frame's row; the host's figures are cleared for the next frame.</summary>
    public void EndFrame(GameRuntime game, int frame, double updateMs)
    {
        ArgumentNullException.ThrowIfNull(game);
        Last = new FrameFigures(updateMs, DrawMs, PresentMs, DrawCalls, Triangles, Particles(game));
        try
        {
            if (writer is not null)
            {
                WriteRow(game, frame);
            }
        }
        catch (IOException e)
        {
            // The run goes on without its statistics; the program reports the failure at the end.
            Failure = e.Message;
            Dispose();
        }

        DrawMs = PresentMs = 0;
        DrawCalls = Triangles = 0;
    }

    private void WriteRow(GameRuntime game, int frame)
    {
        if (!headerWritten)
        {
            writer!.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# trailfire stats: size={game.Screen.Width}x{game.Screen.Height} antialiasing={Antialiasing} vsync={(VSync ? 1 : 0)}"));
            writer.WriteLine(Header);
            headerWritten = true;
        }

        string scene = game.Scenes.ActiveName;
        FrameFigures f = Last;
        var line = new RowWriter(row);
        line.Int(frame);
        line.Text(scene);
        line.Ms(f.UpdateMs);
        line.Ms(f.DrawMs);
        line.Ms(f.PresentMs);
        line.Int(f.DrawCalls);
        line.Int(f.Triangles);
        line.Int(f.Particles, last: true);
        writer!.Write(row, 0, line.Length);
        writer.WriteLine();
        Samples(scene).Add(f.UpdateMs, f.DrawMs, f.PresentMs);
    }

    /// <summary>The "# summary" lines: medians and 95th percentiles of each scene's frames; false when the file failed.</summary>
    public bool Finish()
    {
        if (writer is null)
        {
            return Failure is null;
        }

        try
        {
            WriteSummary(writer);
        }
        catch (IOException e)
        {
            Failure = e.Message;
        }

        Dispose();
        return Failure is null;
    }

    private void WriteSummary(TextWriter writer)
    {
        foreach ((string scene, SceneSamples s) in scenes)
        {
            writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"# summary scene={scene} frames={s.Count} update_ms median={s.Update.Median():0.000} p95={s.Update.P95():0.000} draw_ms median={s.Draw.Median():0.000} p95={s.Draw.P95():0.000} present_ms median={s.Present.Median():0.000} p95={s.Present.P95():0.000}"));
        }

        writer.Flush();
    }

    public void Dispose()
    {
        // Closing flushes the last rows, which a full disk refuses too.
        try
        {
            writer?.Dispose();
        }
        catch (IOException e)
        {
            Failure ??= e.Message;
        }

        writer = null;
    }

    private static int Particles(GameRuntime game)
    {
        int n = 0;
        List<Rendering.ParticleSystem> systems = Rendering.RenderWorld.Of(game).ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            n += systems[i].ParticleCount;
        }

        return n;
    }

    private SceneSamples Samples(string scene)
    {
        if (!scenes.TryGetValue(scene, out SceneSamples? s))
        {
            s = new SceneSamples();
            scenes.Add(scene, s);
        }

        return s;
    }

    private sealed class SceneSamples
    {
        public Series Update { get; } = new();

        public Series Draw { get; } = new();

        public Series Present { get; } = new();

        public int Count => Update.Count;

        public void Add(double update, double draw, double present)
        {
            Update.Add(update);
            Draw.Add(draw);
            Present.Add(present);
        }
    }

    private sealed class Series
    {
        // Room for minutes of frames before the first growth.
        private double[] values = new double[1 << 14];

        public int Count { get; private set; }

        public void Add(double v)
        {
            if (Count == values.Length)
            {
                Array.Resize(ref values, values.Length * 2);
            }

            values[Count++] = v;
        }

        public double Median() => Percentile(0.5);

        public double P95() => Percentile(0.95);

        private double Percentile(double p)
        {
            if (Count == 0)
            {
                return 0;
            }

            double[] sorted = values[..Count];
            Array.Sort(sorted);
            return sorted[Math.Min(Count - 1, (int)Math.Ceiling(p * Count) - 1)];
        }
    }

    // Formats a row into a fixed buffer: a row a frame must not make strings.
    private ref struct RowWriter(char[] buffer)
    {
        private readonly Span<char> span = buffer;

        public int Length { get; private set; }

        public void Int(int v, bool last = false)
        {
            v.TryFormat(span[Length..], out int n, provider: CultureInfo.InvariantCulture);
            Length += n;
            Separator(last);
        }

        public void Ms(double v)
        {
            v.TryFormat(span[Length..], out int n, "0.000", CultureInfo.InvariantCulture);
            Length += n;
            Separator(false);
        }

        public void Text(string s)
        {
            int n = Math.Min(s.Length, span.Length - Length - 64);
            s.AsSpan(0, n).CopyTo(span[Length..]);
            Length += n;
            Separator(false);
        }

        private void Separator(bool last)
        {
            if (!last)
            {
                span[Length++] = ',';
            }
        }
    }
}

/// <summary>One frame's cost: the game's update, the host's drawing and presenting, and what it drew.</summary>
public readonly record struct FrameFigures(double UpdateMs, double DrawMs, double PresentMs, int DrawCalls, int Triangles, int Particles);
