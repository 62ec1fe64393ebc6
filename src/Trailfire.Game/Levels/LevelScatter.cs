/*
 * Each scatter entry runs its own generator over a fixed number of random candidates, and those
 * too near the road, the terrain's edge or water are dropped without a retry. Density is therefore
 * an upper bound. Entries don't check against each other or existing props, so props may overlap.
 */
using System.Numerics;

namespace Trailfire.Game.Levels;

/// <summary>Sows a level's scatter into props: the same seed always gives the same trees in the same places.</summary>
internal static class LevelScatter
{
    /// <summary>Kept this far inside the terrain's edge.</summary>
    private const float EdgeMargin = 3f;

    /// <summary>The level's own props followed by every sown one.</summary>
    public static List<PropData> Props(LevelData data, RoadLine road)
    {
        // A copy, so sowing leaves the level's own list unchanged.
        var props = new List<PropData>(data.Props);
        Vector2 size = data.Terrain.Size;
        foreach (ScatterData s in data.Scatter)
        {
            var rng = new LevelRandom((ulong)(uint)s.Seed);
            float total = 0f;
            foreach (ScatterKind k in s.Kinds)
            {
                total += k.Weight;
            }

            // Square metres to hectares: 400 by 400 at 50 per hectare gives 800 tries.
            int tries = (int)(size.X * size.Y / 10_000f * s.PerHectare);
            float clear = (data.Route.Width / 2f) + s.Clearance;
            for (int i = 0; i < tries; i++)
            {
                // All five draws come before any rejection, so a dropped candidate doesn't shift
                // the later ones.
                var p = new Vector2(rng.Range(-size.X / 2f, size.X / 2f), rng.Range(-size.Y / 2f, size.Y / 2f));
                PropKind kind = Pick(s.Kinds, rng.Float() * total);
                float yaw = rng.Range(0f, 360f), scale = rng.Range(0.75f, 1.35f);

                // A log is long: it keeps further off.
                float keep = clear + (kind == PropKind.Log ? 4f : 0f);
                if (MathF.Abs(p.X) > (size.X / 2f) - EdgeMargin || MathF.Abs(p.Y) > (size.Y / 2f) - EdgeMargin
                    || road.Nearest(p, keep, out _, out _, out _) || InWater(data, p))
                {
                    continue;
                }

                props.Add(new PropData { Kind = kind, Position = p, Yaw = yaw, Scale = scale });
            }
        }

        return props;
    }

    private static PropKind Pick(List<ScatterKind> kinds, float r)
    {
        foreach (ScatterKind k in kinds)
        {
            // With weights 3 and 1, r = 3.2 leaves 0.2, then -0.8: the second kind.
            r -= k.Weight;
            if (r < 0f)
            {
                return k.Kind;
            }
        }

        // Reached when rounding leaves r at zero or above; an empty list would throw here.
        return kinds[^1].Kind;
    }

    private static bool InWater(LevelData data, Vector2 p)
    {
        foreach (WaterData w in data.Water)
        {
            // Inside is positive in water, so -2 also rejects a margin around it.
            if (LevelTerrain.Inside(w, p) > -2f)
            {
                return true;
            }
        }

        return false;
    }
}
