/*
 * Checks the level generator over its range of level numbers, mostly by rules that must hold
 * between levels, or between a level's road, water and gates, instead of by fixed output. The
 * first test compares the files WriteAll produces, the ladder and checkpoint tests build levels in
 * memory with Generate, and the water and tutorial tests read levels by name through
 * LevelFile.Load. RoadLine and LevelTerrain turn the level data into distances along the road and
 * heights of the ground, which the assertions then measure.
 */
using System.Numerics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;
using Xunit;

namespace Trailfire.LevelGen.Tests;

public sealed class LevelGeneratorTests
{
    [Fact]
    public void SameSeed_WritesTheSameFiles_AnotherSeedOthers()
    {
        // The random part of the name keeps test runs side by side out of each other's folders.
        string a = Path.Combine(Path.GetTempPath(), "trailfire-gen-" + Guid.NewGuid().ToString("N"));
        string b = a + "-again";
        try
        {
            LevelGenerator.WriteAll(a, 77);
            LevelGenerator.WriteAll(b, 77);
            string[] files = Directory.GetFiles(a, "*.json");
            // 99 is the count of the numbers 2 to 100, the levels that the ladder test below looks
            // up. It also keeps the comparison loop from passing on an empty folder.
            Assert.Equal(99, files.Length);
            foreach (string file in files)
            {
                Assert.Equal(File.ReadAllText(file), File.ReadAllText(Path.Combine(b, Path.GetFileName(file))));
            }

            // Compares the serialized text, so a difference anywhere in the written level counts.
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
            // No seed is passed, so the rules are checked on the levels of the generator's default
            // seed.
            LevelData level = LevelGenerator.Generate(n);
            LevelFile.Check(level, $"level{n}.json");
            levels[n] = level;
            // The joined route points serve as the road's key; Add returns false when an earlier
            // level had exactly the same points.
            Assert.True(roads.Add(string.Join(";", level.Route.Points)), $"level{n} repeats another level's road");
            foreach (int owned in StarterVehicles.All)
            {
                Assert.True(level.Allows(owned), $"level{n} bars vehicle {owned}, which a fresh install owns");
            }
        }

        // The blocks hold 9 levels (2 to 10) and 10 levels (91 to 100), so means are compared, not
        // sums. Single levels may still break the trend without failing.
        static float Mean(IEnumerable<LevelData> block, Func<LevelData, float> of) => block.Average(of);
        IEnumerable<LevelData> first = Enumerable.Range(2, 9).Select(n => levels[n]);
        IEnumerable<LevelData> last = Enumerable.Range(91, 10).Select(n => levels[n]);
        Assert.True(Mean(last, RoadLength) > 2f * Mean(first, RoadLength), "later roads are much longer");
        Assert.True(Mean(last, l => l.Rivals.Count) > Mean(first, l => l.Rivals.Count), "later levels hold more rivals");
        Assert.True(Mean(last, l => l.Terrain.Hills) > Mean(first, l => l.Terrain.Hills), "later levels are hillier");
        Assert.True(Mean(last, l => l.Route.Sections.Count + l.Water.Count) > Mean(first, l => l.Route.Sections.Count + l.Water.Count), "later levels hold more bad ground and water");
        Assert.Contains(levels.Values, l => l.CarEnable is not null);
        // Starts at 3 because each level is compared with the one before it and 2 is the lowest
        // used. Unlike the means above, pay must rise at each step, in both money and RP.
        for (int n = 3; n <= LevelGenerator.Last; n++)
        {
            Assert.True(levels[n].MoneyForLevel > levels[n - 1].MoneyForLevel && levels[n].RPForLevel > levels[n - 1].RPForLevel, $"level{n} pays more than the one before");
        }

        Assert.True(levels[100].MoneyForLevel > 5 * levels[2].MoneyForLevel);
        Assert.Equal(6, levels.Values.Select(l => l.Biome).Distinct().Count());
        Assert.NotEqual(levels[10].Biome, levels[11].Biome);
    }

    [Fact]
    public void Water_LiesWhereItBelongs_OnlyShallowFordsCrossTheRoad_AndNoSurfaceHangsOverDryGround()
    {
        // Counts per biome the levels that hold water and the levels seen; a biome met for the
        // first time starts from (0, 0).
        var wet = new Dictionary<Biome, (int Wet, int All)>();
        for (int n = LevelGenerator.First; n <= LevelGenerator.Last; n++)
        {
            LevelData level = LevelFile.Load("level" + n);
            var road = new RoadLine(level.Route);
            var terrain = new LevelTerrain(level);
            (int w, int all) = wet.GetValueOrDefault(level.Biome);
            // A level adds one to the wet count however many bodies of water it has.
            wet[level.Biome] = (w + (level.Water.Count > 0 ? 1 : 0), all + 1);
            for (int i = 0; i < level.Water.Count; i++)
            {
                WaterData water = level.Water[i];
                string what = $"level{n} water[{i}]";
                // A bridge belongs to a body of water only when their positions are exactly equal.
                bool bridged = level.Props.Exists(p => p.Kind == PropKind.Bridge && p.Position == water.Position);
                // Inside is a signed margin, negative outside the water. With a road 8 wide the
                // limit is −4, so a centre point 3 outside the water counts: the road's edge
                // reaches it.
                if (road.Points.Any(p => LevelTerrain.Inside(water, p) > -level.Route.Width / 2f))
                {
                    Assert.True((water.Kind == WaterKind.Ford && water.Depth <= LevelGenerator.MaxFordDepth) || bridged, $"{what} is deep water on the road");
                }
                else if (water.Kind == WaterKind.Pool)
                {
                    Assert.True(LevelGenerator.OffTheRoad(road, water, (level.Route.Width / 2f) + LevelGenerator.PoolClearance), $"{what} crowds the road");
                }

                // The sheet meets the ground all round its rim: no ledge of water in the air.
                Mesh sheet = LevelMeshes.WaterSheet(terrain, i, water, Color.White, out _);
                // Turns the sheet about its own centre first and moves it afterwards; the other
                // order would swing it around the world's origin. The level's 2D position maps Y
                // to world Z, and the height comes from the terrain's water level.
                Matrix4x4 place = Matrix4x4.CreateRotationY(water.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(water.Position.X, terrain.WaterLevels[i], water.Position.Y);
                for (int v = 0; v < sheet.Vertices.Length; v++)
                {
                    Vector3 p = Vector3.Transform(sheet.Vertices[v], place);
                    float gap = p.Y - terrain.HeightAt(new Vector2(p.X, p.Z));
                    // Only fully transparent vertices are held to the ground, within 0.01. A
                    // vertex with some alpha may stand any height above the bed, as open water
                    // does.
                    Assert.True(gap <= 0.01f || sheet.Colors![v].A > 0f, $"{what}'s rim hangs {gap:0.00} m over the ground at {p}");
                }
            }
        }

        Assert.True(wet[Biome.River].Wet >= 9 && wet[Biome.Mud].Wet >= 7, "river country and the muddy valleys hold water in most levels");
        foreach (Biome elsewhere in new[] { Biome.Forest, Biome.Desert, Biome.Mountain, Biome.Snow })
        {
            // Integer division rounds the limit down: with 16 levels in a biome, at most 32 / 3 =
            // 10 may hold water, and at least one must.
            Assert.InRange(wet[elsewhere].Wet, 1, (wet[elsewhere].All * 2) / 3);
        }

        Assert.Contains(LevelFile.Load("level2").Water, w => w.Kind == WaterKind.Ford);
    }

    [Fact]
    public void Checkpoints_AreSpacedAlongTheRoad_OnDryGround_AndApartFromTheOtherGates()
    {
        for (int n = LevelGenerator.First; n <= LevelGenerator.Last; n++)
        {
            LevelData level = LevelGenerator.Generate(n);
            var road = new RoadLine(level.Route);
            Assert.Equal(LevelGenerator.Checkpoints, level.Checkpoints.Count);
            float previous = Along(road, level.Spawn.Position);
            // The finish is appended as a last gate, so the stretch after the final checkpoint is
            // measured too.
            foreach (GateData gate in level.Checkpoints.Append(level.Finish!))
            {
                string what = $"level{n} gate at {gate.Position}";
                float along = Along(road, gate.Position);
                // Measured from the spawn first, then from gate to gate. On a road 800 long each
                // gap must exceed 100, which also proves that the gates come in driving order.
                Assert.True(along - previous > road.Length / 8f, $"{what} is only {along - previous:0} m past the gate before it");
                previous = along;
                foreach (WaterData water in level.Water)
                {
                    // Dry under the gate and where a ford would slope in towards it.
                    Assert.True(LevelTerrain.Inside(water, gate.Position) < -8f, $"{what} stands in water at {water.Position}");
                }
            }
        }
    }

    [Fact]
    public void Tutorial_TheRoadEndsInItsThreeMetrePool()
    {
        LevelData tutorial = LevelFile.Load("tutorial");
        var terrain = new LevelTerrain(tutorial);
        // The last route point must lie in the pool and the one before it on dry ground, where
        // WaterDepth is negative.
        Assert.InRange(terrain.WaterDepth(0, tutorial.Route.Points[^1]), 2.5f, 3.01f);
        Assert.True(terrain.WaterDepth(0, tutorial.Route.Points[^2]) < 0f, "dry road before the pool");
    }

    private static float RoadLength(LevelData level) => new RoadLine(level.Route).Length;

    /// <summary>
    /// Gives how far along the road a point lies, as the distance stored for the nearest road
    /// sample. The assertion comes before the lookup because a negative sample means that no road
    /// was found, and it cannot be used as an index.
    /// </summary>
    private static float Along(RoadLine road, Vector2 p)
    {
        road.Nearest(p, 5f, out _, out _, out int sample);
        Assert.True(sample >= 0, $"{p} is off the road");
        return road.Distance[sample];
    }
}
