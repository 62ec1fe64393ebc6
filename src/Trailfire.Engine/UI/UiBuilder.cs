/*
 * Builds ready-made widget trees in code. Canvas makes the root object; the other methods go
 * through Rect, which creates a child in the parent's scene, and then add graphics and a behaviour
 * component to it. Compound widgets put their parts on child objects and the behaviour on the
 * outermost one, where UiSystem finds it by walking up from the graphic that was hit.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

/// <summary>Short-hands for content code that builds widgets: each makes an object with a placed rectangle and its parts.</summary>
public static class UiBuilder
{
    /// <summary>A canvas scaled to <paramref name="referenceResolution"/> with the given width-or-height match.</summary>
    public static Canvas Canvas(Scene scene, string name, Vector2 referenceResolution, float match, int sortingOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Create(name);
        go.AddComponent<RectTransform>(r => r.Stretch());
        // The scaler has to sit on the same object as the canvas: UiSystem.Layout looks it up
        // there to set the scale factor.
        go.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = referenceResolution;
            s.MatchWidthOrHeight = match;
        });
        return go.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
    }

    /// <summary>An empty rectangle: anchored at <paramref name="anchor"/> of the parent, pivot there too.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        GameObject go = parent.GameObject.Scene.Create(name, parent);
        return go.AddComponent<RectTransform>(r =>
        {
            // With both anchors on one point the size delta is the whole size, and the position
            // runs from that point of the parent to the same point of the child. Anchor (1, 1)
            // with position (-10, -10) puts the top-right corner 10 units inside the parent's.
            r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        RectTransform rt = Rect(parent, name, anchor, position, size);
        return rt.GameObject.AddComponent<Image>(i => i.Color = color);
    }

    public static Label Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        RectTransform rt = Rect(parent, name, anchor, position, size);
        return rt.GameObject.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = alignment;
        });
    }

    /// <summary>A label filling its parent.</summary>
    public static Label FillLabel(Transform parent, string text, int fontSize, Color color)
    {
        Label l = Label(parent, "Text", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, text, fontSize, color);
        l.GetComponent<RectTransform>()!.Stretch();
        return l;
    }

    /// <summary>A button: a coloured image with a centred caption on its first child.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, int fontSize = 28)
    {
        Image bg = Image(parent, name, anchor, position, size, color);
        bg.Roundness = 0.2f;
        // The caption goes on a child, so it is drawn after the background and lies on top of it.
        FillLabel(bg.Transform, caption, fontSize, Color.White);
        return bg.GameObject.AddComponent<Button>();
    }

    /// <summary>A toggle: a box with a checkmark image shown while on, and a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, bool isOn, ToggleGroup? group = null)
    {
        RectTransform root = Rect(parent, name, anchor, position, size);
        Image box = Image(root.Transform, "Background", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y), new Color(0.95f, 0.95f, 0.95f));
        box.Roundness = 0.2f;
        Image check = Image(box.Transform, "Checkmark", new Vector2(0.5f), Vector2.Zero, new Vector2(size.Y * 0.6f, size.Y * 0.6f), new Color(0.15f, 0.6f, 0.25f));
        check.Roundness = 0.3f;
        // The checkmark is drawn after the box and would otherwise be the topmost target over it;
        // this way the box takes the hit.
        check.RaycastTarget = false;
        // All sizes follow from the height: for 200 x 40 the box is 40 square, the caption starts
        // at 50, is 150 wide and uses font size 24.
        Label label = Label(root.Transform, "Label", new Vector2(0, 0.5f), new Vector2(size.Y * 1.25f, 0), new Vector2(size.X - (size.Y * 1.25f), size.Y), caption, (int)(size.Y * 0.6f), Color.White, TextAnchor.MiddleLeft);
        label.GetComponent<RectTransform>()!.Pivot = new Vector2(0, 0.5f);
        // The root has no graphic of its own; a hit on the box reaches the toggle through the
        // parent chain.
        return root.GameObject.AddComponent<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Graphic = check;
            // Set before the group is joined, so it cannot turn the other members off. If one of
            // them is on already, Register switches this toggle off again, silently. The checkmark
            // is assigned first because Set also shows or hides it.
            t.SetIsOnWithoutNotify(isOn);
            t.Group = group;
        });
    }

    /// <summary>A horizontal slider: a track, a fill that follows the value and a handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value, Color fill)
    {
        Image track = Image(parent, name, anchor, position, size, new Color(0.2f, 0.22f, 0.26f, 0.9f));
        track.Roundness = 0.5f;
        // Created without a size: the slider receives this rectangle as FillRect below, and
        // UiSystem calls its UpdateVisuals at each layout.
        Image fillImage = Image(track.Transform, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, fill);
        fillImage.Roundness = 0.5f;
        // Fill and handle stay out of raycasts so that the pointer hits the track, the object that
        // holds the Slider.
        fillImage.RaycastTarget = false;
        RectTransform fillRect = fillImage.GetComponent<RectTransform>()!;
        fillRect.Pivot = Vector2.Zero;
        Image handle = Image(track.Transform, "Handle", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.4f, size.Y * 0.4f), Color.White);
        handle.Roundness = 0.5f;
        handle.RaycastTarget = false;
        RectTransform handleRect = handle.GetComponent<RectTransform>()!;
        // Rect made the pivot equal to the anchor, at the handle's left edge; the centre pivot
        // puts the handle's middle on its position instead.
        handleRect.Pivot = new Vector2(0.5f);
        return track.GameObject.AddComponent<Slider>(s =>
        {
            s.TargetGraphic = handle;
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.SetValueWithoutNotify(value);
        });
    }
}
