using System.Numerics;
using Jitter2.Collision.Shapes;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>
/// A collision shape on an object. Colliders on a rigid body's object and its children form that body's
/// compound shape; colliders without a body are static. A trigger collider takes no part in collisions
/// and reports overlaps to <see cref="ITriggerHandler"/> components instead.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;
    private PhysicMaterial? material;
    private Action<Transform>? movedHandler;

    /// <summary>A volume that reports enter and leave instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Reregister();
            }
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; null is the default (friction 0.6, no bounce).</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            World?.MaterialChanged(this);
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody { get; internal set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>Jitter2 body of a static or trigger collider (colliders on a rigid body use the body's).</summary>
    internal Jitter2.Dynamics.RigidBody? OwnBody { get; set; }

    internal int PartyId { get; set; }

    internal TriggerState? TriggerState { get; set; }

    internal int SyncedVersion { get; set; }

    /// <summary>A static collider waits in its world's list to be placed again (moved) or dropped (gone).</summary>
    internal bool Moved { get; set; }

    /// <summary>Hears the static collider's transform move; made once, so watching allocates nothing per move.</summary>
    internal Action<Transform> MovedHandler => movedHandler ??= _ => World?.StaticChanged(this);

    internal override void Gone() => World?.StaticChanged(this);

    internal Vector3 BuiltScale { get; set; }

    /// <summary>Pose of this collider's object in its rigid body's frame when the shapes were built.</summary>
    internal Vector3 BuiltOffset { get; set; }

    internal Quaternion BuiltRotation { get; set; } = Quaternion.Identity;

    /// <summary>Triangle meshes and terrains have no volume, so they stay static even under a rigid body.</summary>
    internal virtual bool AlwaysStatic => false;

    /// <summary>
    /// Adds this collider's Jitter2 shapes, mapped into a body frame by <paramref name="offset"/> and
    /// <paramref name="rotation"/>, at the object's world <paramref name="scale"/>.
    /// </summary>
    internal abstract void CreateShapes(Vector3 offset, Quaternion rotation, Vector3 scale, List<RigidBodyShape> shapes);

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Scene).AddCollider(this);

    protected override void OnDisable() => World?.RemoveCollider(this);

    /// <summary>Size fields call this so the shape is rebuilt before the next step.</summary>
    protected void ShapeChanged() => World?.MarkShapeChanged(this);

    private void Reregister()
    {
        PhysicsWorld? world = World;
        if (world is null)
        {
            return;
        }

        world.RemoveCollider(this);
        world.AddCollider(this);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
