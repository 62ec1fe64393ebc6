using Trailfire.Engine.Core;
using Trailfire.Engine.UI;

namespace Trailfire.Vehicles.Input;

/// <summary>An on-screen pedal or arrow: held while a finger is down on it; with gradual response its value builds up.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>Seconds from 0 to 1 with gradual response; 0 is instant.</summary>
    public float RampTime { get; set; }

    public bool IsHeld { get; private set; }

    public float Value { get; private set; }

    public void OnPointerDown(PointerEventData e) => Hold(true);

    public void OnPointerUp(PointerEventData e) => Hold(false);

    public void OnPointerExit(PointerEventData e) => Hold(false);

    /// <summary>Holds or lets go as a finger would (input scripts and tests use it too); letting go drops the value at once.</summary>
    public void Hold(bool held)
    {
        IsHeld = held;
        if (!held)
        {
            Value = 0f;
        }
    }

    protected override void Update()
    {
        if (!IsHeld)
        {
            Value = 0f;
        }
        else
        {
            Value = RampTime <= 0f ? 1f : MathF.Min(1f, Value + (Game.Time.DeltaTime / RampTime));
        }
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        Value = 0f;
    }
}
