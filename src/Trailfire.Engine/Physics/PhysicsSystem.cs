using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Engine.Physics;

/// <summary>
/// Steps the physics world of the active scene (and of the persistent scene, if it has bodies) at every
/// fixed step, and holds what is common to the whole game: gravity for new worlds, the layer collision
/// matrix and the physics materials.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private readonly int[] collisionMasks = new int[32];
    private readonly List<RaycastHit> persistentHits = [];
    private PhysicMaterialLibrary? materials;

    public PhysicsSystem() => Array.Fill(collisionMasks, AllLayers);

    /// <summary>Gravity of worlds made from now on; change <see cref="PhysicsWorld.Gravity"/> for an existing one.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public PhysicMaterialLibrary Materials => materials ??= new PhysicMaterialLibrary(Game.Log);

    /// <summary>The physics world of the active scene.</summary>
    public PhysicsWorld World => PhysicsWorld.Of(Game.Scenes.Active);

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            collisionMasks[layerA] &= ~(1 << layerB);
            collisionMasks[layerB] &= ~(1 << layerA);
        }
        else
        {
            collisionMasks[layerA] |= 1 << layerB;
            collisionMasks[layerB] |= 1 << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return !LayersCollide(layerA, layerB);
    }

    /// <summary>
    /// Static colliders of a staged load join its world as they are made, spread over the load's frames, instead of
    /// all of a level's thousands at once in the frame it activates; nothing steps or queries that world till then.
    /// </summary>
    protected internal override void OnStagedObjects(Scene scene, IReadOnlyList<GameObject> made)
    {
        PhysicsWorld world = PhysicsWorld.Of(scene);
        foreach (GameObject go in made)
        {
            if (!go.IsAlive || !go.ActiveUpTheTree)
            {
                continue;
            }

            foreach (Component c in go.Components)
            {
                if (c is Collider { IsAlive: true, Enabled: true, IsTrigger: false, World: null } collider)
                {
                    world.Ready(collider);
                }
            }
        }
    }

    protected internal override bool OnStagedSlice(Scene scene, bool wait) => scene.FindService<PhysicsWorld>()?.ReadySlice(wait) ?? false;

    protected internal override void OnStagedWoken(Scene scene) => scene.FindService<PhysicsWorld>()?.ReleaseReadied();

    /// <summary>Nearest hit in the active scene or among objects that survive scene loads.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        bool found = World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);
        PhysicsWorld? persistent = Game.Scenes.Persistent.FindService<PhysicsWorld>();
        if (persistent is not null && persistent.Raycast(origin, direction, out RaycastHit other, maxDistance, layerMask, hitTriggers)
            && (!found || other.Distance < hit.Distance))
        {
            hit = other;
            found = true;
        }

        return found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every hit along the ray, nearest first, in the active scene and among persistent objects.</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, bool hitTriggers = false)
    {
        World.RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask, hitTriggers);
        PhysicsWorld? persistent = Game.Scenes.Persistent.FindService<PhysicsWorld>();
        if (persistent is not null && persistent.RaycastAll(ray.Origin, ray.Direction, persistentHits, maxDistance, layerMask, hitTriggers) > 0)
        {
            results.AddRange(persistentHits);
            results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            persistentHits.Clear();
        }

        return results.Count;
    }

    internal bool LayersCollide(int a, int b) => (collisionMasks[a & 31] & (1 << (b & 31))) != 0;

    protected internal override void OnFrameStart()
    {
        Game.Scenes.Active.FindService<PhysicsWorld>()?.RestoreStepPoses();
        Game.Scenes.Persistent.FindService<PhysicsWorld>()?.RestoreStepPoses();
    }

    protected internal override void OnPhysicsStep()
    {
        float dt = Game.Time.FixedDeltaTime;
        Game.Scenes.Active.FindService<PhysicsWorld>()?.Step(dt);
        Game.Scenes.Persistent.FindService<PhysicsWorld>()?.Step(dt);
    }

    protected internal override void OnUpdate()
    {
        float alpha = (float)Math.Clamp(Game.Time.Accumulator / Game.Time.FixedDeltaTime, 0.0, 1.0);
        Game.Scenes.Active.FindService<PhysicsWorld>()?.Interpolate(alpha);
        Game.Scenes.Persistent.FindService<PhysicsWorld>()?.Interpolate(alpha);
    }

    protected internal override void OnSceneActivated(Scene scene)
    {
        // Blob shadows ask this world for their ground once physics and rendering both run.
        if (Game.GetSystem<RenderWorld>() is { } render && render.GroundProbe is not PhysicsGroundProbe)
        {
            render.GroundProbe = new PhysicsGroundProbe(Game, render.GroundProbe);
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers run from 0 to 31");
        }
    }
}
