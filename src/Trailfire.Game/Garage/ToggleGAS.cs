/*
 * Maps slots 1 and 2 to the two values of one boolean, so choosing either one deselects the other.
 */
namespace Trailfire.Game.Garage;

/// <summary>Throttle response: gradual ("Toggle1") or at once ("Toggle2").</summary>
public sealed class ToggleGAS : OptionToggle
{
    protected override bool? ShowsCurrent() => Slot switch
    {
        1 => Settings.useGradualGas,
        2 => !Settings.useGradualGas,
        _ => null,
    };

    protected override void Chosen()
    {
        // Other slots leave the setting unchanged.
        if (Slot is 1 or 2)
        {
            Settings.useGradualGas = Slot == 1;
        }
    }
}
