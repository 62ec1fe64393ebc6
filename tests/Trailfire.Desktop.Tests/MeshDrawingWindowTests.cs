/*
 * Renders one scene of boxes three times in a real window, saves a PNG of each and compares the
 * pictures. The test opens the window, then Shoot builds a new game for each picture, draws two
 * frames and hands back the count of instanced draws. That count shows which path ran, and the
 * pictures show that the path made no visible difference. Raylib's window must be open before
 * Shoot is called and closed only after its DesktopWindow is disposed.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Desktop.Tests;

/// <summary>The three ways repeated meshes reach the screen draw the same picture.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MeshDrawingWindowTests
{
    private const int Boxes = 12;

    [WindowFact]
    public void RepeatedMeshes_Instanced_Batched_AndOneByOne_DrawTheSamePicture()
    {
        string dir = Path.Combine(Path.GetTempPath(), "trailfire-draw-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Trailfire");
        try
        {
            int instanced = Shoot(Path.Combine(dir, "instanced.png"), isStatic: false, tint: _ => 0f);
            Shoot(Path.Combine(dir, "batched.png"), isStatic: true, tint: _ => 0f);

            // A colour step too small to see gives every box its own material state, so none is instanced.
            int single = Shoot(Path.Combine(dir, "single.png"), isStatic: false, tint: i => i / 255f);
            Assert.True(instanced > 0, "twelve boxes of one look are drawn instanced");
            Assert.Equal(0, single);

            // The screenshots are disposed as the try block ends, before the finally closes the
            // window and deletes their files.
            using var a = new Screenshot(Path.Combine(dir, "instanced.png"));
            using var b = new Screenshot(Path.Combine(dir, "batched.png"));
            using var c = new Screenshot(Path.Combine(dir, "single.png"));
            Assert.True(a.DistinctColours() > 8, "the boxes are on screen, lit");
            // Dividing by the pixel count turns the limit into an average per pixel, so it does
            // not depend on the picture's size.
            double pixels = a.Width * a.Height;
            Assert.True(a.Difference(b, 0, 0, a.Width, a.Height) / pixels < 1.0, "batched matches instanced");
            Assert.True(a.Difference(c, 0, 0, a.Width, a.Height) / pixels < 1.0, "one by one matches instanced");
        }
        finally
        {
            Raylib.CloseWindow();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The tint is added to the blue of box i: with i / 255f the twelve run from 0.2 to about
    /// 0.243, all different, and with a constant they stay equal.
    /// </summary>
    private static int Shoot(string path, bool isStatic, Func<int, float> tint)
    {
        using var t = TestGame.WithScene(scene =>
        {
            GameObject cam = scene.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 5, -12);
            cam.Transform.Rotation = MathUtil.Euler(20, 0, 0);
            cam.AddComponent<Camera>(c => c.Clear = CameraClear.SolidColor);
            GameObject sun = scene.Create("Sun");
            sun.Tag = Light.SunTag;
            sun.Transform.Rotation = MathUtil.Euler(50, -30, 0);
            sun.AddComponent<Light>();
            for (int i = 0; i < Boxes; i++)
            {
                GameObject box = scene.Create("Box");
                // Four columns by three rows: box 6 has i % 4 = 2 and i / 4 = 1, so it stands at x
                // 1.5, y 0.8, z 3.
                box.Transform.Position = new Vector3(((i % 4) - 1.5f) * 3f, 0.5f + (i / 4 * 0.3f), (i / 4) * 3f);
                box.Transform.Rotation = MathUtil.Euler(i * 7f, i * 23f, 0f);
                box.Transform.LocalScale = new Vector3(1f + (i % 3 * 0.4f), 1f, 1f);
                Color c = new(0.8f, 0.4f, 0.2f + tint(i));
                // Each box gets a Material object of its own, so instancing here rests on equal
                // material state, not on a shared reference.
                box.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Of(scene).Box(); r.SharedMaterial = new Material("Box", c); r.Static = isStatic; });
            }
        });
        t.Game.Screen.Resize(640, 360);
        using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
        window.RunFrame(1f / 60f);
        window.RunFrame(1f / 60f, path);
        return window.InstancedDraws;
    }
}
