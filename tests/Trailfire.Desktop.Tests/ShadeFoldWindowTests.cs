/*
 * Draws one scene twice, once with its two full-screen shades folded into the 3D passes and once
 * with them blended on top, and compares the pictures pixel by pixel. Shoot builds the scene, runs
 * four frames, saves the fifth and returns how many UI elements that frame drew, which tells the
 * test whether folding took place. The scene holds a sky, an opaque box, a see-through box and
 * soft particles, so that a pass left without the shades shows up as a large difference.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Image = Trailfire.Engine.UI.Image;
using Material = Trailfire.Engine.Rendering.Material;
using Transform = Trailfire.Engine.Core.Transform;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Full-screen shades a UI opens with are folded into the 3D passes instead of blended over the view: the
/// picture is the one the UI would have drawn, over sky, lit, see-through and particle pixels alike.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class ShadeFoldWindowTests
{
    /// <summary>
    /// Shared by the window, the game's screen, the canvas and the comparison loops, which must
    /// agree for pixels to line up.
    /// </summary>
    private const int W = 320, H = 180;

    [WindowFact]
    public void LeadingShades_Folded_DrawTheSamePicture_AsShadesDrawnOver()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-shade-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(W, H, "Trailfire");
        try
        {
            // A speck drawn before the shades keeps them in the UI, blended over the finished view.
            int foldedDrawn = Shoot(Path.Combine(dir, "folded.png"), speckFirst: false);
            int overDrawn = Shoot(Path.Combine(dir, "over.png"), speckFirst: true);
            // With the shades folded only the panel is left for the UI; otherwise speck, two
            // shades and panel make four.
            Assert.Equal(1, foldedDrawn);
            Assert.Equal(4, overDrawn);

            using var folded = new Screenshot(Path.Combine(dir, "folded.png"));
            using var over = new Screenshot(Path.Combine(dir, "over.png"));
            Assert.True(folded.DistinctColours() > 8, "the scene is on screen");
            int worst = 0;
            for (int y = 0; y < H; y++)
            {
                // The first four columns are skipped because the 2 by 2 speck in the corner is in
                // one picture only.
                for (int x = 4; x < W; x++)
                {
                    Raylib_cs.Color a = folded.At(x, y), b = over.At(x, y);
                    // Keeps the largest difference of any colour channel, so one small wrong patch
                    // fails the test where an average would hide it.
                    worst = Math.Max(worst, Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))));
                }
            }

            // Blending rounds to bytes at each layer it adds (six soft sprites overlap here), the fold once; a pass
            // left unshaded is off by 50 and more.
            Assert.InRange(worst, 0, 8);
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    private static int Shoot(string path, bool speckFirst)
    {
        using var t = TestGame.WithScene(scene =>
        {
            GameObject cam = scene.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 1.5f, -5);
            cam.Transform.Rotation = MathUtil.Euler(5, 0, 0);
            cam.AddComponent<Camera>(c => c.Clear = CameraClear.Sky);
            GameObject sun = scene.Create("Sun");
            sun.Tag = Light.SunTag;
            sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
            sun.AddComponent<Light>();
            Box(scene, new Vector3(-1.5f, 1f, 0f), new Color(0.8f, 0.4f, 0.2f));
            // Alpha 0.5 makes this box see-through, unlike the opaque one before it, and it stands
            // nearer the camera.
            Box(scene, new Vector3(1f, 1f, -2f), new Color(0.2f, 0.6f, 0.9f, 0.5f));
            GameObject smoke = scene.Create("Smoke");
            smoke.Transform.Position = new Vector3(0.5f, 1.5f, 0f);
            smoke.AddComponent<ParticleSystem>(p =>
            {
                p.Loop = true;
                // No steady emission, no speed and no fade: the six sprites come from the burst at
                // time 0, stay where they are and outlive the five frames, so the smoke does not
                // change between frames.
                p.EmissionRate = 0f;
                p.Bursts.Add(new ParticleBurst(0f, 6));
                p.StartLifetime = 100f;
                p.StartSpeed = 0f;
                p.StartSize = 1.5f;
                p.StartColor = new Color(1f, 0.9f, 0.6f, 0.7f);
                p.ColorOverLifetimeEnd = p.StartColor;
                p.ShapeRadius = 1f;
                p.MaxParticles = 6;
            });

            Transform root = UiBuilder.Canvas(scene, "Canvas", new Vector2(W, H), 0.5f).Transform;
            if (speckFirst)
            {
                UiBuilder.Image(root, "Speck", Vector2.Zero, Vector2.Zero, new Vector2(2, 2), Color.White);
            }

            // Blended in this order, Night keeps 0.6 of the view and Ember 0.75 of that, so 0.45
            // of the view is left. Red gains 0.4 * 0.05 * 0.75 + 0.25 * 0.9 = 0.24, so a view red
            // of 1 ends at 0.69. The fold has to reach the same sums.
            Shade(root, "Night", new Color(0.05f, 0.06f, 0.15f, 0.4f));
            Shade(root, "Ember", new Color(0.9f, 0.3f, 0.1f, 0.25f));
            UiBuilder.Image(root, "Panel", Vector2.One, Vector2.Zero, new Vector2(30, 20), Color.White);
        });
        t.Game.Screen.Resize(W, H);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        for (int i = 0; i < 4; i++)
        {
            window.RunFrame(1f / 60f);
        }

        window.RunFrame(1f / 60f, path);
        // Without this check two pictures that both lack the smoke would match and the particle
        // pass would go untested.
        Assert.Equal(6, t.Game.Find("Smoke")!.GetComponent<ParticleSystem>()!.Particles.Length);
        return window.UiDrawn;
    }

    private static void Box(Scene scene, Vector3 at, Color color)
    {
        GameObject box = scene.Create("Box");
        box.Transform.Position = at;
        box.Transform.Rotation = MathUtil.Euler(10f, 30f, 0f);
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Of(scene).Box(); r.SharedMaterial = new Material("Box", color); });
    }

    private static void Shade(Transform root, string name, Color color)
    {
        // The zero size is only a start: Stretch then makes the image fill its parent, here the
        // canvas.
        Image shade = UiBuilder.Image(root, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color);
        shade.Rect!.Stretch();
    }
}
