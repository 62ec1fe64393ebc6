/*
 * Ties the three steering toggles to MobileControllerType by slot number, for OptionToggle to show
 * and store.
 */
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Driving.Garage;

/// <summary>Steering: touch buttons, tilt, or the on-screen wheel.</summary>
public sealed class ToggleSteer : OptionToggle
{
    protected override bool? ShowsCurrent() => Settings.mobileController == Value();

    protected override void Chosen()
    {
        if (Slot != 0)
        {
            Settings.SetMobileController(Value());
        }
    }

    /// <summary>
    /// Toggle1 gives 0, Toggle3 gives 2; an unknown name gives -1, which the slot check keeps from
    /// being stored.
    /// </summary>
    private MobileControllerType Value() => (MobileControllerType)(Slot - 1);
}
