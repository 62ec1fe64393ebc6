using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shared;

/// <summary>
/// The look of every shell screen: one palette (dusk navy, ember orange, gold), one button shape with a
/// drop shadow, panels with shadows, and canvases laid out in a 1080 x 1920 design space.
/// </summary>
public static class ShellStyle
{
    public static readonly Vector2 Reference = new(1080, 1920);

    public static readonly Color Night = Color.FromHex("#0E1421");
    public static readonly Color PanelColor = Color.FromHex("#172033");
    public static readonly Color PanelLight = Color.FromHex("#24304A");
    public static readonly Color Ember = Color.FromHex("#FF7A1A");
    public static readonly Color Teal = Color.FromHex("#23A99C");
    public static readonly Color Slate = Color.FromHex("#33415E");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Ink = Color.FromHex("#F4F1EA");
    public static readonly Color Muted = Color.FromHex("#9AA6BC");
    public static readonly Color Locked = Color.FromHex("#2A3347");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public const float ButtonRoundness = 0.3f;
    public const int ButtonFont = 58;

    /// <summary>
    /// A screen canvas in the design space, portrait weighting until an orientation component sets it; the whole
    /// design space stays on any screen, so nothing laid out in it falls off a tall or square one.
    /// </summary>
    public static Canvas Canvas(Scene scene, string name, int sortingOrder = 0, float match = 0.7f)
    {
        Canvas canvas = UiBuilder.Canvas(scene, name, Reference, match, sortingOrder);
        canvas.GetComponent<CanvasScaler>()!.KeepReferenceInside = true;
        return canvas;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
    {
        RectTransform rt = UiBuilder.Rect(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static Image FillImage(Transform parent, string name, Color color, bool blocksPointer = false)
    {
        Image img = UiBuilder.Image(parent, name, new Vector2(0.5f), Vector2.Zero, Vector2.Zero, color);
        img.Rect!.Stretch();
        img.RaycastTarget = blocksPointer;
        return img;
    }

    /// <summary>A panel with a soft drop shadow; the returned rectangle is the panel itself.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        Image shadow = UiBuilder.Image(parent, name + "Shadow", anchor, position + new Vector2(0, -14), size + new Vector2(8, 8), Shadow);
        shadow.Roundness = 0.08f;
        shadow.RaycastTarget = false;
        Image panel = UiBuilder.Image(parent, name, anchor, position, size, (color ?? PanelColor).WithAlpha(0.94f));
        panel.Roundness = 0.08f;
        return panel;
    }

    /// <summary>
    /// A button as an object of its own name holding a shadow, a face and a caption, so navigation rules can
    /// read the name and hiding the button's parent hides all of it.
    /// </summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, int fontSize = ButtonFont)
    {
        RectTransform root = UiBuilder.Rect(parent, name, anchor, position, size);
        Image shadow = UiBuilder.Image(root.Transform, "Shadow", new Vector2(0.5f), new Vector2(0, -10), size, Shadow);
        shadow.Roundness = ButtonRoundness;
        shadow.RaycastTarget = false;
        Image faceImage = UiBuilder.Image(root.Transform, "Face", new Vector2(0.5f), Vector2.Zero, size, face);
        faceImage.Roundness = ButtonRoundness;
        Image shine = UiBuilder.Image(faceImage.Transform, "Shine", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(size.X - 28, size.Y * 0.38f), Color.White.WithAlpha(0.12f));
        shine.Roundness = 0.5f;
        shine.RaycastTarget = false;
        Label text = UiBuilder.FillLabel(faceImage.Transform, caption, fontSize, Ink);
        text.RaycastTarget = false;
        return root.GameObject.AddComponent<Button>(b =>
        {
            b.TargetGraphic = faceImage;
            b.HighlightedColor = new Color(1.08f, 1.08f, 1.08f);
            b.PressedColor = new Color(0.8f, 0.8f, 0.8f);
        });
    }

    /// <summary>A square icon button ("<", ">", "X").</summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, float size, string glyph, Color face)
    {
        Button b = Button(parent, name, anchor, position, new Vector2(size, size), glyph, face, (int)(size * 0.5f));
        foreach (Image img in b.GameObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            img.Roundness = 0.5f;
        }

        return b;
    }

    public static Label Text(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Label l = UiBuilder.Label(parent, name, anchor, position, size, text, fontSize, color, alignment);
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>Large title text with a dark shadow under it.</summary>
    public static Label Title(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize, Color color)
    {
        Text(parent, name + "Shadow", anchor, position + new Vector2(6, -8), size, text, fontSize, Shadow.WithAlpha(0.6f));
        return Text(parent, name, anchor, position, size, text, fontSize, color);
    }

    /// <summary>A dusk sky in bands, glowing ember at <paramref name="from"/> and night at <paramref name="to"/> (fractions of the height).</summary>
    public static void Sunset(Transform parent, float from, float to)
    {
        ArgumentNullException.ThrowIfNull(parent);
        const int Steps = 10;
        Color glow = Color.FromHex("#FF8A3D"), dusk = Color.FromHex("#5A2F5E");
        for (int i = 0; i < Steps; i++)
        {
            float k = i / (float)(Steps - 1);
            Color c = k < 0.5f ? Color.Lerp(glow, dusk, k * 2f) : Color.Lerp(dusk, Night, (k - 0.5f) * 2f);
            Image band = FillImage(parent, "Sky" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), c);
            band.Rect!.AnchorMin = new Vector2(0f, from + ((to - from) * i / Steps));
            band.Rect.AnchorMax = new Vector2(1f, from + ((to - from) * (i + 1) / Steps));
        }
    }

    /// <summary>A round hill centred at (<paramref name="x"/>, <paramref name="y"/>) of its parent; the ground drawn after hides its lower half.</summary>
    public static Image Hill(Transform parent, string name, float x, float y, float diameter, Color color)
    {
        Image hill = UiBuilder.Image(parent, name, new Vector2(x, y), Vector2.Zero, new Vector2(diameter, diameter), color);
        hill.Roundness = 0.5f;
        hill.RaycastTarget = false;
        return hill;
    }

    /// <summary>The scene's click sound, on an object of its own so hiding a button does not cut it off.</summary>
    public static GameObject ClickSound(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Create("SoundClick");
        AudioClip? clip = AudioSystem.Of(scene.Game).Clips.Get(GameSounds.Click);
        go.AddComponent<AudioSource>(s => s.Clip = clip);
        return go;
    }

    /// <summary>A progress bar: a dark track and an ember fill, no handle, not draggable.</summary>
    public static Slider ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Slider s = UiBuilder.Slider(parent, name, anchor, position, size, 0f, Ember);
        s.HandleRect?.GameObject.SetActive(false);
        s.Interactable = false;
        s.GetComponent<Image>()!.RaycastTarget = false;
        return s;
    }
}
