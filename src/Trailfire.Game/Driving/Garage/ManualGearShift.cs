using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving.Garage;

/// <summary>
/// The knob of the manual gear gate. Gate numbers: −1 reverse, 0 neutral, 1 … 5 the forward gears. A slot
/// writes <see cref="peredacha"/>; the next frame the knob asks the player's vehicle to shift there.
/// </summary>
public sealed class ManualGearShift : Component
{
    public const int Reverse = -1;
    public const int Neutral = 0;
    public const int TopGear = 5;

    public int peredacha;
    public int tempgear;
    public int startPeredacha;

    /// <summary>Knob places: 0 neutral, 1 reverse, 2 a forward gear.</summary>
    public List<GameObject> poloshenie = [];

    /// <summary>The slots of the gate, so the knob can start on the one of the vehicle's gear.</summary>
    public List<RectTransform> slots = [];

    /// <summary>The gate number of the gear a vehicle is in: reverse by its direction, neutral by its flag, else gear index + 1.</summary>
    public static int GateGear(VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return car.NGear ? Neutral : car.direction < 0 ? Reverse : car.currentGear + 1;
    }

    /// <summary>The vehicle's gear index and neutral flag for a gate number; null outside the gate.</summary>
    public static (int Index, bool Neutral)? VehicleGear(int gate) => gate switch
    {
        Reverse => (-1, false),
        Neutral => (0, true),
        >= 1 and <= TopGear => (gate - 1, false),
        _ => null,
    };

    protected override void Start()
    {
        VehicleController? car = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (car is not null)
        {
            // Starting from the gear the vehicle is really in, so any slot chosen differs from it and shifts.
            peredacha = GateGear(car);
        }

        tempgear = peredacha;
        if (car is null)
        {
            return;
        }

        RectTransform? place = SlotOf(peredacha) ?? PlaceOf(car);
        if (place is not null && GetComponent<RectTransform>() is { } knob)
        {
            knob.AnchoredPosition = place.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        if (peredacha != tempgear)
        {
            ChangeGear();
            tempgear = peredacha;
        }
    }

    public void ChangeGear()
    {
        VehicleController? car = VehicleRegistry.Of(GameObject.Scene).activePlayerVehicle;
        if (car is null || VehicleGear(peredacha) is not { } gear)
        {
            return;
        }

        car.StartSequence(car.ChangeGear(gear.Index));
        car.NGear = gear.Neutral;
    }

    private RectTransform? SlotOf(int gate)
    {
        string name = gate.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (RectTransform slot in slots)
        {
            if (slot.IsAlive && slot.GameObject.Name == name)
            {
                return slot;
            }
        }

        return null;
    }

    private RectTransform? PlaceOf(VehicleController car)
    {
        int index = car.NGear ? 0 : car.currentGear != 0 ? 2 : car.direction == -1 ? 1 : 2;
        return index < poloshenie.Count ? poloshenie[index].GetComponent<RectTransform>() : null;
    }
}
