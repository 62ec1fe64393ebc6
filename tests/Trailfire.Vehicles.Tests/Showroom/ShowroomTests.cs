/*
 * Checks that a showroom built from the catalogue displays one vehicle at a time. FillFromCatalog
 * creates a vehicle per catalogue entry with the first one active, and showVehicle switches to
 * another by index and registers it as the active player vehicle.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Showroom;
using Xunit;

namespace Trailfire.Vehicles.Tests.Showroom;

public sealed class ShowroomTests
{
    [Fact]
    public void ShowVehicle_ShowsOnlyThatOne_AndMakesItTheActivePlayerVehicle()
    {
        using TestGame t = TestVehicles.Ground();
        // Ground has already listed this template once, so two more entries make three vehicles.
        VehicleCatalog.Of(t.Game).templates.Add(TestVehicles.Template);
        VehicleCatalog.Of(t.Game).templates.Add(TestVehicles.Template);
        GameObject podium = t.Create("Podium");
        podium.Transform.Position = new Vector3(0f, 0.5f, 0f);
        VehicleShowroom room = podium.AddComponent<VehicleShowroom>();
        room.FillFromCatalog();
        Assert.Equal(3, room.vehicles.Count);
        Assert.True(room.vehicles[0].ActiveSelf && !room.vehicles[1].ActiveSelf && !room.vehicles[2].ActiveSelf);

        room.showVehicle(2);
        t.Frames(30);
        Assert.Equal(2, room.selectedIndex);
        Assert.Equal([false, false, true], room.vehicles.ConvertAll(v => v.ActiveSelf));
        VehicleController shown = room.vehicles[2].GetComponent<VehicleController>()!;
        Assert.Same(shown, VehicleRegistry.Of(t.Game).activePlayerVehicle);
        Assert.False(shown.engineRunning);
        // After 30 frames the car is still at the podium's height of 0.5, so a displayed vehicle
        // does not drop to the ground.
        Assert.Equal(0.5f, shown.Transform.Position.Y, 3);
    }
}
