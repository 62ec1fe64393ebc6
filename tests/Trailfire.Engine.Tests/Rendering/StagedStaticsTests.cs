using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Rendering;

/// <summary>
/// A staged load merges its scene's static renderers while it loads, for a backend that draws, so the first frame
/// that draws it does not: the same batches as merging at the first draw, each merged mesh handed over before the
/// scene activates, and a batch whose member did not wake as it was merged left out and merged afresh.
/// </summary>
public sealed class StagedStaticsTests
{
    [Fact]
    public void MergedWhileLoading_TheSameBatchesAsAtTheFirstDraw_EachMeshHandedOverBeforeActivation()
    {
        using TestGame ahead = Game(merge: true, out List<(Mesh Mesh, int Frame)> handed);
        using TestGame later = Game(merge: false, out List<(Mesh Mesh, int Frame)> none);
        int active = Load(ahead, "forest");
        Load(later, "forest");

        IReadOnlyList<StaticBatch> a = RenderWorld.Of(ahead.Game).StaticBatches, b = RenderWorld.Of(later.Game).StaticBatches;
        Assert.Equal(Describe(b), Describe(a));
        Assert.Equal(a.Select(x => x.Mesh).ToHashSet(), handed.Select(h => h.Mesh).ToHashSet());
        Assert.All(handed, h => Assert.True(h.Frame < active));
        Assert.Empty(none);
        Assert.All(ahead.Game.FindObjectsOfType<MeshRenderer>(), r => Assert.NotNull(r.Batch));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("moved")]
    public void AMemberThatDidNotWakeAsMerged_ItsBatchLeftOut_TheRestMergedAfresh(string what)
    {
        using TestGame t = Game(merge: true, out List<(Mesh Mesh, int Frame)> handed);
        Load(t, what);

        RenderWorld world = RenderWorld.Of(t.Game);
        MeshRenderer odd = t.Game.FindObjectsOfType<MeshRenderer>(includeInactive: true).Single(r => r.GameObject.Name == "Tree0");
        Assert.DoesNotContain(world.StaticBatches, x => x.Members.Contains(odd) && handed.Any(h => h.Mesh == x.Mesh));
        if (what == "hidden")
        {
            Assert.Null(odd.Batch);
            Assert.DoesNotContain(world.StaticBatches, x => !x.Broken && x.Members.Contains(odd));
        }
        else
        {
            // Merged where it stands now, not where it was built.
            Assert.NotNull(odd.Batch);
            Assert.InRange(odd.Batch.BoundsMin.Z, 29f, 31f);
        }

        Assert.All(t.Game.FindObjectsOfType<MeshRenderer>().Where(r => r != odd), r => Assert.NotNull(r.Batch));
        Assert.Equal(what == "hidden" ? 5 : 6, world.StaticBatches.Sum(x => x.Members.Count));
    }

    private static TestGame Game(bool merge, out List<(Mesh Mesh, int Frame)> handed)
    {
        var t = new TestGame(register: g =>
        {
            g.SceneRegistry.Register("start", s => s.Create("old"));
            g.SceneRegistry.Register(SceneEntry.Staged("forest", s => Forest(s, null)));
            g.SceneRegistry.Register(SceneEntry.Staged("hidden", s => Forest(s, go => go.AddComponent<Hide>())));
            g.SceneRegistry.Register(SceneEntry.Staged("moved", s => Forest(s, go => go.AddComponent<Move>())));
        });
        t.Game.Scenes.LoadStepBudget = TimeSpan.Zero;
        RenderWorld world = RenderWorld.Of(t.Game);
        world.MergeStagedStatics = merge;
        var list = new List<(Mesh, int)>();
        world.StagedBatchMerged += b => list.Add((b.Mesh, t.Game.Time.FrameCount));
        handed = list;
        return t.Boot("start");
    }

    /// <summary>The load run to its end; gives the frame the scene activated in.</summary>
    private static int Load(TestGame t, string scene)
    {
        SceneLoadOperation op = t.Game.Scenes.LoadSceneAsync(scene)!;
        for (int i = 0; i < 100 && !op.IsDone; i++)
        {
            t.Frame();
        }

        Assert.True(op.IsDone);
        return t.Game.Time.FrameCount;
    }

    // Six trees over two patches and two looks, a step each; the first one given a component that acts as it wakes.
    private static IEnumerable<float> Forest(Scene s, Action<GameObject>? first)
    {
        Primitives p = Primitives.Of(s);
        var pine = new Material("Pine", new Color(0, 1, 0));
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f));
        for (int i = 0; i < 6; i++)
        {
            GameObject go = s.Create("Tree" + i);
            go.Transform.Position = new Vector3(i * 30f, 0, 0);
            go.AddComponent<MeshRenderer>(r => (r.Mesh, r.SharedMaterial, r.Static) = (p.Cone(7), i % 3 == 0 ? glass : pine, true));
            if (i == 0)
            {
                first?.Invoke(go);
            }

            yield return i / 6f;
        }
    }

    private static List<string> Describe(IReadOnlyList<StaticBatch> batches) =>
        [.. batches.Select(b => $"{string.Join("+", b.Members.Select(m => m.GameObject.Name))} {b.Transparent} {b.Mesh.Indices.Length} {b.BoundsMin} {b.BoundsMax}").Order()];

    private sealed class Hide : Component
    {
        protected override void OnCreate() => GameObject.SetActive(false);
    }

    private sealed class Move : Component
    {
        protected override void OnCreate() => Transform.Position = new Vector3(0, 0, 30);
    }
}
