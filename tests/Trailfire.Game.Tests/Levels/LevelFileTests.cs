/*
 * Exercises the level file from text to data and back: defaults, refusals that name file and
 * field, and writing that reads back unchanged. Most tests start from the Minimal constant, some
 * altering it through Merge, which the reader tests use too; others load shipped levels from the
 * content directory. One test boots a game to show that a refused level leaves the scene
 * untouched, and another holds the tutorial to its lesson.
 */
using System.Text.Json.Nodes;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class LevelFileTests
{
    /// <summary>The smallest sound level: a straight road with one checkpoint and a finish.</summary>
    public const string Minimal = """
        {
          "MoneyForLevel": 500, "RPForLevel": 20,
          "terrain": { "size": [80, 200], "cell": 4, "seed": 3, "hills": 2 },
          "route": { "points": [[0, -90], [0, 0], [0, 90]], "width": 8, "surface": "asphalt",
                     "sections": [{ "from": 1, "to": 2, "surface": "mud" }] },
          "spawn": { "position": [0, -80], "yaw": 0 },
          "checkpoints": [{ "position": [0, 0], "yaw": 0 }],
          "finish": { "position": [0, 70], "yaw": 0 }
        }
        """;

    [Fact]
    public void Minimal_ReadsWithTheManagersDefaults()
    {
        LevelData data = LevelFile.Parse(Minimal, "mini.json");
        // Only the money and RP stand in the JSON; the other three values come from defaults for
        // absent keys.
        Assert.Equal((500, 20, true, 1.5f, false), (data.MoneyForLevel, data.RPForLevel, data.CanStartNow, data.AsfaltGrip, data.ActivateSvetofor));
        Assert.Equal(Surface.Mud, data.Route.Sections[0].Surface);
        Assert.Equal(1, data.Checkpoints[0].KolvoToCkeck);
        // Minimal has no CarEnable list, and without one vehicle 12 is allowed.
        Assert.True(data.Allows(12));
    }

    /// <summary>
    /// Rows alter one thing in an otherwise sound level, so the named field can only come from that
    /// change. Limits follow from the minimal terrain of 80 x 200 m with cell 4: x reaches 40, so a
    /// spawn at 41 is outside, and the height grid has 80/4 + 1 = 21 by 200/4 + 1 = 51 corners.
    /// </summary>
    [Theory]
    [InlineData("""{ "terrain": """, "terrain", "")]
    [InlineData("""{ "checkpoint": [] }""", "checkpoint", "could not be mapped")]
    [InlineData("""{ "terrain": null }""", "terrain", "missing")]
    [InlineData("""{ "route": { "points": [[0, -90]] } }""", "route.points", "2 to 2000 are allowed")]
    [InlineData("""{ "route": { "points": [[0, -90], [0, 500]] } }""", "route.points[1]", "outside the terrain")]
    [InlineData("""{ "route": { "points": [[0, -90], [0, "far"]] } }""", "route.points[1]", "a point [x, z]")]
    [InlineData("""{ "route": { "sections": [{ "from": 2, "to": 1, "surface": "dirt" }] } }""", "route.sections[0]", "from < to")]
    [InlineData("""{ "terrain": { "surface": "lava" } }""", "terrain.surface", "")]
    [InlineData("""{ "terrain": { "cell": 3 } }""", "terrain.size", "multiples of the cell")]
    [InlineData("""{ "terrain": { "heights": [1, 2, 3] } }""", "terrain.heights", "21 x 51")]
    [InlineData("""{ "spawn": { "position": [41, 0] } }""", "spawn.position", "outside")]
    [InlineData("""{ "checkpoints": [{ "position": [0, 0], "kolvoToCkeck": 0 }] }""", "checkpoints[0].kolvoToCkeck", "0 is outside 1..100")]
    [InlineData("""{ "finish": null }""", "finish", "only a tutorial")]
    [InlineData("""{ "intro": { "kind": "flyOver", "markers": [[0, 0]] } }""", "intro.markers", "at least 5")]
    [InlineData("""{ "water": [{ "kind": "ford", "position": [0, 0], "size": [20, 0] }] }""", "water[0].size", "outside 0.5..4000")]
    [InlineData("""{ "rivals": [{ "vehicle": 14, "position": [3, -80] }] }""", "rivals[0].vehicle", "14 is outside 1..13")]
    [InlineData("""{ "fog": { "color": "blue" } }""", "fog.color", "#rrggbb")]
    [InlineData("""{ "fog": { "color": "#ffffff", "start": 100, "end": 50 } }""", "fog", "beyond start")]
    [InlineData("""{ "CarEnable": [true, true, true, true, true, true, true, true, true, true, true, true, true, true] }""", "CarEnable", "at most 13")]
    public void BadField_IsOneErrorNamingTheFileAndTheField(string change, string field, string reason)
    {
        // The row with cut-off JSON must reach the reader raw, since Merge would itself fail to
        // parse it. Other rows that begin with a terrain key end in a closing brace and are merged
        // as usual.
        string json = change.StartsWith("""{ "terrain": """, StringComparison.Ordinal) && !change.EndsWith('}') ? change : Merge(change);
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json, "level9.json"));
        Assert.Equal(("level9.json", field), (e.File, e.Field));
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        // The message opens with file and field, so a log line alone is enough to find the
        // mistake.
        Assert.StartsWith($"level9.json: {field}: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFile_NamesIt()
    {
        // Load takes the bare scene name, while the error reports it with the extension.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Load("level101"));
        Assert.Equal("level101.json", e.File);
    }

    [Fact]
    public void BadLevel_BuildsNothing()
    {
        LevelData data = LevelFile.Parse(Minimal, "mini.json");
        // Vehicle 13 lies inside the 1..13 that the reader allows, and it is added after parsing,
        // so the refusal has to come from the builder.
        data.Rivals.Add(new RivalData { Vehicle = 13, Position = new(3f, -80f) });
        using var t = new TestGame(register: GameContent.Register);
        t.Boot();
        int before = t.Scene.Objects.Count;
        var e = Assert.Throws<LevelFileException>(() => LevelWorldBuilder.Build(t.Scene, data, "mini.json"));
        Assert.Equal("rivals[0].vehicle", e.Field);
        // The count was taken after boot and before the build. Equality shows that the builder
        // threw before adding objects, leaving no half-built level behind.
        Assert.Equal(before, t.Scene.Objects.Count);
        Assert.Null(LevelWorld.Of(t.Scene));
    }

    [Fact]
    public void Written_ReadsBackTheSameLevel()
    {
        LevelData level = LevelFile.Load("level33");
        string once = LevelFile.Write(level);
        // Texts are compared, so LevelData needs no equality of its own: writing, parsing and
        // writing again must end at the same string.
        Assert.Equal(once, LevelFile.Write(LevelFile.Parse(once, "level33.json")));
    }

    [Fact]
    public void EveryGeneratedLevel_IsWhatTheWriterWritesOfWhatTheReaderRead()
    {
        // The levels are the generator's output through the writer (the tutorial is written by hand), so a key the
        // reader drops or the writer forgets shows here.
        string[] differ = [.. Directory.EnumerateFiles(LevelFile.ContentDirectory, "level*" + LevelFile.Extension)
            .Where(f => File.ReadAllText(f).ReplaceLineEndings("\n").TrimEnd() != LevelFile.Write(LevelFile.LoadFrom(f)).ReplaceLineEndings("\n").TrimEnd())
            .Select(Path.GetFileName)!];
        // Line endings and trailing blanks are evened out first, so a checkout with CRLF does not
        // count as a difference. The names are gathered before asserting, so one failure lists
        // every level that differs.
        Assert.True(differ.Length == 0, "written differently from their files: " + string.Join(", ", differ));
    }

    [Fact]
    public void Heights_WrittenAndReadBack()
    {
        // No shipped level sets its own heights, so they get a case of their own.
        LevelData level = LevelFile.Load("level33");
        // One height per grid corner, from -3 up to 96 * 0.25 - 3 = 21 and then over again.
        // Quarters are exact in a float, so the comparison below needs no tolerance.
        level.Terrain.Heights = [.. Enumerable.Range(0, level.Terrain.Columns * level.Terrain.Rows).Select(i => (i % 97) * 0.25f - 3f)];
        LevelData back = LevelFile.Parse(LevelFile.Write(level), "level33.json");
        Assert.Equal(level.Terrain.Heights, back.Terrain.Heights);
    }

    [Fact]
    public void Tutorial_TeachesWithHints_AndEndsInADeepPoolOnItsRoad_WithItsFinishOffTheRoadBeforeIt()
    {
        LevelData data = LevelFile.Load("tutorial");
        Assert.True(data.Tutorial);
        Assert.NotNull(data.Finish);
        // The second-last route point stands for the road before the pool, and the finish must lie
        // more than 30 m from it towards positive x.
        Assert.True(data.Finish.Position.X - data.Route.Points[^2].X > 30f, "the finish lies over the grass, clear of the road");
        Assert.True(data.Hints.Count >= 4);
        WaterData pool = Assert.Single(data.Water);
        Assert.Equal(WaterKind.Pool, pool.Kind);
        // Inside is positive within the water and negative outside it, so this puts the road's
        // last point in the pool.
        Assert.True(LevelTerrain.Inside(pool, data.Route.Points[^1]) > 0f, "the road runs into the pool");
        Assert.True(pool.Depth >= 2f);
    }

    /// <summary>The minimal level with the top-level keys of <paramref name="change"/> merged in (objects merge one level deep).</summary>
    internal static string Merge(string change)
    {
        JsonObject level = JsonNode.Parse(Minimal)!.AsObject();
        foreach ((string key, JsonNode? value) in JsonNode.Parse(change)!.AsObject().ToList())
        {
            // A JsonNode can have only one parent, so a node still attached to the change must be
            // cloned before it is put into the level.
            JsonNode? copy = value?.DeepClone();
            // Only two objects are merged. With { "terrain": { "cell": 3 } } the size, seed and
            // hills stay, whereas a list, a plain value or a null replaces the whole key, which is
            // how a row can take the terrain away.
            if (copy is JsonObject part && level[key] is JsonObject whole)
            {
                foreach ((string k, JsonNode? v) in part.ToList())
                {
                    // Deeper values are replaced outright: new route points take the place of the
                    // whole old list.
                    whole[k] = v?.DeepClone();
                }
            }
            else
            {
                level[key] = copy;
            }
        }

        return level.ToJsonString();
    }
}
