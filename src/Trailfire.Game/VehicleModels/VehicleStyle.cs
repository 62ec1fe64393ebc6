namespace Trailfire.Game.VehicleModels;

/// <summary>The body shape a vehicle template is built with.</summary>
public enum VehicleStyle
{
    /// <summary>Bonnet, cabin and boot: sedans, hatchbacks, rally cars.</summary>
    Car,

    /// <summary>A tall cabin over most of the length: SUVs, jeeps, vans.</summary>
    Tall,

    /// <summary>A cabin in front of an open bed.</summary>
    Pickup,

    /// <summary>A cab in front of a tall cargo box.</summary>
    BoxTruck,

    /// <summary>An open frame with a roll cage.</summary>
    Buggy,

    /// <summary>A small cab over a long bonnet, on big rear wheels.</summary>
    Tractor,
}
