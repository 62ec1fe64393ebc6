using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Tweens;
using Trailfire.Engine.UI;

namespace Trailfire.Engine.Effects;

/// <summary>
/// Plays its animation on a widget each time it is enabled: pop, fade in, slide in or pulse, after an
/// optional delay, driven by the scene's <see cref="UiAnimationSystem"/>.
/// </summary>
public sealed class UiAnimator : Component
{
    private readonly List<(Graphic Graphic, float Alpha)> faded = [];
    private Vector3 restScale = Vector3.One;
    private Vector2 restPosition;
    private float elapsed;
    private bool captured;

    public UiAnimation Animation { get; set; } = UiAnimation.Pop;

    public float Duration { get; set; } = 0.4f;

    public float Delay { get; set; }

    public UiSlideSide SlideFrom { get; set; } = UiSlideSide.Left;

    /// <summary>How far off its place a slide starts, in canvas units.</summary>
    public float SlideDistance { get; set; } = 600f;

    /// <summary>Extra size at the top of a pulse (0.08 is 8 % bigger).</summary>
    public float PulseAmount { get; set; } = 0.08f;

    /// <summary>Menus animate while the game is paused when set.</summary>
    public bool UnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }

    protected override void OnEnable()
    {
        Capture();
        elapsed = 0f;
        IsPlaying = true;
        Show(0f);
        if (!Join())
        {
            // The system object may be built in the same batch after this widget: look once more next frame.
            StartSequence(JoinNextFrame());
        }
    }

    private bool Join()
    {
        UiAnimationSystem? system = Game.FindWithTag(UiAnimationSystem.Tag)?.GetComponent<UiAnimationSystem>();
        system?.Play(this);
        return system is not null;
    }

    private IEnumerator<Timing.Wait> JoinNextFrame()
    {
        yield return Timing.Wait.NextFrame;
        if (IsPlaying && !Join())
        {
            Finish();
        }
    }

    protected override void OnDisable()
    {
        if (IsPlaying)
        {
            Finish();
        }
    }

    /// <summary>One frame of the animation; false once it has ended.</summary>
    internal bool Advance()
    {
        elapsed += UnscaledTime ? Game.Time.UnscaledDeltaTime : Game.Time.DeltaTime;
        float t = Duration <= 0f ? 1f : (elapsed - Delay) / Duration;
        if (Animation == UiAnimation.Pulse)
        {
            Show(t < 0f ? 0f : t % 1f);
            return true;
        }

        if (t >= 1f)
        {
            Finish();
            return false;
        }

        Show(MathF.Max(0f, t));
        return true;
    }

    private void Finish()
    {
        IsPlaying = false;
        Show(Animation == UiAnimation.Pulse ? 0f : 1f);
    }

    private void Capture()
    {
        if (captured)
        {
            return;
        }

        // The state the content built is where every animation ends.
        captured = true;
        restScale = Transform.LocalScale;
        restPosition = GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero;
        var graphics = new List<Graphic>();
        GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (Graphic g in graphics)
        {
            faded.Add((g, g.Color.A));
        }
    }

    private void Show(float t)
    {
        switch (Animation)
        {
            case UiAnimation.Pop:
                Transform.LocalScale = restScale * Easing.Evaluate(Ease.OutBack, t);
                break;
            case UiAnimation.FadeIn:
                foreach ((Graphic g, float alpha) in faded)
                {
                    g.Color = g.Color.WithAlpha(alpha * t);
                }

                break;
            case UiAnimation.SlideIn:
                if (GetComponent<RectTransform>() is { } rect)
                {
                    rect.AnchoredPosition = restPosition + (SlideOffset() * (1f - Easing.Evaluate(Ease.OutCubic, t)));
                }

                break;
            default:
                Transform.LocalScale = restScale * (1f + (PulseAmount * 0.5f * (1f - MathF.Cos(t * MathF.Tau))));
                break;
        }
    }

    private Vector2 SlideOffset() => SlideFrom switch
    {
        UiSlideSide.Left => new Vector2(-SlideDistance, 0),
        UiSlideSide.Right => new Vector2(SlideDistance, 0),
        UiSlideSide.Top => new Vector2(0, SlideDistance),
        _ => new Vector2(0, -SlideDistance),
    };
}
