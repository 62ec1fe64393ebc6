using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Game.Driving;

namespace Trailfire.Game.Cameras;

/// <summary>What both intro flights share: waking the level on the first key or touch, and the swaying view.</summary>
internal static class IntroCamera
{
    /// <summary>Any key, button, touch or the gamepad's A that went down this frame enables the level's manager.</summary>
    public static void WakeLevelOnInput(GameRuntime game)
    {
        if ((game.Input.AnyKeyDown || game.Input.Gamepad.ButtonDown(GamepadButton.A)) && game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>() is { } gm)
        {
            gm.Enabled = true;
        }
    }

    /// <summary>The rotation looking from <paramref name="from"/> at <paramref name="to"/>; where they meet, <paramref name="fallback"/>.</summary>
    public static Quaternion Look(Vector3 from, Vector3 to, Quaternion fallback)
    {
        Vector3 d = to - from;
        return d.LengthSquared() < 1e-10f ? fallback : MathUtil.LookRotation(d);
    }

    /// <summary>The yaw of <paramref name="heading"/> under a pitch that sways between 5° up and 15° down with game time.</summary>
    public static Quaternion Sway(GameRuntime game, Quaternion heading) =>
        MathUtil.Euler(5f + (10f * MathF.Sin((float)game.Time.Time)), MathUtil.ToEuler(heading).Y, 0f);
}
