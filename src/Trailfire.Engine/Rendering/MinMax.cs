namespace Trailfire.Engine.Rendering;

/// <summary>A value that is either a constant (Min == Max) or drawn uniformly from a range per particle.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Evaluate(float t) => Min + ((Max - Min) * t);
}
