/*
 * Supplies one picture in two forms, an engine scene and direct Raylib calls, for the benchmark
 * base class to draw. Build makes the meshes and the canvas, while PrepareRaw fills the rectangles
 * that DrawRawOverlay later draws, so it must run first. The two sets of rectangles have to agree
 * in place, size and colour for the comparison to hold.
 */
using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;
using Mesh = Trailfire.Engine.Rendering.Mesh;

namespace Trailfire.Bench;

/// <summary>300 static mesh renderers and 50 UI rectangles; the raw side draws the rectangles directly.</summary>
public class WindowFrameBench : MergedPictureBench
{
    private const int Renderers = 300;
    private const int Rectangles = 50;

    private readonly Rectangle[] rawRects = new Rectangle[Rectangles];

    protected override void Build(Scene scene)
    {
        CameraAndSun(scene, new Vector3(0, 14, -26), new Vector3(30, 0, 0), 1000f);
        Primitives p = Primitives.Of(scene);
        Mesh[] meshes = [p.Box(), p.Sphere(), p.Cylinder()];
        for (int i = 0; i < Renderers; i++)
        {
            GameObject go = scene.Create("R" + i);
            // Lays out 20 columns by 15 rows: x runs from -15.2 to 15.2 and z from 0 to 22.4.
            go.Transform.Position = new Vector3(((i % 20) - 9.5f) * 1.6f, 0.5f, (i / 20) * 1.6f);
            Color c = new((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f);
            // The callback reads the loop's shared i, so it must run inside AddComponent; run
            // later, it would pick its mesh by a later index.
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = meshes[i % meshes.Length];
                r.SharedMaterial = new Material("M", c);
                r.Static = true;
            });
        }

        GameObject canvasGo = scene.Create("Canvas");
        canvasGo.AddComponent<RectTransform>(r => r.Stretch());
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        for (int i = 0; i < Rectangles; i++)
        {
            UiBuilder.Image(canvas.Transform, "I" + i, Vector2.Zero, new Vector2(10 + ((i % 10) * 120), 10 + ((i / 10) * 60)), new Vector2(100, 40), new Color(0.1f, 0.2f, 0.3f, 0.8f));
        }
    }

    protected override void PrepareRaw()
    {
        for (int i = 0; i < Rectangles; i++)
        {
            // Raylib measures y down from the top, the canvas up from the bottom. Row 0 is 10
            // above the bottom and 40 high, so its top edge is at 720 - 50 = 670.
            rawRects[i] = new Rectangle(10 + ((i % 10) * 120), 720 - 50 - ((i / 10) * 60), 100, 40);
        }
    }

    protected override void DrawRawOverlay()
    {
        for (int i = 0; i < Rectangles; i++)
        {
            // The canvas colour in bytes: 0.1, 0.2, 0.3 and 0.8 times 255, rounded.
            Raylib.DrawRectangleRec(rawRects[i], new Raylib_cs.Color(26, 51, 77, 204));
        }
    }
}
