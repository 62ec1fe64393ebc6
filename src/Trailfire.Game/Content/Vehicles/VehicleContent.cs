using Trailfire.Engine.Core;
using Trailfire.Vehicles;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Game.Content.Vehicles;

/// <summary>Registers the vehicle package's templates, the game's body materials and its vehicle catalogue, in catalogue order.</summary>
public static class VehicleContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        VehiclePackage.Register(game);
        BodyMaterials.Register(game);
        VehicleCatalog catalog = VehicleCatalog.Of(game);
        foreach (VehicleModel model in VehicleCatalogContent.All)
        {
            var builder = new VehicleTemplateBuilder(model);
            game.Templates.Register(model.Name, builder.Build);
            catalog.templates.Add(model.Name);
        }
    }
}
