/*
 * Computes rotation and position afresh from game time each frame, around the position stored in
 * Start, so errors do not build up but any other change to the transform is overwritten.
 */
using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Demos;

/// <summary>Turns its object about the world's up axis and bobs it, so the demos show motion.</summary>
public sealed class Spinner : Component
{
    private Vector3 origin;

    public float DegreesPerSecond { get; set; } = 45f;

    public float BobHeight { get; set; }

    public float OrbitRadius { get; set; }

    protected override void Start() => origin = Transform.Position;

    protected override void Update()
    {
        float t = (float)Game.Time.Time;
        Transform.Rotation = MathUtil.Euler(0, DegreesPerSecond * t, 0);
        float a = DegreesPerSecond * t * MathUtil.Deg2Rad;
        Vector3 orbit = OrbitRadius > 0f ? new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * OrbitRadius : Vector3.Zero;
        // The sine is remapped to 0 to 1, so bobbing never dips below the origin.
        Transform.Position = origin + orbit + new Vector3(0, BobHeight * (0.5f + (0.5f * MathF.Sin(t * 2f))), 0);
    }
}
