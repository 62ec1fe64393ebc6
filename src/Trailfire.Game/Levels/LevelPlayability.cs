using System.Globalization;
using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>
/// Refuses a level that would build but could not be played: no vehicle to drive, a spawn point or a gate
/// off the road, a finish the route never reaches, or water across the road that cannot be driven through.
/// </summary>
internal static class LevelPlayability
{
    /// <summary>How far beyond the road's edge a spawn point or a gate's centre may lie.</summary>
    public const float OffRoad = 3f;

    /// <summary>The deepest ford a vehicle wades across on the road; deeper, its engine is under water.</summary>
    public const float FordDepth = 1f;

    public static void Check(LevelData data, LevelChecker c)
    {
        Vehicles(data, c);
        var road = new RoadLine(data.Route);
        float reach = (data.Route.Width / 2f) + OffRoad;
        float spawnAlong = OnRoad(road, data.Spawn.Position, reach, c, "spawn.position", "a vehicle would start off the road");
        for (int i = 0; i < data.Checkpoints.Count; i++)
        {
            OnRoad(road, data.Checkpoints[i].Position, reach, c, $"checkpoints[{i}].position", "a vehicle on the road would never pass it");
        }

        // A tutorial keeps its own rules: its road may end in deep water, the last lesson, and its finish may
        // lie off the road, where it teaches leaving it.
        float finishAlong = -1f;
        if (data.Finish is { } finish && !data.Tutorial)
        {
            finishAlong = OnRoad(road, finish.Position, reach, c, "finish.position", "the route does not reach the finish");
            c.That(finishAlong > spawnAlong, "finish.position", "lies behind the spawn point along the route");
        }

        for (int i = 0; i < data.Water.Count; i++)
        {
            Water(data, road, finishAlong, i, c);
        }
    }

    private static void Vehicles(LevelData data, LevelChecker c)
    {
        // Number 0 is no vehicle; the garage offers 1 to 12.
        for (int n = 1; n < LevelData.VehicleSlots; n++)
        {
            if (data.Allows(n))
            {
                return;
            }
        }

        c.That(false, "CarEnable", $"allows none of the garage's vehicles (1 to {LevelData.VehicleSlots - 1})");
    }

    /// <summary>How far along the road a point lies; throws when it lies off the road.</summary>
    private static float OnRoad(RoadLine road, Vector2 p, float reach, LevelChecker c, string field, string why)
    {
        bool on = road.Nearest(p, reach, out float d, out _, out int sample);
        c.That(on, field, $"[{p.X}, {p.Y}] lies {(sample < 0 ? "far" : d.ToString("0.#", CultureInfo.InvariantCulture) + " m")} from the road (at most {reach:0.#} m): {why}");
        return road.Distance[sample];
    }

    /// <summary>Water across the road before the finish (<paramref name="finishAlong"/>, negative for none) must be driven through.</summary>
    private static void Water(LevelData data, RoadLine road, float finishAlong, int index, LevelChecker c)
    {
        WaterData w = data.Water[index];
        for (int i = 0; i < road.Points.Length && road.Distance[i] <= finishAlong; i++)
        {
            Vector2 p = road.Points[i];
            if (LevelTerrain.Inside(w, p) <= 0f)
            {
                continue;
            }

            if (w.Kind == WaterKind.Ford)
            {
                c.That(w.Depth <= FordDepth, $"water[{index}].depth", $"a ford {w.Depth} m deep crosses the road; vehicles wade at most {FordDepth} m");
                return;
            }

            c.That(Bridged(data, p), $"water[{index}]", $"a pool crosses the road at [{p.X:0.#}, {p.Y:0.#}] with no bridge over it: every vehicle would drown");
        }
    }

    private static bool Bridged(LevelData data, Vector2 p)
    {
        foreach (PropData b in data.Props)
        {
            if (b.Kind != PropKind.Bridge)
            {
                continue;
            }

            float yaw = b.Yaw * MathF.PI / 180f;
            Vector2 d = p - b.Position;
            Vector2 along = new(MathF.Sin(yaw), MathF.Cos(yaw)), across = new(MathF.Cos(yaw), -MathF.Sin(yaw));
            if (MathF.Abs(Vector2.Dot(d, along)) <= LevelMeshes.BridgeDeck.Z * b.Scale / 2f && MathF.Abs(Vector2.Dot(d, across)) <= LevelMeshes.BridgeDeck.X / 2f)
            {
                return true;
            }
        }

        return false;
    }
}
