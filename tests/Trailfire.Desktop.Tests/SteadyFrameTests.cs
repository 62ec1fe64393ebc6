using Raylib_cs;
using Trailfire.Demos;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Desktop.Tests;

/// <summary>Drawn frames of the busiest demo allocate nothing once fonts and meshes are loaded.</summary>
[Collection(InProcessWindow.Name)]
public sealed class SteadyFrameTests
{
    [WindowFact]
    public void Widgets_SteadyDrawnFrames_AllocateNothing()
    {
        // A small window: what allocates does not depend on the size, and software GL draws it four times faster.
        using var t = new TestGame(width: 640, height: 360, register: DemoScenes.Register);
        t.Boot(WidgetsDemo.SceneName);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 360, "Trailfire");
        try
        {
            using var window = new DesktopWindow(t.Game, new DesktopRunOptions());
            for (int i = 0; i < 120; i++)
            {
                window.RunFrame(1f / 60f);
            }

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++)
            {
                window.RunFrame(1f / 60f);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
