/*
 * Fills the scene for MergedPictureBench by overriding Build: camera and sun first, then pines and
 * rocks at random spots. A pine is an empty parent with two parts and a rock is one with a single
 * part, so the totals give 3,000 static renderers.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Bench;

/// <summary>A driving level's props: 1,000 two-part pines and 1,000 rocks over 600 m of ground, seen from a car.</summary>
public class StaticPropsBench : MergedPictureBench
{
    private const int Trees = 1000;
    private const int Rocks = 1000;
    private const float Spread = 600f;

    protected override void Build(Scene scene)
    {
        // With Spread at 600 the camera stands at z = -300, the near edge of the scatter.
        CameraAndSun(scene, new Vector3(0, 2.5f, -Spread * 0.5f), new Vector3(8, 10, 0), 400f);
        Primitives p = Primitives.Of(scene);
        // The fixed seed repeats the layout on every run; adding or reordering draws moves
        // everything placed afterwards.
        var random = new Random(3);
        // NextDouble stays below 1, so each coordinate runs from -300 up to just under 300.
        Vector3 Spot() => new(((float)random.NextDouble() - 0.5f) * Spread, 0f, ((float)random.NextDouble() - 0.5f) * Spread);
        for (int i = 0; i < Trees; i++)
        {
            GameObject tree = scene.Create("Pine");
            tree.Transform.Position = Spot();
            Part(scene, tree, p.Cylinder(6), new Vector3(0, 0.8f, 0), new Vector3(0.35f, 0.8f, 0.35f), Color.FromHex("#3B2A22"));
            Part(scene, tree, p.Cone(7), new Vector3(0, 2.8f, 0), new Vector3(2.6f, 3.6f, 2.6f), Color.FromHex("#1F3A2A"));
        }

        for (int i = 0; i < Rocks; i++)
        {
            GameObject rock = scene.Create("Rock");
            rock.Transform.Position = Spot();
            rock.Transform.Rotation = MathUtil.Euler(0, random.Next(360), 0);
            Part(scene, rock, p.Sphere(4, 7), Vector3.Zero, new Vector3(1.5f, 0.7f, 1.1f), Color.FromHex("#5B4B48"));
        }
    }

    private static void Part(Scene scene, GameObject parent, Mesh mesh, Vector3 local, Vector3 size, Color color)
    {
        // Offset and size are relative to the parent, so a part follows its parent's position and
        // turn.
        GameObject go = scene.Create("Part", parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            // Each part gets its own material instance, even where colours match.
            r.SharedMaterial = new Material(mesh.Name, color);
            r.Static = true;
        });
    }
}
