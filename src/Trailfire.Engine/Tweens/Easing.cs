/*
 * Turns linear progress into eased progress with one stateless formula per curve. Evaluate answers
 * both ends before the switch, so rounding inside a curve cannot shift the start or end value.
 */
namespace Trailfire.Engine.Tweens;

/// <summary>Ease curves: progress 0..1 in, eased progress out (0 at 0 and exactly 1 at 1).</summary>
public static class Easing
{
    /// <summary>The usual out-back overshoot constant: the curve peaks near 1.1.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The second half mirrors the first and both meet at 0.5: t = 0.25 gives 0.125 and
                // t = 0.75 gives 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                float u = 1f - t;
                return 1f - (u * u * u);
            }

            case Ease.InOutCubic:
            {
                if (t < 0.5f)
                {
                    return 4f * t * t * t;
                }

                float u = 1f - t;
                return 1f - (4f * u * u * u);
            }

            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            case Ease.OutBack:
            {
                float u = t - 1f;
                // With u running from -1 to 0, the bracket turns positive before the end and lifts
                // the curve above 1: t = 0.5 gives about 1.088.
                return 1f + (u * u * (((BackOvershoot + 1f) * u) + BackOvershoot));
            }

            default:
                return t;
        }
    }
}
