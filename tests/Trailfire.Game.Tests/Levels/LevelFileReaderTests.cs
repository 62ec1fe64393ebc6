/*
 * Checks how level JSON becomes enum values and how bad entries are refused. The reader tests
 * merge a small change into the minimal level with LevelFileTests.Merge, parse it as level9.json,
 * and then look at the LevelFileException or at the LevelData. The last test reads no JSON: it
 * compares the LevelNames lists with their enums by reflection.
 */
using Trailfire.Game.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class LevelFileReaderTests
{
    /// <summary>
    /// The field is a path with indices from zero: props[1] is the null after a sound rock. The
    /// comma rows matter because .NET's Enum.Parse takes a comma-separated list and ORs the values,
    /// even without a Flags attribute.
    /// </summary>
    [Theory]
    [InlineData("""{ "checkpoints": null }""", "checkpoints", "expected a list, not null")]
    [InlineData("""{ "route": { "points": null } }""", "route.points", "expected a list, not null")]
    [InlineData("""{ "scatter": [{ "kinds": [null] }] }""", "scatter[0].kinds[0]", "expected an entry, not null")]
    [InlineData("""{ "props": [{ "kind": "rock", "position": [20, 0] }, null] }""", "props[1]", "expected an entry, not null")]
    [InlineData("""{ "title": null }""", "title", "expected text, not null")]
    [InlineData("""{ "hints": [{ "position": [0, 0], "text": null }] }""", "hints[0].text", "expected text, not null")]
    [InlineData("""{ "terrain": { "surface": "sand, hardSand" } }""", "terrain.surface", "could not be converted")]
    [InlineData("""{ "terrain": { "shape": "dunes, mountains" } }""", "terrain.shape", "could not be converted")]
    [InlineData("""{ "props": [{ "kind": "tree,", "position": [20, 0] }] }""", "props[0].kind", "could not be converted")]
    public void NullsAndJoinedNames_AreOneErrorNamingTheField(string change, string field, string reason)
    {
        // Each of these once read into a level that failed later, far from the file, or built a surface the grip table lacks.
        var e = Assert.Throws<LevelFileException>(() => LevelFile.Parse(LevelFileTests.Merge(change), "level9.json"));
        Assert.Equal(field, e.Field);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("HardSand", "RIVERBED", "Mountain")]
    [InlineData(" hardsand", "riverBed ", "mountain")]
    public void Names_ReadInAnyCase(string surface, string patch, string biome)
    {
        // Merge adds surface and patches to the existing terrain object, so its size and cell
        // stay. The second data row also shows that blanks around a name are ignored.
        LevelData data = LevelFile.Parse(LevelFileTests.Merge($$"""
            { "biome": "{{biome}}", "terrain": { "surface": "{{surface}}", "patches": [{ "surface": "{{patch}}", "position": [20, 0], "radius": 5 }] } }
            """), "level9.json");
        Assert.Equal((Biome.Mountain, Surface.HardSand, Surface.RiverBed), (data.Biome, data.Terrain.Surface, data.Terrain.Patches[0].Surface));
    }

    [Theory]
    [InlineData("2")]
    [InlineData("forest, snow")]
    [InlineData("swamp")]
    public void BiomeNotNamed_IsUnknown(string biome)
    {
        // Unlike a bad surface, a bad biome does not stop the reading. A number in quotes must not
        // pass as the enum value 2, nor a joined pair as a combined one.
        LevelData data = LevelFile.Parse(LevelFileTests.Merge($$"""{ "biome": "{{biome}}" }"""), "level9.json");
        Assert.Equal(BiomeConverter.Unknown, data.Biome);
    }
    public static TheoryData<string[], Type> NameLists => new()
    {
        { LevelNames.Biomes, typeof(Biome) },
        { LevelNames.Surfaces, typeof(Surface) },
        { LevelNames.Shapes, typeof(TerrainShape) },
        { LevelNames.IntroKinds, typeof(IntroKind) },
        { LevelNames.WaterKinds, typeof(WaterKind) },
        { LevelNames.PropKinds, typeof(PropKind) },
    };

    [Theory]
    [MemberData(nameof(NameLists))]
    public void NameLists_FollowTheirEnums_ValueByValue(string[] names, Type type)
    {
        // The reader turns a name's place in its list straight into the value: an enum value put in the middle would
        // shift every later name onto the wrong value.
        string[] expected = [.. Enum.GetValues(type).Cast<object>().Select(v => (Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture), Enum.GetName(type, v)!))
            .OrderBy(v => v.Item1).Select((v, i) => v.Item1 == i ? char.ToLowerInvariant(v.Item2[0]) + v.Item2[1..] : "(gap)")];
        // Values are sorted and must equal their positions. HardSand becomes hardSand; an enum
        // numbered 0, 1, 3 would give "(gap)" in third place and match no name.
        Assert.Equal(expected, names);
    }
}
