using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;

namespace Trailfire.Game.UI;

/// <summary>The fade both overlays run: a black veil from its current opacity towards a target in game time.</summary>
internal static class FadeSteps
{
    public static Image? VeilOf(GameObject overlay) =>
        overlay.Transform.ChildCount > 0 ? overlay.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    /// <summary>Never writes the exact target: the last opacity written is that of the last step below 1.</summary>
    public static IEnumerator<Wait> FadeTo(GameRuntime game, Image? img, float aValue, float aTime)
    {
        if (img is null)
        {
            yield break;
        }

        float start = img.Color.A;
        float t = 0f;
        while (true)
        {
            img.Color = new Color(0f, 0f, 0f, start + ((aValue - start) * t));
            yield return Wait.NextFrame;
            t += game.Time.DeltaTime / aTime;
            if (t >= 1f)
            {
                yield break;
            }
        }
    }
}
