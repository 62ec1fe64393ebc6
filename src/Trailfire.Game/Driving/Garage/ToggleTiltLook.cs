using Trailfire.Game.Cameras;
using Trailfire.Game.Shell;


namespace Trailfire.Game.Driving.Garage;

/// <summary>Tilt look: on ("Toggle1") or off ("Toggle2"); kept in the preferences and applied at once.</summary>
public sealed class ToggleTiltLook : TwoWayToggle
{
    protected override bool Setting
    {
        get => TiltLook.IsOn(Game);
        set
        {
            Game.Prefs.SetInt(PrefKeys.TiltLook, value ? 1 : 0);
            TiltLook.Of(GameObject.Scene)?.Apply();
        }
    }
}
