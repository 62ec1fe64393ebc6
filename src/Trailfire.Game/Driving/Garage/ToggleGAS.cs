namespace Trailfire.Game.Driving.Garage;

/// <summary>Throttle response: gradual ("Toggle1") or at once ("Toggle2").</summary>
public sealed class ToggleGAS : TwoWayToggle
{
    protected override bool Setting
    {
        get => Settings.useGradualGas;
        set => Settings.useGradualGas = value;
    }
}
