namespace Trailfire.Engine.Physics;

/// <summary>How two touching surfaces mix their friction or bounce.</summary>
public enum PhysicMaterialCombine
{
    Average,
    Minimum,
    Multiply,
    Maximum,
}

/// <summary>
/// Surface settings of a collider: friction (0 slides freely) and bounciness (0 to 1). Materials are
/// shared by reference, so ground tables can recognise a surface by the material object it carries.
/// </summary>
public sealed class PhysicMaterial
{
    public const float DefaultFriction = 0.6f;

    private float friction = DefaultFriction;
    private float bounciness;

    public PhysicMaterial(string name, float friction = DefaultFriction, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; }

    public float Friction
    {
        get => friction;
        set => friction = value < 0f ? 0f : value;
    }

    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0f, 1f);
    }

    public PhysicMaterialCombine FrictionCombine { get; set; } = PhysicMaterialCombine.Average;

    public PhysicMaterialCombine BounceCombine { get; set; } = PhysicMaterialCombine.Average;

    /// <summary>The friction and bounce of a contact between two materials (null stands for the default surface).</summary>
    internal static (float Friction, float Restitution) Mix(PhysicMaterial? a, PhysicMaterial? b)
    {
        float fa = a?.Friction ?? DefaultFriction, fb = b?.Friction ?? DefaultFriction;
        float ba = a?.Bounciness ?? 0f, bb = b?.Bounciness ?? 0f;
        PhysicMaterialCombine fc = Stronger(a?.FrictionCombine, b?.FrictionCombine);
        PhysicMaterialCombine bc = Stronger(a?.BounceCombine, b?.BounceCombine);
        return (Combine(fc, fa, fb), Math.Clamp(Combine(bc, ba, bb), 0f, 1f));
    }

    // When the two sides disagree, the later mode of the enum wins (maximum beats multiply beats minimum beats average).
    private static PhysicMaterialCombine Stronger(PhysicMaterialCombine? a, PhysicMaterialCombine? b)
    {
        PhysicMaterialCombine x = a ?? PhysicMaterialCombine.Average, y = b ?? PhysicMaterialCombine.Average;
        return x > y ? x : y;
    }

    private static float Combine(PhysicMaterialCombine mode, float a, float b) => mode switch
    {
        PhysicMaterialCombine.Minimum => MathF.Min(a, b),
        PhysicMaterialCombine.Multiply => a * b,
        PhysicMaterialCombine.Maximum => MathF.Max(a, b),
        _ => (a + b) * 0.5f,
    };

    public override string ToString() => Name;
}
