/*
 * Builds the "demo" scene by taking DemoWorld's stage, adding a chequered flag and laying a
 * caption over it. BuildFlag paints the cloth texture pixel by pixel, then hangs it on a quad made
 * through DemoWorld.Shape.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Demos;

/// <summary>"demo": coloured low-poly shapes under the sun, with a line of plain text.</summary>
public static class LitDemo
{
    public const string SceneName = "demo";

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        DemoWorld.Build(scene);
        BuildFlag(scene);
        Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        UiBuilder.Label(canvas.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1000, 60), "Trailfire — lit scene · Клиренс: 25 cm", 36, Color.White);
    }

    /// <summary>A chequered finish flag on a pole: a textured quad among the flat-shaded shapes.</summary>
    private static void BuildFlag(Scene scene)
    {
        var cloth = new Texture("Chequer", 64, 48);
        for (int y = 0; y < cloth.Height; y++)
        {
            for (int x = 0; x < cloth.Width; x++)
            {
                // Integer division groups pixels into 8 by 8 squares, giving 8 across and 6 down;
                // the 1.6 by 1.2 quad has the same 4:3 shape, so they stay square.
                cloth.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : new Color(0.08f, 0.08f, 0.1f));
            }
        }

        DemoWorld.Shape(scene, "FlagPole", Primitives.Of(scene).Cylinder(6), new Vector3(-5.6f, 1.5f, 5f), new Vector3(0.12f, 1.5f, 0.12f), new Color(0.85f, 0.85f, 0.88f));
        // Half the 1.6 width left of x = -4.8 is -5.6, the pole's axis.
        GameObject flag = DemoWorld.Shape(scene, "Flag", Primitives.Of(scene).Quad(), new Vector3(-4.8f, 2.5f, 5f), new Vector3(1.6f, 1.2f, 1f), Color.White);
        flag.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture = cloth;
    }
}
