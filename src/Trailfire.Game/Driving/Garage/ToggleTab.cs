using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Driving.Garage;

/// <summary>A tab of the options panel: shows its page while on, hides it while off.</summary>
public sealed class ToggleTab : Component
{
    public Toggle? toggle;
    public GameObject? TabToOn;

    protected override void Start()
    {
        toggle = GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(on => TabToOn?.SetActive(on));
    }
}
