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
        Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0.5f);
        UiBuilder.Label(canvas.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1000, 60), "Trailfire — lit scene · Клиренс: 25 cm", 36, Color.White);
    }
}
