using Trailfire.Engine.Rendering;

namespace Trailfire.Game.VehicleModels;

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
    Color Trim)
{
    /// <summary>What the shop asks for it in "PlayerMoney"; 0 comes free with the game.</summary>
    public int Price { get; init; }

    /// <summary>The extras its body carries, so no two vehicles of one style look alike.</summary>
    public VehicleKit Kit { get; init; }

    /// <summary>The name as words for cards and captions ("MonsterTruck" reads "MONSTER TRUCK").</summary>
    public string DisplayName
    {
        get
        {
            var sb = new System.Text.StringBuilder(Name.Length + 4);
            for (int i = 0; i < Name.Length; i++)
            {
                if (i > 0 && char.IsUpper(Name[i]) && !char.IsUpper(Name[i - 1]))
                {
                    sb.Append(' ');
                }

                sb.Append(Name[i]);
            }

            return sb.ToString().ToUpperInvariant();
        }
    }
}
