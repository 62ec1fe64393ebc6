/*
 * Checks how render resources are shared, counted, released, batched and culled. The tests build
 * small scenes through TestGame, then inspect Primitives, RenderWorld and the batches made from
 * static renderers. Primitives belong to a game and outlive its scenes, while meshes and materials
 * made for a scene go when that scene does. The mesh range and frustum tests need no game and work
 * on plain values.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Rendering;

/// <summary>Who owns meshes and materials, and what goes with a scene.</summary>
public sealed class RenderResourcesTests
{
    [Fact]
    public void Primitives_AreBuiltOncePerShapeAndGame_AndRefuseEdits()
    {
        using var a = TestGame.WithScene(_ => { });
        using var b = TestGame.WithScene(_ => { });
        Primitives pa = Primitives.Of(a.Game);
        // Asking twice for the same shape and arguments returns the same instance, whether through
        // the game or its scene. Argument order matters, since Sphere(4, 7) and Sphere(7, 4) are
        // different meshes.
        Assert.Same(pa.Box(), pa.Box());
        Assert.Same(pa.Cone(7), Primitives.Of(a.Scene).Cone(7));
        Assert.NotSame(pa.Cone(7), pa.Cone(8));
        Assert.NotSame(pa.Sphere(4, 7), pa.Sphere(7, 4));
        Assert.NotSame(pa.Box(), Primitives.Of(b.Game).Box());
        // One box, two cones and two spheres make five; repeated requests add nothing, and the box
        // of game b is counted there, not here.
        Assert.Equal(5, pa.Count);

        // A shared mesh may be in use by other renderers, so editing it throws. Clone gives a copy
        // that its caller may change.
        Assert.Throws<InvalidOperationException>(() => pa.Box().MarkChanged());
        Mesh own = pa.Box().Clone("Dented box");
        own.MarkChanged();
        Assert.False(own.IsShared);
    }

    [Fact]
    public void SceneMeshesAndMaterials_AreReleasedWithTheirScene_SharedOnesStay()
    {
        var released = new List<Mesh>();
        Mesh? unique = null;
        Material? paint = null;
        using var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("a", scene =>
            {
                unique = new MeshBuilder().Build("Unique");
                paint = new Material("Paint", Color.White);
                scene.Create("Own").AddComponent<MeshRenderer>(r => { r.Mesh = unique; r.SharedMaterial = paint; });
                scene.Create("Box").AddComponent<MeshRenderer>(r => r.Mesh = Primitives.Of(scene).Box());
            });
            g.SceneRegistry.Register("b", _ => { });
        });
        t.Boot("a");
        RenderWorld world = RenderWorld.Of(t.Game);
        world.MeshReleased += released.Add;
        SceneResources owned = world.ResourcesOf(t.Scene);
        Assert.Contains(unique!, owned.Meshes);
        Assert.Contains(paint!, owned.Materials);
        // The two live meshes are the scene's own one and the shared box; the one material is the
        // paint.
        Assert.Equal((2, 1), (world.LiveMeshCount, world.LiveMaterialCount));

        t.Game.Scenes.LoadScene("b");
        // The checks on the new scene come after a frame has run. Then just the scene's own mesh
        // is reported as released, and the box remains as the one live mesh.
        t.Frame();
        Assert.Equal([unique!], released);
        Assert.Equal((1, 0), (world.LiveMeshCount, world.LiveMaterialCount));
    }

    [Fact]
    public void MeshChangedRange_GrowsBoundsAndMergesRanges_WithoutAFullPass()
    {
        var v = new Vector3[8];
        var mesh = new Mesh("Marks", v, new Vector3[8], [0, 1, 2, 3, 4, 5]);
        // Empties the pending change range, so what is measured below comes from the two
        // MarkChanged calls alone.
        mesh.TakeChanges();
        v[5] = new Vector3(3, 1, -2);
        mesh.MarkChanged(5, 1);
        v[2] = new Vector3(-1, 0, 0);
        mesh.MarkChanged(2, 2);
        // The end is exclusive. Marking vertex 5 gives 5 to 6 and marking two from 2 gives 2 to 4;
        // a single range must cover both, so it becomes 2 to 6 and takes in vertex 4, which was
        // not marked.
        Assert.Equal((2, 6), (mesh.ChangedStart, mesh.ChangedEnd));
        // The untouched vertices sit at the origin, so the bounds run from zero out to the two
        // edited points: -1 and -2 come from different vertices.
        Assert.Equal(new Vector3(-1, 0, -2), mesh.BoundsMin);
        Assert.Equal(new Vector3(3, 1, 0), mesh.BoundsMax);
        mesh.TakeChanges();
        Assert.Equal(mesh.ChangedStart, mesh.ChangedEnd);
        // Start 6 with count 3 would end at 9, past the 8 vertices.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.MarkChanged(6, 3));
    }

    [Fact]
    public void StaticRenderers_MergeByLookAndPatch_InWorldSpaceWithTheirColours_AndBreakWhenOneGoes()
    {
        GameObject? first = null;
        using var t = TestGame.WithScene(scene =>
        {
            Primitives p = Primitives.Of(scene);
            for (int i = 0; i < 10; i++)
            {
                GameObject go = scene.Create("Tree" + i);
                go.Transform.Position = new Vector3(1f + (i * 2f), 0, 0);
                Color c = i % 2 == 0 ? new Color(1, 0, 0) : new Color(0, 1, 0);
                // Each tree gets its own Material instance in one of two colours. They can still
                // share one batch because the colour is carried per vertex in the merged mesh.
                go.AddComponent<MeshRenderer>(r => { r.Mesh = p.Cone(7); r.SharedMaterial = new Material("Pine", c); r.Static = true; });
                first ??= go;
            }

            scene.Create("Far").AddComponent<MeshRenderer>(r => { r.Mesh = p.Box(); r.Static = true; }).Transform.Position = new Vector3(500, 0, 0);
            scene.Create("Glass").AddComponent<MeshRenderer>(r => { r.Mesh = p.Box(); r.SharedMaterial = new Material("Glass", new Color(1, 1, 1, 0.5f)); r.Static = true; });
            scene.Create("Moving").AddComponent<MeshRenderer>(r => r.Mesh = p.Box());
        });

        RenderWorld world = RenderWorld.Of(t.Game);
        // The ten trees, the distant box and the see-through box form one batch each. The moving
        // box is not static and joins none.
        Assert.Equal(3, world.StaticBatches.Count);
        StaticBatch trees = Assert.Single(world.StaticBatches, b => b.Members.Count == 10);
        Assert.Single(world.StaticBatches, b => b.Transparent);
        Assert.Null(t.Game.Find("Moving")!.GetComponent<MeshRenderer>()!.Batch);
        Assert.Equal(10 * Primitives.Of(t.Game).Cone(7).Indices.Length, trees.Mesh.Indices.Length);
        // The last tree stands at x = 1 + 9 * 2 = 19, so an upper bound just under 19.5 shows that
        // the vertices were moved into world space before merging.
        Assert.InRange(trees.BoundsMax.X, 19.4f, 19.5f);
        Assert.Contains(new Color(0, 1, 0), trees.Mesh.Colors!);

        // A merged mesh cannot lose one member, so switching off a single tree breaks the whole
        // batch and clears Batch on all ten renderers.
        first!.SetActive(false);
        Assert.True(trees.Broken);
        Assert.All(trees.Members, r => Assert.Null(r.Batch));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)]
    [InlineData(0f, 0f, -10f, false)]
    [InlineData(40f, 0f, 10f, false)]
    [InlineData(0f, 0f, 200f, false)]
    [InlineData(6.5f, 0f, 10f, true)]
    public void Frustum_KeepsBoxesInView_AndDropsThoseWhollyOutside(float x, float y, float z, bool seen)
    {
        // Looking down +z from the origin, 90 degrees wide, 0.5 to 100 m, as an OpenGL projection.
        const float n = 0.5f, f = 100f;
        // The projection looks down -z, so the scale flips z to put +z in front. With 90 degrees
        // of view, the half width at any depth equals that depth.
        var proj = new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, (n + f) / (n - f), 2 * n * f / (n - f), 0, 0, -1, 0);
        var frustum = new Frustum(proj * Matrix4x4.CreateScale(1, 1, -1));
        Vector3 c = new(x, y, z), h = new(1f);
        // The boxes reach 1 m from their centre. At z = 10 the one at x = 6.5 spans 5.5 to 7.5 and
        // is inside, while the one at x = 40 starts at 39, well outside.
        Assert.Equal(seen, frustum.Intersects(c - h, c + h));
    }
}
