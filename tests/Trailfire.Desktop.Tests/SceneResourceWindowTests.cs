/*
 * Counts what the window holds on the GPU while scenes come and go and while a mesh changes every
 * frame. One test walks a fixed round of shell scenes twenty times through GoRound and expects the
 * live counts to stay at those of the first round. The other lays a skid mark before each frame
 * and expects updates but no new uploads. Both take their baseline only after something has been
 * drawn, and both dispose the DesktopWindow before closing raylib's window.
 */
using System.Numerics;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Ground;
using Xunit;
using Xunit.Abstractions;

namespace Trailfire.Desktop.Tests;

/// <summary>GPU copies go with their scene, and dynamic meshes are updated in place.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SceneResourceWindowTests(ITestOutputHelper output)
{
    /// <summary>
    /// Starts and ends on the menu, so counts taken after any round are taken in the same scene.
    /// </summary>
    private static readonly string[] Round = [SceneNames.Menu, SceneNames.Levels, SceneNames.Menu, SceneNames.Shop, SceneNames.Menu];

    [WindowFact]
    public void ShellScenes_LoadedTwentyTimesInTheWindow_KeepTheGpuMeshAndTextureCountsOfTheFirstRound()
    {
        using var t = new TestGame(width: 1280, height: 720, register: GameContent.Register);
        t.Boot(SceneNames.Menu);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            RenderWorld world = RenderWorld.Of(t.Game);
            GoRound(t, window);
            // Read after a full round, so whatever is loaded once and then kept is already part of
            // the baseline.
            var first = (window.Meshes.Count, window.Textures.Count, world.LiveMeshCount, world.LiveMaterialCount);
            int uploadsPerRound = window.Meshes.UploadCount;
            // The index is the round number, 1 to 20; slot 0 stays unused.
            long[] rss = new long[21], heap = new long[21];
            (rss[1], heap[1]) = Memory();
            for (int i = 2; i <= 20; i++)
            {
                GoRound(t, window);
                (rss[i], heap[i]) = Memory();
            }

            // Process memory is reported, not asserted: the GC and the driver decide when pages go back.
            output.WriteLine($"resident memory after round 1: {rss[1] >> 20} MB, 2: {rss[2] >> 20} MB, 20: {rss[20] >> 20} MB; managed heap {heap[1] >> 20}, {heap[2] >> 20}, {heap[20] >> 20} MB; GPU meshes {first.Item1}, textures {first.Item2}");

            Assert.Equal(first, (window.Meshes.Count, window.Textures.Count, world.LiveMeshCount, world.LiveMaterialCount));
            // Equal counts would also come from meshes that were never freed; uploads beyond the
            // first round's show they were sent anew.
            Assert.True(window.Meshes.UploadCount > uploadsPerRound, "scene meshes are uploaded again after their scene came back");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    [WindowFact]
    public void SkidMarks_LaidEveryFrame_UpdateTheirMeshInPlace()
    {
        var drawer = new SkidmarkDrawer("Tarmac", new Color(0.1f, 0.1f, 0.1f, 0.8f));
        using var t = TestGame.WithScene(scene =>
        {
            GameObject cam = scene.Create("Camera");
            cam.Tag = Camera.MainCameraTag;
            cam.Transform.Position = new Vector3(0, 6, -8);
            cam.Transform.Rotation = MathUtil.Euler(35, 0, 0);
            cam.AddComponent<Camera>();
            Skidmarks.Of(scene).Prepare(drawer);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            window.RunFrame(1f / 60f);
            // Read after one frame, so first-time uploads are not held against the loop below.
            int uploads = window.Meshes.UploadCount, updates = window.Meshes.UpdateCount;
            for (int i = 0; i < 120; i++)
            {
                // Each piece ends where the next begins: piece 0 runs from x -3 to -2.95, and
                // piece 1 starts at -2.95.
                var from = new Vector3(-3f + (i * 0.05f), 0, i * 0.05f);
                Skidmarks.Of(t.Scene).Add(drawer, from, from + new Vector3(0.05f, 0, 0.05f), Vector3.UnitY, 0.3f, 1f);
                window.RunFrame(1f / 60f);
            }

            Assert.Equal(uploads, window.Meshes.UploadCount);
            // One update per frame exactly: a mesh sent twice in a frame fails this just as a
            // skipped one does.
            Assert.Equal(updates + 120, window.Meshes.UpdateCount);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static (long Resident, long Heap) Memory()
    {
        // The forced collection comes first, so the working set is read after garbage has been
        // collected.
        long heap = GC.GetTotalMemory(forceFullCollection: true);
        return (Environment.WorkingSet, heap);
    }

    private static void GoRound(TestGame t, DesktopWindow window)
    {
        foreach (string scene in Round)
        {
            t.Game.Scenes.LoadScene(scene);
            for (int i = 0; i < 3; i++)
            {
                window.RunFrame(1f / 60f);
            }

            // A load that has not taken effect after three frames fails here, instead of skewing
            // the counts taken after the round.
            Assert.Equal(scene, t.Game.Scenes.ActiveName);
        }
    }
}
