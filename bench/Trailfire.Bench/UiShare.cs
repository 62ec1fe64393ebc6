using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Trailfire.Desktop;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Image = Trailfire.Engine.UI.Image;

namespace Trailfire.Bench;

/// <summary>
/// The UI's share of a shell screen's window frame, with the UI drawn and left out on alternate frames of one
/// process: separate runs on a busy machine meet different loads, and even runs of frames did here. Medians by
/// wall time and by the process's processor time (software GL shades on threads of its own), the bytes the frames
/// allocated, then what the UI covers. TRAILFIRE_UI_CENSUS=1 lists every graphic drawn.
/// Run: xvfb-run -a -s "-screen 0 2560x1440x24" dotnet run -c Release --project bench/Trailfire.Bench -- ui-share [frames] [WxH] [scene]
/// One scene a process: a second window opened in the same process hung here.
/// </summary>
internal static class UiShare
{
    private const float Frame = 1f / 60f;

    public static void Run(int frames, int width, int height, string scene)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Trailfire bench");
        var bench = new BenchGame(scene, 240, width, height);
        GraphicsOptions graphics = GraphicsOptions.Of(bench.Game);
        graphics.ReportRenderer(GlRenderer.Name());
        graphics.DepthOfField = !GraphicsOptions.IsSoftware(graphics.Renderer);
        var window = new DesktopWindow(bench.Game, new DesktopRunOptions());
        try
        {
            Measure(scene, width, height, bench.Game, window, frames);
        }
        finally
        {
            window.Dispose();
            Raylib.CloseWindow();
            bench.Dispose();
        }
    }

    private static void Measure(string scene, int width, int height, GameRuntime game, DesktopWindow window, int frames)
    {
        for (int i = 0; i < 20; i++)
        {
            window.RunFrame(Frame);
        }

        if (Environment.GetEnvironmentVariable("TRAILFIRE_BENCH_SHOTS") is { Length: > 0 } shots)
        {
            window.RunFrame(Frame, Path.Combine(shots, $"ui-share-{scene}-{width}x{height}.png"));
        }

        var wall = new[] { new List<double>(), new List<double>() };
        var cpu = new[] { new List<double>(), new List<double>() };
        var allocated = new long[2];
        using Process self = Process.GetCurrentProcess();
        for (int frame = 0; frame < frames * 2; frame++)
        {
            int on = frame % 2;
            window.UiEnabled = on == 1;
            self.Refresh();
            TimeSpan cpu0 = self.TotalProcessorTime;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            window.RunFrame(Frame);
            double elapsed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated[on] += GC.GetAllocatedBytesForCurrentThread() - bytes0;
            wall[on].Add(elapsed);
            self.Refresh();
            cpu[on].Add((self.TotalProcessorTime - cpu0).TotalMilliseconds);
        }

        double offWall = Median(wall[0]), onWall = Median(wall[1]), offCpu = Median(cpu[0]), onCpu = Median(cpu[1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene,-7} {width}x{height}: wall UI off {offWall:F2} ms, on {onWall:F2} ms (UI {(onWall - offWall) / onWall * 100:F1} %); " +
            $"cpu off {offCpu:F2} ms, on {onCpu:F2} ms (UI {(onCpu - offCpu) / onCpu * 100:F1} %); UI graphics {window.UiDrawn}; " +
            $"allocated off {allocated[0]} B, on {allocated[1]} B"));
        Census(game, width, height);
    }

    // What the UI lays over the view, in screens' worth of pixels: images opaque and see-through (the leading
    // full-screen shades the 3D passes fold in among them), rounded or square, and the labels' line boxes.
    private static void Census(GameRuntime game, int width, int height)
    {
        double screen = (double)width * height;
        double opaque = 0, clear = 0, rounded = 0, text = 0;
        int images = 0, labels = 0, glyphs = 0;
        bool list = Environment.GetEnvironmentVariable("TRAILFIRE_UI_CENSUS") is { Length: > 0 };
        foreach (Graphic g in UiSystem.Of(game).DrawList)
        {
            if (g.Rect is not { } rt || g.DrawColor.A <= 0f)
            {
                continue;
            }

            UiRect r = rt.ScreenRect;
            float w = Math.Min(r.Max.X, width) - Math.Max(r.X, 0f), h = Math.Min(r.Max.Y, height) - Math.Max(r.Y, 0f);
            if (w <= 0f || h <= 0f)
            {
                continue;
            }

            if (list)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    {g.GetType().Name} {g.Transform.Parent?.GameObject.Name}/{g.GameObject.Name} {w:F0}x{h:F0} alpha {g.DrawColor.A:F2} roundness {(g as Image)?.Roundness ?? 0f:F2}"));
            }

            if (g is Image img)
            {
                images++;
                double area = w * h;
                if (img.DrawColor.A >= 1f)
                {
                    opaque += area;
                }
                else
                {
                    clear += area;
                }

                if (img.Roundness > 0f)
                {
                    rounded += area;
                }
            }
            else if (g is Label label)
            {
                labels++;
                glyphs += label.Codepoints.Length;
                foreach (TextLine line in label.Lines)
                {
                    text += line.Width * label.LineHeightPixels;
                }
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {images} images: opaque {opaque / screen:F2} screens, see-through {clear / screen:F2}, of them rounded {rounded / screen:F2}; {labels} labels, {glyphs} glyphs, line boxes {text / screen:F2} screens"));
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
