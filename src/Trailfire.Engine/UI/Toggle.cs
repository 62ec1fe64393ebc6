namespace Trailfire.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; in a <see cref="ToggleGroup"/> turning one on turns the others
/// off, and one that is on stays on unless the group allows none. <see cref="OnValueChanged"/> fires once
/// per actual change.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    /// <summary>Shown while the toggle is on (a checkmark); its component is enabled and disabled with the state.</summary>
    public Graphic? Graphic { get; set; }

    public UiEvent<bool> OnValueChanged { get; } = new();

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
            {
                return;
            }

            group?.Unregister(this);
            group = value;
            group?.Register(this);
        }
    }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractableNow)
        {
            IsOn = !isOn;
        }
    }

    internal void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            ShowGraphic();
            return;
        }

        if (!value && group is not null && !group.AllowSwitchOff && group.IsOnlyOn(this))
        {
            return;
        }

        isOn = value;
        ShowGraphic();
        if (value)
        {
            group?.TurnOthersOff(this, notify);
        }

        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    protected override void OnCreate() => ShowGraphic();

    protected override void OnDestroy() => Group = null;

    private void ShowGraphic()
    {
        if (Graphic is not null)
        {
            Graphic.Enabled = isOn;
        }
    }
}
