using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Demos;

/// <summary>
/// "dof": chequered boards receding from 4 m to 24 m across the view, seen through a lens focused on the
/// nearest; F racks the focus to the farthest and back, G takes the lens off.
/// </summary>
public static class DepthOfFieldDemo
{
    public const string SceneName = "dof";

    /// <summary>Distance of each board from the camera, left to right.</summary>
    public static readonly float[] BoardDistances = [4f, 7f, 13f, 24f];

    /// <summary>Where each board's centre lands across the view, in normalised screen x (−1 left, 1 right).</summary>
    public static readonly float[] BoardScreenX = [-0.6f, -0.2f, 0.2f, 0.6f];

    public const float FieldOfView = 50f;

    /// <summary>Board width over its distance, so every board covers the same share of the view.</summary>
    public const float BoardWidthPerMetre = 0.28f;

    public const float EyeHeight = 3f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject cam = scene.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, EyeHeight, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = FieldOfView);
        DepthOfField lens = cam.AddComponent<DepthOfField>(d =>
        {
            d.FocusDistance = BoardDistances[0];
            d.FocalLengthMm = 70f;
            d.Aperture = 1.8f;
        });
        cam.AddComponent<FocusPuller>(f =>
        {
            f.Lens = lens;
            f.Near = BoardDistances[0];
            f.Far = BoardDistances[^1];
        });

        GameObject sun = scene.Create("Sun");
        sun.Tag = Light.SunTag;
        sun.Transform.Rotation = MathUtil.Euler(50, -35, 0);
        sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        DemoWorld.Shape(scene, "Ground", Primitives.Of(scene).Plane(), new Vector3(0, 0, 40), new Vector3(30, 1, 30), new Color(0.36f, 0.62f, 0.3f));

        Texture chequer = Chequer();
        float aspect = 16f / 9f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        for (int i = 0; i < BoardDistances.Length; i++)
        {
            float d = BoardDistances[i];
            float w = BoardWidthPerMetre * d;
            var at = new Vector3(BoardScreenX[i] * tan * aspect * d, EyeHeight, d);
            GameObject board = DemoWorld.Shape(scene, "Board" + i.ToString(CultureInfo.InvariantCulture), Primitives.Of(scene).Quad(), at, new Vector3(w, w * 0.75f, 1f), Color.White);
            board.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = chequer;
            board.GetComponent<MeshRenderer>()!.SharedMaterial!.Unlit = true;
        }

        Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        UiBuilder.Label(canvas.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1000, 60), "Depth of field — F: rack focus · G: lens on/off", 36, Color.White);
    }

    private static Texture Chequer()
    {
        var t = new Texture("Chequer", 64, 48);
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f));
            }
        }

        return t;
    }
}
