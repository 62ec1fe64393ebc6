namespace Trailfire.Engine.UI;

/// <summary>A push button: a press released over it runs <see cref="OnClick"/>, unless it is not interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button as the player would; nothing happens when it is not interactable.</summary>
    public void Press()
    {
        if (IsInteractableNow)
        {
            OnClick.Invoke();
        }
    }
}
