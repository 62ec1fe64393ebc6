/*
 * Checks how ground materials map to friction entries, and that a car's wheels feel the grip
 * stored there. The first two tests read the per-game table directly, once by material name and
 * once by a position on a terrain built from two layers. The last one drives a settled car and
 * measures wheel slip, so it covers the path from table to physics.
 */
using System.Numerics;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Ground;
using Xunit;

namespace Trailfire.Vehicles.Tests.Ground;

public sealed class GroundMaterialTableTests
{
    [Fact]
    public void Table_IsLoadedOncePerGame_AsphaltFirst_WithEveryOffRoadSurface()
    {
        using var t = new TestGame();
        GroundMaterialTable table = GroundMaterialTable.Of(t.Game);
        Assert.Same(table, GroundMaterialTable.Of(t.Game));
        Assert.Equal("Asphalt", table.frictions[0].groundMaterial!.Name);
        foreach (string name in new[] { "Grass", "Dirt", "Sand", "HardSand", "Mud", "RiverBed" })
        {
            GroundMaterialFrictions? f = table.Find(t.Game.Physics().Materials.Load("PhysicMaterials/" + name));
            Assert.NotNull(f);
            Assert.NotNull(f!.groundSound);
            Assert.NotNull(f.skidmark);
            Assert.NotNull(f.groundParticles);
            // Entry 0, asphalt, is the yardstick: a surface with equal stiffness fails, since the
            // comparison is strict.
            Assert.True(f.forwardStiffness < table.frictions[0].forwardStiffness, $"{name} grips less than asphalt");
        }

        using var other = new TestGame();
        Assert.NotSame(table, GroundMaterialTable.Of(other.Game));
    }

    [Fact]
    public void ATerrain_CountsEachSurfaceLayerAsItsOwnSurface()
    {
        using var t = new TestGame();
        t.Boot();
        GroundMaterialTable table = GroundMaterialTable.Of(t.Game);
        // Three by two height points make two cells of 10 units side by side, carrying layers 0
        // and 5. So x = 5 falls in the first cell and x = 15 in the second.
        var grid = new HeightGrid(3, 2, 10f, new float[6], [0, 5]);
        TerrainCollider terrain = t.Create("Terrain").AddComponent<TerrainCollider>(c =>
        {
            c.Grid = grid;
            c.Material = t.Game.Physics().Materials.Load(GroundMaterialTable.TerrainMaterialName);
        });
        t.Frame();
        Assert.Equal("Asphalt", table.Resolve(terrain, new Vector3(5f, 0f, 5f))!.groundMaterial!.Name);
        Assert.Equal("Mud", table.Resolve(terrain, new Vector3(15f, 0f, 5f))!.groundMaterial!.Name);
        // The point (50, 50) lies beyond the 20 by 10 grid and must fall back to entry 0 instead
        // of giving null.
        Assert.Same(table.frictions[0], table.Resolve(terrain, new Vector3(50f, 0f, 50f)));
    }

    [Fact]
    public void AWrittenAsphaltGrip_TakesEffectOnTheNextStep()
    {
        float Spin(float grip)
        {
            using TestGame t = TestVehicles.Ground();
            // The grip is written before the car spawns, and each call has its own game, so the
            // two runs share no table.
            GroundMaterialTable.Of(t.Game).frictions[0].forwardStiffness = grip;
            VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.3f, 0f));
            float spin = 0f;
            for (int i = 0; i < 90; i++)
            {
                car.SetInput(1f, 0f, false);
                t.Frame();
                // Keeps the peak slip of the 90 frames, because slip can fall again as the car
                // gathers speed.
                spin = MathF.Max(spin, car.Wheels[3].ForwardSlip);
            }

            return spin;
        }

        Assert.True(Spin(0.5f) > Spin(2f) + 0.1f);
    }
}
