using Trailfire.Engine.Core;
using Trailfire.Vehicles;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Game.VehicleModels;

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
            // The meshes of a model are made the first time one is spawned, not at start for every model.
            var builder = new Lazy<VehicleTemplateBuilder>(() => new VehicleTemplateBuilder(model), LazyThreadSafetyMode.None);
            game.Templates.Register(model.Name, g => builder.Value.Build(g));
            catalog.templates.Add(model.Name);
        }
    }
}
