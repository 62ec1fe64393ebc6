using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.UI;

/// <summary>
/// What a player would call a broken screen, found in the last layout: buttons on top of each other or under
/// something else, text that does not fit its box or spills out of its panel, text over text, and controls or
/// text off the screen. Only what is drawn counts (active, visible), and only controls a tap at their centre
/// reaches, so a dialog over a screen is judged alone.
/// </summary>
public static class UiLayoutCheck
{
    /// <summary>Overlaps and overhangs up to this many pixels pass: edges that meet are not a fault.</summary>
    public const float Tolerance = 1f;

    private const float Invisible = 0.03f;

    /// <summary>Every fault of the current layout, one line each naming the elements; empty when the screen is clean.</summary>
    public static List<string> Find(UiSystem ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        ui.Layout();
        var screen = new UiRect(0, 0, ui.Game.Screen.Width, ui.Game.Screen.Height);
        var faults = new List<string>();
        var controls = new List<Selectable>();
        var texts = new List<Label>();
        IReadOnlyList<Graphic> drawn = ui.DrawList;
        var shown = new List<Graphic>();
        for (int i = 0; i < drawn.Count; i++)
        {
            if (Visible(drawn[i], screen) && !Hidden(drawn, i))
            {
                shown.Add(drawn[i]);
                if (drawn[i] is Label { Text.Length: > 0 } label)
                {
                    texts.Add(label);
                }
            }
        }

        foreach (Selectable s in ui.Selectables)
        {
            if (s.IsActiveAndEnabled && s.GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Width > 0f && Exposed(ui, s, rt.ScreenRect))
            {
                controls.Add(s);
            }
        }

        foreach (Selectable s in ui.Selectables)
        {
            if (s.IsActiveAndEnabled && s.GetComponent<RectTransform>() is { } rt && rt.ScreenRect.Width > 0f && Overlap(rt.ScreenRect, screen) && !Inside(rt.ScreenRect, screen))
            {
                faults.Add($"{Name(s.GameObject)} {rt.ScreenRect} leaves the screen {screen}");
            }
        }

        for (int i = 0; i < controls.Count; i++)
        {
            UiRect a = Box(controls[i]);
            for (int j = i + 1; j < controls.Count; j++)
            {
                if (Overlap(a, Box(controls[j])))
                {
                    faults.Add($"{Name(controls[i].GameObject)} {a} overlaps {Name(controls[j].GameObject)} {Box(controls[j])}");
                }
            }

            CheckCovered(controls[i], a, shown, faults);
        }

        for (int i = 0; i < texts.Count; i++)
        {
            CheckText(texts[i], screen, faults);
            if (IsShadow(texts, i))
            {
                continue;
            }

            for (int j = i + 1; j < texts.Count; j++)
            {
                Label x = texts[i], y = texts[j];
                if (x.Text != y.Text && !IsShadow(texts, j) && !Related(x.Transform, y.Transform) && Overlap(x.InkRect, y.InkRect))
                {
                    faults.Add($"text \"{x.Text}\" of {Name(x.GameObject)} {x.InkRect} runs into \"{y.Text}\" of {Name(y.GameObject)} {y.InkRect}");
                }
            }
        }

        return faults;
    }

    private static void CheckText(Label label, UiRect screen, List<string> faults)
    {
        UiRect ink = label.InkRect;
        if (!label.Fits)
        {
            Vector2 size = label.TextSize;
            faults.Add(string.Create(CultureInfo.InvariantCulture, $"text \"{label.Text}\" of {Name(label.GameObject)} needs {size.X:0} x {size.Y:0} px, its box is {label.Rect!.ScreenRect}"));
        }

        if (!Inside(ink, screen))
        {
            faults.Add($"text \"{label.Text}\" of {Name(label.GameObject)} {ink} leaves the screen {screen}");
        }
        else if (Container(label, screen) is { } panel && !Inside(ink, panel.Rect!.ScreenRect))
        {
            faults.Add($"text \"{label.Text}\" of {Name(label.GameObject)} {ink} spills out of {Name(panel.GameObject)} {panel.Rect!.ScreenRect}");
        }
    }

    // A control is hidden by text or a picture over it that is not its own, and sits wrong on a panel under it
    // that it only partly covers (one that holds it whole is its background; shadows and glows take no taps and
    // are not panels).
    private static void CheckCovered(Selectable s, UiRect box, List<Graphic> shown, List<string> faults)
    {
        Transform own = s.Transform;
        int index = -1;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].Transform.IsChildOf(own))
            {
                index = i;
                break;
            }
        }

        for (int i = 0; i < shown.Count; i++)
        {
            Graphic g = shown[i];
            if (Related(g.Transform, own) || g.Rect is not { } rt)
            {
                continue;
            }

            switch (g)
            {
                case Label { Text.Length: > 0 } label when Overlap(label.InkRect, box):
                    faults.Add($"text \"{label.Text}\" of {Name(g.GameObject)} {label.InkRect} lies over {Name(s.GameObject)} {box}");
                    break;
                case Image when i > index && Overlap(rt.ScreenRect, box):
                    faults.Add($"{Name(g.GameObject)} {rt.ScreenRect} is drawn over {Name(s.GameObject)} {box}");
                    break;
                case Image { RaycastTarget: true } when i < index && Overlap(rt.ScreenRect, box) && !Inside(box, rt.ScreenRect):
                    faults.Add($"{Name(s.GameObject)} {box} sits across the edge of {Name(g.GameObject)} {rt.ScreenRect}");
                    break;
            }
        }
    }

    // A title's shadow: its own text drawn again over it a few pixels off, judged as the title.
    private static bool IsShadow(List<Label> texts, int index)
    {
        Label shadow = texts[index];
        for (int i = index + 1; i < texts.Count; i++)
        {
            if (texts[i].Text == shadow.Text && Overlap(texts[i].InkRect, shadow.InkRect))
            {
                return true;
            }
        }

        return false;
    }

    // The nearest drawn picture the text sits in: the panel, card or button face it belongs to.
    private static Image? Container(Label label, UiRect screen)
    {
        for (Transform? t = label.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Image>() is { } img && Visible(img, screen))
            {
                return img;
            }
        }

        return null;
    }

    // Under a dialog's shade or another screen that takes the taps over it; a control over it is a fault, not a cover.
    private static bool Hidden(IReadOnlyList<Graphic> drawn, int index)
    {
        Graphic g = drawn[index];
        Vector2 centre = g is Label label ? label.InkRect.Center : g.Rect!.ScreenRect.Center;
        for (int i = drawn.Count - 1; i > index; i--)
        {
            if (drawn[i] is Image { RaycastTarget: true } cover && cover.IsActiveAndEnabled && cover.Rect is { } rt && rt.ScreenRect.Contains(centre) && !g.Transform.IsChildOf(cover.Transform)
                && cover.GameObject.GetComponentInParent<Selectable>() is null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Exposed(UiSystem ui, Selectable s, UiRect r)
    {
        for (Transform? t = ui.Raycast(r.Center)?.Transform; t is not null; t = t.Parent)
        {
            if (t == s.Transform)
            {
                return true;
            }
        }

        return false;
    }

    private static UiRect Box(Selectable s) => s.GetComponent<RectTransform>()!.ScreenRect;

    // Wholly off the screen is not shown: a pager's other pages wait there.
    private static bool Visible(Graphic g, UiRect screen) =>
        g.IsActiveAndEnabled && g.DrawColor.A > Invisible && g.Rect is { } rt && rt.ScreenRect.Width > 0f && rt.ScreenRect.Height > 0f && Overlap(rt.ScreenRect, screen);

    private static bool Related(Transform a, Transform b) => a.IsChildOf(b) || b.IsChildOf(a);

    private static bool Overlap(UiRect a, UiRect b) =>
        Math.Min(a.Max.X, b.Max.X) - Math.Max(a.Min.X, b.Min.X) > Tolerance && Math.Min(a.Max.Y, b.Max.Y) - Math.Max(a.Min.Y, b.Min.Y) > Tolerance;

    private static bool Inside(UiRect inner, UiRect outer) =>
        inner.Min.X >= outer.Min.X - Tolerance && inner.Min.Y >= outer.Min.Y - Tolerance && inner.Max.X <= outer.Max.X + Tolerance && inner.Max.Y <= outer.Max.Y + Tolerance;

    private static string Name(GameObject go) => go.Path;
}
