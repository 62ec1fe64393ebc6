using Raylib_cs;
using Trailfire.Engine.Diagnostics;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>A run without a window measures text as wide as the window draws it.</summary>
[Collection(InProcessWindow.Name)]
public sealed class FontMetricsWindowTests
{
    [WindowFact]
    public void FileMetrics_MatchTheWindowsFontAtlas()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 200, "Trailfire");
        try
        {
            using var atlas = new FontAtlas(new Log());
            TrueTypeMetrics file = TrueTypeMetrics.Load(Path.Combine(AppContext.BaseDirectory, "Fonts", FontAtlas.FileName));
            foreach (string text in new[] { "$1500 MORE NEEDED", "Pick a vehicle for this trail", "ВЫБОР · Ж", "★ 0 / 297" })
            {
                float fromFile = 0f, fromAtlas = 0f;
                foreach (System.Text.Rune r in text.EnumerateRunes())
                {
                    fromFile += file.Advance(r.Value, 40f);
                    fromAtlas += atlas.Advance(r.Value, 40f);
                }

                // The atlas cuts each advance to its 64-pixel reference's whole pixels, under 0.625 of these.
                Assert.InRange(fromFile, fromAtlas, fromAtlas + (text.Length * 0.625f));
            }

            Assert.Equal(atlas.LineHeight(40f), file.LineHeight(40f));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
