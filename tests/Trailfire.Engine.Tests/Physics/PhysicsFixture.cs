/*
 * Builds the objects that the physics tests share and records the callbacks they receive. Box and
 * Ground give static objects unless a body is asked for, while Sphere has a body by default and
 * falls. A test adds a recorder through Record before it lets time run, then reads the recorder's
 * lines and last values.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.TestSupport;

namespace Trailfire.Engine.Tests.Physics;

/// <summary>Small builders for physics scenes, so each test shows only what it is about.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Size is the full extent, not the half: a box of height 1 at y = -0.5 has its top at 0.
    /// </summary>
    public static GameObject Box(TestGame t, string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false)
    {
        GameObject go = t.Create(name);
        go.Transform.Position = position;
        if (body)
        {
            go.AddComponent<RigidBody>();
        }

        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
        return go;
    }

    public static GameObject Sphere(TestGame t, string name, Vector3 position, float radius = 0.5f, bool body = true)
    {
        GameObject go = t.Create(name);
        go.Transform.Position = position;
        if (body)
        {
            go.AddComponent<RigidBody>();
        }

        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go;
    }

    /// <summary>A 20 x 20 m static slab whose top is at y = 0.</summary>
    public static GameObject Ground(TestGame t) => Box(t, "ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));

    /// <summary>
    /// Meant for objects that have a RigidBody; the ! only quiets the compiler and checks nothing.
    /// </summary>
    public static RigidBody Body(this GameObject go) => go.GetComponent<RigidBody>()!;

    /// <summary>
    /// Adds a new component on each call, so keep the result; callbacks from before the call are
    /// not recorded.
    /// </summary>
    public static T Record<T>(this GameObject go)
        where T : Component, new() => go.AddComponent<T>();
}

/// <summary>Writes every trigger and collision callback it gets as a line, and keeps the last collision's data.</summary>
internal sealed class ContactRecorder : Component, ITriggerHandler, ICollisionHandler
{
    /// <summary>
    /// In order of arrival, "+" for enter and "-" for exit, then the other object's name. Tests
    /// compare these strings exactly, and nothing here clears them.
    /// </summary>
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Holds the contacts of the latest collision enter only; an exit leaves them in place.
    /// </summary>
    public List<ContactPoint> LastContacts { get; } = [];

    public GameObject? LastOther { get; private set; }

    /// <summary>
    /// Set by trigger and collision enters alike, whereas LastOther changes on collisions only.
    /// </summary>
    public Collider? LastOtherCollider { get; private set; }

    public Action<Collision>? OnEnter { get; set; }

    public Action<Collider>? OnTrigger { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Lines.Add($"trigger+ {other.GameObject.Name}");
        LastOtherCollider = other;
        OnTrigger?.Invoke(other);
    }

    public void OnTriggerExit(Collider other) => Lines.Add($"trigger- {other.GameObject.Name}");

    public void OnCollisionEnter(Collision collision)
    {
        Lines.Add($"collision+ {collision.GameObject.Name}");
        LastOther = collision.GameObject;
        LastOtherCollider = collision.Collider;
        LastContacts.Clear();
        foreach (ContactPoint c in collision.Contacts)
        {
            LastContacts.Add(c);
        }

        // Runs last, so the record is complete even if the handler destroys or disables this
        // object.
        OnEnter?.Invoke(collision);
    }

    public void OnCollisionExit(Collision collision) => Lines.Add($"collision- {collision.GameObject.Name}");
}
