using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>
/// How much a level file may ask for: the length of each list, and a budget for the work its build does,
/// checked before anything is built so that no file can hang the game or run it out of memory.
/// </summary>
internal static class LevelLimits
{
    /// <summary>A level file larger than this is damaged, or a device that never ends.</summary>
    public const int FileBytes = 16 << 20;

    public const int RoutePoints = 2000;
    public const int Gates = 100;
    public const int Patches = 256;
    public const int WaterPlacements = 64;
    public const int ScatterEntries = 16;
    public const int ScatterKinds = 16;
    public const int Rivals = 12;
    public const int Hints = 100;
    public const int IntroMarkers = 64;
    public const int TextLength = 200;

    /// <summary>
    /// Points of the height grid: 720 × 720 m at 1 m, or 2880 × 2880 m at 4 m, ten times the largest shipped
    /// level. A million points took 10 s and 1.3 GB to build.
    /// </summary>
    public const long TerrainPoints = 520_000;

    /// <summary>Grid points times water placements and patches: each of those visits the whole grid.</summary>
    public const long TerrainPasses = 10_000_000;

    /// <summary>Water surface in grid cells, summed over every placement.</summary>
    public const long WaterCells = 520_000;

    /// <summary>Props written out plus every scatter try (per hectare × hectares).</summary>
    public const long Props = 60_000;

    /// <summary>Length of the route through its control points, in metres.</summary>
    public const float RouteLength = 40_000f;

    public static void Counts(LevelData data, LevelChecker c)
    {
        c.Count(data.Route.Points.Count, 2, RoutePoints, "route.points");
        c.Count(data.Route.Sections.Count, 0, RoutePoints, "route.sections");
        c.Count(data.Terrain.Patches.Count, 0, Patches, "terrain.patches");
        c.Count(data.Checkpoints.Count, 0, Gates, "checkpoints");
        c.Count(data.Water.Count, 0, WaterPlacements, "water");
        c.Count(data.Scatter.Count, 0, ScatterEntries, "scatter");
        c.Count(data.Rivals.Count, 0, Rivals, "rivals");
        c.Count(data.Hints.Count, 0, Hints, "hints");
        c.Count(data.Intro?.Markers.Count ?? 0, 0, IntroMarkers, "intro.markers");
        c.That(data.Title.Length <= TextLength, "title", $"is longer than {TextLength} characters");
        for (int i = 0; i < data.Scatter.Count; i++)
        {
            c.Count(data.Scatter[i].Kinds.Count, 1, ScatterKinds, $"scatter[{i}].kinds");
        }

        for (int i = 0; i < data.Hints.Count; i++)
        {
            c.That(data.Hints[i].Text.Length <= TextLength, $"hints[{i}].text", $"is longer than {TextLength} characters");
        }
    }

    /// <summary>The work the build will do, against the budget; the terrain's size and cell are already in range.</summary>
    public static void Budget(LevelData data, LevelChecker c)
    {
        TerrainData t = data.Terrain;
        long points = (long)t.Columns * t.Rows;
        c.That(points <= TerrainPoints, "terrain.cell", $"{t.Columns} x {t.Rows} = {points} grid points is more than the budget of {TerrainPoints}; use a larger cell");
        long passes = points * (data.Water.Count + t.Patches.Count);
        c.That(passes <= TerrainPasses, "water", $"{data.Water.Count} water placements and {t.Patches.Count} patches over {points} grid points is more than the budget of {TerrainPasses}");

        double waterCells = 0;
        foreach (WaterData w in data.Water)
        {
            waterCells += (double)w.Size.X * w.Size.Y / (t.Cell * t.Cell);
        }

        c.That(waterCells <= WaterCells, "water", $"{waterCells:0} water cells is more than the budget of {WaterCells}");

        c.That(data.Props.Count <= Props, "props", $"{data.Props.Count} props is more than the budget of {Props}");
        double props = data.Props.Count;
        for (int i = 0; i < data.Scatter.Count; i++)
        {
            props += (double)t.Size.X * t.Size.Y / 10_000.0 * data.Scatter[i].PerHectare;
            c.That(props <= Props, $"scatter[{i}].perHectare", $"{props:0} props with the scatter so far is more than the budget of {Props}");
        }

        float length = 0f;
        for (int i = 1; i < data.Route.Points.Count; i++)
        {
            length += Vector2.Distance(data.Route.Points[i - 1], data.Route.Points[i]);
        }

        c.That(length <= RouteLength, "route.points", $"a route of {length:0} m is longer than the budget of {RouteLength} m");
    }
}
