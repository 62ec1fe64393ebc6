/*
 * Builds one star image on a canvas, enables its animator and steps game frames to check how each
 * animation starts, moves and ends. Widget leaves the animator disabled, so a test picks the
 * moment the animation begins and can set more options first. The star's built scale of one, alpha
 * of 0.5 and position of (10, 20) are the values the animations must come back to. Playing over
 * time also needs the system object, which Widget instantiates unless told not to.
 */
using System.Numerics;
using Trailfire.Engine.Effects;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Effects;

public class UiAnimatorTests
{
    /// <summary>
    /// The caller owns the returned game and disposes it, which is why each test wraps it in a
    /// using block.
    /// </summary>
    private static (TestGame Game, UiAnimator Animator, Image Image) Widget(UiAnimation animation, bool withSystem = true, float delay = 0f)
    {
        var t = TestGame.WithScene(_ => { });
        if (withSystem)
        {
            t.Game.Templates.Instantiate(UiAnimationSystem.TemplateName);
        }

        Canvas canvas = UiBuilder.Canvas(t.Scene, "Canvas", new Vector2(1080, 1920), 0.5f);
        Image star = UiBuilder.Image(canvas.Transform, "Star", new Vector2(0.5f), new Vector2(10, 20), new Vector2(100, 100), new Color(1, 0.8f, 0, 0.5f));
        UiAnimator animator = star.GameObject.AddComponent<UiAnimator>(a =>
        {
            a.Animation = animation;
            a.Duration = 0.5f;
            a.Delay = delay;
            a.Enabled = false;
        });
        return (t, animator, star);
    }

    [Fact]
    public void Pop_StartsFromNothing_OvershootsThenRestsAtItsScale()
    {
        (TestGame t, UiAnimator a, Image star) = Widget(UiAnimation.Pop);
        using (t)
        {
            a.Enabled = true;
            Assert.Equal(0f, star.Transform.LocalScale.X);
            float peak = 0f;
            // The peak is sampled on each frame because the overshoot is gone again once the
            // animation rests.
            for (int i = 0; i < 40; i++)
            {
                t.Frame();
                peak = MathF.Max(peak, star.Transform.LocalScale.X);
            }

            Assert.InRange(peak, 1.02f, 1.2f);
            Assert.Equal(Vector3.One, star.Transform.LocalScale);
            Assert.False(a.IsPlaying);
        }
    }

    [Fact]
    public void FadeIn_AfterDelay_ReachesTheBuiltAlpha_PlaysAgainWhenReenabled()
    {
        (TestGame t, UiAnimator a, Image star) = Widget(UiAnimation.FadeIn, delay: 0.25f);
        using (t)
        {
            a.Enabled = true;
            // 0.2 s is still within the 0.25 s delay, yet the star is already hidden. At 0.5 s in
            // total the fade is about half done, and at 1 s it is past its end at 0.75 s.
            t.Seconds(0.2f);
            Assert.Equal(0f, star.Color.A);
            t.Seconds(0.3f);
            Assert.InRange(star.Color.A, 0.05f, 0.45f);
            t.Seconds(0.5f);
            Assert.Equal(0.5f, star.Color.A);

            a.Enabled = false;
            a.Enabled = true;
            Assert.Equal(0f, star.Color.A);
        }
    }

    [Fact]
    public void SlideIn_EndsWhereTheLayoutPutIt()
    {
        (TestGame t, UiAnimator a, Image star) = Widget(UiAnimation.SlideIn);
        using (t)
        {
            // The side is set before enabling because the start position applies at once, with no
            // frame in between: 600 to the right of the built x of 10.
            a.SlideFrom = UiSlideSide.Right;
            a.Enabled = true;
            RectTransform rect = star.GetComponent<RectTransform>()!;
            Assert.Equal(new Vector2(610, 20), rect.AnchoredPosition);
            t.Seconds(1f);
            Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        }
    }

    [Fact]
    public void Pulse_KeepsBreathing_UntilDisabled()
    {
        (TestGame t, UiAnimator a, Image star) = Widget(UiAnimation.Pulse);
        using (t)
        {
            a.Enabled = true;
            // 2.25 s is more than four times the duration of 0.5 s, so an animation that played
            // once would have stopped.
            t.Seconds(2.25f);
            Assert.True(a.IsPlaying);
            Assert.True(star.Transform.LocalScale.X > 1.01f);
            // Disabling in the middle of a pulse restores the built scale without another frame.
            a.Enabled = false;
            Assert.Equal(Vector3.One, star.Transform.LocalScale);
        }
    }

    [Fact]
    public void WithoutTheSystemObject_ShowsTheEndStateAtOnce()
    {
        (TestGame t, UiAnimator a, Image star) = Widget(UiAnimation.Pop, withSystem: false);
        using (t)
        {
            a.Enabled = true;
            t.Frame();
            Assert.Equal(Vector3.One, star.Transform.LocalScale);
            Assert.False(a.IsPlaying);
        }
    }
}
