namespace Trailfire.Vehicles.Settings;

/// <summary>Difficulty: how hard vehicle bodies grip and glance off what they hit.</summary>
public enum UrovenSl
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}
