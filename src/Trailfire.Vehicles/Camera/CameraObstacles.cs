using System.Numerics;
using Trailfire.Engine.Core;

namespace Trailfire.Vehicles.Camera;

/// <summary>
/// What a scene shows but vehicles drive through, such as foliage, as spheres that the chase camera keeps out of
/// its line of sight: a lens inside a bush or a tree's crown sees one flat green wall.
/// </summary>
public sealed class CameraObstacles
{
    private const float CellSize = 16f;

    private readonly Dictionary<(int X, int Z), List<Vector4>> cells = [];

    public int Count { get; private set; }

    /// <summary>The object that shows them: while it is inactive or gone, so are they.</summary>
    public GameObject? Owner { get; set; }

    /// <summary>The scene's obstacles, made empty on first use.</summary>
    public static CameraObstacles Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetService(static _ => new CameraObstacles());
    }

    public void AddSphere(Vector3 centre, float radius)
    {
        (int X, int Z) key = Cell(centre.X, centre.Z);
        if (!cells.TryGetValue(key, out List<Vector4>? list))
        {
            cells[key] = list = [];
        }

        list.Add(new Vector4(centre, radius));
        Count++;
    }

    /// <summary>Distance along the ray from <paramref name="origin"/> (a unit <paramref name="direction"/>) to the first sphere it enters within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = maxDistance;
        if (Count == 0 || Owner is { IsAlive: false } or { ActiveInHierarchy: false })
        {
            return false;
        }

        Vector3 end = origin + (direction * maxDistance);
        (int x0, int z0) = Cell(MathF.Min(origin.X, end.X), MathF.Min(origin.Z, end.Z));
        (int x1, int z1) = Cell(MathF.Max(origin.X, end.X), MathF.Max(origin.Z, end.Z));
        bool found = false;

        // A sphere reaches at most a cell past its centre's.
        for (int z = z0 - 1; z <= z1 + 1; z++)
        {
            for (int x = x0 - 1; x <= x1 + 1; x++)
            {
                if (cells.TryGetValue((x, z), out List<Vector4>? list))
                {
                    found |= Nearest(list, origin, direction, ref distance);
                }
            }
        }

        return found;
    }

    private static bool Nearest(List<Vector4> spheres, Vector3 origin, Vector3 direction, ref float distance)
    {
        bool found = false;
        foreach (Vector4 s in spheres)
        {
            Vector3 toCentre = new Vector3(s.X, s.Y, s.Z) - origin;
            float along = Vector3.Dot(toCentre, direction);
            float apart = toCentre.LengthSquared() - (along * along);
            float r2 = s.W * s.W;

            // A ray from inside (the car in a bush) looks out through it, as the physics' rays do.
            if (apart > r2 || toCentre.LengthSquared() < r2)
            {
                continue;
            }

            float enter = along - MathF.Sqrt(r2 - apart);
            if (enter >= 0f && enter < distance)
            {
                distance = enter;
                found = true;
            }
        }

        return found;
    }

    private static (int X, int Z) Cell(float x, float z) => ((int)MathF.Floor(x / CellSize), (int)MathF.Floor(z / CellSize));
}
