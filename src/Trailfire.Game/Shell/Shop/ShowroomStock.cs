using Trailfire.Engine.Core;
using Trailfire.Vehicles.Showroom;

namespace Trailfire.Game.Shell.Shop;

/// <summary>Stocks the showroom on the same object with every catalogue vehicle once the scene is up.</summary>
public sealed class ShowroomStock : Component
{
    protected override void Start() => GetComponent<VehicleShowroom>()?.FillFromCatalog();
}
