/*
 * Draws one canvas holding a free label and a label under a later image, then checks the outcome
 * twice: by the window's count of late-drawn text and by white pixels in a screenshot.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Trailfire.Engine.Rendering;
using Color = Trailfire.Engine.Rendering.Color;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Text goes to the GPU after the shapes only where nothing drawn later lies over it: a label a later image covers
/// stays under that image, a free one is drawn late and shows.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class LateTextWindowTests
{
    [WindowFact]
    public void Label_CoveredByALaterImage_StaysUnderIt_AFreeOneShows()
    {
        // A unique name keeps parallel or repeated runs off each other's file.
        string shot = Path.Combine(Path.GetTempPath(), "trailfire-latetext-" + Guid.NewGuid().ToString("N") + ".png");
        using var t = TestGame.WithScene(scene =>
        {
            Transform root = UiBuilder.Canvas(scene, "Canvas", new Vector2(320, 180), 0.5f).Transform;
            UiBuilder.Image(root, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 160), new Color(0.1f, 0.15f, 0.3f)).Roundness = 0.1f;
            UiBuilder.Label(root, "Free", new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(100, 40), "FREE", 24, Color.White, TextAnchor.MiddleCenter);
            UiBuilder.Label(root, "Covered", new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(100, 40), "HIDE", 24, Color.White, TextAnchor.MiddleCenter);
            // Created after the label and centred on the same point; its 110 x 50 hides the
            // label's 100 x 40 completely.
            UiBuilder.Image(root, "Lid", new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(110, 50), new Color(0.8f, 0.1f, 0.1f));
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Trailfire");
        try
        {
            // Declared inside the try, so it is disposed before the finally block closes the
            // Raylib window.
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            window.RunFrame(1f / 60f);
            window.RunFrame(1f / 60f, shot);
            // Only the free label may be drawn late; a 2 would mean the covered one was too.
            Assert.Equal(1, window.LateTextured);

            using var image = new Screenshot(shot);
            static bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;
            // The labels centre at x 64 and 256 (0.2 and 0.8 of 320), so each half of the picture
            // holds one.
            Assert.True(image.Count(0, 50, 160, 80, White, step: 1) > 50, "the free label is drawn");
            // Neither card nor lid passes the white test, so a single white pixel here is text
            // showing through.
            Assert.Equal(0, image.Count(160, 50, 160, 80, White, step: 1));
        }
        finally
        {
            Raylib.CloseWindow();
            File.Delete(shot);
        }
    }
}
