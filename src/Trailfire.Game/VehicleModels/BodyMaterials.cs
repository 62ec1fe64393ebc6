using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.VehicleModels;

/// <summary>
/// The physics materials of vehicle bodies by difficulty ("PhysicMaterials/Car_Body_Easy" …): the harder,
/// the more a body grips what it scrapes along and the less it glances off.
/// </summary>
public static class BodyMaterials
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        PhysicMaterialLibrary library = game.Physics().Materials;
        Add(library, "Easy", 0.1f, 0.1f, PhysicMaterialCombine.Minimum);
        Add(library, "Normal", 0.3f, 0.05f, PhysicMaterialCombine.Average);
        Add(library, "Hard", 0.6f, 0f, PhysicMaterialCombine.Average);
    }

    private static void Add(PhysicMaterialLibrary library, string difficulty, float friction, float bounciness, PhysicMaterialCombine frictionCombine)
    {
        string resource = VehicleSettings.BodyMaterialPrefix + difficulty;
        string name = resource[PhysicMaterialLibrary.Folder.Length..];
        library.Register(resource, new PhysicMaterial(name, friction, bounciness) { FrictionCombine = frictionCombine });
    }
}
