using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Engine.Physics;

/// <summary>
/// What a collision handler learns about the other party. The physics world reuses one instance for
/// every callback, so read what you need inside the handler and keep copies, not the object.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] contacts = new ContactPoint[8];

    internal Collision()
    {
    }

    /// <summary>The object of the other party's rigid body when it has one, else the object of the collider touched.</summary>
    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    /// <summary>The other party's collider of the first contact.</summary>
    public Collider Collider { get; private set; } = null!;

    public RigidBody? RigidBody { get; private set; }

    /// <summary>Velocity of the other party relative to this one at the moment of impact.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Reset(Collider other, Vector3 relativeVelocity)
    {
        Collider = other;
        RigidBody = other.AttachedRigidBody;
        GameObject = RigidBody?.GameObject ?? other.GameObject;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void Add(in ContactPoint contact)
    {
        if (ContactCount == contacts.Length)
        {
            Array.Resize(ref contacts, contacts.Length * 2);
        }

        contacts[ContactCount++] = contact;
    }
}
