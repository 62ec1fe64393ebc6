/*
 * Arbitrates between toggles that share one choice: a toggle's Group setter calls Register and
 * Unregister, and its Set asks IsOnlyOn before switching off and calls TurnOthersOff after
 * switching on. The group stores no current choice; ActiveToggle reads it from the members' own
 * state.
 */
using Trailfire.Engine.Core;

namespace Trailfire.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (Toggle t in toggles)
            {
                if (t.IsOn)
                {
                    return t;
                }
            }

            return null;
        }
    }

    internal void Register(Toggle t)
    {
        toggles.Add(t);
        if (t.IsOn)
        {
            // A second toggle joining already on: the first one keeps the group's choice.
            foreach (Toggle other in toggles)
            {
                if (other != t && other.IsOn)
                {
                    // Goes through even without AllowSwitchOff, because IsOnlyOn is false while
                    // another member is on.
                    t.Set(false, notify: false);
                    break;
                }
            }
        }
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (Toggle other in toggles)
        {
            if (other != t && other.IsOn)
            {
                return false;
            }
        }

        return t.IsOn;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (Toggle other in toggles)
        {
            if (other != on && other.IsOn)
            {
                // The toggle switched on has already stored its state, so Set does not refuse
                // here.
                other.Set(false, notify);
            }
        }
    }
}
