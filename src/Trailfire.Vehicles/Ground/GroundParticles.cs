using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Vehicles.Ground;

/// <summary>The look of what a surface throws up from under the wheels; each wheel makes one emitter of it.</summary>
public sealed class GroundParticles
{
    public GroundParticles(string name, Color color, float size, float lifetime, float speed, float gravity, float maxRate)
    {
        Name = name;
        Color = color;
        Size = size;
        Lifetime = lifetime;
        Speed = speed;
        Gravity = gravity;
        MaxRate = maxRate;
    }

    public string Name { get; }

    public Color Color { get; }

    public float Size { get; }

    public float Lifetime { get; }

    public float Speed { get; }

    public float Gravity { get; }

    /// <summary>Particles per second at full slip.</summary>
    public float MaxRate { get; }

    /// <summary>An emitter under <paramref name="parent"/>, throwing backwards and up, not yet emitting.</summary>
    public ParticleSystem Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        GameObject go = parent.GameObject.Scene.Create(Name, parent);
        go.Transform.LocalRotation = MathUtil.Euler(-35f, 180f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.Loop = true;
            p.EmissionRate = 0f;
            p.StartColor = Color;
            p.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
            p.StartSize = new MinMax(Size * 0.6f, Size * 1.4f);
            p.StartLifetime = new MinMax(Lifetime * 0.6f, Lifetime);
            p.StartSpeed = new MinMax(Speed * 0.5f, Speed);
            p.GravityModifier = Gravity;
            p.ShapeAngle = 30f;
            p.MaxParticles = 120;
        });
    }
}
