using System.Globalization;
using System.Numerics;
using System.Text.Json;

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

    public static bool Exists(string sceneName) => File.Exists(PathOf(sceneName));

    /// <summary>The level of a scene name; throws <see cref="LevelFileException"/> for a missing or bad file.</summary>
    public static LevelData Load(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        string path = PathOf(sceneName);
        string name = Path.GetFileName(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (IOException e)
        {
            throw new LevelFileException(name, "(file)", e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new LevelFileException(name, "(file)", e.Message);
        }

        return Parse(text, name);
    }

    /// <summary>Reads and checks level JSON; <paramref name="fileName"/> names it in errors.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(fileName);
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelData>(json, LevelJson.Options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(root)" : e.Path.TrimStart('$', '.');
            throw new LevelFileException(fileName, field, FirstLine(e.Message));
        }

        if (data is null)
        {
            throw new LevelFileException(fileName, "(root)", "the file holds no level");
        }

        Check(data, fileName);
        return data;
    }

    public static string Write(LevelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return LevelJsonLayout.Format(JsonSerializer.Serialize(data, LevelJson.Options));
    }

    /// <summary>Throws for the first field that would build a broken or unfinishable level.</summary>
    public static void Check(LevelData data, string fileName)
    {
        ArgumentNullException.ThrowIfNull(data);
        var c = new Checker(fileName);
        c.That(data.MoneyForLevel >= 0, "MoneyForLevel", "must not be negative");
        c.That(data.RPForLevel >= 0, "RPForLevel", "must not be negative");
        c.That(data.CarEnable is null || data.CarEnable.Length <= LevelData.VehicleSlots, "CarEnable", $"holds at most {LevelData.VehicleSlots} entries (vehicles 0 to 12)");
        c.That(float.IsFinite(data.Exposure) && data.Exposure >= 0f, "exposure", "must be a number of at least 0");
        c.That(float.IsFinite(data.AsfaltGrip) && data.AsfaltGrip > 0f, "asfaltGrip", "must be above 0");

        TerrainData t = c.Present(data.Terrain, "terrain");
        c.That(t.Size.X is >= 40f and <= 4000f && t.Size.Y is >= 40f and <= 4000f, "terrain.size", "width and length must be 40 to 4000 m");
        c.That(t.Cell is >= 1f and <= 20f, "terrain.cell", "must be 1 to 20 m");
        c.That(IsMultiple(t.Size.X, t.Cell) && IsMultiple(t.Size.Y, t.Cell), "terrain.size", "width and length must be whole multiples of the cell");
        c.That(t.Hills is >= 0f and <= 200f, "terrain.hills", "must be 0 to 200 m");
        c.That(t.HillSize > 0f, "terrain.hillSize", "must be above 0");
        c.That(t.RoadGrade is > 0f and <= 0.5f, "terrain.roadGrade", "must be above 0 and at most 0.5");
        if (t.Heights is not null)
        {
            c.That(t.Heights.Length == t.Columns * t.Rows, "terrain.heights", $"needs {t.Columns} x {t.Rows} = {t.Columns * t.Rows} values for this size and cell, got {t.Heights.Length}");
            for (int i = 0; i < t.Heights.Length; i++)
            {
                c.That(float.IsFinite(t.Heights[i]), $"terrain.heights[{i}]", "is not a number");
            }
        }

        for (int i = 0; i < t.Patches.Count; i++)
        {
            c.That(t.Patches[i].Radius > 0f, $"terrain.patches[{i}].radius", "must be above 0");
        }

        RouteData r = c.Present(data.Route, "route");
        c.That(r.Points.Count >= 2, "route.points", "needs at least 2 points");
        c.That(r.Width is >= 3f and <= 40f, "route.width", "must be 3 to 40 m");
        for (int i = 0; i < r.Points.Count; i++)
        {
            c.Inside(t, r.Points[i], $"route.points[{i}]");
        }

        for (int i = 0; i < r.Sections.Count; i++)
        {
            RoadSection s = r.Sections[i];
            c.That(s.From >= 0 && s.From < s.To && s.To < r.Points.Count, $"route.sections[{i}]", $"from and to must be control points with from < to (0 to {r.Points.Count - 1})");
        }

        SpawnData spawn = c.Present(data.Spawn, "spawn");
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
            WaterData w = data.Water[i];
            c.Inside(t, w.Position, $"water[{i}].position");
            c.That(w.Size.X > 0f && w.Size.Y > 0f, $"water[{i}].size", "must be above 0 both ways");
            c.That(w.Depth is > 0f and <= 20f, $"water[{i}].depth", "must be above 0 and at most 20 m");
        }

        for (int i = 0; i < data.Props.Count; i++)
        {
            c.Inside(t, data.Props[i].Position, $"props[{i}].position");
            c.That(data.Props[i].Scale is > 0f and <= 20f, $"props[{i}].scale", "must be above 0 and at most 20");
        }

        for (int i = 0; i < data.Scatter.Count; i++)
        {
            ScatterData sc = data.Scatter[i];
            c.That(sc.PerHectare is >= 0f and <= 400f, $"scatter[{i}].perHectare", "must be 0 to 400");
            c.That(sc.Clearance >= 0f, $"scatter[{i}].clearance", "must not be negative");
            c.That(sc.Kinds.Count > 0 && sc.Kinds.TrueForAll(k => k.Weight > 0f), $"scatter[{i}].kinds", "needs at least one kind, every weight above 0");
        }

        for (int i = 0; i < data.Rivals.Count; i++)
        {
            RivalData rival = data.Rivals[i];
            c.Inside(t, rival.Position, $"rivals[{i}].position");
            c.That(rival.Vehicle is >= 1 and <= LevelData.VehicleSlots, $"rivals[{i}].vehicle", $"must be a vehicle number from 1 to {LevelData.VehicleSlots}");
            c.That(rival.MaxSpeed > 0f, $"rivals[{i}].maxSpeed", "must be above 0");
        }

        for (int i = 0; i < data.Hints.Count; i++)
        {
            c.That(!string.IsNullOrWhiteSpace(data.Hints[i].Text), $"hints[{i}].text", "must not be empty");
            c.That(data.Hints[i].Radius > 0f, $"hints[{i}].radius", "must be above 0");
        }

        if (data.Fog is { } fog)
        {
            c.That(fog.Start >= 0f && fog.End > fog.Start, "fog", "end must lie beyond start, both at least 0");
        }
    }

    private static void Gate(Checker c, TerrainData t, GateData g, string field)
    {
        c.Inside(t, g.Position, field + ".position");
        c.That(g.Size.X >= 0f && g.Size.Y >= 0f && g.Size.Z >= 0f, field + ".size", "must not be negative");
        c.That(g.KolvoToCkeck >= 1, field + ".kolvoToCkeck", "must be at least 1");
    }

    private static bool IsMultiple(float length, float cell) =>
        cell > 0f && MathF.Abs((length / cell) - MathF.Round(length / cell)) < 1e-3f;

    private static string FirstLine(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    private sealed class Checker(string file)
    {
        public void That(bool ok, string field, string reason)
        {
            if (!ok)
            {
                throw new LevelFileException(file, field, reason);
            }
        }

        public T Present<T>(T? value, string field)
            where T : class =>
            value ?? throw new LevelFileException(file, field, "is missing");

        public void Inside(TerrainData t, Vector2 p, string field)
        {
            float hx = t.Size.X / 2f, hz = t.Size.Y / 2f;
            That(
                float.IsFinite(p.X) && float.IsFinite(p.Y) && MathF.Abs(p.X) <= hx && MathF.Abs(p.Y) <= hz,
                field,
                string.Create(CultureInfo.InvariantCulture, $"[{p.X}, {p.Y}] lies outside the terrain (x within ±{hx}, z within ±{hz})"));
        }
    }
}
