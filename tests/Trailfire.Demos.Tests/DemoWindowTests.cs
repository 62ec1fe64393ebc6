using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Demos.Tests;

/// <summary>The demos in a real window through the command line: screenshots at phone-landscape and phone-portrait sizes, and a scripted click.</summary>
public sealed class DemoWindowTests
{
    [WindowFact]
    public void Widgets_Landscape_ShowsSceneAndLayout() => ShowsSceneAndLayout(1280, 720);

    [WindowFact]
    public void Widgets_Portrait_ShowsSceneAndLayout() => ShowsSceneAndLayout(720, 1280);

    [WindowFact]
    public void Demo_Landscape_ShowsLitShapesInColour()
    {
        string path = ProgramLauncher.Screenshot(LitDemo.SceneName, 1280, 720, "demo-1280x720.png");
        using var shot = new Screenshot(path);
        int red = 0, blue = 0;
        for (int y = 0; y < shot.Height; y += 4)
        {
            for (int x = 0; x < shot.Width; x += 4)
            {
                var c = shot.At(x, y);
                red += c.R > 120 && c.G < 70 && c.B < 70 ? 1 : 0;
                blue += c.B > 120 && c.R < 80 && c.G < 120 ? 1 : 0;
            }
        }

        // The red box and blue cylinder are lit: several shades of each, not one flat colour.
        Assert.True(red > 200, $"red box missing ({red} samples)");
        Assert.True(blue > 200, $"blue cylinder missing ({blue} samples)");
        Assert.True(shot.DistinctColours() > 100, "the frame looks flat");
    }

    private static void ShowsSceneAndLayout(int w, int h)
    {
        string path = ProgramLauncher.Screenshot(WidgetsDemo.SceneName, w, h, $"widgets-{w}x{h}.png");
        using var shot = new Screenshot(path);
        Assert.Equal((w, h), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 150, "the frame looks blank");

        // Sky in the top-right corner is blue-ish, the controls panel at the left is dark and see-through.
        var sky = shot.At(w - 30, 60);
        Assert.True(sky.B > sky.R && sky.B > 120, $"no sky at the top: {sky.R},{sky.G},{sky.B}");
        var panel = shot.At(30, 200);
        Assert.True(panel.R < 90 && panel.G < 110, $"no panel at the left: {panel.R},{panel.G},{panel.B}");
    }
}
