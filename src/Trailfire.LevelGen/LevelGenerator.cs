using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Levels;
using Trailfire.Game.Shared;

namespace Trailfire.LevelGen;

/// <summary>
/// Writes the driving levels 2 to 100 from one seed. Difficulty grows with the number: longer and twistier
/// roads, higher hills, worse surfaces, more water and rivals, fewer vehicles on some; the biome changes
/// every ten levels; the pay grows. The same seed always writes the same levels.
/// </summary>
public static class LevelGenerator
{
    public const int DefaultSeed = 20261223;
    public const int First = LevelNumbers.FirstDriving;
    public const int Last = LevelNumbers.LastDriving;

    private const float Margin = 70f;

    /// <summary>Fords on the road are never deeper than this, so every vehicle drives through.</summary>
    public const float MaxFordDepth = 0.5f;

    /// <summary>Metres from the road's edge that a deep pool keeps, banks and all.</summary>
    public const float PoolClearance = 10f;

    /// <summary>Metres along the road between a crossing's centre and a gate.</summary>
    private const float GateClearance = 30f;

    private const ulong WaterSalt = 0x5741_5445_5200_0000ul;

    /// <summary>
    /// Gates on every road, evenly spaced, each counting one pass: the stars are the checkpoints passed, so the
    /// third star needs the last of them. The water crossings placed after them keep clear of them.
    /// </summary>
    public const int Checkpoints = 3;

    /// <summary>Where the player's car starts, metres along the road; the rivals line up behind it.</summary>
    private const float SpawnAlong = 34f;

    // Ten levels a block: 2–10, 11–20, … 91–100.
    private static readonly Biome[] Blocks =
    [
        Biome.Forest, Biome.Desert, Biome.Mud, Biome.River, Biome.Mountain,
        Biome.Snow, Biome.Forest, Biome.Desert, Biome.Mountain, Biome.Snow,
    ];

    private static readonly int[] RivalVehicles = [1, 2, 3, 4, 7, 8, 11, 12];

    public static Biome BiomeOf(int number) => Blocks[Math.Clamp((number - 1) / 10, 0, Blocks.Length - 1)];

    /// <summary>Writes "level2.json" … "level100.json" into a folder; returns the files written.</summary>
    public static IReadOnlyList<string> WriteAll(string directory, int seed = DefaultSeed)
    {
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        for (int n = First; n <= Last; n++)
        {
            string path = Path.Combine(directory, "level" + n.ToString(CultureInfo.InvariantCulture) + LevelFile.Extension);
            File.WriteAllText(path, LevelFile.Write(Generate(n, seed)));
            written.Add(path);
        }

        return written;
    }

    public static LevelData Generate(int number, int seed = DefaultSeed)
    {
        var rng = new LevelRandom(((ulong)(uint)seed << 20) ^ (ulong)number);
        float d = Math.Clamp((number - First) / (float)(Last - First), 0f, 1f);
        Biome biome = BiomeOf(number);
        BiomeRecipe recipe = BiomeRecipe.Of(biome);
        var data = new LevelData
        {
            Title = recipe.Title + " " + number.ToString(CultureInfo.InvariantCulture),
            Biome = biome,
            // A little spread, never so much that a level pays less than the one before.
            MoneyForLevel = (int)(MathF.Round((300f + (number * 45f) + rng.Range(0f, 30f)) / 10f) * 10f),
            RPForLevel = 10 + (number * 2) + rng.Range(0, 2),
            ActivateSvetofor = true,
            CanStartNow = false,
            Exposure = MathF.Round(rng.Range(0.95f, 1.1f), 2),
            AsfaltGrip = recipe.AsphaltGrip,
        };

        float width = MathF.Round(10f - (3f * d) + rng.Range(-0.5f, 0.5f), 1);
        List<Vector2> points = Meander(rng, d);
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        float cell = 4f;
        Vector2 span = max - min + new Vector2(2f * Margin);
        if (span.X * span.Y / (cell * cell) > 36000f)
        {
            cell = 5f;
        }

        var size = new Vector2(MathF.Ceiling(span.X / cell) * cell, MathF.Ceiling(span.Y / cell) * cell);
        Vector2 shift = -(min + max) / 2f;
        for (int i = 0; i < points.Count; i++)
        {
            points[i] = Round(points[i] + shift);
        }

        data.Terrain = Terrain(rng, recipe, d, size, cell);
        data.Route = new RouteData { Points = points, Width = width, Surface = recipe.Road.For(number) };
        Sections(rng, data, recipe, d);

        var road = new RoadLine(data.Route);
        float length = road.Length;
        data.Spawn = Place(road, SpawnAlong, -2f, out float spawnYaw);
        data.Spawn.Yaw = spawnYaw;
        float finishAt = length - 35f;
        // These numbers once chose how many checkpoints a level had; still drawn, so all that follows stays as it was.
        _ = number % 9 == 4 || number < 5 ? 0 : rng.Range(0, 2) + (d > 0.7f && rng.Chance(0.3f) ? 1 : 0);
        for (int i = 0; i < Checkpoints; i++)
        {
            data.Checkpoints.Add(Gate(road, SpawnAlong + ((finishAt - SpawnAlong) * (i + 1) / (Checkpoints + 1))));
        }

        data.Finish = Gate(road, finishAt);
        data.Intro = Intro(rng, road, number);
        Water(number, seed, data, road, recipe, d, finishAt);
        Props(rng, data, road, recipe, d);
        Rivals(rng, data, road, number, d);
        CarEnable(rng, data, number);
        Sky(rng, data, biome, recipe, number);
        return data;
    }

    /// <summary>A road wandering forwards: longer, with sharper bends, as the levels go on; it never doubles back.</summary>
    private static List<Vector2> Meander(LevelRandom rng, float d)
    {
        float length = (380f + (1100f * d)) * rng.Range(0.85f, 1.15f);
        float bend = 18f + (34f * d);
        var points = new List<Vector2> { Vector2.Zero };
        float heading = rng.Range(-30f, 30f), travelled = 0f;
        Vector2 at = Vector2.Zero;

        // A straight first leg, so the start grid and the spawn lie on a straight.
        float step = 45f;
        at += Dir(heading) * step;
        points.Add(at);
        travelled += step;
        while (travelled < length)
        {
            step = rng.Range(38f, 62f);
            heading = Math.Clamp(heading + rng.Range(-bend, bend), -95f, 95f);
            at += Dir(heading) * step;
            points.Add(at);
            travelled += step;
        }

        // A straight run-out beyond the finish.
        at += Dir(heading) * 50f;
        points.Add(at);
        return points;
    }

    private static Vector2 Dir(float headingDegrees)
    {
        float a = headingDegrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X, 1), MathF.Round(p.Y, 1));

    private static TerrainData Terrain(LevelRandom rng, BiomeRecipe recipe, float d, Vector2 size, float cell)
    {
        var t = new TerrainData { Size = size, Cell = cell, Seed = rng.Range(1, 1_000_000) };
        t.Shape = recipe.Shape;
        t.Hills = recipe.Hills + (recipe.HillsPerDifficulty * d);
        t.HillSize = rng.Range(recipe.HillSizeMin, recipe.HillSizeMax);
        t.Surface = recipe.Ground;
        t.RoadGrade = recipe.RoadGrade;
        t.Hills = MathF.Round(t.Hills, 1);
        t.HillSize = MathF.Round(t.HillSize);

        // Off-road patches of the biome's other ground.
        Surface[] kinds = recipe.Patches;
        int patches = (int)(size.X * size.Y / 25000f);
        for (int i = 0; i < patches; i++)
        {
            t.Patches.Add(new SurfacePatch
            {
                Surface = rng.Pick(kinds),
                Position = Round(new Vector2(rng.Range(-size.X / 2f, size.X / 2f), rng.Range(-size.Y / 2f, size.Y / 2f)) * 0.95f),
                Radius = MathF.Round(rng.Range(8f, 26f)),
            });
        }

        return t;
    }

    /// <summary>Stretches of harder going: sand in the desert, mud in the valleys, snow on the ridges.</summary>
    private static void Sections(LevelRandom rng, LevelData data, BiomeRecipe recipe, float d)
    {
        Surface rough = recipe.Rough;
        int count = data.Route.Points.Count;
        int sections = (int)(d * 4f) + recipe.ExtraSections + rng.Range(0, 2);
        for (int i = 0; i < sections && count > 6; i++)
        {
            int from = rng.Range(2, count - 3);
            int to = Math.Min(count - 2, from + 1 + rng.Range(0, 2));
            if (data.Route.Sections.TrueForAll(s => to <= s.From || from >= s.To))
            {
                data.Route.Sections.Add(new RoadSection { From = from, To = to, Surface = rough == data.Route.Surface ? Surface.Dirt : rough });
            }
        }

        data.Route.Sections.Sort((a, b) => a.From.CompareTo(b.From));
    }

    /// <summary>A point on the road <paramref name="along"/> metres from its start, shifted sideways, and the road's yaw there.</summary>
    private static SpawnData Place(RoadLine road, float along, float aside, out float yaw)
    {
        int i = Sample(road, along);
        Vector2 dir = road.Direction(i);
        yaw = MathF.Round(MathF.Atan2(dir.X, dir.Y) * 180f / MathF.PI, 1);
        return new SpawnData { Position = Round(road.Points[i] + (new Vector2(dir.Y, -dir.X) * aside)) };
    }

    private static int Sample(RoadLine road, float along)
    {
        int i = 0;
        while (i < road.Distance.Length - 1 && road.Distance[i] < along)
        {
            i++;
        }

        return i;
    }

    private static GateData Gate(RoadLine road, float along)
    {
        SpawnData at = Place(road, along, 0f, out float yaw);
        return new GateData { Position = at.Position, Yaw = yaw };
    }

    private static IntroData Intro(LevelRandom rng, RoadLine road, int number)
    {
        bool fly = number % 2 == 0;
        var intro = new IntroData { Kind = fly ? IntroKind.FlyOver : IntroKind.PathFollower, Visota = MathF.Round(fly ? rng.Range(5f, 9f) : rng.Range(3f, 5f), 1) };
        int markers = fly ? 5 : 6;
        for (int i = 0; i < markers; i++)
        {
            intro.Markers.Add(Round(road.Points[Sample(road, road.Length * i / (markers - 1))]));
        }

        return intro;
    }

    /// <summary>
    /// Water where it belongs: rivers in river country and streams in the muddy valleys in most levels, a
    /// stream or a pool elsewhere in some. Only fords, shallow enough to drive, ever cross the road (and
    /// the deep river under a bridge); deep pools lie beside it. Drawn from the water's own numbers, so the
    /// rest of a level stays as it was whatever water it gets.
    /// </summary>
    private static void Water(int number, int seed, LevelData data, RoadLine road, BiomeRecipe recipe, float d, float finishAt)
    {
        var rng = new LevelRandom(((ulong)(uint)seed << 20) ^ (ulong)number ^ WaterSalt);
        bool wet = recipe.Wetness >= 1f || rng.Chance(recipe.Wetness);

        // The first level crosses one shallow ford, so a new player meets wading water where it is harmless.
        FordRecipe f = recipe.Fords;
        int fords = number == First ? 1 : !wet ? 0 : f.Base + (int)(d * f.PerDifficulty) + (f.Extra > 0 ? rng.Range(0, f.Extra) : 0);
        bool bridge = recipe.Bridge >= 1f ? wet : recipe.Bridge > 0f && rng.Chance(recipe.Bridge);
        int crossings = fords + (bridge ? 1 : 0);
        for (int i = 0; i < crossings; i++)
        {
            float along = AwayFromGates(data, road, 70f + ((finishAt - 110f) * (i + 0.5f) / crossings));
            SpawnData at = Place(road, along, 0f, out float yaw);
            bool deep = bridge && i == crossings / 2;
            var w = new WaterData
            {
                Kind = deep ? WaterKind.Pool : WaterKind.Ford,
                Position = at.Position,
                Yaw = yaw,
                Size = deep ? new Vector2(MathF.Round(rng.Range(50f, 80f)), 14f) : new Vector2(MathF.Round(rng.Range(30f, 60f)), MathF.Round(rng.Range(10f, 16f))),
                Depth = deep ? 2.5f : MathF.Round(rng.Range(0.25f, MaxFordDepth - 0.1f + (0.1f * d)), 2),
            };
            data.Water.Add(w);
            if (deep)
            {
                data.Props.Add(new PropData { Kind = PropKind.Bridge, Position = at.Position, Yaw = yaw, Scale = MathF.Round((w.Size.Y + 12f) / LevelMeshes.BridgeDeck.Z, 2) });
            }
        }

        // Deep pools beside the road: a hazard for a driver who cuts a corner, never in the way.
        int pools = wet ? recipe.Pools + (int)(d * 2f) + rng.Range(0, 2) : 0;
        for (int i = 0, tries = 0; i < pools && tries < 12; tries++)
        {
            float along = rng.Range(80f, finishAt - 40f);
            float aside = (rng.Chance(0.5f) ? -1f : 1f) * ((data.Route.Width / 2f) + rng.Range(20f, 30f));
            SpawnData at = Place(road, along, aside, out float yaw);
            var pool = new WaterData { Kind = WaterKind.Pool, Position = at.Position, Yaw = yaw, Size = new Vector2(MathF.Round(rng.Range(10f, 18f)), MathF.Round(rng.Range(12f, 24f))), Depth = 2f };
            if (OffTheRoad(road, pool, (data.Route.Width / 2f) + PoolClearance) && Inside(data, at.Position, 30f) && !Overlaps(data, pool))
            {
                data.Water.Add(pool);
                i++;
            }
        }
    }

    /// <summary>A crossing's place on the road, moved on past any gate it would share: a gate stands on dry road.</summary>
    private static float AwayFromGates(LevelData data, RoadLine road, float along)
    {
        foreach (GateData gate in data.Checkpoints)
        {
            road.Nearest(gate.Position, 1f, out _, out _, out int sample);
            if (sample >= 0 && MathF.Abs(road.Distance[sample] - along) < GateClearance)
            {
                return road.Distance[sample] + GateClearance;
            }
        }

        return along;
    }

    /// <summary>Whether every point of a water rectangle's edge lies at least <paramref name="distance"/> from the road.</summary>
    internal static bool OffTheRoad(RoadLine road, WaterData w, float distance)
    {
        (Vector2 across, Vector2 along) = w.Axes();
        for (float u = -0.5f; u <= 0.5f; u += 0.125f)
        {
            foreach ((Vector2 dir, Vector2 side, float length, float width) in new[] { (across, along, w.Size.X, w.Size.Y), (along, across, w.Size.Y, w.Size.X) })
            {
                foreach (float sign in new[] { -0.5f, 0.5f })
                {
                    if (!Clear(road, w.Position + (dir * (u * length)) + (side * (sign * width)), distance))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private static bool Overlaps(LevelData data, WaterData w)
    {
        foreach (WaterData other in data.Water)
        {
            if (Vector2.Distance(other.Position, w.Position) < ((other.Size.Length() + w.Size.Length()) / 2f) + 10f)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Clear(RoadLine road, Vector2 p, float distance) => !road.Nearest(p, distance, out _, out _, out _);

    private static bool Inside(LevelData data, Vector2 p, float margin) =>
        MathF.Abs(p.X) < (data.Terrain.Size.X / 2f) - margin && MathF.Abs(p.Y) < (data.Terrain.Size.Y / 2f) - margin;

    private static bool InWater(LevelData data, Vector2 p, float margin)
    {
        foreach (WaterData w in data.Water)
        {
            if (LevelTerrain.Inside(w, p) > -margin)
            {
                return true;
            }
        }

        return false;
    }

    private static void Props(LevelRandom rng, LevelData data, RoadLine road, BiomeRecipe recipe, float d)
    {
        data.Scatter.Add(new ScatterData
        {
            Seed = rng.Range(1, 1_000_000),
            PerHectare = recipe.PerHectare,
            Clearance = 5f,
            Kinds = [.. recipe.Props.Select(m => new ScatterKind { Kind = m.Kind, Weight = m.Weight })],
        });

        // Rocks and logs by the roadside, and jumps off the racing line.
        int roadside = 4 + (int)(d * 10f);
        for (int i = 0; i < roadside; i++)
        {
            float along = rng.Range(60f, road.Length - 60f);
            float aside = (rng.Chance(0.5f) ? -1f : 1f) * ((data.Route.Width / 2f) + rng.Range(2.5f, 6f));
            SpawnData at = Place(road, along, aside, out float yaw);
            if (!InWater(data, at.Position, 3f) && Clear(road, at.Position, (data.Route.Width / 2f) + 1.5f))
            {
                PropKind kind = !recipe.RoadsideLogs || rng.Chance(0.6f) ? PropKind.Rock : PropKind.Log;
                data.Props.Add(new PropData { Kind = kind, Position = at.Position, Yaw = kind == PropKind.Log ? yaw : MathF.Round(rng.Range(0f, 360f)), Scale = MathF.Round(rng.Range(0.6f, 1.1f), 2) });
            }
        }

        if (recipe.Ramps && d > 0.1f)
        {
            for (int i = 0; i < 1 + (int)(d * 2f); i++)
            {
                float aside = (rng.Chance(0.5f) ? -1f : 1f) * ((data.Route.Width / 2f) + 5f);
                SpawnData at = Place(road, rng.Range(100f, road.Length - 80f), aside, out float yaw);
                if (!InWater(data, at.Position, 6f) && Clear(road, at.Position, (data.Route.Width / 2f) + 2.5f))
                {
                    data.Props.Add(new PropData { Kind = PropKind.Ramp, Position = at.Position, Yaw = yaw });
                }
            }
        }
    }

    private static void Rivals(LevelRandom rng, LevelData data, RoadLine road, int number, float d)
    {
        int rivals = number < 6 ? 0 : Math.Min(3, (int)(0.6f + (d * 3f)) + (rng.Chance(0.3f) ? 1 : 0));
        for (int i = 0; i < rivals; i++)
        {
            // Staggered behind the player's car, so the start is a chase rather than a pile-up.
            SpawnData at = Place(road, SpawnAlong - (9f * (i + 1)), i % 2 == 0 ? 2.5f : -2.5f, out float yaw);

            data.Rivals.Add(new RivalData
            {
                Vehicle = rng.Pick(RivalVehicles),
                Position = at.Position,
                Yaw = yaw,
                MaxSpeed = MathF.Round(30f + (22f * d) + rng.Range(0f, 8f)),
            });
        }
    }

    private static void CarEnable(LevelRandom rng, LevelData data, int number)
    {
        if (number < 12 || number % 4 != 3)
        {
            return;
        }

        var enable = new bool[LevelData.VehicleSlots];
        Array.Fill(enable, true);
        int barred = 2 + rng.Range(0, 4);
        for (int i = 0; i < barred; i++)
        {
            int n = rng.Range(1, LevelData.VehicleSlots);
            // Vehicles a fresh install owns stay allowed everywhere, so every level can be driven.
            enable[n] = StarterVehicles.Includes(n);
        }

        data.CarEnable = enable;
    }

    private static void Sky(LevelRandom rng, LevelData data, Biome biome, BiomeRecipe recipe, int number)
    {
        bool evening = number % 5 == 0;
        data.Sun = new SunData
        {
            Pitch = MathF.Round(evening ? rng.Range(12f, 20f) : rng.Range(35f, 62f)),
            Yaw = MathF.Round(rng.Range(0f, 360f)),
            Intensity = MathF.Round(evening ? 0.9f : rng.Range(1f, 1.15f), 2),
            Color = evening ? new Color(1f, 0.78f, 0.55f) : new Color(1f, 0.96f, 0.88f),
        };
        BiomePalette palette = BiomePalette.Of(biome);
        if (evening)
        {
            data.Sky = new SkyData { Top = new Color(0.3f, 0.4f, 0.66f), Horizon = new Color(0.98f, 0.7f, 0.48f), Ground = new Color(0.62f, 0.5f, 0.45f), Ambient = new Color(0.45f, 0.4f, 0.45f) };
        }

        float dense = recipe.FogDensity;
        data.Fog = new FogData
        {
            Color = evening ? new Color(0.85f, 0.68f, 0.56f) : palette.Fog,
            Start = MathF.Round(rng.Range(70f, 110f) * dense),
            End = MathF.Round(rng.Range(360f, 480f) * dense),
        };
    }
}
