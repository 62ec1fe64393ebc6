using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Driving.Garage;

/// <summary>
/// A toggle of the options panel told apart from its group by its name ("Toggle1" … "Toggle3"). It shows the
/// current setting when it starts, and only afterwards listens, so showing the state is never a choice.
/// </summary>
public abstract class OptionToggle : Component
{
    public Toggle? toggle;

    /// <summary>1 to 3 for "Toggle1" … "Toggle3", 0 for any other name.</summary>
    protected int Slot => GameObject.Name switch
    {
        "Toggle1" => 1,
        "Toggle2" => 2,
        "Toggle3" => 3,
        _ => 0,
    };

    protected VehicleSettings Settings => VehicleSettings.Of(Game);

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        if (toggle is null)
        {
            return;
        }

        if (Slot != 0 && ShowsCurrent() is { } on)
        {
            toggle.SetIsOnWithoutNotify(on);
        }

        toggle.OnValueChanged.AddListener(Changed);
    }

    /// <summary>Whether this toggle's value is the one in force; null leaves it as the content set it.</summary>
    protected abstract bool? ShowsCurrent();

    /// <summary>This toggle was turned on.</summary>
    protected abstract void Chosen();

    private void Changed(bool on)
    {
        if (on)
        {
            Chosen();
        }
    }
}
