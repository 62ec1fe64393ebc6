using System.Runtime.CompilerServices;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

/// <summary>Going round the shell's scenes leaves nothing behind.</summary>
public sealed class SceneResourceTests
{
    private static readonly string[] Round = [SceneNames.Menu, SceneNames.Levels, SceneNames.Menu, SceneNames.Shop, SceneNames.Menu];

    [Fact]
    public void ShellScenes_LoadedTwentyTimes_LiveCountsStayAtTheFirstRounds_AndItsSceneMeshesAreCollected()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Menu);
        RenderWorld world = RenderWorld.Of(t.Game);
        List<WeakReference> firstRound = GoRound(t, keep: true);
        (int, int, int, int) after1 = (world.LiveMeshCount, world.LiveMaterialCount, world.LiveTextureCount, world.MeshRenderers.Count);
        Assert.True(firstRound.Count > 10, "the shell's scenes claim their meshes");

        for (int i = 1; i < 20; i++)
        {
            GoRound(t, keep: false);
        }

        Assert.Equal(after1, (world.LiveMeshCount, world.LiveMaterialCount, world.LiveTextureCount, world.MeshRenderers.Count));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(firstRound, w => w.IsAlive);
    }

    // Out of line, so no local keeps the first round's resources alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> GoRound(TestGame t, bool keep)
    {
        var refs = new List<WeakReference>();
        for (int i = 0; i < Round.Length; i++)
        {
            t.Game.Scenes.LoadScene(Round[i]);
            t.Frames(3);
            Assert.Equal(Round[i], t.Game.Scenes.ActiveName);
            if (keep && i < Round.Length - 1)
            {
                refs.AddRange(RenderWorld.Of(t.Game).ResourcesOf(t.Scene).Meshes.Select(m => new WeakReference(m)));
            }
        }

        return refs;
    }
}
