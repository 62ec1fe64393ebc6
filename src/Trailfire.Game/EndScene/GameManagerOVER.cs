using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Vehicles.AI;
using Trailfire.Vehicles.Catalog;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.EndScene;

/// <summary>
/// The end scene's traffic: keeps up to <see cref="maxCars"/> AI cars on the routes, one every 1.5 s, the
/// first six catalogue models in turn from two alternating spawn points; each crash brings a fresh car.
/// </summary>
public sealed class GameManagerOVER : Component
{
    public const int ModelsInTurn = 6;
    public const float SpawnInterval = 1.5f;
    public const float LandscapeLeftFov = 18f;
    public const float OtherFov = 24f;

    public Camera? tCamera;
    public int allCarsInScene;
    public int maxCars;
    public List<Transform> spawnPoints = [];
    public List<WaypointRoute> wpContainers = [];

    private readonly List<MeshRenderer> renderers = [];
    private int totalCars;

    protected override void Start()
    {
        Game.Time.TimeScale = 1f;
        StartSequence(SpawnWaves());
    }

    protected override void Update()
    {
        if (tCamera is not null && tCamera.IsAlive)
        {
            tCamera.FieldOfView = Game.Screen.Orientation == ScreenOrientation.LandscapeLeft ? LandscapeLeftFov : OtherFov;
        }
    }

    /// <summary>Tops the cars up to the cap; several may run at once, each checks the cap before each car.</summary>
    public IEnumerator<Wait> SpawnWaves()
    {
        while (allCarsInScene < maxCars)
        {
            if (!Spawn())
            {
                // Nothing to spawn from: the scene has no cars rather than a wave that waits for ever.
                yield break;
            }

            yield return Wait.Seconds(SpawnInterval);
        }
    }

    /// <summary>One AI car; false when the scene has no template, spawn point or route to give it.</summary>
    public bool Spawn()
    {
        VehicleCatalog catalog = VehicleCatalog.Of(Game);
        List<string> templates = catalog.templates;
        if (templates.Count == 0 || spawnPoints.Count == 0 || wpContainers.Count == 0)
        {
            return false;
        }

        allCarsInScene++;
        int index = totalCars % Math.Min(ModelsInTurn, templates.Count);
        Transform point = spawnPoints[Math.Min(index % 2, spawnPoints.Count - 1)];
        VehicleController? car = catalog.spawnVehicle(templates[index], point.Position, point.Rotation, false, true, true);
        totalCars = (index + 1) % Math.Min(ModelsInTurn, templates.Count);
        if (car is null)
        {
            // A broken template (logged by the catalogue) does not hold a place under the cap.
            allCarsInScene--;
            return true;
        }

        car.damageEnabled = false;
        GameRandom random = Game.Random;
        car.GameObject.AddComponent<AIDriver>(d =>
        {
            d.speedLimited = true;
            d.route = wpContainers[random.Range(0, wpContainers.Count)];
            d.maxSpeed = random.Range(25, 30);
            d.waypointPassRadius = random.Range(1, 20);
        });
        StartSequence(DestroyS(car));
        return true;
    }

    /// <summary>A second after it appears, a car stops casting and receiving shadows: there are many and they die young.</summary>
    public IEnumerator<Wait> DestroyS(VehicleController car)
    {
        ArgumentNullException.ThrowIfNull(car);
        yield return Wait.Seconds(1f);
        if (!car.IsAlive)
        {
            // Crashed within its first second.
            yield break;
        }

        BlobShadow? shadow = car.GetComponentInChildren<BlobShadow>(includeInactive: true);
        if (shadow is null)
        {
            yield break;
        }

        Game.Destroy(shadow.GameObject);
        renderers.Clear();
        car.GameObject.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (MeshRenderer r in renderers)
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
            r.MotionVectors = false;
            r.ReflectionProbes = false;
            r.LightProbes = false;
        }
    }

    /// <summary>A car has crashed: it no longer counts, and a refill starts at once.</summary>
    public void PlayVzrivCar()
    {
        allCarsInScene--;
        StartSequence(SpawnWaves());
    }
}
