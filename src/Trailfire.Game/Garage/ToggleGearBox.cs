/*
 * Ties slots 1 and 2 to opposite values of one boolean setting, so both can never show as current.
 */
namespace Trailfire.Game.Garage;

/// <summary>Gearbox: automatic ("Toggle1") or manual ("Toggle2").</summary>
public sealed class ToggleGearBox : OptionToggle
{
    protected override bool? ShowsCurrent() => Slot switch
    {
        1 => Settings.useAutomaticGear,
        2 => !Settings.useAutomaticGear,
        _ => null,
    };

    protected override void Chosen()
    {
        // Without this check, any other slot would select manual.
        if (Slot is 1 or 2)
        {
            Settings.useAutomaticGear = Slot == 1;
        }
    }
}
