using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Settings;

#pragma warning disable CA1051, IDE1006 // The game reads and writes these members by these names.

/// <summary>
/// The driving options of one running game, read by every vehicle: difficulty, throttle response,
/// gearbox and on-screen controller. They live in memory only, so each run starts from these values.
/// </summary>
public sealed class VehicleSettings
{
    public const string BodyMaterialPrefix = "PhysicMaterials/Car_Body_";

    private readonly GameRuntime game;

    public UrovenSl urovenSl = UrovenSl.Normal;
    public bool useGradualGas = true;
    public bool useAutomaticGear = true;
    public MobileControllerType mobileController = MobileControllerType.TouchScreen;

    private VehicleSettings(GameRuntime game) => this.game = game;

    /// <summary>The physics material a vehicle built now gives its body shapes.</summary>
    public string BodyMaterialName => BodyMaterialPrefix + urovenSl switch
    {
        UrovenSl.Easy => "Easy",
        UrovenSl.Hard => "Hard",
        _ => "Normal",
    };

    public static VehicleSettings Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static g => new VehicleSettings(g));
    }

    public void SetMobileController(MobileControllerType type)
    {
        mobileController = type;
        game.Log.Info($"mobile controller: {type}");
    }
}
