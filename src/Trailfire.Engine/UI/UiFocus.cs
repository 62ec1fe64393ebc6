using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;

namespace Trailfire.Engine.UI;

/// <summary>
/// The keyboard's and the gamepad's way through a screen: one focused selectable, moved spatially by the
/// arrows, the d-pad or the left stick and in reading order by Tab (Shift+Tab back), pressed by Enter,
/// Space or the pad's A through the click handlers a tap reaches. Only widgets a tap at their centre would
/// reach take it, so a panel or dialog drawn over a screen keeps it to itself. With nothing focused it
/// lands on the screen's main action (<see cref="Selectable.DefaultFocus"/>); the mouse moving over a
/// widget brings it there.
/// </summary>
public sealed class UiFocus
{
    /// <summary>How far the left stick leans before it moves the focus.</summary>
    public const float StickPoint = 0.5f;

    /// <summary>Seconds a held direction waits before it repeats, then between repeats.</summary>
    public const float RepeatDelay = 0.4f;
    public const float RepeatInterval = 0.12f;

    private readonly UiSystem ui;
    private readonly List<Selectable> candidates = [];
    private readonly PointerEventData submitEvent = new() { PointerId = -2 };
    private int heldX, heldY;
    private float repeatIn;

    internal UiFocus(UiSystem ui) => this.ui = ui;

    public Selectable? Focused { get; private set; }

    /// <summary>Moves the focus to <paramref name="target"/> (null clears it).</summary>
    public void Set(Selectable? target)
    {
        if (Focused == target)
        {
            return;
        }

        if (Focused is not null)
        {
            Focused.IsFocused = false;
        }

        Focused = target;
        if (target is not null)
        {
            target.IsFocused = true;
        }
    }

    /// <summary>Whether a tap at the centre of <paramref name="s"/> would reach it: on screen, on top, and able to take the focus.</summary>
    public bool IsReachable(Selectable s)
    {
        ArgumentNullException.ThrowIfNull(s);
        if (!s.Navigable || !s.IsInteractableNow || s.GetComponent<RectTransform>() is not { } rt)
        {
            return false;
        }

        UiRect r = rt.ScreenRect;
        Vector2 c = r.Center;
        if (r.Width <= 0f || r.Height <= 0f || c.X < 0f || c.Y < 0f || c.X > ui.Game.Screen.Width || c.Y > ui.Game.Screen.Height)
        {
            return false;
        }

        for (Transform? t = ui.Raycast(c)?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject == s.GameObject)
            {
                return true;
            }
        }

        return false;
    }

    internal void Reset()
    {
        Set(null);
        heldX = heldY = 0;
    }

    internal void Update(InputState input, float dt, GameObject? hovered)
    {
        if (Focused is { } f && !IsReachable(f))
        {
            Set(null);
        }

        if (input.MouseDelta != Vector2.Zero && SelectableOf(hovered) is { } under && IsReachable(under))
        {
            Set(under);
        }

        (int dx, int dy) = Direction(input, dt);
        int tab = !input.GetKeyDown(Key.Tab) ? 0 : input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.Gamepad.ButtonDown(GamepadButton.A);
        if (Focused is null)
        {
            Collect();
            Selectable? first = FindDefault();
            if (first is null && (dx != 0 || dy != 0 || tab != 0 || submit))
            {
                // A screen without a main action: the first key only shows where the focus is.
                Set(Next(null, 1));
                return;
            }

            Set(first);
        }

        if (Focused is null)
        {
            return;
        }

        if (dx != 0 || dy != 0)
        {
            if (!Focused.Step(dx, dy))
            {
                Collect();
                Set(Nearest(Focused, new Vector2(dx, dy)) ?? Focused);
            }
        }
        else if (tab != 0)
        {
            Collect();
            Set(Next(Focused, tab) ?? Focused);
        }
        else if (submit)
        {
            Submit(Focused);
        }
    }

    private static Selectable? SelectableOf(GameObject? go)
    {
        for (Transform? t = go?.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Selectable>() is { } s)
            {
                return s;
            }
        }

        return null;
    }

    private static UiRect RectOf(Selectable s) => s.GetComponent<RectTransform>()!.ScreenRect;

    // Reading order, y up: rows from the top, then left to right; centres within half a height share a row.
    private static int ReadingOrder(UiRect a, UiRect b)
    {
        float tolerance = Math.Min(a.Height, b.Height) * 0.5f;
        if (Math.Abs(a.Center.Y - b.Center.Y) > tolerance)
        {
            return a.Center.Y > b.Center.Y ? -1 : 1;
        }

        return a.Center.X.CompareTo(b.Center.X);
    }

    // Arrows, d-pad and stick as one held direction: it acts when it changes, then repeats while held.
    private (int X, int Y) Direction(InputState input, float dt)
    {
        GamepadState pad = input.Gamepad;
        float sx = pad.Axis(GamepadAxis.LeftX), sy = pad.Axis(GamepadAxis.LeftY);
        int y = input.GetKey(Key.Up) || pad.Button(GamepadButton.DpadUp) || sy >= StickPoint ? 1
            : input.GetKey(Key.Down) || pad.Button(GamepadButton.DpadDown) || sy <= -StickPoint ? -1 : 0;
        int x = input.GetKey(Key.Right) || pad.Button(GamepadButton.DpadRight) || sx >= StickPoint ? 1
            : input.GetKey(Key.Left) || pad.Button(GamepadButton.DpadLeft) || sx <= -StickPoint ? -1 : 0;
        if (x != 0 && y != 0)
        {
            // A diagonal keeps the stick's stronger lean; keys held together go up or down.
            if (Math.Abs(sx) > Math.Abs(sy))
            {
                y = 0;
            }
            else
            {
                x = 0;
            }
        }

        if (x != heldX || y != heldY)
        {
            heldX = x;
            heldY = y;
            repeatIn = RepeatDelay;
            return (x, y);
        }

        if (x == 0 && y == 0)
        {
            return (0, 0);
        }

        repeatIn -= dt;
        if (repeatIn > 0f)
        {
            return (0, 0);
        }

        repeatIn += RepeatInterval;
        return (x, y);
    }

    private void Collect()
    {
        candidates.Clear();
        List<Selectable> all = ui.Selectables;
        for (int i = 0; i < all.Count; i++)
        {
            if (IsReachable(all[i]))
            {
                candidates.Add(all[i]);
            }
        }
    }

    private Selectable? FindDefault()
    {
        Selectable? found = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].DefaultFocus && (found is null || ReadingOrder(RectOf(candidates[i]), RectOf(found)) < 0))
            {
                found = candidates[i];
            }
        }

        return found;
    }

    // The candidate just after (or before) `from` in reading order, wrapping round; from null, the first.
    private Selectable? Next(Selectable? from, int step)
    {
        Selectable? best = null, wrap = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            Selectable c = candidates[i];
            if (c == from)
            {
                continue;
            }

            UiRect r = RectOf(c);
            if (wrap is null || (ReadingOrder(r, RectOf(wrap)) * step) < 0)
            {
                wrap = c;
            }

            if (from is not null && (ReadingOrder(r, RectOf(from)) * step) > 0
                && (best is null || (ReadingOrder(r, RectOf(best)) * step) < 0))
            {
                best = c;
            }
        }

        return best ?? wrap;
    }

    // The closest candidate ahead in that direction, a sideways offset counting double, so a move keeps to its row or column.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Vector2 p = RectOf(from).Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Selectable c = candidates[i];
            Vector2 v = RectOf(c).Center - p;
            float along = Vector2.Dot(v, direction);
            if (c == from || along <= 1f)
            {
                continue;
            }

            float score = along + (2f * MathF.Abs((v.X * direction.Y) - (v.Y * direction.X)));
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }

        return best;
    }

    private void Submit(Selectable s)
    {
        Vector2 c = RectOf(s).Center;
        submitEvent.Position = submitEvent.PressPosition = c;
        submitEvent.Hovered = submitEvent.PointerPress = s.GameObject;
        UiSystem.Execute<IPointerClickHandler>(s.GameObject, submitEvent, static (h, e) => h.OnPointerClick(e));
    }
}
