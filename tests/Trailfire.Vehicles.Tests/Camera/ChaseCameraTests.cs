using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Vehicles.Tests.Camera;

/// <summary>
/// The chase camera behind a parked car with something where it would stand: a ridge higher than its line of sight,
/// a bush's crown, a wall. In every frame it stays over the ground and sees the car's roof and wheels.
/// </summary>
public sealed class ChaseCameraTests
{
    public enum Behind
    {
        Ridge,
        Bush,
        Wall,
    }

    private const int SceneryMask = PhysicsSystem.DefaultRaycastLayers & ~(1 << VehicleController.VehicleLayer);

    [Theory]
    [InlineData(Behind.Ridge)]
    [InlineData(Behind.Bush)]
    [InlineData(Behind.Wall)]
    public void SomethingWhereTheCameraWouldStand_TheCarStaysInSight(Behind what)
    {
        TerrainCollider? terrain = null;
        using TestGame t = TestVehicles.Ground(extra: scene =>
        {
            GameObject ground = scene.Create("Ridge");
            ground.Transform.Position = new Vector3(-20f, 0f, -30f);

            // 3 m high across the road 3 to 5 m behind the car: above the line from the camera's usual place to the wheels.
            terrain = ground.AddComponent<TerrainCollider>(c => c.Grid = HeightGrid.FromFunction(41, 41, 1f, (x, z) =>
                what == Behind.Ridge ? 3f * MathF.Max(0f, 1f - MathF.Abs(z - 26f)) : 0f));
            if (what == Behind.Bush)
            {
                CameraObstacles.Of(scene).AddSphere(new Vector3(0f, 2f, -6.5f), 1.6f);
            }
            else if (what == Behind.Wall)
            {
                scene.Create("Wall").AddComponent<BoxCollider>(c =>
                {
                    c.Center = new Vector3(0f, 2f, -4f);
                    c.Size = new Vector3(20f, 4f, 0.5f);
                });
            }
        });
        VehicleController car = TestVehicles.Settled(t, new Vector3(0f, 0.6f, 0f));
        GameObject go = VehicleCamera.Create(t.Game);
        go.GetComponent<VehicleCamera>()!.playerCar = car.Transform;
        CameraObstacles crowns = CameraObstacles.Of(go.Scene);

        for (int frame = 0; frame < 120; frame++)
        {
            t.Frame();
            Vector3 eye = go.Transform.Position, at = car.Transform.Position;
            Vector3 focus = at + new Vector3(0f, VehicleCamera.FocusHeight, 0f), wheels = at + new Vector3(0f, VehicleCamera.WheelHeight, 0f);
            Assert.True(eye.Y > Ground(terrain!, eye) + 0.3f, $"frame {frame}: camera at {eye} in the ground");
            Vector3 line = focus - eye;
            Assert.False(t.Game.Physics().Raycast(eye, Vector3.Normalize(line), out RaycastHit hit, line.Length(), SceneryMask), $"frame {frame}: {hit.Collider?.GameObject.Path} hides the car from {eye}");
            Assert.False(crowns.Raycast(focus, -Vector3.Normalize(line), line.Length(), out _), $"frame {frame}: the bush hides the car from {eye}");
            for (float s = 0.25f; s < 1f; s += 0.05f)
            {
                Vector3 p = Vector3.Lerp(wheels, eye, s);
                Assert.True(p.Y > Ground(terrain!, p), $"frame {frame}: the ridge at {p} hides the wheels from {eye}");
            }
        }
    }

    private static float Ground(TerrainCollider terrain, Vector3 p)
    {
        Vector3 o = terrain.Transform.Position;
        return o.Y + terrain.Grid!.SampleHeight(p.X - o.X, p.Z - o.Z);
    }
}
