/*
 * Takes a headless game round the shell's scenes twenty times and checks that render resources do
 * not pile up. Live counts after the first round are the baseline, and the counts after the last
 * round must equal them. Weak references to the first round's meshes show in addition that the
 * objects themselves can be collected.
 */
using System.Runtime.CompilerServices;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Trailfire.Game.Tests.Shell;

/// <summary>Going round the shell's scenes leaves nothing behind.</summary>
public sealed class SceneResourceTests(ITestOutputHelper output)
{
    /// <summary>
    /// Ends in the menu, so both counts are taken with the same scene loaded.
    /// </summary>
    private static readonly string[] Round = [SceneNames.Menu, SceneNames.Levels, SceneNames.Menu, SceneNames.Shop, SceneNames.Menu];

    [Fact]
    public void ShellScenes_LoadedTwentyTimes_LiveCountsStayAtTheFirstRounds_AndItsSceneMeshesAreCollected()
    {
        using TestGame t = ShellGame.Create();
        t.Boot(SceneNames.Menu);
        RenderWorld world = RenderWorld.Of(t.Game);
        List<WeakReference> firstRound = GoRound(t, keep: true);
        (int, int, int, int) after1 = (world.LiveMeshCount, world.LiveMaterialCount, world.LiveTextureCount, world.MeshRenderers.Count);
        // Guards the last assertion, which an empty list would pass without proving anything.
        Assert.True(firstRound.Count > 10, "the shell's scenes claim their meshes");
        long heap1 = GC.GetTotalMemory(forceFullCollection: true), rss1 = Environment.WorkingSet;

        for (int i = 1; i < 20; i++)
        {
            GoRound(t, keep: false);
        }

        // Process memory is reported, not asserted: the GC decides when pages go back.
        long heap20 = GC.GetTotalMemory(forceFullCollection: true);
        output.WriteLine($"headless after round 1: {rss1 >> 20} MB resident, {heap1 >> 20} MB heap; after 20: {Environment.WorkingSet >> 20} MB, {heap20 >> 20} MB");

        Assert.Equal(after1, (world.LiveMeshCount, world.LiveMaterialCount, world.LiveTextureCount, world.MeshRenderers.Count));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees objects that were waiting for their finalizers during the
        // first.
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
            // The closing menu is left out, as it is still loaded when the round ends.
            if (keep && i < Round.Length - 1)
            {
                refs.AddRange(RenderWorld.Of(t.Game).ResourcesOf(t.Scene).Meshes.Select(m => new WeakReference(m)));
            }
        }

        return refs;
    }
}
