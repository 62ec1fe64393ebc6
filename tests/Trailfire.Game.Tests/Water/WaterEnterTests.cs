/*
 * Drops vehicles into a small pool and follows what the water does to them over time. Lake builds
 * the scene, the camera and the booted game; Drop adds a vehicle above the water, and UntilTaken
 * runs the game until the water has recorded one, giving the moment from which later checks are
 * timed. A reload is recognised by the scene's build count going from 1 to 2. The tests cover the
 * player's drowning, the case where the finish is already crossed, a rival that must be ignored,
 * and a second entry after the first.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.VehicleModels;
using Trailfire.Game.Water;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Xunit;

namespace Trailfire.Game.Tests.Water;

public sealed class WaterEnterTests
{
    /// <summary>A pool 3 deep with its surface at 0 over flat ground, a finish line aside, and a chase camera.</summary>
    private sealed class Lake : IDisposable
    {
        private Lake(string scene, bool finishCrossed)
        {
            T = new TestGame(register: g =>
            {
                GameSounds.Register(g);
                VehicleContent.Register(g);
                WaterContent.Register(g);
                g.SceneRegistry.Register(scene, s =>
                {
                    // Runs on each build of the scene, so the count is 1 after booting and 2 after
                    // one reload.
                    Builds++;
                    GameObject ground = s.Create("Ground");
                    ground.AddComponent<BoxCollider>(c =>
                    {
                        c.Size = new Vector3(400f, 1f, 400f);
                        // The box is 1 high, so a centre at -3.5 puts its top at -3, level with
                        // the bottom of the 3-deep pool.
                        c.Center = new Vector3(0f, -3.5f, 0f);
                    });
                    WaterContent.Pool(s, Vector3.Zero, new Vector3(20f, 3f, 20f));
                    GameObject finish = s.Create(LevelTags.FinishName);
                    finish.Transform.Position = new Vector3(0f, 0f, 120f);
                    finish.AddComponent<BoxCollider>(c =>
                    {
                        c.IsTrigger = true;
                        c.Size = new Vector3(10f, 4f, 1f);
                        // A disabled finish trigger is how this scene represents a finish already
                        // crossed; no vehicle has to drive there.
                        c.Enabled = !finishCrossed;
                    });
                });
            });
            T.Boot(scene);
            // The camera is created after booting, outside the scene's build code, and must exist
            // before Drop points it at a player's car.
            Camera = VehicleCamera.Create(T.Game).GetComponent<VehicleCamera>()!;
            T.Frame();
        }

        public TestGame T { get; }

        public int Builds { get; private set; }

        public VehicleCamera Camera { get; }

        /// <summary>
        /// Looked up afresh on each use, because a reload replaces the water object and a stored
        /// reference would point at the old one.
        /// </summary>
        public waterEnter Water => T.Game.FindObjectOfType<waterEnter>()!;

        public static Lake In(string scene = "level5", bool finishCrossed = false) => new(scene, finishCrossed);

        /// <summary>
        /// Starts the vehicle 2 above the surface. Only a player's vehicle receives the player tag
        /// and becomes the camera's target, which is what separates it from a rival here.
        /// </summary>
        public GameObject Drop(bool player, float x = 0f)
        {
            VehicleCatalog catalog = VehicleCatalog.Of(T.Game);
            GameObject car = catalog.spawnVehicle(catalog.templates[0], new Vector3(x, 2f, 0f), Quaternion.Identity, player, true, false)!.GameObject;
            if (player)
            {
                car.Tag = LevelTags.Player;
                Camera.playerCar = car.Transform;
            }

            return car;
        }

        /// <summary>Runs until the water has taken a vehicle and returns the game time of that moment.</summary>
        public double UntilTaken()
        {
            T.Until(() => Water.tempCar is not null, 600, "the vehicle falls into the pool");
            return T.Game.Time.Time;
        }

        public void Dispose() => T.Dispose();
    }

    [Theory]
    [InlineData("level5", 5.5)]
    [InlineData("tutorial", 8.5)]
    public void PlayerFallingIn_Splashes_Sinks_AndTheLevelReloadsAfterTheDelay(string scene, double reloadAfter)
    {
        using Lake lake = Lake.In(scene);
        GameObject car = lake.Drop(player: true);
        waterEnter water = lake.Water;
        double taken = lake.UntilTaken();

        Assert.Same(car, water.tempCar);
        Assert.Same(lake.Camera.GameObject, water.cam);
        Assert.False(water.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(water.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(GameSounds.Splash, water.GetComponent<AudioSource>()!.Clip!.Name);
        GameObject splash = lake.T.Game.Find(WaterContent.SplashTemplate)!;
        Assert.Equal(0.3f, splash.Transform.Position.Y, 4);
        Assert.Equal(car.Transform.Position.X, splash.Transform.Position.X, 1);

        RigidBody body = car.GetComponent<RigidBody>()!;
        Toplenie sinking = car.GetComponent<Toplenie>()!;
        // Time is measured from the moment of entry, not from the spawn, so the length of the fall
        // does not affect the checks.
        double Since() => lake.T.Game.Time.Time - taken;
        // A quarter of a second in, the camera has let go of the car and the sinking component is
        // moving a kinematic body.
        lake.T.Until(() => Since() >= 0.25);
        Assert.Null(lake.Camera.playerCar);
        Assert.True(sinking.Enabled);
        Assert.True(body.IsKinematic);

        // By 1.75 s the body is back under physics, with a drag of 20 to slow its descent.
        lake.T.Until(() => Since() >= 1.75);
        Assert.False(sinking.Enabled);
        Assert.False(body.IsKinematic);
        Assert.Equal(20f, body.Drag);

        // The drag eases one step every 0.2 s: 15 by 3 s after the entry, 2 at about 5.5 s.
        lake.T.Until(() => Since() >= 3.0);
        Assert.InRange(body.Drag, 14f, 16f);

        lake.T.Until(() => lake.Builds == 2, 1200, "the level reloads");
        // For a delay of 5.5 the accepted span is 5.48 to 5.8, which leaves room for frame steps
        // and the reload itself.
        Assert.InRange(Since(), reloadAfter - 0.02, reloadAfter + 0.3);
        Assert.False(car.IsAlive);
        Assert.True(lake.Water.GetComponent<BoxCollider>()!.Enabled, "the reloaded level's water is armed again");
    }

    [Fact]
    public void AfterTheFinishWasCrossed_DrowningDoesNotReload()
    {
        using Lake lake = Lake.In(finishCrossed: true);
        GameObject car = lake.Drop(player: true);
        double taken = lake.UntilTaken();
        // Twelve seconds is longer than both reload delays, 5.5 and 8.5, so a pending reload would
        // have happened by now.
        lake.T.Until(() => lake.T.Game.Time.Time - taken >= 12.0);

        Assert.Equal(1, lake.Builds);
        Assert.True(car.IsAlive);
        Assert.Equal(2f, car.GetComponent<RigidBody>()!.Drag);
    }

    [Fact]
    public void AnAIVehicle_ChangesNothing_AndLeavesTheWaterArmedForThePlayer()
    {
        using Lake lake = Lake.In();
        GameObject rival = lake.Drop(player: false);
        // Long enough for the rival to fall 2 units and lie in the water, so the unchanged state
        // below is not just a vehicle still in the air.
        lake.T.Seconds(3f);

        Assert.Null(lake.Water.tempCar);
        Assert.True(lake.Water.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(rival.GetComponent<Toplenie>()!.Enabled);
        Assert.False(rival.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Null(lake.T.Game.Find(WaterContent.SplashTemplate));

        // Placed 5 to the side to keep clear of the rival, yet still inside the pool, which
        // reaches 10 from its centre.
        GameObject car = lake.Drop(player: true, x: 5f);
        lake.UntilTaken();
        Assert.Same(car, lake.Water.tempCar);
    }

    [Fact]
    public void ASecondEntry_DoesNothing_AndTheLevelReloadsOnce()
    {
        using Lake lake = Lake.In();
        GameObject first = lake.Drop(player: true);
        double taken = lake.UntilTaken();
        GameObject second = lake.Drop(player: true, x: 5f);
        // One second falls between the 0.25 and 1.75 stages, so the first car's sinking component
        // should still be on while the second car's stays off.
        lake.T.Until(() => lake.T.Game.Time.Time - taken >= 1.0);

        Assert.Same(first, lake.Water.tempCar);
        Assert.True(first.GetComponent<Toplenie>()!.Enabled);
        Assert.False(second.GetComponent<Toplenie>()!.Enabled);
        Assert.False(second.GetComponent<RigidBody>()!.IsKinematic);

        lake.T.Until(() => lake.Builds == 2, 1200, "the level reloads");
        // Eight more seconds outlast the 5.5 delay, so a second reload started by the later car
        // would raise the count to 3.
        lake.T.Seconds(8f);
        Assert.Equal(2, lake.Builds);
    }
}
