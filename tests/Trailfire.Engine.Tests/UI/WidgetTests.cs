/*
 * Tests the widgets and layout parts of the UI: toggles in a group, a slider, pointer hits after
 * the layout has gone stale, canvas scaling, the grid and text fitting. The tests build elements
 * with UiBuilder under a fixture's canvas, run a frame or call Layout directly, and then read back
 * rectangles, events or text lines. Screen positions count from the lower left corner, and the
 * fixture's screen starts at 1280 x 720. Rectangles are valid only after a layout, so a test that
 * changes something lays out again before reading them.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Engine.Tests.UI;

public sealed class WidgetTests
{
    [Fact]
    public void Toggles_InAGroup_StayExclusive_AndFireOncePerChange()
    {
        using var f = new UiFixture();
        ToggleGroup group = f.Test.Create("Group").AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each listener captures its own name; a variable
            // shared by the loop would give them all the last one.
            string name = "Toggle" + (i + 1);
            toggles[i] = UiBuilder.Toggle(f.Root, name, new Vector2(0, 1), new Vector2(10, -10 - (i * 60)), new Vector2(300, 40), name, i == 0, group);
            // Added after the toggle is built, so the first toggle starting as on is not recorded.
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
        }

        // LocateElement needs a laid out screen to find the toggles on.
        f.Test.Frame();
        f.Tap(f.Ui.LocateElement("Toggle2")!.Value);
        f.Tap(f.Ui.LocateElement("Toggle2")!.Value); // already on: the group keeps it on
        toggles[2].IsOn = true;
        // Setting the value it already has must not fire a second event.
        toggles[2].IsOn = true;

        // The toggle that goes off reports before the one that comes on. The second tap on Toggle2
        // adds nothing.
        Assert.Equal(["Toggle1=False", "Toggle2=True", "Toggle2=False", "Toggle3=True"], changes);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
        Assert.Same(toggles[2], group.ActiveToggle);
        // The mark's visibility has to follow the value, also for toggles the group switched off.
        Assert.Equal([false, false, true], toggles.Select(t => t.Graphic!.Enabled));
    }

    [Fact]
    public void Slider_ClampsRounds_AndFollowsThePointer()
    {
        using var f = new UiFixture();
        Slider s = UiBuilder.Slider(f.Root, "S", new Vector2(0, 0), Vector2.Zero, new Vector2(1000, 40), 0f, Color.Blue);
        s.MaxValue = 10;
        s.WholeNumbers = true;
        var values = new List<float>();
        s.OnValueChanged.AddListener(values.Add);

        s.Value = 3.4f;
        // Above the maximum of 10, so listeners get the clamped 10 and not 42.
        s.Value = 42f;
        f.Test.Frame();
        // The slider starts at x = 0 and is 1000 px wide for 0 to 10, so 310 px means 3.1, rounded
        // to 3.
        f.Down(new Vector2(310, 20));
        f.Up();

        Assert.Equal([3f, 10f, 3f], values);
        // The fill shows the value as a share of the range through its right anchor: 3 / 10.
        Assert.Equal(0.3f, s.FillRect!.AnchorMax.X, 3);
    }

    [Fact]
    public void Pointer_AfterCanvasArrivesOrScreenResizes_HitsTheNewLayout()
    {
        // The frame's layout is reused for the next frame's pointers, so a canvas made between frames, or a
        // resize, must lay out again before the hit test.
        using var f = new UiFixture();
        f.Test.Frame();
        // Made after the frame above, so the layout kept from that frame does not know this
        // canvas.
        GameObject popup = f.Test.Create("Popup");
        popup.AddComponent<RectTransform>(r => r.Stretch());
        popup.AddComponent<Canvas>(c => c.SortingOrder = 5);
        int clicks = 0;
        UiBuilder.Button(popup.Transform, "Ok", new Vector2(1, 0), new Vector2(-100, 50), new Vector2(160, 80), "OK", Color.Blue).OnClick.AddListener(() => clicks++);
        // The button is anchored to the lower right corner: 1280 - 100 = 1180.
        f.Tap(new Vector2(1180, 50));
        Assert.Equal(1, clicks);

        f.Test.Game.Screen.Resize(1920, 1080);
        // The same anchor now gives 1920 - 100 = 1820. A hit test on the old layout would miss the
        // button.
        f.Tap(new Vector2(1820, 50));
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1.3333f)]
    [InlineData(1080, 1920, 1f, 1.7778f)]
    [InlineData(1920, 1080, 0f, 1.7778f)]
    [InlineData(1920, 1080, 0.5f, 1.3333f)]
    [InlineData(1920, 1080, 1f, 1f)]
    public void CanvasScaler_AtPhoneSizes_ScalesAndLaysOut(int w, int h, float match, float expectedScale)
    {
        using var f = new UiFixture();
        f.Test.Game.Screen.Resize(w, h);
        f.Canvas.GameObject.AddComponent<CanvasScaler>(s =>
        {
            s.ReferenceResolution = new Vector2(1080, 1080);
            s.MatchWidthOrHeight = match;
        });
        RectTransform corner = UiBuilder.Rect(f.Root, "TopRight", new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));

        f.Ui.Layout();

        // The weight blends the two ratios as powers: at 1080 x 1920 and 0.5 it is the root of 1 *
        // 1.7778, which is 1.3333 and not the plain mean of 1.3889.
        Assert.Equal(expectedScale, f.Canvas.ScaleFactor, 3);
        UiRect r = corner.ScreenRect;
        // 110 is the 10 px margin plus the width of 100, and the 60 below is the margin plus the
        // height of 50, both in canvas units.
        Assert.Equal(w - (110 * expectedScale), r.X, 1);
        Assert.Equal(h - (60 * expectedScale), r.Y, 1);
        Assert.Equal(100 * expectedScale, r.Width, 1);
    }

    // A 1080 x 1920 design weighted 0.7 to the height: a phone of its shape scales as the weight says, a tablet
    // upright or a taller phone shrinks the canvas until the whole design is on the screen.
    [Theory]
    [InlineData(720, 1280, 0.6667f)]
    [InlineData(768, 1024, 0.5333f)]
    [InlineData(480, 1040, 0.4444f)]
    [InlineData(1000, 1000, 0.5208f)]
    public void CanvasScaler_KeepingTheReferenceInside_FitsTheWholeDesign(int w, int h, float expectedScale)
    {
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0.7f, KeepReferenceInside = true };
        // The smaller ratio wins when the weighted scale is above it. At 768 x 1024 the ratios are
        // 0.7111 and 0.5333, the weight alone gives about 0.581, and the result is 0.5333.
        Assert.Equal(expectedScale, scaler.ScaleFor(w, h), 3);
        scaler.KeepReferenceInside = false;
        Assert.True(scaler.ScaleFor(w, h) >= expectedScale - 0.001f);
    }

    [Fact]
    public void Grid_SwitchingColumnCounts_ReflowsItsCells()
    {
        using var f = new UiFixture();
        Image panel = UiBuilder.Image(f.Root, "Panel", new Vector2(0, 1), Vector2.Zero, new Vector2(600, 600), Color.Gray);
        GridLayoutGroup grid = panel.GameObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 20);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 4;
        });
        var cells = new List<RectTransform>();
        for (int i = 0; i < 12; i++)
        {
            // The size of one is a placeholder the grid must overwrite, as the last assertion
            // checks.
            cells.Add(UiBuilder.Rect(panel.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, Vector2.Zero, Vector2.One));
        }

        f.Ui.Layout();
        (int, int) Cell(int i) => ((int)((cells[i].ScreenRect.X - 0) / 110), (int)((720 - cells[i].ScreenRect.Max.Y) / 70));
        var four = (grid.Columns, grid.Rows, Cell(4), Cell(11));
        grid.ConstraintCount = 3;
        f.Ui.Layout();
        var three = (grid.Columns, grid.Rows, Cell(4), Cell(11));

        // Cells fill row by row: index 11 is column 3, row 2 with four columns, and column 2, row
        // 3 with three.
        Assert.Equal((4, 3, (0, 1), (3, 2)), four);
        Assert.Equal((3, 4, (1, 1), (2, 3)), three);
        Assert.Equal(new Vector2(100, 50), cells[0].ScreenRect.Size);
    }

    [Fact]
    public void Label_WrapsAtSpaces_AndBestFitShrinksToFit()
    {
        using var f = new UiFixture();
        Label wrap = UiBuilder.Label(f.Root, "Wrap", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), "Клиренс: 25 cm and more words", 20, Color.White);
        Label fit = UiBuilder.Label(f.Root, "Fit", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 30), "Нажатий: 12345", 40, Color.White);
        fit.BestFit = true;
        fit.Wrap = false;

        f.Ui.Layout();

        Assert.True(wrap.Lines.Count > 1);
        Assert.All(wrap.Lines, l => Assert.True(l.Width <= 200));
        // The first line starts at codepoint 0, so its Count cuts it out of the text. A whole
        // first word shows that the break did not fall inside it.
        Assert.Equal("Клиренс:", new string([.. wrap.Codepoints[..wrap.Lines[0].Count].ToArray().Select(c => (char)c)]).Split(' ')[0]);
        // The text must really have shrunk from 40, but not below the label's own minimum.
        Assert.True(fit.PixelSize < 40 && fit.PixelSize >= fit.MinSize);
        Assert.True(fit.Lines[0].Width <= 120);
    }
}
