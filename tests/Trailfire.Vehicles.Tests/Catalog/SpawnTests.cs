/*
 * Spawns vehicles into a small test game and checks what spawning connects: body materials, the
 * active player vehicle, the following camera, player input and the engine. Settings, registry,
 * catalog and dashboard navigation are each fetched with Of(t.Game), so a test can change one and
 * see the game's own objects react to it. Most tests set up the game, spawn, feed keys or SetInput
 * while frames run, and then read speed or position. The dashboard tests replace scene loading
 * with a hook that records the requested scene, so a button press can be judged without a real
 * load.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Camera;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Dashboard;
using Trailfire.Vehicles.Input;
using Trailfire.Vehicles.Settings;
using Xunit;

namespace Trailfire.Vehicles.Tests.Catalog;

public sealed class SpawnTests
{
    [Fact]
    public void Settings_StartNormalGradualAutomaticTouch_AndLogTheControllerChange()
    {
        using var t = new TestGame();
        VehicleSettings s = VehicleSettings.Of(t.Game);
        Assert.Same(s, VehicleSettings.Of(t.Game));
        Assert.Equal((UrovenSl.Normal, true, true, MobileControllerType.TouchScreen), (s.urovenSl, s.useGradualGas, s.useAutomaticGear, s.mobileController));
        s.SetMobileController(MobileControllerType.SteeringWheel);
        Assert.Equal(MobileControllerType.SteeringWheel, s.mobileController);
        Assert.Contains(t.Log.Lines, l => l.Contains("SteeringWheel", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UrovenSl.Easy, "Car_Body_Easy")]
    [InlineData(UrovenSl.Normal, "Car_Body_Normal")]
    [InlineData(UrovenSl.Hard, "Car_Body_Hard")]
    public void BodyShapes_TakeTheDifficultyMaterial_AndKeepItAfterAChange(UrovenSl level, string material)
    {
        using TestGame t = TestVehicles.Ground();
        // The level is set before the spawn and changed to a different one after it. For Easy, the
        // car spawns, the setting becomes Hard, and three frames later its shapes must still carry
        // Car_Body_Easy.
        VehicleSettings.Of(t.Game).urovenSl = level;
        VehicleController car = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f));
        VehicleSettings.Of(t.Game).urovenSl = level == UrovenSl.Hard ? UrovenSl.Easy : UrovenSl.Hard;
        t.Frames(3);
        Collider[] shapes = car.GameObject.GetComponentsInChildren<Collider>();
        Assert.NotEmpty(shapes);
        Assert.All(shapes, c => Assert.Equal(material, c.Material?.Name));
        Assert.All(shapes, c => Assert.Contains("Collider", c.GameObject.Name, StringComparison.Ordinal));
    }

    [Fact]
    public void AsPlayer_BecomesTheActivePlayerVehicle_TheCameraFollowsIt_AndAClearedCameraHolds()
    {
        using TestGame t = TestVehicles.Ground();
        // The camera has to exist before the player's car is spawned here, because the test
        // expects that spawn to fill in cam.playerCar.
        t.Game.Templates.Register(VehicleCamera.TemplateName, VehicleCamera.Create);
        GameObject camObject = t.Game.Templates.Instantiate(VehicleCamera.TemplateName)!;
        VehicleCamera cam = camObject.GetComponent<VehicleCamera>()!;
        Assert.Equal("PlayerCamera", camObject.Tag);

        VehicleController other = TestVehicles.Spawn(t, new Vector3(10f, 0.3f, 0f));
        // A vehicle spawned without asPlayer must not claim the registry's active place.
        Assert.Null(VehicleRegistry.Of(t.Game).activePlayerVehicle);
        VehicleController player = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        Assert.Same(player, VehicleRegistry.Of(t.Game).activePlayerVehicle);
        Assert.Same(player.Transform, cam.playerCar);
        Assert.NotNull(player.GetComponent<PlayerVehicleInput>());
        Assert.Null(other.GetComponent<PlayerVehicleInput>());

        t.Seconds(1f);
        // Projecting the offset from camera to car onto the car's forward gives the distance
        // behind it: a car at z = 0 facing +Z with the camera at z = -6 gives 6, and a camera in
        // front would give a negative number.
        float behind = Vector3.Dot(player.Transform.Position - cam.Transform.Position, player.Transform.Forward);
        Assert.InRange(behind, 3f, 9f);

        cam.playerCar = null;
        Vector3 held = cam.Transform.Position;
        // The car is driven away while the camera has no target, so a camera that still followed
        // it would move and fail the exact comparison below.
        t.Game.Input.Raw.SetKey(Trailfire.Engine.Input.Key.Up, true);
        t.Seconds(2f);
        Assert.Equal(held, cam.Transform.Position);
        Assert.True(player.SpeedKmh > 5f, "the player's keys drive it");
    }

    [Fact]
    public void CanControlOff_NoPlayerInputReachesTheVehicle()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController player = TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        player.canControl = false;
        t.Game.Input.Raw.SetKey(Trailfire.Engine.Input.Key.W, true);
        t.Seconds(2f);
        Assert.True(player.SpeedKmh < 1f);
        // The key is still held down, so handing control back is enough to make the car go.
        player.canControl = true;
        t.Seconds(2f);
        Assert.True(player.SpeedKmh > 5f);
    }

    [Fact]
    public void EngineOff_TheVehicleStaysPut_AndSilent_UntilStarted()
    {
        using TestGame t = TestVehicles.Ground();
        VehicleController car = VehicleCatalog.Of(t.Game).spawnVehicle(TestVehicles.Template, new Vector3(0f, 0.3f, 0f), Quaternion.Identity, false, true, false)!;
        var engine = car.Transform.Find("Engine sound")!.GameObject.GetComponent<Trailfire.Engine.Audio.AudioSource>()!;
        for (int i = 0; i < 120; i++)
        {
            // Full throttle is given before each frame, so standing still cannot be put down to
            // missing input. The same input after engineRunning is set must move the car.
            car.SetInput(1f, 0f, false);
            t.Frame();
        }

        Assert.True(car.SpeedKmh < 1f);
        Assert.False(engine.IsPlaying);
        car.engineRunning = true;
        for (int i = 0; i < 120; i++)
        {
            car.SetInput(1f, 0f, false);
            t.Frame();
        }

        Assert.True(car.SpeedKmh > 10f);
        Assert.True(engine.IsPlaying);
    }

    [Fact]
    public void UnknownTemplate_LogsAndGivesNull()
    {
        using TestGame t = TestVehicles.Ground();
        Assert.Null(VehicleCatalog.Of(t.Game).spawnVehicle("NoSuchCar", Vector3.Zero, Quaternion.Identity, true, true, true));
        Assert.Contains(t.Log.Lines, l => l.Contains("NoSuchCar", StringComparison.Ordinal));
        // The failed spawn must not leave an active player vehicle behind.
        Assert.Null(VehicleRegistry.Of(t.Game).activePlayerVehicle);
    }

    /// <summary>
    /// RestartLevel acts when there is a player vehicle and does nothing without one; HardRestart
    /// acts even without one.
    /// </summary>
    [Theory]
    [InlineData(DashboardButtonType.RestartLevel, false, false)]
    [InlineData(DashboardButtonType.RestartLevel, true, true)]
    [InlineData(DashboardButtonType.HardRestart, false, true)]
    public void RestartButtons_LoadTheActiveSceneTheWayTheGameInstalled(DashboardButtonType type, bool withPlayer, bool acts)
    {
        using TestGame t = TestVehicles.Ground();
        var loads = new List<string?>();
        DashboardNavigation.Of(t.Game).LoadScene = (_, scene) => loads.Add(scene);
        if (withPlayer)
        {
            TestVehicles.Spawn(t, new Vector3(0f, 0.3f, 0f), asPlayer: true);
        }

        GameObject root = t.Create("Dashboard");
        DashboardButton button = t.Create("Button", root.Transform).AddComponent<DashboardButton>(b => b.Type = type);
        button.Press();
        Assert.Equal(acts ? ["test"] : [], loads);
        // A press that acts also hides the button's root, the dashboard; one that does nothing
        // must leave it showing.
        Assert.Equal(!acts, root.ActiveSelf);
    }

    [Fact]
    public void SettingsButton_OpensTheLoadingScreenOnTheSceneItWasLastGiven()
    {
        using TestGame t = TestVehicles.Ground();
        var loads = new List<string?>();
        DashboardNavigation.Of(t.Game).LoadScene = (_, scene) => loads.Add(scene);
        DashboardButton button = t.Create("Button").AddComponent<DashboardButton>(b => b.Type = DashboardButtonType.Settings);
        button.Press();
        // The hook receives null in place of a scene name, and unlike a restart the button stays
        // active.
        Assert.Equal([null], loads);
        Assert.True(button.GameObject.ActiveSelf);
    }

    [Fact]
    public void DashboardButtons_WithoutAGameHook_DoNothing()
    {
        using TestGame t = TestVehicles.Ground();
        GameObject root = t.Create("Dashboard");
        // HardRestart is used because it needs no player vehicle, so the missing hook is the one
        // thing that can hold it back.
        DashboardButton button = t.Create("Button", root.Transform).AddComponent<DashboardButton>(b => b.Type = DashboardButtonType.HardRestart);
        button.Press();
        Assert.True(root.ActiveSelf);
    }
}
