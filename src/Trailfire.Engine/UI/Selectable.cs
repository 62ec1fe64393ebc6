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
/// A widget the player can press: it tracks hover and press and tints its target graphic for each
/// state. A non-interactable one shows the disabled tint and ignores clicks.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool hovered;
    private bool pressed;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state; defaults to the first graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);

    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.5f);

    public SelectionState State =>
        !IsInteractableNow ? SelectionState.Disabled
        : pressed ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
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

    protected override void OnDisable() => hovered = pressed = false;
}
