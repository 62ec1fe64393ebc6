using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.Driving;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;
using Trailfire.Vehicles.Settings;

namespace Trailfire.Game.Tests.Levels;

/// <summary>
/// Drives one level headless: builds it from its file, puts a vehicle on the spawn point under the
/// autopilot and reports how far it got through the checkpoints and the finish.
/// </summary>
internal sealed class LevelDrive : IDisposable
{
    /// <summary>The program's default frame rate: the physics steps at its own fixed rate between frames.</summary>
    public const float FrameTime = 1f / 60f;

    public LevelDrive(string sceneName, int vehicle = 2, int width = 1280, int height = 720)
    {
        Data = LevelFile.Load(sceneName);
        Game = new TestGame(width: width, height: height, register: g =>
        {
            // Registered first, so this world alone stands in for the game's own scene of that name.
            g.SceneRegistry.Register(sceneName, s => World = LevelWorldBuilder.Build(s, Data, sceneName));
            GameContent.Register(g);
        });
        VehicleSettings.Of(Game.Game).urovenSl = UrovenSl.Normal;
        Game.Boot(sceneName);
        VehicleCatalog catalog = VehicleCatalog.Of(Game.Game);
        Transform spawn = World!.SpawnPoint.Transform;
        Car = catalog.spawnVehicle(catalog.templates[vehicle - 1], spawn.Position, spawn.Rotation, true, true, true)!;

        // Tagged as the garage tags it, so deep water on the way would drown it and stop the drive.
        Car.GameObject.Tag = LevelTags.Player;
        AutopilotSwitch.Of(Game.Game).On = true;
    }

    public TestGame Game { get; }

    public LevelData Data { get; }

    public LevelWorld? World { get; private set; }

    public VehicleController Car { get; }

    /// <summary>Gates passed in road order (checkpoints, then the finish).</summary>
    public int Passed { get; private set; }

    public float Seconds { get; private set; }

    public int Gates => World!.Checkpoints.Count + (World.Finish is null ? 0 : 1);

    /// <summary>Drives until every gate is passed in order or the time runs out; true when it finished.</summary>
    public bool Run(float limitSeconds, Action? everyFrame = null)
    {
        while (Seconds < limitSeconds && Passed < Gates)
        {
            Game.Frame(FrameTime);
            everyFrame?.Invoke();
            Seconds += FrameTime;
            GatePlacement next = Passed < World!.Checkpoints.Count ? World.Checkpoints[Passed] : World.Finish!.Value;
            if (Inside(next, Car.Transform.Position))
            {
                Passed++;
            }
        }

        return Passed == Gates;
    }

    public string Where()
    {
        Vector3 p = Car.Transform.Position;
        World!.Road.Nearest(new Vector2(p.X, p.Z), 500f, out float off, out _, out int sample);
        float along = sample < 0 ? float.NaN : World.Road.Distance[sample];
        return $"at ({p.X:0}, {p.Y:0}, {p.Z:0}), {along:0} m along the road and {off:0.0} m off it, after {Seconds:0} s, {Car.SpeedKmh:0} km/h, up {Car.Transform.Up.Y:0.00}, {Passed}/{Gates} gates";
    }

    private static bool Inside(GatePlacement g, Vector3 p)
    {
        Vector3 local = Vector3.Transform(p - g.Position, Quaternion.Inverse(g.Rotation));
        return MathF.Abs(local.X) <= g.Size.X / 2f && MathF.Abs(local.Z) <= (g.Size.Z / 2f) + 2f && local.Y > -2f && local.Y < g.Size.Y + 2f;
    }

    public void Dispose() => Game.Dispose();
}
