namespace Trailfire.Engine.Physics;

/// <summary>How a pushed amount changes a rigid body's motion.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the next physics step; mass matters.</summary>
    Force,

    /// <summary>Metres per second squared over the next physics step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant kick in newton-seconds; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity in metres per second; mass does not matter.</summary>
    VelocityChange,
}
