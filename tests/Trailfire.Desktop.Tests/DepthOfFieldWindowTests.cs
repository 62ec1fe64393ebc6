using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// The lens blur in a real window, on chequered boards at 4, 7, 13 and 24 m: what lies at the
/// focus stays as sharp as without the lens, the rest softens with its distance from the focus plane.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class DepthOfFieldWindowTests
{
    private const int W = 1280, H = 720;
    private const float FieldOfView = 50f, EyeHeight = 3f;

    // Board width over its distance, so every board covers the same share of the view.
    private const float BoardWidthPerMetre = 0.28f;

    private static readonly float[] BoardDistances = [4f, 7f, 13f, 24f];

    // Where each board's centre lands across the view, in normalised screen x.
    private static readonly float[] BoardScreenX = [-0.6f, -0.2f, 0.2f, 0.6f];

    [WindowFact]
    public void Lens_FocusedNearOrFar_BlursByDistanceFromTheFocusPlane_WithoutHaloOrSoftUi()
    {
        // The three looks come from one window: focused near as the demo starts, racked far, and with the lens off.
        using var t = TestGame.WithScene(Boards);
        t.Frames(30);
        Screenshot near, far, off;
        OpenWindow(W, H, resizable: false);
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            window.RunFrame(1f / 60f);
            DepthOfField lens = Camera.Main(t.Game)!.GetComponent<DepthOfField>()!;
            near = Shot(window, "dof-near.png");
            lens.FocusDistance = BoardDistances[^1];
            window.RunFrame(1f / 60f);
            far = Shot(window, "dof-far.png");
            lens.Enabled = false;
            window.RunFrame(1f / 60f);
            off = Shot(window, "dof-off.png");
        }
        finally
        {
            Raylib.CloseWindow();
        }

        using (near)
        using (far)
        using (off)
        {
            AssertLens(near, far, off);
        }
    }

    private static void AssertLens(Screenshot near, Screenshot far, Screenshot off)
    {
        double[] nearSharp = Sharpness(near, W, H), farSharp = Sharpness(far, W, H), offSharp = Sharpness(off, W, H);
        string figures = $"near {Join(nearSharp)} · far {Join(farSharp)} · off {Join(offSharp)}";

        for (int i = 0; i + 1 < nearSharp.Length; i++)
        {
            Assert.True(nearSharp[i] > nearSharp[i + 1] * 1.03, $"focused near, board {i + 1} is not softer than board {i}: {figures}");
            Assert.True(farSharp[i + 1] > farSharp[i] * 1.03, $"focused far, board {i} is not softer than board {i + 1}: {figures}");
        }

        Assert.True(nearSharp[0] > farSharp[0] * 2 && farSharp[3] > nearSharp[3] * 2, $"racking the focus changes too little: {figures}");

        // The board in focus looks as it does without the lens, edges included.
        Assert.True(MeanDifference(near, off, Board(0, W, H, inset: -2)) < 3, "the near board in focus differs from the sharp frame");
        Assert.True(MeanDifference(far, off, Board(3, W, H, inset: -2)) < 3, "the far board in focus differs from the sharp frame");

        // Beside the sharp near board the blurred sky must not pick up the board's dark squares.
        (int bx, int by, _, int bh) = Board(0, W, H, inset: 0);
        Assert.True(MeanDifference(near, off, (bx - 10, by + 6, 7, (bh / 2) - 20)) < 6, "a halo of the sharp board bleeds into the sky beside it");

        // The caption is drawn after the scene, so the lens never touches it.
        var caption = (400, 45, 480, 45);
        Assert.True(MeanDifference(near, off, caption) < 2, "the caption is blurred with the scene");
    }

    [WindowFact]
    public void Lens_AfterAWindowResize_BlursAtTheNewSize_AndSteadyFramesAllocateNothing()
    {
        // Growing is the telling case: a target kept from the smaller window cannot hold the larger view.
        const int w0 = 800, h0 = 450;
        using var t = new TestGame(width: w0, height: h0, register: g => g.SceneRegistry.Register("boards", Boards));
        t.Boot();
        OpenWindow(w0, h0, resizable: true);
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            for (int i = 0; i < 6; i++)
            {
                window.RunFrame(1f / 60f);
            }

            Assert.Equal(0, Allocations.During(() =>
            {
                for (int i = 0; i < 6; i++)
                {
                    window.RunFrame(1f / 60f);
                }
            }));

            Raylib.SetWindowSize(W, H);
            for (int i = 0; i < 2; i++)
            {
                window.RunFrame(1f / 60f);
            }

            using Screenshot on = Shot(window, "dof-resized.png");
            Camera.Main(t.Game)!.GetComponent<DepthOfField>()!.Enabled = false;
            using Screenshot off = Shot(window, "dof-resized-off.png");
            Assert.Equal((W, H), (on.Width, on.Height));
            double[] sharp = Sharpness(on, W, H);
            Assert.True(sharp[0] > sharp[3] * 2, $"after the resize the lens is off: {Join(sharp)}");
            Assert.True(MeanDifference(on, off, Board(0, W, H, inset: -2)) < 3, "after the resize the board in focus moved or softened");

            // Blurring the sky's vertical gradient leaves it as it was; a view drawn at the old size would not line up.
            Assert.True(MeanDifference(on, off, (0, 100, W, 150)) < 4, "after the resize the sky does not line up with the sharp frame");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // Seen through a lens focused on the nearest board; the boards are unlit, so only the lens changes them.
    private static void Boards(Scene scene)
    {
        GameObject cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, EyeHeight, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);
        cam.AddComponent<DepthOfField>(d =>
        {
            d.FocusDistance = BoardDistances[0];
            d.FocalLengthMm = 70f;
            d.Aperture = 1.8f;
        });

        var chequer = new Texture("Chequer", 64, 48);
        for (int y = 0; y < chequer.Height; y++)
        {
            for (int x = 0; x < chequer.Width; x++)
            {
                chequer.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f));
            }
        }

        float across = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad) * 16f / 9f;
        for (int i = 0; i < BoardDistances.Length; i++)
        {
            float d = BoardDistances[i], w = BoardWidthPerMetre * d;
            GameObject board = scene.Create("Board" + i.ToString(CultureInfo.InvariantCulture));
            board.Transform.Position = new Vector3(BoardScreenX[i] * across * d, EyeHeight, d);
            board.Transform.LocalScale = new Vector3(w, w * 0.75f, 1f);
            board.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = Primitives.Of(scene).Quad();
                r.SharedMaterial = new Material("Board", Color.White) { MainTexture = chequer, Unlit = true };
            });
        }

        Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        UiBuilder.Label(canvas.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 60), "Depth of field — the caption stays sharp", 36, Color.White);
    }

    private static void OpenWindow(int w, int h, bool resizable)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(resizable ? ConfigFlags.ResizableWindow : 0);
        Raylib.InitWindow(w, h, "Trailfire");
        Assert.True(Raylib.IsWindowReady(), "the window did not open");
    }

    private static Screenshot Shot(DesktopWindow window, string file)
    {
        Directory.CreateDirectory(ProgramLauncher.ShotDirectory);
        string path = Path.Combine(ProgramLauncher.ShotDirectory, file);
        window.RunFrame(1f / 60f, path);
        return new Screenshot(path);
    }

    private static double[] Sharpness(Screenshot shot, int w, int h)
    {
        var s = new double[BoardDistances.Length];
        for (int i = 0; i < s.Length; i++)
        {
            (int x, int y, int bw, int bh) = Board(i, w, h, inset: 8);
            s[i] = shot.Sharpness(x, y, bw, bh);
        }

        return s;
    }

    /// <summary>Board <paramref name="i"/>'s rectangle on screen (top-left origin), shrunk by <paramref name="inset"/> pixels.</summary>
    private static (int X, int Y, int W, int H) Board(int i, int w, int h, int inset)
    {
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        float aspect = w / (float)h;
        float halfW = BoardWidthPerMetre * 0.5f / (tan * aspect) * w * 0.5f;
        float halfH = BoardWidthPerMetre * 0.75f * 0.5f / tan * h * 0.5f;
        float cx = (BoardScreenX[i] + 1f) * 0.5f * w, cy = h * 0.5f;
        return ((int)(cx - halfW) + inset, (int)(cy - halfH) + inset, (int)(2 * halfW) - (2 * inset), (int)(2 * halfH) - (2 * inset));
    }

    private static double MeanDifference(Screenshot a, Screenshot b, (int X, int Y, int W, int H) r) =>
        a.Difference(b, r.X, r.Y, r.W, r.H) / (3.0 * r.W * r.H);

    private static string Join(double[] v) => string.Join(" / ", v.Select(x => x.ToString("0", System.Globalization.CultureInfo.InvariantCulture)));
}
