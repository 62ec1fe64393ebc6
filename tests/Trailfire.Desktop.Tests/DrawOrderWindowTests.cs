using System.Numerics;
using Raylib_cs;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.TestSupport;
using Xunit;
using Camera = Trailfire.Engine.Rendering.Camera;
using Color = Trailfire.Engine.Rendering.Color;
using Material = Trailfire.Engine.Rendering.Material;

namespace Trailfire.Desktop.Tests;

/// <summary>
/// Opaque meshes go out nearest first, whatever their look, so the depth test turns away what they hide before
/// it is shaded; copies of one mesh still go out as one instanced call.
/// </summary>
[Collection(InProcessWindow.Name)]
public sealed class DrawOrderWindowTests
{
    [WindowFact]
    public void OpaqueMeshes_GoOutNearestFirst_AndCopiesStayInstanced()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 180, "Trailfire");
        try
        {
            // Looks listed far to near, so the state order alone would draw the far ones first.
            float[] single = [40f, 30f, 20f, 12f, 6f];
            float[] copies = [35f, 9f, 25f, 16f];
            using var t = TestGame.WithScene(scene =>
            {
                GameObject cam = scene.Create("Camera");
                cam.Tag = Camera.MainCameraTag;
                cam.AddComponent<Camera>(c => c.Clear = CameraClear.SolidColor);
                var shared = new Material("Shared", new Color(0.2f, 0.6f, 0.3f));
                for (int i = 0; i < single.Length; i++)
                {
                    Box(scene, new Vector3(-2f, 0f, single[i]), new Material("Own", new Color(0.1f + (0.1f * i), 0.3f, 0.5f)));
                }

                foreach (float z in copies)
                {
                    Box(scene, new Vector3(2f, 0f, z), shared);
                }
            });
            t.Game.Screen.Resize(320, 180);
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            var order = new List<(float Distance, int Copies)>();
            window.OpaqueOrdered = (d, n) => order.Add((d, n));
            window.RunFrame(1f / 60f);

            Assert.Equal(single.Length + 1, order.Count);
            for (int i = 1; i < order.Count; i++)
            {
                Assert.True(order[i - 1].Distance <= order[i].Distance, $"call {i} is nearer than the one before it");
            }

            // The run of copies is placed by its nearest copy.
            (float d, int n) = Assert.Single(order, o => o.Copies > 1);
            Assert.Equal(copies.Length, n);
            Assert.Equal(4f + (9f * 9f), d, 1f);
            Assert.Equal(1, window.InstancedDraws);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Box(Scene scene, Vector3 at, Material material)
    {
        GameObject box = scene.Create("Box");
        box.Transform.Position = at;
        box.AddComponent<MeshRenderer>(r => { r.Mesh = Primitives.Of(scene).Box(); r.SharedMaterial = material; });
    }
}
