namespace Trailfire.Engine.Physics;

/// <summary>Whether a body's drawn pose is blended between physics steps.</summary>
public enum RigidBodyInterpolation
{
    None,

    /// <summary>The transform is set between the last two physics poses each frame, so drawing is smooth at any frame rate.</summary>
    Interpolate,
}
