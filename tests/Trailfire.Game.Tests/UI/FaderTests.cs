/*
 * Runs the two fading overlays on an otherwise empty scene and samples the veil's alpha at chosen
 * moments. Overlay boots the scene, instantiates a template and returns its first child's image as
 * the veil. Each test then steps game time, so the order of the steps matters: every sample
 * depends on the time spent before it. CanvasFader clears and destroys itself, while CanvasFader3
 * darkens, holds, clears and stays.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.UI;

public sealed class FaderTests
{
    private static (TestGame Test, GameObject Overlay, Image Veil) Overlay(string template, Color? veilColor = null)
    {
        TestGame t = ShellGame.Create(extra: g => g.SceneRegistry.Register("start", _ => { }));
        t.Boot("start");
        GameObject overlay = t.Game.Templates.Instantiate(template)!;
        Image veil = overlay.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
        if (veilColor is { } c)
        {
            // Set before any frame has run, so the fade picks this colour up as its starting
            // point.
            veil.Color = c;
        }

        return (t, overlay, veil);
    }

    [Fact]
    public void Fader2_FromOpaque_ShowsBlackAtOnce_ClearsIn2s_AndIsGoneAfter2_1s()
    {
        (TestGame t, GameObject overlay, Image veil) = Overlay(ShellTemplates.CanvasFader);
        using (t)
        {
            t.Frame();
            Assert.Equal(new Color(0, 0, 0, 1), veil.Color);
            t.Seconds(1f);
            Assert.InRange(veil.Color.A, 0.45f, 0.55f);
            t.Seconds(1f);
            Assert.InRange(veil.Color.A, 0f, 0.02f);
            Assert.True(overlay.IsAlive);
            // With the earlier steps this makes 2.12 seconds, just past the 2.1 at which the
            // overlay goes; at 2 seconds it was clear but still alive.
            t.Seconds(0.12f);
            Assert.False(overlay.IsAlive);
        }
    }

    [Fact]
    public void Fade_TurnsAColouredVeilBlack_FromTheFirstFrame()
    {
        (TestGame t, _, Image veil) = Overlay(ShellTemplates.CanvasFader, new Color(1f, 0.5f, 0.2f, 0.8f));
        using (t)
        {
            t.Frame();
            // The colour goes to black at once but the alpha is kept, so 0.8 survives the first
            // frame.
            Assert.Equal(new Color(0, 0, 0, 0.8f), veil.Color);
        }
    }

    [Fact]
    public void Fade_HoldsWhileTimeIsStopped_AndGoesOnAfterwards()
    {
        (TestGame t, GameObject overlay, Image veil) = Overlay(ShellTemplates.CanvasFader);
        using (t)
        {
            t.Seconds(0.5f);
            float held = veil.Color.A;
            t.Game.Time.TimeScale = 0f;
            t.Seconds(3f);
            Assert.Equal(held, veil.Color.A);
            Assert.True(overlay.IsAlive);
            t.Game.Time.TimeScale = 1f;
            t.Seconds(0.5f);
            // Half a second of a two-second fade takes off about 0.25, so a drop of more than 0.2
            // shows that it resumed at its normal pace.
            Assert.True(veil.Color.A < held - 0.2f);
        }
    }

    [Fact]
    public void Fader3_BlacksOutIn2s_Holds_ThenClearsIn1s_AndStays()
    {
        (TestGame t, GameObject overlay, Image veil) = Overlay(ShellTemplates.CanvasFader3);
        using (t)
        {
            t.Frame();
            Assert.Equal(0f, veil.Color.A);
            t.Seconds(1f);
            Assert.InRange(veil.Color.A, 0.45f, 0.55f);
            t.Seconds(1.1f);
            Assert.InRange(veil.Color.A, 0.97f, 1f);
            float hold = veil.Color.A;
            t.Seconds(0.08f);
            // Exact equality, because during the hold the alpha may not move at all. The ranges
            // after it are wide since part of the next step may still belong to the hold.
            Assert.Equal(hold, veil.Color.A);
            t.Seconds(0.6f);
            Assert.InRange(veil.Color.A, 0.4f, 0.7f);
            t.Seconds(0.6f);
            Assert.InRange(veil.Color.A, 0f, 0.03f);
            t.Seconds(2f);
            Assert.True(overlay.IsAlive);
        }
    }
}
