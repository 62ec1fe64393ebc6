/*
 * Checks how keyboard, gamepad and mouse move the UI focus and press what has it. Most tests build
 * a Grid of six buttons, feed it raw input and step frames, then read the name of the focused
 * button and the list of clicks. Input is seen only when a frame runs, so the helpers hold a key
 * for one frame and release it for another. B5 is marked as the default, so most traces start
 * there.
 */
using System.Numerics;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.UI;

public sealed class FocusTests
{
    // A 3 x 2 grid of buttons, B1 B2 B3 over B4 B5 B6 (B5 the main action), each counting its clicks.
    private sealed class Grid : IDisposable
    {
        /// <summary>
        /// The fixture and lists are property initialisers, which run before this body. The closing
        /// frame lets the focus settle on B5 before a test begins.
        /// </summary>
        public Grid()
        {
            for (int i = 0; i < 6; i++)
            {
                string name = "B" + (i + 1);
                // Columns are 300 apart and rows 200, going down from the top left: B6, with i =
                // 5, sits at (700, -300).
                Buttons[i] = UiBuilder.Button(F.Root, name, new Vector2(0, 1), new Vector2(100 + ((i % 3) * 300), -100 - ((i / 3) * 200)), new Vector2(200, 100), name, Color.Gray);
                Buttons[i].OnClick.AddListener(() => Clicks.Add(name));
            }

            Buttons[4].DefaultFocus = true;
            F.Test.Frame();
        }

        public UiFixture F { get; } = new();

        public Button[] Buttons { get; } = new Button[6];

        public List<string> Clicks { get; } = [];

        public string? Focused => F.Ui.Focus.Focused?.GameObject.Name;

        /// <summary>
        /// Presses and releases a key over two frames, so that calling it twice with the same key
        /// counts as two presses. Shift goes down first, to be held in the frame that sees the key.
        /// </summary>
        public void Key(Key key, bool shift = false)
        {
            // The type is written with its namespace because the method's own name hides it here.
            F.Raw.SetKey(Engine.Input.Key.LeftShift, shift);
            F.Raw.SetKey(key, true);
            F.Test.Frame();
            F.Raw.SetKey(key, false);
            F.Raw.SetKey(Engine.Input.Key.LeftShift, false);
            F.Test.Frame();
        }

        public void Pad(GamepadButton button)
        {
            // The pad stays connected after the call, which lets a test go on to move its stick.
            F.Raw.Gamepad.Connected = true;
            F.Raw.Gamepad.SetButton(button, true);
            F.Test.Frame();
            F.Raw.Gamepad.SetButton(button, false);
            F.Test.Frame();
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Focus_LandsOnTheMainAction_AndShowsHighlighted()
    {
        using var g = new Grid();
        Assert.Equal("B5", g.Focused);
        Assert.Equal(SelectionState.Highlighted, g.Buttons[4].State);
        Assert.Equal(SelectionState.Normal, g.Buttons[0].State);
    }

    /// <summary>
    /// The last case goes B5, B2, B3, stays on B3 as nothing lies to its right, then B6. Had the
    /// second Right wrapped round to B1, Down would end on B4.
    /// </summary>
    [Theory]
    [InlineData("Right", "B6")]
    [InlineData("Left", "B4")]
    [InlineData("Up", "B2")]
    [InlineData("Down", "B5")] // nothing below: it stays
    [InlineData("Up,Left", "B1")]
    [InlineData("Up,Right,Right,Down", "B6")]
    public void Arrows_MoveTheFocusSpatially(string keys, string expected)
    {
        using var g = new Grid();
        foreach (string k in keys.Split(','))
        {
            g.Key(Enum.Parse<Key>(k));
        }

        Assert.Equal(expected, g.Focused);
        Assert.Empty(g.Clicks);
    }

    [Theory]
    [InlineData(GamepadButton.DpadRight, "B6")]
    [InlineData(GamepadButton.DpadUp, "B2")]
    [InlineData(GamepadButton.DpadLeft, "B4")]
    public void TheDpad_MovesTheFocus(GamepadButton button, string expected)
    {
        using var g = new Grid();
        g.Pad(button);
        Assert.Equal(expected, g.Focused);
    }

    [Fact]
    public void Tab_GoesInReadingOrder_WrapsRound_AndShiftTabGoesBack()
    {
        using var g = new Grid();
        var seen = new List<string?>();
        // From B5, three tabs give B6, then round to B1, then B2; Shift+Tab steps back to B1.
        for (int i = 0; i < 3; i++)
        {
            g.Key(Key.Tab);
            seen.Add(g.Focused);
        }

        g.Key(Key.Tab, shift: true);
        seen.Add(g.Focused);
        Assert.Equal(["B6", "B1", "B2", "B1"], seen);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpace_PressTheFocusedButton(Key key)
    {
        using var g = new Grid();
        // Moves off the default first, so the click shows that the focused button is pressed and
        // not the main action.
        g.Key(Key.Right);
        g.Key(key);
        Assert.Equal(["B6"], g.Clicks);
    }

    [Fact]
    public void PadA_Presses_AndAHeldStickMovesOnceThenRepeats()
    {
        using var g = new Grid();
        g.Pad(GamepadButton.A);
        Assert.Equal(["B5"], g.Clicks);

        g.F.Raw.Gamepad.SetAxis(GamepadAxis.LeftX, -1f);
        g.F.Test.Frame();
        Assert.Equal("B4", g.Focused);
        // The stick passes through the centre for a frame before it swings the other way.
        g.F.Raw.Gamepad.SetAxis(GamepadAxis.LeftX, 0f);
        g.F.Test.Frame();
        g.F.Raw.Gamepad.SetAxis(GamepadAxis.LeftX, 1f);
        // Held for half the delay, it has moved once, from B4 to B5. A further full delay makes
        // one and a half, enough for a repeat to reach B6, the end of the row.
        g.F.Test.Seconds(UiFocus.RepeatDelay * 0.5f);
        Assert.Equal("B5", g.Focused);
        g.F.Test.Seconds(UiFocus.RepeatDelay);
        Assert.Equal("B6", g.Focused);
    }

    [Fact]
    public void OnlyNavigableInteractableWidgets_OnTop_TakeTheFocus()
    {
        using var g = new Grid();
        // With B6 disabled, Right from B5 has no neighbour in its row and takes B3, up and to the
        // right. B4 is enabled but not navigable, so the focus must pass it by too.
        g.Buttons[5].Interactable = false;
        g.Buttons[3].Navigable = false;
        g.Key(Key.Right);
        Assert.Equal("B3", g.Focused);
        g.Key(Key.Down);
        g.Key(Key.Left);
        g.Key(Key.Left);
        Assert.Equal("B1", g.Focused);

        // A dialog whose backdrop blocks the pointer keeps the focus to itself, and hands it back when it closes.
        Image shade = UiBuilder.Image(g.F.Root, "Shade", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Color.Black.WithAlpha(0.5f));
        // Stretched over its parent, the shade covers all six buttons, which are still active
        // behind it.
        shade.Rect!.Stretch();
        Button ok = UiBuilder.Button(shade.Transform, "Ok", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100), "OK", Color.Gray);
        Button cancel = UiBuilder.Button(shade.Transform, "Cancel", new Vector2(0.5f), new Vector2(300, 0), new Vector2(200, 100), "NO", Color.Gray);
        ok.DefaultFocus = true;
        g.F.Test.Frame();
        g.F.Test.Frame();
        Assert.Equal("Ok", g.Focused);
        // Nothing in the dialog lies above Ok, so Up must not escape to the buttons behind; Right
        // then finds Cancel.
        g.Key(Key.Up);
        g.Key(Key.Right);
        Assert.Equal("Cancel", g.Focused);

        shade.GameObject.SetActive(false);
        g.F.Test.Frame();
        // The focus returns to the default B5, not to B1, which had it before the dialog opened.
        Assert.Equal("B5", g.Focused);
    }

    [Fact]
    public void TheMouse_OverAWidget_TakesTheFocus_AndClicksStillWork()
    {
        using var g = new Grid();
        // Only the pointer moves here, without a press, so B1 takes the focus but is missing from
        // the clicks below.
        g.F.Raw.MousePosition = g.F.Ui.LocateElement("B1")!.Value;
        g.F.Test.Frame();
        Assert.Equal("B1", g.Focused);
        g.F.Tap(g.F.Ui.LocateElement("B3")!.Value);
        Assert.Equal("B3", g.Focused);
        Assert.Equal(["B3"], g.Clicks);
    }

    [Fact]
    public void AScreenWithoutAMainAction_ShowsTheFocusOnTheFirstKey_WithoutPressing()
    {
        using var g = new Grid();
        g.Buttons[4].DefaultFocus = false;
        // The constructor's frame has already focused B5, so removing the default is not enough
        // and the focus is cleared by hand.
        g.F.Ui.Focus.Set(null);
        g.F.Test.Frame();
        Assert.Null(g.Focused);
        // With nothing focused, the first Enter only brings the focus to B1; it must not press it
        // as well.
        g.Key(Key.Enter);
        Assert.Equal("B1", g.Focused);
        Assert.Empty(g.Clicks);
    }

    [Fact]
    public void AFocusedSlider_StepsAlongItsDirection_AndAToggleFlips()
    {
        using var f = new UiFixture();
        Slider s = UiBuilder.Slider(f.Root, "S", new Vector2(0, 1), new Vector2(100, -100), new Vector2(400, 40), 0.5f, Color.Blue);
        s.DefaultFocus = true;
        Toggle t = UiBuilder.Toggle(f.Root, "T", new Vector2(0, 1), new Vector2(100, -300), new Vector2(300, 40), "T", false);
        f.Test.Frame();
        f.Raw.SetKey(Key.Right, true);
        f.Test.Frame();
        f.Raw.SetKey(Key.Right, false);
        f.Test.Frame();
        // One press of Right adds a step of 0.05 to the starting 0.5.
        Assert.Equal(0.55f, s.Value, 4);

        f.Raw.SetKey(Key.Down, true);
        f.Test.Frame();
        f.Raw.SetKey(Key.Down, false);
        // Down is released and Space pressed before the same frame; the focus already moved to the
        // toggle in the frame before.
        f.Raw.SetKey(Key.Space, true);
        f.Test.Frame();
        f.Raw.SetKey(Key.Space, false);
        f.Test.Frame();
        Assert.Same(t, f.Ui.Focus.Focused);
        Assert.True(t.IsOn);
    }

    [Fact]
    public void Navigating_AllocatesNothing()
    {
        using var g = new Grid();
        // Warms up first, so that allocations made once, on first use, fall outside the measured
        // run.
        for (int i = 0; i < 4; i++)
        {
            g.Key(Key.Tab);
            g.Pad(GamepadButton.DpadLeft);
        }

        Assert.Equal(0, Allocations.During(() =>
        {
            for (int i = 0; i < 20; i++)
            {
                g.Key(Key.Tab);
                g.Key(Key.Up);
                g.Pad(GamepadButton.DpadRight);
            }
        }));
    }
}
