/*
 * Renders one canvas with five graphics in a real 320 by 180 window and checks which of them were
 * sent to be drawn. The scene is built first, then the window is opened, two frames are run and
 * the second is saved as a screenshot. The drawn count shows what was left out, and pixels of the
 * screenshot show that graphics cut by an edge still appear.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Color = Trailfire.Engine.Rendering.Color;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop.Tests;

/// <summary>The UI sends only what reaches the screen: a pager's other pages are left out, what straddles an edge is drawn.</summary>
[Collection(InProcessWindow.Name)]
public sealed class UiCullingWindowTests
{
    [WindowFact]
    public void Graphics_OffScreen_AreNotSent_TheyOnTheEdge_Are()
    {
        string shot = Path.Combine(Path.GetTempPath(), "trailfire-uicull-" + Guid.NewGuid().ToString("N") + ".png");
        using var t = TestGame.WithScene(scene =>
        {
            Transform root = UiBuilder.Canvas(scene, "Canvas", new Vector2(320, 180), 0.5f).Transform;
            UiBuilder.Image(root, "Shown", new Vector2(0.5f), Vector2.Zero, new Vector2(40, 40), Color.Red);
            // Starts 20 units left of the canvas and is 40 wide, so it covers x from -20 to 20 and
            // only its right half is on screen.
            UiBuilder.Image(root, "OnTheLeftEdge", new Vector2(0f, 0.5f), new Vector2(-20, 0), new Vector2(40, 40), Color.Green);
            UiBuilder.Image(root, "NextPage", new Vector2(1f, 0.5f), new Vector2(100, 0), new Vector2(40, 40), Color.Blue);
            UiBuilder.Label(root, "AboveTheTop", new Vector2(0.5f, 1f), new Vector2(0, 200), new Vector2(200, 40), "GONE", 24, Color.White);
            UiBuilder.Label(root, "OnTheBottomEdge", new Vector2(0.5f, 0f), new Vector2(0, -20), new Vector2(200, 40), "EDGE", 24, Color.White);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            window.RunFrame(1f / 60f);
            window.RunFrame(1f / 60f, shot);
            // Three of five: the centred image and the two graphics across an edge. The blue image
            // lies wholly past the right edge and the "GONE" label above the top.
            Assert.Equal(3, window.UiDrawn);

            using var image = new Screenshot(shot);
            Raylib_cs.Color edge = image.At(2, 90);
            Assert.True(edge.G > 100 && edge.R < 60, $"the half on screen of the image on the edge is drawn: {edge.R},{edge.G},{edge.B}");
            Assert.True(image.Count(100, 170, 120, 10, c => c.R > 128 && c.G > 128 && c.B > 128, step: 1) > 0, "the top half of the label on the bottom edge is drawn");
        }
        finally
        {
            // Runs after the window object declared inside the try is disposed, so that object is
            // released while the Raylib window is still open.
            Raylib.CloseWindow();
            File.Delete(shot);
        }
    }
}
