using Trailfire.Engine.Core;
using Trailfire.Vehicles;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Game.Content.Vehicles;

/// <summary>Registers the vehicle package's templates and the game's vehicle catalogue, in catalogue order.</summary>
public static class VehicleContent
{
    public static void Register(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        VehiclePackage.Register(game);
        VehicleCatalog catalog = VehicleCatalog.Of(game);
        foreach (VehicleSpec spec in VehicleCatalogContent.All)
        {
            var builder = new VehicleTemplateBuilder(spec);
            game.Templates.Register(spec.Name, builder.Build);
            catalog.templates.Add(spec.Name);
        }
    }
}
