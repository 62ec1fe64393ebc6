namespace Trailfire.Engine.Physics;

/// <summary>
/// Implemented by components that react when their object's rigid body or collider starts or stops
/// touching another party (a rigid body with all its colliders, or a collider without a body).
/// </summary>
public interface ICollisionHandler
{
    /// <summary>Once per touching pair of parties; <paramref name="collision"/> is only valid during the call.</summary>
    void OnCollisionEnter(Collision collision);

    void OnCollisionExit(Collision collision)
    {
    }
}
