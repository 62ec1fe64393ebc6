using Trailfire.Engine.Core;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Ground;
using Trailfire.Vehicles.Input;

namespace Trailfire.Vehicles;

/// <summary>
/// The package's own templates: the chase camera ("VehicleCamera") and the on-screen driving controls
/// ("VehicleDrivingControls"); and its grip table, whose surface materials content names from the start.
/// </summary>
public static class VehiclePackage
{
    public const string DrivingControlsTemplate = "VehicleDrivingControls";

    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        game.Templates.Register(VehicleCamera.TemplateName, VehicleCamera.Create);
        game.Templates.Register(DrivingControlsTemplate, g => DrivingControls.CreateCanvas(g.Scenes.Active).GameObject);
        GroundMaterialTable.Of(game);
    }
}
