/*
 * Runs each demo scene for 120 frames to get start-up allocations out of the way, then requires
 * the next 120 to allocate nothing.
 */
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Demos.Tests;

public sealed class SteadyStateTests
{
    [Theory]
    [InlineData(LitDemo.SceneName)]
    [InlineData(WidgetsDemo.SceneName)]
    public void DemoScene_SteadyFrames_AllocateNothing(string scene)
    {
        using var t = new TestGame(register: DemoScenes.Register);
        t.Boot(scene);
        t.Frames(120);

        Assert.Equal(0, Allocations.During(() => t.Frames(120)));
    }
}
