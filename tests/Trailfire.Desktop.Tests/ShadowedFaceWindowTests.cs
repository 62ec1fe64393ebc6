using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Color = Trailfire.Engine.Rendering.Color;
using Image = Trailfire.Engine.UI.Image;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// A face over its own drop shadow is drawn as one layer, and the picture is the one the shadow and then the face
/// blended over it give: see-through and opaque faces alike; shapes it cannot cut so are drawn as before.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ShadowedFaceWindowTests
{
    private const int W = 320, H = 180;

    [WindowFact]
    public void FaceOverItsShadow_OneLayer_DrawsThePictureOfTwo()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-shadowed-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Trailfire");
        try
        {
            // An invisible image between a shadow and its face keeps them apart: the picture of two layers.
            int joined = Shoot(Path.Combine(dir, "joined.png"), apart: false);
            int apart = Shoot(Path.Combine(dir, "apart.png"), apart: true);
            Assert.Equal(2, joined);
            Assert.Equal(0, apart);

            using var one = new Screenshot(Path.Combine(dir, "joined.png"));
            using var two = new Screenshot(Path.Combine(dir, "apart.png"));
            int worst = 0, wx = 0, wy = 0;
            for (int y = 0; y < H; y++)
            {
                for (int x = 0; x < W; x++)
                {
                    Raylib_cs.Color a = one.At(x, y), b = two.At(x, y);
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    if (d > worst)
                    {
                        (worst, wx, wy) = (d, x, y);
                    }
                }
            }

            // One blend of a colour rounded to bytes against two: a step or two of a channel at most.
            Assert.True(worst <= 2, $"the joined picture differs by {worst} at {wx},{wy}");

            // The shadow's rim under the see-through card shows, darker than the backdrop beside it.
            Raylib_cs.Color rim = one.At(70, 139), beside = one.At(20, 139);
            Assert.True(rim.R + 20 < beside.R, $"shadow rim {rim.R} against the backdrop {beside.R}");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Shoot(string path, bool apart)
    {
        using var t = TestGame.WithScene(scene =>
        {
            Transform root = UiBuilder.Canvas(scene, "Canvas", new Vector2(W, H), 0.5f).Transform;
            UiBuilder.Image(root, "Backdrop", new Vector2(0.5f), Vector2.Zero, new Vector2(W - 4, H - 4), new Color(0.55f, 0.6f, 0.7f));

            // name, centre x, size, roundness, face colour, shadow's extra size (a panel's shadow is larger: drawn as two)
            (string Name, float X, Vector2 Size, float Roundness, Color Face, float Grow)[] cases =
            [
                ("SeeThroughCard", 70f, new Vector2(80, 90), 0.22f, new Color(0.16f, 0.2f, 0.28f, 0.9f), 0f),
                ("OpaqueButton", 160f, new Vector2(90, 40), 0.3f, new Color(1f, 0.48f, 0.1f), 0f),
                ("RoundIcon", 230f, new Vector2(40, 40), 0.5f, new Color(0.2f, 0.25f, 0.37f), 0f),
                ("Panel", 280f, new Vector2(50, 70), 0.08f, new Color(0.09f, 0.13f, 0.2f, 0.94f), 4f),
            ];
            foreach (var c in cases)
            {
                Vector2 at = new(c.X - (W / 2f), 0f);
                Image shadow = UiBuilder.Image(root, c.Name + "Shadow", new Vector2(0.5f), at + new Vector2(0, -7), c.Size + new Vector2(c.Grow), new Color(0f, 0f, 0f, 0.45f));
                shadow.Roundness = c.Roundness;
                if (apart)
                {
                    UiBuilder.Image(root, c.Name + "Between", new Vector2(0.5f), at, c.Size, Color.Clear).Roundness = c.Roundness;
                }

                UiBuilder.Image(root, c.Name, new Vector2(0.5f), at, c.Size, c.Face).Roundness = c.Roundness;
            }
        });
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        window.RunFrame(1f / 60f);
        window.RunFrame(1f / 60f, path);
        return window.ShadowedFaces;
    }
}
