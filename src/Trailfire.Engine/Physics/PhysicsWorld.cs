using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailfire.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Trailfire.Engine.Physics;

/// <summary>
/// The Jitter2 world of one scene and the bookkeeping around it: bodies in the order they were enabled
/// (Jitter2's own order is not stable), transform sync before and after each step, triggers, collision
/// events and ray casts. Stepped single-threaded in deterministic solve mode, so a run replays exactly.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World world;
    private readonly PhysicsSystem system;
    private readonly List<RigidBody> bodies = [];
    private readonly HashSet<Collider> statics = [];
    private readonly List<RigidBody> dirtyBodies = [];
    private readonly List<Collider> dirtyStatics = [];
    private List<Collider> changedStatics = [];
    private List<Collider> changedScratch = [];
    private readonly List<RigidBodyShape> shapeScratch = [];
    private readonly List<Collider> colliderScratch = [];
    private readonly List<Arbiter> arbiterScratch = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly Action<Arbiter> beginCollide;
    private readonly Action<Arbiter> endCollide;
    private readonly TerrainContacts terrainContacts;
    private int nextPartyId = 1;
    private bool stepping;

    private PhysicsWorld(Scene scene)
    {
        Scene = scene;
        system = scene.Game.GetSystem<PhysicsSystem>()
            ?? throw new InvalidOperationException($"{nameof(PhysicsSystem)} is not installed in this game");
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = system.Gravity.ToJitter(),
            NarrowPhaseFilter = new Jitter2.Collision.TriangleEdgeCollisionFilter(),
        };
        terrainContacts = new TerrainContacts(world);
        world.BroadPhaseFilter = new LayerFilter(system, terrainContacts);
        world.DynamicTree.Filter = MayTouch;

        // Jitter2 reinserts one leaf a step to keep its tree tidy, which in a level means walking a tree of
        // thousands of props from the root for a leaf that never moves; the bodies that do move are
        // reinserted as they leave their boxes anyway.
        world.DynamicTree.EnableAutomaticOptimization = false;
        BroadphasePairs.StartSmall(world.DynamicTree);
        beginCollide = OnBeginCollide;
        endCollide = OnEndCollide;
        rayPre = RayPreFilter;
        rayPost = RayPostFilter;
    }

    public Scene Scene { get; }

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set => world.Gravity = value.ToJitter();
    }

    /// <summary>Whether bodies that come to rest fall asleep (and cost nothing) until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => world.AllowDeactivation;
        set => world.AllowDeactivation = value;
    }

    /// <summary>Enabled rigid bodies in the order they were enabled.</summary>
    public IReadOnlyList<RigidBody> Bodies => bodies;

    public bool IsDisposed => world.IsDisposed;

    /// <summary>Shapes in the broadphase (a terrain is one).</summary>
    internal int BroadphaseProxies => world.DynamicTree.Proxies.Count;

    /// <summary>Slots and pairs of the broadphase's pair table.</summary>
    internal (int Slots, int Pairs) BroadphasePairTable => world.DynamicTree.HashSetInfo;

    /// <summary>The world of a scene, made on first use.</summary>
    public static PhysicsWorld Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static s => new PhysicsWorld(s));
    }

    /// <summary>
    /// While its scene unloads, the Jitter2 world goes as a whole right after its objects: taking
    /// thousands of static shapes out of its broadphase one by one first would be wasted work.
    /// </summary>
    private bool Discarding => world.IsDisposed || Scene.IsUnloaded;

    public void Dispose()
    {
        if (!world.IsDisposed)
        {
            world.Dispose();
        }
    }

    /// <summary>One fixed step: push moved transforms, step Jitter2, pull dynamic bodies, then report triggers and collisions.</summary>
    internal void Step(float dt)
    {
        if (world.IsDisposed)
        {
            return;
        }

        PushTransforms(dt);
        terrainContacts.BeginStep(dt);
        stepping = true;
        try
        {
            world.Step(dt, multiThread: false);
        }
        finally
        {
            stepping = false;
        }

        PullTransforms();
        UpdateTriggers();
        DispatchTriggerEvents();
        DispatchCollisionEvents();
    }

    internal void AddBody(RigidBody rb)
    {
        if (world.IsDisposed || rb.World is not null)
        {
            return;
        }

        EnsureNotStepping();
        JBody b = world.CreateRigidBody();
        b.Tag = rb;
        b.BeginCollide += beginCollide;
        b.EndCollide += endCollide;
        rb.Body = b;
        rb.World = this;
        rb.PartyId = nextPartyId++;
        rb.SyncedVersion = int.MinValue;
        rb.HasPreviousPose = false;
        rb.Configure(b, system.Game.Time.FixedDeltaTime);
        bodies.Add(rb);

        // Colliders below that were static until now (or that wait for this body) join it.
        colliderScratch.Clear();
        rb.GameObject.GetComponentsInChildren(colliderScratch);
        foreach (Collider c in colliderScratch)
        {
            if (c.World == this && FindBody(c) == rb)
            {
                RemoveCollider(c);
                AddCollider(c);
            }
        }

        colliderScratch.Clear();
        Rebuild(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        EnsureNotStepping();
        rb.KeepMotion();
        ForgetShapes(rb.Body!);
        ForgetParty(rb.PartyId);
        if (!Discarding)
        {
            world.Remove(rb.Body!);
        }

        rb.Body = null;
        rb.World = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);

        // Its living colliders fall back to being static (or join a body further up).
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.AttachedColliders);
        rb.AttachedColliders.Clear();
        foreach (Collider c in colliderScratch)
        {
            c.World = null;
            c.AttachedRigidBody = null;
            if (c.IsActiveAndEnabled && c.GameObject.ActiveInHierarchy)
            {
                AddCollider(c);
            }
        }

        colliderScratch.Clear();
        foreach (Collider t in triggers)
        {
            if (t.AttachedRigidBody == rb)
            {
                t.AttachedRigidBody = FindBody(t);
            }
        }
    }

    internal void AddCollider(Collider c) => AddCollider(c, sliced: false);

    private void AddCollider(Collider c, bool sliced)
    {
        if (world.IsDisposed || c.World is not null)
        {
            return;
        }

        EnsureNotStepping();
        c.World = this;
        c.PartyId = nextPartyId++;
        RigidBody? rb = FindBody(c);
        if (c.IsTrigger || c.AlwaysStatic || rb is null)
        {
            c.AttachedRigidBody = c.IsTrigger ? rb : null;
            if (rb is not null && c.AlwaysStatic && !c.IsTrigger)
            {
                system.Game.Log.Warning($"{c.GetType().Name} on {c.GameObject.Path} has no volume and cannot move with rigid body {rb.GameObject.Path}; it stays static");
            }

            JBody b = world.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Tag = c;
            b.BeginCollide += beginCollide;
            b.EndCollide += endCollide;
            c.OwnBody = b;
            if (c.IsTrigger)
            {
                triggers.Add(c);
            }
            else
            {
                statics.Add(c);
                c.Moved = false;
                c.Transform.Moved += c.MovedHandler;
            }

            if (sliced && c is TerrainCollider terrain)
            {
                slicedBuilds.Add(c, BuildSliced(terrain));
            }
            else
            {
                BuildStatic(c);
            }

            return;
        }

        c.AttachedRigidBody = rb;
        rb.AttachedColliders.Add(c);
        MarkShapesDirty(rb);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        EnsureNotStepping();
        ForgetTriggerOverlaps(c);
        slicedBuilds.Remove(c);
        if (c.OwnBody is { } own)
        {
            ForgetShapes(own);
            ForgetParty(c.PartyId);
            if (!Discarding)
            {
                world.Remove(own);
            }

            c.OwnBody = null;
            if (statics.Remove(c))
            {
                c.Transform.Moved -= c.MovedHandler;
                if (c.Moved)
                {
                    c.Moved = false;
                    changedStatics.Remove(c);
                }
            }

            triggers.Remove(c);
            dirtyStatics.Remove(c);
        }
        else if (c.AttachedRigidBody is { } rb)
        {
            rb.AttachedColliders.Remove(c);
            MarkShapesDirty(rb);
        }

        c.World = null;
        c.AttachedRigidBody = null;
    }

    /// <summary>A static collider moved, went or left the scene: the next step looks at it, and only at such.</summary>
    internal void StaticChanged(Collider c)
    {
        if (!c.Moved && c.World == this && c.OwnBody is not null && !c.IsTrigger)
        {
            c.Moved = true;
            changedStatics.Add(c);
        }
    }

    internal void MarkShapesDirty(RigidBody rb)
    {
        if (rb.World == this && !rb.ShapesDirty)
        {
            rb.ShapesDirty = true;
            dirtyBodies.Add(rb);
        }
    }

    internal void MarkShapeChanged(Collider c)
    {
        if (c.OwnBody is not null)
        {
            if (!dirtyStatics.Contains(c))
            {
                dirtyStatics.Add(c);
            }
        }
        else if (c.AttachedRigidBody is { } rb)
        {
            MarkShapesDirty(rb);
        }
    }

    /// <summary>
    /// Jitter2 mixes the bodies' own friction and bounce when a contact is made, before the per-collider
    /// mix set at the start of the collision takes over; give each body its (first) collider's surface.
    /// </summary>
    internal void MaterialChanged(Collider c)
    {
        if (c.OwnBody is { } own)
        {
            ApplySurface(own, c.Material);
        }
        else if (c.AttachedRigidBody is { Body: { } body } rb && rb.AttachedColliders.Count > 0 && rb.AttachedColliders[0] == c)
        {
            ApplySurface(body, c.Material);
        }
    }

    /// <summary>
    /// Two static shapes never collide, yet Jitter2 pairs every overlap it finds: a level's props on its
    /// terrain filled the pair table with pairs it then walked each step. Those stay out of it.
    /// </summary>
    private static bool MayTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
        => World.DefaultDynamicTreeFilter(a, b)
            && !(a is RigidBodyShape { RigidBody.MotionType: MotionType.Static } && b is RigidBodyShape { RigidBody.MotionType: MotionType.Static });

    private static void ApplySurface(JBody b, PhysicMaterial? m)
    {
        b.Friction = m?.Friction ?? PhysicMaterial.DefaultFriction;
        b.Restitution = m?.Bounciness ?? 0f;
    }

    /// <summary>Builds the shapes changed since the last step, so queries and the step see them.</summary>
    private void FlushDirty()
    {
        FinishSlicedBuilds();
        for (int i = 0; i < dirtyBodies.Count; i++)
        {
            Rebuild(dirtyBodies[i]);
        }

        dirtyBodies.Clear();
        for (int i = 0; i < dirtyStatics.Count; i++)
        {
            BuildStatic(dirtyStatics[i]);
        }

        dirtyStatics.Clear();
    }

    /// <summary>
    /// Jitter2 drops a shape's arbiters with the shape, but a terrain's are keyed by its triangles' ids, which it
    /// does not know: they go here, before a rebuild could leave them holding contacts with the old ground.
    /// </summary>
    private void RemoveTriangleArbiters(JBody b, TerrainGridShape terrain)
    {
        arbiterScratch.Clear();
        foreach (Arbiter a in b.Contacts)
        {
            ref ContactData data = ref a.Handle.Data;
            if (terrain.OwnsId(data.Key.Key1) || terrain.OwnsId(data.Key.Key2))
            {
                arbiterScratch.Add(a);
            }
        }

        foreach (Arbiter a in arbiterScratch)
        {
            world.Remove(a);
        }

        arbiterScratch.Clear();
    }

    private void EnsureNotStepping()
    {
        if (stepping)
        {
            throw new InvalidOperationException("physics objects cannot change while Jitter2 is stepping");
        }
    }

    /// <summary>The nearest enabled rigid body at or above the collider's object in this world.</summary>
    private RigidBody? FindBody(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            RigidBody? rb = t.GameObject.GetComponent<RigidBody>();
            if (rb is not null)
            {
                return rb.World == this ? rb : null;
            }
        }

        return null;
    }

    /// <summary>Rebuilds a body's compound shape, centre of mass and inertia from its colliders.</summary>
    private void Rebuild(RigidBody rb)
    {
        rb.ShapesDirty = false;
        JBody b = rb.Body!;
        ForgetShapes(b);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        Transform bodyT = rb.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyT.Rotation);
        Vector3 bodyPos = bodyT.Position;
        shapeScratch.Clear();
        foreach (Collider c in rb.AttachedColliders)
        {
            Transform ct = c.Transform;
            Vector3 offset = Vector3.Transform(ct.Position - bodyPos, inverse);
            Quaternion rotation = Quaternion.Normalize(inverse * ct.Rotation);
            Vector3 scale = ct.LossyScale;
            c.BuiltOffset = offset;
            c.BuiltRotation = rotation;
            c.BuiltScale = scale;
            c.SyncedVersion = ct.Version;
            CreateShapes(c, offset, rotation, scale);
        }

        // The centre of mass is the volume-weighted centre of the colliders unless the body names one.
        Vector3 com = Vector3.Zero;
        float volume = 0f;
        foreach (RigidBodyShape s in shapeScratch)
        {
            s.CalculateMassInertia(out JSymmetricMatrix _, out JVector c, out float m);
            com += c.ToNumerics() * m;
            volume += m;
        }

        rb.ComputedCenterOfMass = volume > 1e-9f ? com / volume : Vector3.Zero;
        Vector3 center = rb.CenterOfMass;
        rb.BuiltCenterOfMass = center;
        foreach (RigidBodyShape s in shapeScratch)
        {
            var cs = (ColliderShape)s;
            cs.Translation -= center.ToJitter();
            shapeOwners[cs.ShapeId] = cs.Owner;
        }

        if (shapeScratch.Count > 0)
        {
            b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        }

        AddRayProxies(shapeScratch, isStatic: false);
        shapeScratch.Clear();
        ApplySurface(b, rb.AttachedColliders.Count > 0 ? rb.AttachedColliders[0].Material : null);
        b.SetMassInertia(rb.Mass);
        b.Position = (bodyPos + Vector3.Transform(center, bodyT.Rotation)).ToJitter();
        b.Orientation = bodyT.Rotation.ToJitter();
        rb.SyncedVersion = bodyT.Version;
    }

    /// <summary>(Re)builds the shapes of a static or trigger collider on its own Jitter2 body, placed at its object.</summary>
    private void BuildStatic(Collider c)
    {
        slicedBuilds.Remove(c);
        JBody b = c.OwnBody!;
        ForgetShapes(b);
        b.ClearShapes(MassInertiaUpdateMode.Preserve);

        // Placed before its shapes go in, so each shape enters the broadphase once, where it stays:
        // moving a body that holds a mesh's triangles refits every one of them.
        PlaceStatic(c);
        Transform t = c.Transform;
        c.BuiltScale = t.LossyScale;
        shapeScratch.Clear();
        CreateShapes(c, Vector3.Zero, Quaternion.Identity, c.BuiltScale);
        foreach (RigidBodyShape s in shapeScratch)
        {
            shapeOwners[s.ShapeId] = c;
        }

        if (shapeScratch.Count > 0)
        {
            b.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        }

        FinishStatic(c, b, shapeScratch);
        shapeScratch.Clear();
    }

    /// <summary>A static's shapes are in: its rays, its surface, and asleep.</summary>
    private void FinishStatic(Collider c, JBody b, List<RigidBodyShape> shapes)
    {
        if (c is TerrainCollider terrain && shapes is [TerrainGridShape shape])
        {
            terrains.Add(new TerrainRays(terrain, shape));
        }
        else
        {
            AddRayProxies(shapes, isStatic: true);
        }

        ApplySurface(b, c.Material);

        // Placing it woke it, and Jitter2 would refit every one of its shapes each step until it dozed
        // off a second later: for a mesh of thousands of triangles, most of the first second's physics.
        world.ForceSleepIsland(b.Island);
    }

    /// <summary>A collider whose data makes no shape (a flat mesh as a convex hull) is logged once and left without one.</summary>
    private void CreateShapes(Collider c, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        int before = shapeScratch.Count;
        try
        {
            c.CreateShapes(offset, rotation, scale, shapeScratch);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            shapeScratch.RemoveRange(before, shapeScratch.Count - before);
            system.Game.Log.Error($"{c.GetType().Name} on {c.GameObject.Path} makes no collision shape: {e.Message}");
        }
    }

    private void ForgetShapes(JBody b)
    {
        // While the scene unloads its world goes whole, with everything kept about its shapes.
        if (b.Shapes.Count == 0 || Discarding)
        {
            return;
        }

        foreach (RigidBodyShape s in b.Shapes)
        {
            shapeOwners.Remove(s.ShapeId);
            ForgetArbiters(s.ShapeId);
            if (s is TerrainGridShape terrain)
            {
                RemoveTriangleArbiters(b, terrain);
            }
        }

        ForgetRayProxies(b);
    }
}
