/*
 * Measures one fixed step of a purpose-built water scene. Setup hands BenchGame a callback that
 * registers the scene under the name BenchGame is given and fixes the touch and gyroscope input;
 * Build then fills the scene when it is loaded. Frame advances that same game on each call, so
 * state carries over between measurements until Cleanup disposes of it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Cameras;
using Trailfire.Game.Water;
using Trailfire.Vehicles.Catalog;

namespace Trailfire.Bench;

/// <summary>
/// A steady headless frame with two vehicles wading through one ford (their bow waves held on the surface),
/// a map camera under a held off-centre pinch and a tilt rig under a tilted gyroscope: it should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WaterFrameBench
{
    private BenchGame bench = null!;

    [GlobalSetup]
    public void Setup() => bench = new BenchGame("waterbench", 300, 1280, 720, game =>
    {
        game.SceneRegistry.Register("waterbench", scene => Build(game, scene));
        // The two touches centre on (600, 350), not the 1280x720 screen's middle of (640, 360),
        // which makes the pinch off-centre.
        game.Input.Raw.SetTouch(0, new Vector2(700f, 400f));
        game.Input.Raw.SetTouch(1, new Vector2(500f, 300f));
        game.Input.Raw.GyroPresent = true;
        // Normalizing gives a unit rotation of about 12.8 degrees: twice the arctangent of 0.112,
        // the length of (0.1, 0.05).
        game.Input.Raw.GyroAttitude = Quaternion.Normalize(new Quaternion(0.1f, 0.05f, 0f, 1f));
    });

    private static void Build(GameRuntime game, Scene scene)
    {
        GameObject ground = scene.Create("Ground");
        ground.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(400f, 1f, 400f);
            // One unit thick and centred at -1.5, the ground has its top at -1, 0.4 below the
            // vehicles' spawn height.
            c.Center = new Vector3(0f, -1.5f, 0f);
        });
        WaterContent.Ford(scene, Vector3.Zero, new Vector3(40f, 1.5f, 40f));
        VehicleCatalog catalog = VehicleCatalog.Of(game);
        // The catalog must hold at least two templates.
        catalog.spawnVehicle(catalog.templates[0], new Vector3(-4f, -0.6f, 0f), Quaternion.Identity, false, true, false);
        catalog.spawnVehicle(catalog.templates[1], new Vector3(4f, -0.6f, 0f), Quaternion.Identity, false, true, false);

        GameObject map = scene.Create("MapCamera");
        map.Transform.SetPositionAndRotation(new Vector3(0f, 80f, 0f), MathUtil.Euler(90f, 0f, 0f));
        map.AddComponent<Camera>(c => c.Orthographic = true);
        map.AddComponent<TouchCamera>();

        GameObject tilt = scene.Create("Xcamera");
        GameObject turning = scene.Create("camera1");
        scene.Create("GyroRig").AddComponent<GyroCamera>(g =>
        {
            g.Xcamera = tilt;
            g.camera1 = turning;
        });
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void Frame() => bench.Game.Step(1f / 60f);
}
