/*
 * Builds a hill scene from generated meshes and supplies the shared pieces, Shape and Tree, that
 * DuskValley also builds with. Height defines the ground; Build samples it for the terrain and for
 * the feet of its trees, and Trail lays its strip and rocks by it, so they stay in step when the
 * formula changes. Build takes the camera's position and the subject's to keep the view between
 * them open, while Camera and Trail are separate calls that work from their own arguments. Random
 * placement uses fixed seeds and therefore repeats for the same arguments.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;

namespace Trailfire.Game.Shared;

/// <summary>
/// The shell's 3D backdrop: a round hill at sunset with pines, far ridges in the haze and a low sun.
/// The hill's flat top is at the origin, <see cref="HillTop"/> metres up.
/// </summary>
public static class DuskWorld
{
    public const float HillTop = 9f;
    public const float PlateauRadius = 12f;
    /// <summary>
    /// Cells per side, so the height array needs 45 vertices each way and the ground is a square of
    /// 176 m centred on the origin.
    /// </summary>
    private const int Cells = 44;
    private const float Cell = 4f;

    private static readonly Color Grass = Color.FromHex("#4C5A2E");
    private static readonly Color GrassDusk = Color.FromHex("#4A4A2C");
    private static readonly Color Rock = Color.FromHex("#5B4B48");
    private static readonly Color Pine = Color.FromHex("#1F3A2A");
    private static readonly Color Bark = Color.FromHex("#3B2A22");
    private static readonly Color Ridge = Color.FromHex("#3A2A45");

    /// <summary>Ground height at a world point.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt((x * x) + (z * z));
        // A flat top out to PlateauRadius, then a smooth fall to rolling ground.
        float fall = Math.Max(0f, r - PlateauRadius) / 14f;
        // A bell curve in the distance past the plateau: at r = 26 the fall is 1 and the hill has
        // dropped to 9 * 0.37 = 3.3 m.
        float hill = HillTop * MathF.Exp(-fall * fall);
        float roll = (MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) * 1.4f) + (MathF.Sin((x + z) * 0.05f) * 1.2f);
        // The rolling part has no weight out to r = 18 and full weight from r = 48, so the top
        // stays exactly flat at HillTop.
        return hill + (roll * Math.Clamp((r - PlateauRadius - 6f) / 30f, 0f, 1f));
    }

    /// <summary>The main camera of a dusk screen, at <paramref name="at"/> looking out with the given pitch and yaw.</summary>
    public static GameObject Camera(Scene scene, string name, Vector3 at, float pitch, float yaw)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject cam = scene.Create(name);
        // The type needs its namespace here, because the plain name Camera means this method.
        cam.Tag = Engine.Rendering.Camera.MainCameraTag;
        cam.Transform.Position = at;
        cam.Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.FarClip = 600f;
        });
        return cam;
    }

    /// <summary>Builds the world; no tree stands between <paramref name="clearOf"/> (the camera) and <paramref name="subject"/>, nor near the subject.</summary>
    public static Light Build(Scene scene, Vector3 clearOf, Vector3 subject)
    {
        Light sun = SkyPreset.Dusk.Apply(scene);
        float half = Cells * Cell * 0.5f;
        var heights = new float[Cells + 1, Cells + 1];
        for (int x = 0; x <= Cells; x++)
        {
            for (int z = 0; z <= Cells; z++)
            {
                heights[x, z] = Height((x * Cell) - half, (z * Cell) - half);
            }
        }

        Mesh ground = MeshBuilder.TerrainMesh(heights, Cell, (h, n) => n.Y < 0.8f ? Rock : Color.Lerp(GrassDusk, Grass, Math.Clamp(h / HillTop, 0f, 1f)));
        Scenery(scene, "Hill", ground, new Vector3(-half, 0f, -half), Vector3.One, Color.White);

        // The order of draws matters. A rejected spot uses two numbers and a planted tree three,
        // so moving the camera or the subject can also rearrange the later trees.
        var random = new Random(11);
        for (int i = 0; i < 70; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float r = 16f + (float)(random.NextDouble() * 64f);
            var p = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
            // The cleared line runs from the camera through the subject and on for four times
            // their distance, so the background behind the subject stays open as well. With the
            // camera 10 m from the subject, it ends 40 m beyond.
            Vector3 beyond = subject + ((subject - clearOf) * 4f);
            // Passing the subject as both ends turns the segment test into a plain distance to a
            // point.
            if (DistanceToSegment(p, beyond, clearOf) < 9f || DistanceToSegment(p, subject, subject) < 13f)
            {
                continue;
            }

            Tree(scene, i, p with { Y = Height(p.X, p.Z) }, 0.8f + (float)(random.NextDouble() * 0.7f));
        }

        // Sixteen cones stand 22.5 degrees apart at 150, 168 or 186 m, outside the ground's
        // corners at about 124 m, with their positions 4 m below zero.
        for (int i = 0; i < 16; i++)
        {
            float angle = i * MathF.Tau / 16f;
            float r = 150f + (i % 3 * 18f);
            float size = 45f + (i * 37 % 30);
            var p = new Vector3(MathF.Cos(angle) * r, -4f, MathF.Sin(angle) * r);
            Scenery(scene, "Ridge" + i, Primitives.Of(scene).Cone(7), p, new Vector3(size * 2.2f, size * 0.8f, size * 1.6f), Ridge);
        }

        return sun;
    }

    /// <summary>A dirt trail over the ground from <paramref name="from"/> to <paramref name="to"/>, gently winding, with rocks beside it.</summary>
    public static void Trail(Scene scene, Vector3 from, Vector3 to, float width)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var b = new MeshBuilder { CurrentColor = Color.FromHex("#6A4A36") };
        // Height is dropped from the direction, so the two ends must differ in x or z; otherwise
        // the length is zero and the division below gives no direction.
        Vector3 along = to - from;
        along.Y = 0f;
        float length = along.Length();
        Vector3 dir = along / length;
        var side = new Vector3(dir.Z, 0f, -dir.X);
        const int Steps = 40;
        Vector3 PointAt(int i, float offset)
        {
            float t = i / (float)Steps;
            // The bend is zero at the start and fades out by the end, so the trail's middle meets
            // both points exactly. At t = 0.25 it is sin(1.3) * 2.2 * 0.75, about 1.6 m to the
            // side.
            Vector3 p = from + (dir * (length * t)) + (side * ((MathF.Sin(t * 5.2f) * 2.2f * (1f - t)) + offset));
            // Height is taken after the sideways offset, so each edge follows the ground under it;
            // the 0.06 keeps the strip from flickering against the terrain.
            return p with { Y = Height(p.X, p.Z) + 0.06f };
        }

        for (int i = 0; i < Steps; i++)
        {
            // The width narrows to 55 % at the far end. Each segment's w1 equals the next one's
            // w0, so the quads join without gaps.
            float w0 = width * (1f - (0.45f * i / Steps)), w1 = width * (1f - (0.45f * (i + 1) / Steps));
            b.Quad(PointAt(i, -w0 * 0.5f), PointAt(i + 1, -w1 * 0.5f), PointAt(i + 1, w1 * 0.5f), PointAt(i, w0 * 0.5f));
        }

        Scenery(scene, "Trail", b.Build("Trail"), Vector3.Zero, Vector3.One, Color.White).GetComponent<MeshRenderer>()!.CastShadows = false;

        var random = new Random(5);
        for (int i = 0; i < 14; i++)
        {
            // Picks steps 2 to 35, which keeps the rocks away from both ends of the trail.
            int at = 2 + random.Next(Steps - 6);
            // The edge lies at half the width or less, so starting from 0.6 of it places the
            // rock's centre beside the trail.
            float offset = (random.Next(2) == 0 ? -1f : 1f) * ((width * 0.6f) + (float)(random.NextDouble() * 3f));
            Vector3 p = PointAt(at, offset);
            float size = 0.4f + (float)(random.NextDouble() * 0.9f);
            GameObject rock = Scenery(scene, "Rock" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Primitives.Of(scene).Sphere(4, 7), p, new Vector3(size * 1.5f, size * 0.7f, size * 1.1f), Rock);
            rock.Transform.Rotation = MathUtil.Euler(0f, random.Next(360), 0f);
        }
    }

    /// <summary>A pine of three parts standing on <paramref name="foot"/>.</summary>
    public static void Tree(Scene scene, int index, Vector3 foot, float scale)
    {
        // The index goes into the name and nowhere else; Build passes its loop counter, so skipped
        // spots leave gaps in the numbering.
        GameObject tree = scene.Create("Pine" + index);
        tree.Transform.Position = foot;
        tree.Transform.LocalScale = new Vector3(scale);
        Part(scene, tree, Primitives.Of(scene).Cylinder(6), new Vector3(0f, 0.8f, 0f), new Vector3(0.35f, 0.8f, 0.35f), Bark);
        Part(scene, tree, Primitives.Of(scene).Cone(7), new Vector3(0f, 2.4f, 0f), new Vector3(2.6f, 3.2f, 2.6f), Pine);
        Part(scene, tree, Primitives.Of(scene).Cone(7), new Vector3(0f, 4.1f, 0f), new Vector3(1.9f, 2.6f, 1.9f), Pine);
    }

    /// <summary>
    /// Position and size are local to the tree, so its scale acts on both: at scale 1.5 the top
    /// cone's position is 4.1 * 1.5 = 6.15 m above the foot.
    /// </summary>
    private static void Part(Scene scene, GameObject parent, Mesh mesh, Vector3 local, Vector3 size, Color color)
    {
        GameObject go = scene.Create("Part", parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = size;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(mesh.Name, color);
            r.Static = true;
        });
    }

    // Placed once and never moved: merged into batches when the scene is built.
    private static GameObject Scenery(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        GameObject go = Shape(scene, name, mesh, position, scale, color);
        go.GetComponent<MeshRenderer>()!.Static = true;
        return go;
    }

    /// <summary>
    /// Leaves the renderer's Static flag alone, unlike Scenery, and gives each object its own
    /// material, so a caller can change one without touching the others.
    /// </summary>
    public static GameObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject go = scene.Create(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = new Material(name, color);
        });
        return go;
    }

    /// <summary>
    /// Measured on the ground plane, ignoring Y. Clamping t holds the nearest point between the
    /// ends, and a segment of no length takes t = 0 instead of dividing by zero. For p = (3, 4) and
    /// a segment from (0, 0) to (10, 0), t is 0.3 and the distance 4.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector2 p2 = new(p.X, p.Z), a2 = new(a.X, a.Z), b2 = new(b.X, b.Z);
        Vector2 ab = b2 - a2;
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p2 - a2, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p2, a2 + (ab * t));
    }
}
