/*
 * Registers a scene whose builder makes an object and then throws, and follows what the scene
 * manager does next. Probes write their lifecycle events to a shared list, which shows whether
 * objects of the failed scene ever woke and whether the fallback ran normally. The failure is
 * reached both at boot and by a later switch, and once with the broken scene as its own fallback.
 */
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Core;

/// <summary>A scene whose builder throws, out of memory included: it ends half-built and the fallback scene loads.</summary>
public sealed class SceneBuildFailureTests
{
    /// <summary>
    /// Filled by the probes of every scene in a test. xUnit makes a new instance of the class for
    /// each case, so it starts empty.
    /// </summary>
    private readonly List<string> events = [];

    [Theory]
    [InlineData("boot", false)]
    [InlineData("boot", true)]
    [InlineData("switch", false)]
    [InlineData("switch", true)]
    public void ThrowingBuild_EndsTheScene_OneErrorNamingIt_ThenTheFallback(string path, bool outOfMemory)
    {
        using TestGame t = Game(outOfMemory ? new OutOfMemoryException("Insufficient memory to continue.") : new InvalidOperationException("bounding box is too large"));
        t.Game.Scenes.FallbackScene = "menu";
        if (path == "boot")
        {
            t.Boot("broken");
        }
        else
        {
            t.Boot();
            t.Game.Scenes.LoadScene("broken");
            // The requested switch is carried out by a frame, so the failure and the fallback both
            // happen here.
            t.Frame();
        }

        Assert.Equal("menu", t.Game.Scenes.ActiveName);
        Assert.NotNull(t.Game.Find("menu-object"));
        Assert.Null(t.Game.Find("half-built"));
        Assert.DoesNotContain("half.create", events);
        string error = Assert.Single(t.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.Contains("scene \"broken\" could not be built", error, StringComparison.Ordinal);
        // For out of memory the log must name the exception type; for the other exception its
        // message is enough.
        Assert.Contains(outOfMemory ? "OutOfMemoryException" : "bounding box is too large", error, StringComparison.Ordinal);
        Assert.EndsWith("loading \"menu\" instead", error, StringComparison.Ordinal);

        t.Frames(3);
        // Updates repeat each frame, so Distinct reduces the list to the first occurrence of each
        // event and leaves the order of the menu's start-up.
        Assert.Equal(["menu.create", "menu.enable", "menu.start", "menu.update"], events.Distinct().Take(4));
    }

    [Fact]
    public void FallbackThatThrowsToo_IsNotRetried_AndWithoutOneTheSceneStaysEmpty()
    {
        using TestGame t = Game(new InvalidOperationException("broken"));
        // The broken scene is its own fallback, so the second attempt would fail too. A retry
        // would add another error line, and Assert.Single would fail.
        t.Game.Scenes.FallbackScene = "broken";
        t.Boot("broken");
        t.Frames(2);
        Assert.Equal("(none)", t.Game.Scenes.ActiveName);
        Assert.Null(t.Game.Find("half-built"));
        Assert.EndsWith("no scene loaded", Assert.Single(t.Log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    private TestGame Game(Exception thrown) => new(register: g =>
    {
        g.SceneRegistry.Register("start", s => s.Create("start-object"));
        g.SceneRegistry.Register("menu", s => s.Create("menu-object").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "menu")));
        g.SceneRegistry.Register("broken", s =>
        {
            // Created before the throw so that there is something to clean up: the tests look for
            // this object and its "half.create" event.
            s.Create("half-built").AddComponent<Probe>(p => (p.Events, p.Label) = (events, "half"));
            throw thrown;
        });
    });
}
