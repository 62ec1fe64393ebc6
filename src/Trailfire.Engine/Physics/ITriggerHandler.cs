namespace Trailfire.Engine.Physics;

/// <summary>
/// Implemented by components that want to know when colliders enter or leave a trigger volume. Both
/// sides hear of it: the trigger's object gets the other collider, and the other collider's object
/// (and its rigid body's object) gets the trigger.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other)
    {
    }
}
