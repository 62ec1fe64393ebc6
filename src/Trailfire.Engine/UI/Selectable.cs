using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.UI;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>
/// A widget the player can press: it tracks hover, focus and press and tints its target graphic for each
/// state. A non-interactable one shows the disabled tint and ignores clicks. Keys and the pad reach it
/// through the UI's focus (<see cref="UiFocus"/>).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool hovered;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The screen's main action: the focus lands here first when nothing else holds it.</summary>
    public bool DefaultFocus { get; set; }

    /// <summary>
    /// Reached by the focus. Off for in-play controls (a driving screen's buttons), so the keys that drive
    /// (Space, the arrows) never press them.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Holds the UI's focus: keys and the pad act on it, and it shows highlighted.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>The graphic tinted by state; defaults to the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.5f);

    public SelectionState State =>
        !IsInteractableNow ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable, enabled and on an active object.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled;

    public void OnPointerEnter(PointerEventData e) => hovered = true;

    public void OnPointerExit(PointerEventData e) => hovered = false;

    public virtual void OnPointerDown(PointerEventData e) => pressed = IsInteractableNow;

    public void OnPointerUp(PointerEventData e) => pressed = false;

    /// <summary>Applies the state tint; the UI system calls it each layout pass.</summary>
    internal void ApplyTint()
    {
        Graphic? g = TargetGraphic ??= GetComponent<Graphic>();
        if (g is null)
        {
            return;
        }

        g.Tint = State switch
        {
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Disabled => DisabledColor,
            _ => NormalColor,
        };
    }

    /// <summary>A focused widget's answer to a direction key; true when it used it (a slider steps its value).</summary>
    internal virtual bool Step(int dx, int dy) => false;

    protected override void OnEnable() => UiSystem.Of(Game).AddSelectable(this);

    protected override void OnDisable()
    {
        hovered = pressed = false;
        UiSystem.Of(Game).RemoveSelectable(this);
    }
}
