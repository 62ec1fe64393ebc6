using Trailfire.Game.Shell;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Driving.Garage;

/// <summary>Difficulty: Easy, Normal, Hard. Any choice marks the level for a reload on Continue.</summary>
public sealed class ToggleDiff : OptionToggle
{
    protected override bool? ShowsCurrent() => Settings.urovenSl == Value();

    protected override void Chosen()
    {
        if (Slot != 0)
        {
            Settings.urovenSl = Value();
        }

        Game.Prefs.SetInt(PrefKeys.UpdateDiff, 1);
    }

    private UrovenSl Value() => (UrovenSl)(Slot - 1);
}
