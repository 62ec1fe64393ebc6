/*
 * Checks the drawing components as a scene uses them: primitive meshes, material slots, submeshes,
 * camera rays, particles, blob shadows and trails. Most tests create objects in an empty TestGame
 * scene, set up a component in the AddComponent callback, run frames or seconds of game time and
 * compare the result with values worked out by hand. Components such as shadows and trails update
 * as frames run, so a test must run a frame after moving an object before it reads them. Values
 * needed later are copied out before the next move.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Rendering;

public sealed class RenderingTests
{
    /// <summary>
    /// Walks every triangle of each closed shape and compares its winding with the direction away
    /// from the centre of the mesh and with its stored normal.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("cone")]
    [InlineData("capsule")]
    public void ClosedPrimitives_FaceOutward_WoundClockwiseFromTheFront(string name)
    {
        using var t = TestGame.WithScene(_ => { });
        Primitives primitives = Primitives.Of(t.Game);
        Mesh mesh = name switch
        {
            "box" => primitives.Box(),
            "sphere" => primitives.Sphere(),
            "cylinder" => primitives.Cylinder(),
            "cone" => primitives.Cone(),
            _ => primitives.Capsule(),
        };

        // Back faces are culled: a triangle wound the wrong way is a hole in the model.
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Indices[i]], b = mesh.Vertices[mesh.Indices[i + 1]], c = mesh.Vertices[mesh.Indices[i + 2]];
            // The engine looks down +z with x to the right and y up, a left-handed frame, where a
            // clockwise triangle has a cross product that points towards the viewer. Swapping two
            // indices turns this vector round and fails the checks below.
            Vector3 wound = Vector3.Cross(b - a, c - a);
            // Pointing away from the centre means outward only because these shapes are convex; a
            // dented shape could fail here with correct winding.
            Vector3 outward = ((a + b + c) / 3f) - mesh.BoundsCenter;
            Assert.True(Vector3.Dot(wound, outward) > 0f, $"{name} triangle {i / 3} faces inward");
            // Checks the normal at the first corner only. A positive dot product asks for the same
            // side, not the same direction, so smooth normals on round shapes pass.
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[i]], wound) > 0f, $"{name} triangle {i / 3} normal disagrees with its winding");
        }
    }

    [Fact]
    public void Materials_SharedUntilAskedFor_ThenOwnCopies()
    {
        Material paint = new("Paint", Color.Blue), glass = new("Glass", Color.Blue);
        // The template closes over the same two Material objects, so every car it creates starts
        // out sharing them.
        using var t = new TestGame(register: g => g.Templates.Register("car", game => Car(game.Scenes.Active, paint, glass)));
        t.Boot();
        MeshRenderer a = t.Game.Templates.Instantiate("car")!.GetComponent<MeshRenderer>()!;
        MeshRenderer b = t.Game.Templates.Instantiate("car")!.GetComponent<MeshRenderer>()!;
        // Reading SharedMaterials makes no copy, so both cars still point at one glass material.
        Assert.Same(a.SharedMaterials[1], b.SharedMaterials[1]);

        // Reading Materials gives this renderer its own copies, and the new colour lands on a
        // copy. To change all cars at once, code must go through SharedMaterials instead.
        a.Materials[1].Color = Color.Red;

        Assert.NotSame(a.Materials[1], b.SharedMaterials[1]);
        // Once the copies exist, SharedMaterials on the same renderer returns them too, which is
        // why it shows red here while the other car stays blue.
        Assert.Equal(Color.Red, a.SharedMaterials[1].Color);
        Assert.Equal(Color.Blue, b.SharedMaterials[1].Color);
        Assert.False(b.HasOwnMaterials);
        // The copy is made once: a second read returns the same instance, so earlier changes are
        // not lost.
        Assert.Same(a.Materials[0], a.Materials[0]);
    }

    [Fact]
    public void SubMeshes_SplitIndicesIntoSlots()
    {
        var mb = new MeshBuilder();
        mb.Box(Vector3.Zero, Vector3.One);
        // Indices added from here on belong to the next material slot.
        mb.NextSubMesh();
        mb.Quad(Vector3.Zero, Vector3.UnitY, Vector3.One, Vector3.UnitX);
        Mesh m = mb.Build("two");

        // A box has 6 faces of 2 triangles, so 36 indices. The quad's 6 follow, starting at 36.
        Assert.Equal([new SubMesh(0, 36), new SubMesh(36, 6)], m.SubMeshes);
        // The mesh holds 42 indices, so a submesh starting at 50 is out of range.
        Assert.Throws<ArgumentException>(() => m.SetSubMeshes([0, 50]));
    }

    [Theory]
    [InlineData(false, 90f, 5f)]
    [InlineData(true, 60f, 2f)]
    public void ScreenPointToRay_FromFieldOfViewOrOrthographicSize(bool ortho, float fov, float size)
    {
        using var t = TestGame.WithScene(_ => { });
        // Fixes the aspect ratio at 2:1, on which the expected x values below depend.
        t.Game.Screen.Resize(1000, 500);
        GameObject go = t.Create("Cam");
        // Camera.Main finds the camera by this tag.
        go.Tag = Camera.MainCameraTag;
        Camera cam = go.AddComponent<Camera>(c =>
        {
            c.Orthographic = ortho;
            c.FieldOfView = fov;
            c.OrthographicSize = size;
        });

        Ray centre = cam.ScreenPointToRay(new Vector2(500, 250));
        // Screen positions start at the bottom left, so the full width and height name the top
        // right corner.
        Ray topRight = cam.ScreenPointToRay(new Vector2(1000, 500));

        Assert.Same(cam, Camera.Main(t.Game));
        Assert.Equal(Vector3.UnitZ, centre.Direction);
        if (ortho)
        {
            // Half the view's height is the size; the width follows the 2:1 aspect.
            Assert.Equal(new Vector3(4, 2, cam.NearClip), topRight.Origin);
            Assert.Equal(Vector3.UnitZ, topRight.Direction);
        }
        else
        {
            // 90° vertical: the top edge is 45° up; the right edge twice as far out.
            Vector3 d = topRight.Direction / topRight.Direction.Z;
            Assert.Equal(1f, d.Y, 4);
            Assert.Equal(2f, d.X, 4);
        }

        // Takes a point 10 units along the corner ray and projects it back. It must land on the
        // pixel it came from, which ties the two conversions together in both camera modes.
        Vector3 back = cam.WorldToScreenPoint(topRight.Origin + (topRight.Direction * 10f));
        Assert.Equal(1000f, back.X, 2);
        Assert.Equal(500f, back.Y, 2);
    }

    [Fact]
    public void Particles_BurstThenStop_LiveOnesFinishTheirLives()
    {
        using var t = TestGame.WithScene(_ => { });
        ParticleSystem ps = t.Create("Fx").AddComponent<ParticleSystem>(p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 0f;
            p.StartLifetime = new MinMax(0.5f, 0.5f);
            // With an emission rate of zero, this burst of 20 at time 0 is the sole source of
            // particles.
            p.Bursts.Add(new ParticleBurst(0f, 20));
            p.GravityModifier = 1f;
            p.StartSpeed = 0f;
        });

        t.Frame();
        int born = ps.ParticleCount;
        // Stopping ends emission but leaves living particles alone, so the 20 just born must last
        // out their half second.
        ps.Stop();
        t.Seconds(0.25f);
        // Read while the particles are still alive. Free fall at 9.81 m/s² covers about 0.3 m in
        // this quarter second, so the limit of 0.2 leaves some slack.
        float y = ps.Particles[0].Position.Y;
        t.Seconds(0.35f);

        Assert.Equal(20, born);
        Assert.False(ps.IsEmitting);
        Assert.True(y < -0.2f, "gravity did not pull the particles down");
        // By now about 0.6 s have passed, beyond the 0.5 s lifetime. The system stops playing once
        // its last particle is gone.
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    /// <summary>
    /// This scene has no colliders, so the ground is found from the drawn plane. The shadow fades
    /// in a straight line from 0.55 at the ground to nothing at MaxHeight.
    /// </summary>
    [Fact]
    public void BlobShadow_OnGroundBelow_FadesWithHeight()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject ground = t.Create("Ground");
        ground.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Plane());
        GameObject ball = t.Create("Ball");
        ball.AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Sphere());
        BlobShadow shadow = ball.AddComponent<BlobShadow>(s => s.MaxHeight = 4f);

        ball.Transform.Position = new Vector3(1, 1, 1);
        t.Frame();
        (bool, float, Vector3) low = (shadow.HasGround, shadow.Alpha, shadow.GroundPoint);
        // The readings at height 1 are already copied, because the next frame overwrites them.
        ball.Transform.Position = new Vector3(1, 3, 1);
        t.Frame();
        float high = shadow.Alpha;
        // Moves the ball beyond the edge of the plane, where nothing lies beneath it.
        ball.Transform.Position = new Vector3(20, 1, 1);
        t.Frame();

        Assert.True(low.Item1);
        Assert.Equal(new Vector3(1, 0, 1), low.Item3);
        // At height 1 of 4, three quarters of the strength remains; at height 3, one quarter.
        Assert.Equal(0.55f * 0.75f, low.Item2, 3);
        Assert.Equal(0.55f * 0.25f, high, 3);
        Assert.False(shadow.HasGround);
    }

    [Fact]
    public void BlobShadow_WithPhysicsGround_FindsTerrainAndColliders_NotItsOwnParts()
    {
        // Where the scene has colliders, the ground comes from them: terrain heights, a box on it, never the
        // caster's own collider below its centre, and no drawn-only mesh.
        using var t = TestGame.WithScene(_ => { });
        GameObject terrain = t.Create("Terrain");
        terrain.Transform.Position = new Vector3(-10, 0.5f, -10);
        // The grid covers x from -10 to 10 in steps of 1, and the height rises by 0.1 for each
        // step.
        terrain.AddComponent<TerrainCollider>(c => c.Grid = HeightGrid.FromFunction(21, 21, 1f, (x, _) => 0.1f * x));
        GameObject crate = t.Create("Crate");
        // The crate is 1 high and centred at 2.5, so its top is at 3.
        crate.Transform.Position = new Vector3(5, 2.5f, 5);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(2, 1, 2));
        t.Create("Decal").AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(r.Game).Plane());

        GameObject car = t.Create("Car");
        GameObject skirt = t.Create("Skirt", car.Transform);
        // Puts a collider of the car itself directly under its centre. If the search did not skip
        // the caster's children, the shadow would land on the top of this box, 0.5 below the car.
        skirt.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        skirt.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 0.2f, 1));
        BlobShadow shadow = car.AddComponent<BlobShadow>(s => s.MaxHeight = 6f);

        car.Transform.Position = new Vector3(2, 3, 0);
        t.Frame();
        Vector3 onTerrain = shadow.GroundPoint;
        car.Transform.Position = new Vector3(5, 5, 5);
        t.Frame();

        Assert.True(shadow.HasGround);
        Assert.Equal(3f, shadow.GroundPoint.Y, 3);
        // World x = 2 is grid column 12, so the ground is 0.5 for the terrain's own position plus
        // 1.2, or 1.7.
        Assert.Equal(0.5f + (0.1f * 12f), onTerrain.Y, 3);
    }

    [Fact]
    public void Trail_DropsPointsByDistance_AndForgetsOldOnes()
    {
        using var t = TestGame.WithScene(_ => { });
        GameObject shell = t.Create("Shell");
        TrailRenderer trail = shell.AddComponent<TrailRenderer>(r =>
        {
            r.Time = 0.5f;
            r.MinVertexDistance = 1f;
        });

        for (int i = 0; i < 10; i++)
        {
            // Half a metre per frame with a minimum spacing of one metre leaves points at x = 0,
            // 1, 2, 3 and 4. The ten frames last far less than Time, so none expires yet.
            shell.Transform.Position = new Vector3(i * 0.5f, 0, 0);
            t.Frame();
        }

        int moving = trail.PointCount;
        (float oldest, float newest) = (trail.GetAge(0), trail.GetAge(moving - 1));
        t.Seconds(0.6f);

        Assert.Equal(5, moving); // every other frame moved it a whole metre
        Assert.True(oldest > newest);
        Assert.Equal(1, trail.PointCount); // the path has expired; only the resting point is left
        // The remaining point is where the shell rests, x = 4.5, even though that is only half a
        // metre past the point dropped at 4.
        Assert.Equal(new Vector3(4.5f, 0, 0), trail.GetPoint(0));
    }

    /// <summary>
    /// Puts the given material objects into the slots as they are, paint in 0 and glass in 1, so
    /// cars built with the same pair share them.
    /// </summary>
    private static GameObject Car(Scene scene, Material paint, Material glass)
    {
        GameObject go = scene.Create("Car");
        go.AddComponent<MeshRenderer>(r => r.SharedMaterials = [paint, glass]);
        return go;
    }
}
