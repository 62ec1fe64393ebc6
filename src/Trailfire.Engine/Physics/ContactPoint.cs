using System.Numerics;

namespace Trailfire.Engine.Physics;

/// <summary>
/// One point where two colliders touch, seen from the party that receives it: the normal points from the
/// other party towards this one (for a ball resting on a box, up for the ball and down for the box).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
