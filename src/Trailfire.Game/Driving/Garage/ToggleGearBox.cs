namespace Trailfire.Game.Driving.Garage;

/// <summary>Gearbox: automatic ("Toggle1") or manual ("Toggle2").</summary>
public sealed class ToggleGearBox : TwoWayToggle
{
    protected override bool Setting
    {
        get => Settings.useAutomaticGear;
        set => Settings.useAutomaticGear = value;
    }
}
