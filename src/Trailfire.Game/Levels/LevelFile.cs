using System.Text;
using Trailfire.Engine.Prefs;

namespace Trailfire.Game.Levels;

/// <summary>
/// Reads driving levels from the game's content: one JSON file per scene ("level7.json", "tutorial.json")
/// in the Levels folder beside the program. A file is checked whole before anything is built from it.
/// </summary>
public static class LevelFile
{
    public const string Folder = "Levels";
    public const string Extension = ".json";

    /// <summary>The folder the program ships its level files in.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, Folder);

    public static string PathOf(string sceneName) => Path.Combine(ContentDirectory, sceneName + Extension);

    /// <summary>The level of a scene name; throws <see cref="LevelFileException"/> for a missing or bad file.</summary>
    public static LevelData Load(string sceneName) => LoadFrom(PathOf(sceneName));

    /// <summary>
    /// Reads and checks the level file at <paramref name="path"/>. Anything but a regular file (a FIFO, a device,
    /// a directory, a link to one) is refused before it is opened, and no more than <see cref="LevelLimits.FileBytes"/> is read.
    /// </summary>
    public static LevelData LoadFrom(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string name = Path.GetFileName(path);
        byte[]? bytes;
        try
        {
            bytes = SmallFile.Read(path, LevelLimits.FileBytes);
        }
        catch (IOException e)
        {
            throw new LevelFileException(name, "(file)", e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new LevelFileException(name, "(file)", e.Message);
        }

        return bytes is null ? throw new LevelFileException(name, "(file)", "there is no such file") : Parse(SmallFile.SkipBom(bytes).Span, name);
    }

    /// <summary>Reads and checks level JSON; <paramref name="fileName"/> names it in errors.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        return Parse(Encoding.UTF8.GetBytes(json), fileName);
    }

    private static LevelData Parse(ReadOnlySpan<byte> json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        LevelData data = LevelFileReader.Read(json, fileName) ?? throw new LevelFileException(fileName, "(root)", "the file holds no level");
        Check(data, fileName);
        return data;
    }

    public static string Write(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return LevelFileWriter.Write(data);
    }

    /// <summary>
    /// Throws for the first field that is out of range, past the budget, or would build a broken or unplayable
    /// level; scalar ranges were checked as the file was read (<see cref="LevelFileReader"/>).
    /// </summary>
    public static void Check(LevelData data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        var c = new LevelChecker(fileName);
        TerrainData t = c.Present(data.Terrain, "terrain");
        RouteData r = c.Present(data.Route, "route");
        SpawnData spawn = c.Present(data.Spawn, "spawn");
        c.That(data.CarEnable is null || data.CarEnable.Length <= LevelData.VehicleSlots, "CarEnable", $"holds at most {LevelData.VehicleSlots} entries (vehicles 0 to 12)");
        LevelLimits.Counts(data, c);
        Ground(c, t);
        for (int i = 0; i < data.Water.Count; i++)
        {
            c.Within(data.Water[i].Size, 0.5f, 4000f, $"water[{i}].size");
        }

        LevelLimits.Budget(data, c);

        for (int i = 0; i < r.Points.Count; i++)
        {
            c.Inside(t, r.Points[i], $"route.points[{i}]");
        }

        for (int i = 0; i < r.Sections.Count; i++)
        {
            RoadSection s = r.Sections[i];
            c.That(s.From < s.To && s.To < r.Points.Count, $"route.sections[{i}]", $"from and to must be control points with from < to (0 to {r.Points.Count - 1})");
        }

        c.Inside(t, spawn.Position, "spawn.position");
        for (int i = 0; i < data.Checkpoints.Count; i++)
        {
            Gate(c, t, data.Checkpoints[i], $"checkpoints[{i}]");
        }

        if (data.Finish is null)
        {
            c.That(data.Tutorial, "finish", "is missing (only a tutorial may end without one)");
        }
        else
        {
            Gate(c, t, data.Finish, "finish");
        }

        if (data.Intro is { } intro)
        {
            int needed = intro.Kind == IntroKind.FlyOver ? 5 : 1;
            c.That(intro.Markers.Count >= needed, "intro.markers", $"a {intro.Kind} flight needs at least {needed} markers");
            for (int i = 0; i < intro.Markers.Count; i++)
            {
                c.Inside(t, intro.Markers[i], $"intro.markers[{i}]");
            }
        }

        for (int i = 0; i < data.Water.Count; i++)
        {
            c.Inside(t, data.Water[i].Position, $"water[{i}].position");
        }

        for (int i = 0; i < data.Props.Count; i++)
        {
            c.Inside(t, data.Props[i].Position, $"props[{i}].position");
        }

        for (int i = 0; i < data.Rivals.Count; i++)
        {
            c.Inside(t, data.Rivals[i].Position, $"rivals[{i}].position");
        }

        for (int i = 0; i < data.Hints.Count; i++)
        {
            c.Inside(t, data.Hints[i].Position, $"hints[{i}].position");
            c.That(!string.IsNullOrWhiteSpace(data.Hints[i].Text), $"hints[{i}].text", "must not be empty");
        }

        if (data.Fog is { } fog)
        {
            c.That(fog.End > fog.Start, "fog", "end must lie beyond start");
        }

        LevelPlayability.Check(data, c);
    }

    /// <summary>The terrain's size and grid first: the budget and every "inside the terrain" check rest on them.</summary>
    private static void Ground(LevelChecker c, TerrainData t)
    {
        c.Within(t.Size, 40f, 4000f, "terrain.size");
        c.That(IsMultiple(t.Size.X, t.Cell) && IsMultiple(t.Size.Y, t.Cell), "terrain.size", "width and length must be whole multiples of the cell");
        if (t.Heights is not null)
        {
            long points = (long)t.Columns * t.Rows;
            c.That(t.Heights.Length == points, "terrain.heights", $"needs {t.Columns} x {t.Rows} = {points} values for this size and cell, got {t.Heights.Length}");
        }

        for (int i = 0; i < t.Patches.Count; i++)
        {
            c.Inside(t, t.Patches[i].Position, $"terrain.patches[{i}].position");
        }
    }

    private static void Gate(LevelChecker c, TerrainData t, GateData g, string field)
    {
        c.Inside(t, g.Position, field + ".position");
        c.Within(g.Size, 0f, 100f, field + ".size");
    }

    private static bool IsMultiple(float length, float cell) =>
        cell > 0f && MathF.Abs((length / cell) - MathF.Round(length / cell)) < 1e-3f;
}
