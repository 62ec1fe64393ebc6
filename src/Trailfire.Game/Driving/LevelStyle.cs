using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Game.UI;

namespace Trailfire.Game.Driving;

/// <summary>The driving level's screens in the shell's look: their canvases, banners, stars and segmented toggles.</summary>
public static class LevelStyle
{
    public const string Star = "★";

    public static readonly Color StarOff = Color.FromHex("#3A4560");
    public static readonly Color GlassDark = Color.FromHex("#0E1421").WithAlpha(0.78f);

    /// <summary>A full-screen canvas in the shell's design space, scaled by height in landscape.</summary>
    public static Canvas Canvas(string name, int sortingOrder, GameRuntime game, float landscapeMatch = 1f)
    {
        Canvas canvas = ShellStyle.Canvas(game.Scenes.Active, name, sortingOrder);
        canvas.GameObject.AddComponent<CanvasPortraitLandscape>(c =>
        {
            c.forLandscape = landscapeMatch;
            c.forPortrait = 0.7f;
        });
        return canvas;
    }

    /// <summary>A dimmed screen with a centred panel that pops in each time the canvas shows; gives the panel.</summary>
    public static Transform PopPanel(Transform root, float dim, Vector2 position, Vector2 size, float popSeconds)
    {
        ShellStyle.FillImage(root, "Dim", ShellStyle.Night.WithAlpha(dim), blocksPointer: true);
        Image panel = ShellStyle.Panel(root, "Panel", new Vector2(0.5f), position, size);
        panel.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = UiAnimation.Pop;
            a.Duration = popSeconds;
        });
        return panel.Transform;
    }

    /// <summary>A star glyph; disabled animator on it so the star images' rule decides whether it pops in.</summary>
    public static Label StarImage(Transform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, bool animated)
    {
        Label star = ShellStyle.Text(parent, name, anchor, position, new Vector2(size, size), Star, (int)size, color);
        if (animated)
        {
            star.GameObject.AddComponent<UiAnimator>(a =>
            {
                a.Animation = UiAnimation.Pop;
                a.Duration = 0.45f;
                a.Enabled = false;
            });
            star.GameObject.AddComponent<CheckStarCheckpoint>();
        }

        return star;
    }

    /// <summary>Three empty star places with the gold "StarF1" … "StarF3" over them.</summary>
    public static void StarRow(Transform parent, Vector2 anchor, Vector2 position, float size, float delayStep)
    {
        for (int i = 0; i < 3; i++)
        {
            float x = (i - 1) * size * 1.05f;
            float lift = i == 1 ? size * 0.18f : 0f;
            StarImage(parent, "StarBack" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), anchor, position + new Vector2(x, lift), size, StarOff, animated: false);
            Label gold = StarImage(parent, "StarF" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), anchor, position + new Vector2(x, lift), size, ShellStyle.Gold, animated: true);
            gold.GetComponent<UiAnimator>()!.Delay = i * delayStep;
        }
    }

    /// <summary>A segmented choice: a slate face lit ember while on, its caption on top.</summary>
    public static Toggle Choice(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, ToggleGroup group, int fontSize = 44)
    {
        RectTransform root = UiBuilder.Rect(parent, name, anchor, position, size);
        Image face = UiBuilder.Image(root.Transform, "Face", new Vector2(0.5f), Vector2.Zero, size, ShellStyle.Slate);
        face.Roundness = ShellStyle.ButtonRoundness;
        Image lit = UiBuilder.Image(face.Transform, "Lit", new Vector2(0.5f), Vector2.Zero, size, ShellStyle.Ember);
        lit.Roundness = ShellStyle.ButtonRoundness;
        lit.RaycastTarget = false;
        Label text = UiBuilder.FillLabel(root.Transform, caption, fontSize, ShellStyle.Ink);
        text.RaycastTarget = false;
        return root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = face;
            t.Graphic = lit;
            t.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
            t.Group = group;
        });
    }

    /// <summary>A banner strip across the screen: a dark band with an ember edge, for short messages.</summary>
    public static Image Band(Transform parent, string name, float y, float height)
    {
        Image band = UiBuilder.Image(parent, name, new Vector2(0.5f, y), Vector2.Zero, new Vector2(0, height), GlassDark);
        band.Rect!.AnchorMin = new Vector2(0f, y);
        band.Rect.AnchorMax = new Vector2(1f, y);
        band.RaycastTarget = false;
        Image edge = UiBuilder.Image(band.Transform, "Edge", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 8), ShellStyle.Ember);
        edge.Rect!.AnchorMin = new Vector2(0f, 0f);
        edge.Rect.AnchorMax = new Vector2(1f, 0f);
        edge.Rect.Pivot = new Vector2(0.5f, 0f);
        edge.RaycastTarget = false;
        return band;
    }
}
