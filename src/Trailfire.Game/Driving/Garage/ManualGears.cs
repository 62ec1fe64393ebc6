using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;

namespace Trailfire.Game.Driving.Garage;

/// <summary>
/// One slot button of the manual gear gate: a finger sliding onto it moves the knob there and selects the
/// slot's gear (the slot's name is its gate number). Leaving the neutral button puts the knob back to neutral.
/// </summary>
public sealed class ManualGears : Component, IPointerEnterHandler, IPointerExitHandler, IPointerUpHandler, IPointerDownHandler
{
    /// <summary>The event system's id of a mouse that hovers without a button held.</summary>
    private const int HoveringMouse = -1;

    public RectTransform? kpp;
    public RectTransform? kppNewPlace;
    public RectTransform? NeutralPlace;

    public void OnPointerEnter(PointerEventData e)
    {
        ArgumentNullException.ThrowIfNull(e);

        // A mouse passing over the gate is not a hand on the lever.
        if (e.PointerId != HoveringMouse)
        {
            Select();
        }
    }

    public void OnPointerDown(PointerEventData e) => Select();

    public void OnPointerExit(PointerEventData e) => BackToNeutral();

    public void OnPointerUp(PointerEventData e) => BackToNeutral();

    /// <summary>Moves the knob onto this slot and selects its gear, as a finger would.</summary>
    public void Select()
    {
        if (kpp is null || kppNewPlace is null)
        {
            return;
        }

        kpp.AnchoredPosition = kppNewPlace.AnchoredPosition;
        if (kpp.GetComponent<ManualGearShift>() is { } knob)
        {
            knob.peredacha = Names.ParseNumber(kppNewPlace.GameObject.Name);
        }
    }

    private void BackToNeutral()
    {
        if (GameObject.Name.Contains("ButtonN", StringComparison.Ordinal) && kpp is not null && NeutralPlace is not null)
        {
            kpp.AnchoredPosition = NeutralPlace.AnchoredPosition;
        }
    }
}
