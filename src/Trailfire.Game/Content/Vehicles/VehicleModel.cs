using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Content.Vehicles;

/// <summary>One model of the catalogue: its size, mass, engine, gearing, grip and look.</summary>
public sealed record VehicleModel(
    string Name,
    VehicleStyle Style,
    float Length,
    float Width,
    float BodyHeight,
    float CabinHeight,
    float Clearance,
    float WheelRadius,
    float FrontWheelRadius,
    float WheelBase,
    float Track,
    float SuspensionTravel,
    float Mass,
    float PeakTorque,
    float PeakRpm,
    float Redline,
    float[] Gears,
    float FinalDrive,
    float Grip,
    bool FrontDrive,
    bool RearDrive,
    float MaxSteer,
    Color Paint,
    Color Trim);
