namespace Trailfire.Game.Driving.Garage;

/// <summary>An on/off option: "Toggle1" chooses on, "Toggle2" off; other names leave it alone.</summary>
public abstract class TwoWayToggle : OptionToggle
{
    /// <summary>The setting this pair of toggles chooses.</summary>
    protected abstract bool Setting { get; set; }

    protected override bool? ShowsCurrent() => Slot switch
    {
        1 => Setting,
        2 => !Setting,
        _ => null,
    };

    protected override void Chosen()
    {
        if (Slot is 1 or 2)
        {
            Setting = Slot == 1;
        }
    }
}
