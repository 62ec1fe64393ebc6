using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Demos.Tests;

/// <summary>A scripted click through the command line, shown in the window (a class of its own, so it runs beside the other program runs).</summary>
public sealed class WidgetsClickWindowTests
{
    [WindowFact]
    public void Widgets_InputScriptClick_PressesTheButtonVisibly()
    {
        string before = ProgramLauncher.Screenshot(WidgetsDemo.SceneName, 1280, 720, "widgets-before.png");
        string after = ProgramLauncher.Screenshot(WidgetsDemo.SceneName, 1280, 720, "widgets-after-click.png", "# press play once\n@30 click ButtonPlay\n");

        using var a = new Screenshot(before);
        using var b = new Screenshot(after);

        // The counter line under the progress bar changed its digits.
        Assert.True(a.Difference(b, 40, 500, 340, 50) > 2000, "the counter looks the same after the press");
    }
}
