namespace Trailfire.Game.VehicleModels;

/// <summary>Extras a body can carry on top of its style's shape.</summary>
[Flags]
public enum VehicleKit
{
    None = 0,
    Spoiler = 1,
    SpareWheel = 2,
    RoofRack = 4,
    BullBar = 8,
    RoofLamps = 16,
}
