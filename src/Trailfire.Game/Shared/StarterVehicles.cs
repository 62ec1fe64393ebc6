namespace Trailfire.Game.Shared;

/// <summary>The vehicles a fresh install owns, by vehicle number; every level the generator writes allows them.</summary>
public static class StarterVehicles
{
    public static IReadOnlyList<int> All { get; } = [1, 2, 5, 6];

    public static bool Includes(int vehicle)
    {
        foreach (int n in All)
        {
            if (n == vehicle)
            {
                return true;
            }
        }

        return false;
    }
}
