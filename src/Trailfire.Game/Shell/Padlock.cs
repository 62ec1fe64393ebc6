using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.Shell;

/// <summary>The padlock on a locked tile: a shackle arch over a body with a keyhole, in flat shapes.</summary>
public static class Padlock
{
    public const string Name = "Padlock";

    /// <summary>A padlock <paramref name="size"/> tall (and three quarters as wide) at <paramref name="anchor"/> of <paramref name="parent"/>.</summary>
    public static GameObject Build(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        RectTransform root = UiBuilder.Rect(parent, Name, anchor, position, new Vector2(size * 0.75f, size));
        Image shackle = Shape(root.Transform, "Shackle", new Vector2(0.5f, 1f), new Vector2(size * 0.52f, size * 0.62f), ShellStyle.Muted, 0.5f);
        // The arch's opening, in the tile's own locked colour.
        Shape(shackle.Transform, "Opening", new Vector2(0.5f, 0.32f), new Vector2(size * 0.3f, size * 0.5f), ShellStyle.Locked, 0.5f);
        Image body = Shape(root.Transform, "Body", new Vector2(0.5f, 0f), new Vector2(size * 0.75f, size * 0.58f), ShellStyle.Gold, 0.2f);
        Shape(body.Transform, "Keyhole", new Vector2(0.5f, 0.55f), new Vector2(size * 0.14f, size * 0.22f), ShellStyle.Night, 0.5f);
        return root.GameObject;
    }

    private static Image Shape(Transform parent, string name, Vector2 anchor, Vector2 size, Color color, float roundness)
    {
        Image img = UiBuilder.Image(parent, name, anchor, Vector2.Zero, size, color);
        img.Roundness = roundness;
        img.RaycastTarget = false;
        return img;
    }
}
