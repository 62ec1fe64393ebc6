/*
 * Exercises UiLayoutCheck.Find, which returns one text per layout fault, on small screens built
 * with UiBuilder. The main test builds a clean screen, breaks it in one way, runs a frame so that
 * the change is laid out, and then looks for a fragment of the expected message. Two more tests
 * cover a dialog lying over another screen and a change of font metrics. The order build, change,
 * frame, Find matters, because Find judges the rectangles of the latest layout.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Xunit;

namespace Trailfire.Engine.Tests.UI;

public sealed class UiLayoutCheckTests
{
    private static readonly Color Panel = new(0.1f, 0.1f, 0.2f);

    // A panel holding a caption and two buttons side by side: a clean screen that each case then breaks once.
    private static (Image Panel, Button Left, Button Right, Label Caption) Screen(UiFixture f)
    {
        Image panel = UiBuilder.Image(f.Root, "Panel", new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400), Panel);
        Label caption = UiBuilder.Label(panel.Transform, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(500, 60), "GARAGE", 40, Color.White);
        Button left = UiBuilder.Button(panel.Transform, "ButtonLeft", new Vector2(0.5f), new Vector2(-130, -60), new Vector2(220, 90), "BUY", Color.White);
        Button right = UiBuilder.Button(panel.Transform, "ButtonRight", new Vector2(0.5f), new Vector2(130, -60), new Vector2(220, 90), "BACK", Color.White);
        return (panel, left, right, caption);
    }

    /// <summary>
    /// The first text picks the case in the switch below, the second is a fragment of the message
    /// Find must give. An empty fragment means that no fault at all may be reported.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "clean", "" },
        { "buttons on each other", "overlaps" },
        { "text too long for its box", "needs" },
        { "text below its panel", "spills out of" },
        { "button past the screen's edge", "leaves the screen" },
        { "a badge drawn over a button", "is drawn over" },
        { "a button across a card's edge", "sits across the edge" },
        { "a caption over a button", "lies over" },
        { "two texts on one line", "runs into" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Find_NamesEachKindOfBrokenLayout(string fault, string expected)
    {
        using var f = new UiFixture();
        (Image panel, Button left, Button right, Label caption) = Screen(f);
        switch (fault)
        {
            case "buttons on each other":
                // The left button spans -240 to -20 from the panel's centre. Moved to 40, the
                // right one spans -70 to 150, so they share 50 px.
                right.Rect().AnchoredPosition = new Vector2(40, -60);
                break;
            case "text too long for its box":
                caption.Text = "GARAGE AND SHOWROOM OF EVERY VEHICLE";
                // With wrapping off the 36 characters stay on one line, which would leave each
                // less than 14 px of the 500.
                caption.Wrap = false;
                break;
            case "text below its panel":
                // The panel is 400 px tall, so a 60 px box placed 390 px below its top runs past
                // the bottom edge.
                caption.Rect().AnchoredPosition = new Vector2(0, -390);
                break;
            case "button past the screen's edge":
                // The panel's centre moves to x = 1340 on a 1280 px wide screen, so the left
                // button spans 1100 to 1320 and crosses the edge.
                panel.Rect!.AnchoredPosition = new Vector2(700, 0);
                break;
            case "a badge drawn over a button":
                // As the newest child the badge is drawn after the left button, and it lies inside
                // the button's width. It takes no pointer hits, so it covers the button only to
                // the eye.
                UiBuilder.Image(panel.Transform, "Badge", new Vector2(0.5f), new Vector2(-130, -90), new Vector2(200, 40), Color.White).RaycastTarget = false;
                break;
            case "a button across a card's edge":
                // Drawn under the button, as a card behind it.
                UiBuilder.Image(panel.Transform, "Card", new Vector2(0.5f), new Vector2(-130, 0), new Vector2(200, 120), Color.White);
                // Leaving the panel and coming back makes the button the last child, so it is
                // drawn over the card. The card's lower edge is at -60 and the button spans -105
                // to -15, so the edge cuts through it.
                left.Transform.SetParent(null);
                left.Transform.SetParent(panel.Transform, worldPositionStays: false);
                break;
            case "a caption over a button":
                // 260 px below the panel's top is 60 px below its centre, the height of the left
                // button's own centre.
                caption.Rect().AnchoredPosition = new Vector2(-130, -260);
                break;
            case "two texts on one line":
                UiBuilder.Label(panel.Transform, "Price", new Vector2(0.5f, 1f), new Vector2(60, -60), new Vector2(300, 60), "$1500", 40, Color.White);
                break;
        }

        f.Test.Frame();
        List<string> faults = UiLayoutCheck.Find(f.Ui);
        if (expected.Length == 0)
        {
            Assert.Empty(faults);
        }
        else
        {
            // One matching message is enough, as a single change may break more than one rule.
            Assert.Contains(faults, l => l.Contains(expected, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Find_JudgesADialogAloneOverTheScreenItHides()
    {
        using var f = new UiFixture();
        Screen(f);
        Image dim = UiBuilder.Image(f.Root, "Dim", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.6f));
        dim.Rect!.Stretch();
        // Same place and size as the hidden screen's left button, so judging both screens together
        // would report an overlap.
        UiBuilder.Button(dim.Transform, "ButtonQuit", new Vector2(0.5f), new Vector2(-130, -60), new Vector2(220, 90), "QUIT", Color.White);
        f.Test.Frame();
        Assert.Empty(UiLayoutCheck.Find(f.Ui));
    }

    [Fact]
    public void Find_ChecksTextsWithTheFontMetricsInUse()
    {
        using var f = new UiFixture();
        (_, _, _, Label caption) = Screen(f);
        caption.Wrap = false;
        f.Test.Frame();
        Assert.Empty(UiLayoutCheck.Find(f.Ui));

        // A font twice as wide no longer fits "GARAGE" at 40 px into 500 px ... until it shrinks.
        f.Ui.FontMetrics = new WideFont();
        // Thirteen characters at 1.2 * 40 = 48 px need 624 px of the 500 there are. A single
        // "GARAGE" would need only 288.
        caption.Text = "GARAGE GARAGE";
        f.Test.Frame();
        Assert.Contains(UiLayoutCheck.Find(f.Ui), l => l.Contains("needs", StringComparison.Ordinal));
        // Best fit can now go down to 32 px, where the text takes 13 * 1.2 * 32 = 499.2 px.
        caption.BestFit = true;
        caption.MaxSize = 40;
        caption.MinSize = 10;
        f.Test.Frame();
        Assert.Empty(UiLayoutCheck.Find(f.Ui));
    }

    private sealed class WideFont : IFontMetrics
    {
        /// <summary>
        /// The same width for any character, so a line's length is simply its character count times
        /// 1.2 times the size.
        /// </summary>
        public float Advance(int codepoint, float pixelSize) => pixelSize * 1.2f;

        public float LineHeight(float pixelSize) => pixelSize * 1.17f;
    }
}

internal static class RectOf
{
    /// <summary>
    /// Only for components whose object has a RectTransform; the result is not checked for null.
    /// </summary>
    public static RectTransform Rect(this Component c) => c.GetComponent<RectTransform>()!;
}
