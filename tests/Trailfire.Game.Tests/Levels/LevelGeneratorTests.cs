/*
 * Holds the level generator to its promises: the same seed gives the same files, and levels grow
 * harder and pay more with their number. One test writes whole sets to temporary directories and
 * compares the text; the other generates the levels in memory, checks them as the file rules
 * demand, and compares early blocks with late ones.
 */
using Trailfire.Game.Content.Levels;
using Xunit;

namespace Trailfire.Game.Tests.Levels;

public sealed class LevelGeneratorTests
{
    private static readonly int[] AlwaysOwned = [1, 2, 5, 6];

    [Fact]
    public void SameSeed_WritesTheSameFiles_AnotherSeedOthers()
    {
        // A fresh GUID keeps runs going on at the same time out of each other's directories.
        string a = Path.Combine(Path.GetTempPath(), "trailfire-gen-" + Guid.NewGuid().ToString("N"));
        string b = a + "-again";
        try
        {
            LevelGenerator.WriteAll(a, 77);
            LevelGenerator.WriteAll(b, 77);
            string[] files = Directory.GetFiles(a, "*.json");
            Assert.Equal(99, files.Length);
            foreach (string file in files)
            {
                Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(b, Path.GetFileName(file))));
            }

            Assert.NotEqual(LevelFile.Write(LevelGenerator.Generate(40, 77)), LevelFile.Write(LevelGenerator.Generate(40, 78)));
        }
        finally
        {
            Directory.Delete(a, recursive: true);
            Directory.Delete(b, recursive: true);
        }
    }

    [Fact]
    public void Levels_GrowHarderAndPayMore_WithTheNumber_AndNoTwoAreAlike()
    {
        var levels = new Dictionary<int, LevelData>();
        var roads = new HashSet<string>();
        for (int n = LevelGenerator.First; n <= LevelGenerator.Last; n++)
        {
            LevelData level = LevelGenerator.Generate(n);
            // Generated data has not been through the parser, so the file rules are applied here;
            // a breach throws with the level's name.
            LevelFile.Check(level, $"level{n}.json");
            levels[n] = level;
            // Add returns false when the same joined point list is already in the set.
            Assert.True(roads.Add(string.Join(";", level.Route.Points)), $"level{n} repeats another level's road");
            foreach (int owned in AlwaysOwned)
            {
                Assert.True(level.Allows(owned), $"level{n} bars vehicle {owned}, which a fresh install owns");
            }
        }

        static float Mean(IEnumerable<LevelData> block, Func<LevelData, float> of) => block.Average(of);
        // Range takes a start and a count, so this is levels 2 to 10, and the next is 91 to 100.
        // Averages let a single level dip without failing the trend.
        IEnumerable<LevelData> first = Enumerable.Range(2, 9).Select(n => levels[n]);
        IEnumerable<LevelData> last = Enumerable.Range(91, 10).Select(n => levels[n]);
        Assert.True(Mean(last, RoadLength) > 2f * Mean(first, RoadLength), "later roads are much longer");
        Assert.True(Mean(last, l => l.Rivals.Count) > Mean(first, l => l.Rivals.Count), "later levels hold more rivals");
        Assert.True(Mean(last, l => l.Terrain.Hills) > Mean(first, l => l.Terrain.Hills), "later levels are hillier");
        Assert.True(Mean(last, l => l.Route.Sections.Count + l.Water.Count) > Mean(first, l => l.Route.Sections.Count + l.Water.Count), "later levels hold more bad ground and water");
        Assert.Contains(levels.Values, l => l.CarEnable is not null);
        // Pay, unlike difficulty, must rise at every step. Level 2 is the lowest in the
        // comparison, so the loop starts at 3.
        for (int n = 3; n <= LevelGenerator.Last; n++)
        {
            Assert.True(levels[n].MoneyForLevel > levels[n - 1].MoneyForLevel && levels[n].RPForLevel > levels[n - 1].RPForLevel, $"level{n} pays more than the one before");
        }

        Assert.True(levels[100].MoneyForLevel > 5 * levels[2].MoneyForLevel);
        Assert.Equal(6, levels.Values.Select(l => l.Biome).Distinct().Count());
        Assert.NotEqual(levels[10].Biome, levels[11].Biome);
    }

    /// <summary>
    /// Measured along the road line built from the route, so bends count.
    /// </summary>
    private static float RoadLength(LevelData level) => new RoadLine(level.Route).Length;
}
