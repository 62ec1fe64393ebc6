/*
 * Checks that a tap beside the interface or a key press reloads the running level, while a tap on
 * a button does not. Level registers a small scene whose build callback counts its own runs, so
 * the counter stands at 1 after the boot and goes up by one with each reload.
 */
using System.Numerics;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.Shell;

public sealed class RestartLevelOnPressTests
{
    private static TestGame Level(out Func<int> builds)
    {
        int count = 0;
        // Reads the captured counter at the time of the call, so a test sees reloads that happen
        // after this method has returned.
        builds = () => count;
        var t = new TestGame(register: g => g.SceneRegistry.Register("level5", scene =>
        {
            count++;
            scene.Create("Restart").AddComponent<RestartLevelOnPress>();
            Canvas canvas = UiBuilder.Canvas(scene, "Canvas", new Vector2(1280, 720), 0f);
            UiBuilder.Image(canvas.Transform, "PauseButton", new Vector2(1f, 1f), new Vector2(-60, -60), new Vector2(100, 100), Color.White);
        }));
        t.Boot("level5");
        t.Frame();
        return t;
    }

    [Fact]
    public void TapOutsideTheInterface_ReloadsTheScene_ButATapOnIt_DoesNot()
    {
        using TestGame t = Level(out Func<int> builds);
        RawInput raw = t.Game.Input.Raw;

        // The button is anchored to the top right corner, 60 in from both edges: 1280 - 60 = 1220
        // and 720 - 60 = 660.
        raw.SetTouch(0, new Vector2(1220, 660));
        t.Frame();
        Assert.True(RestartLevelOnPress.IsPointerOverUIElement(t.Game));
        raw.ReleaseTouch(0);
        t.Frame();
        Assert.Equal(1, builds());

        raw.SetTouch(0, new Vector2(300, 300));
        t.Frame();
        raw.ReleaseTouch(0);
        t.Frame();
        Assert.Equal(2, builds());
        Assert.Equal("level5", t.Game.Scenes.ActiveName);
    }

    [Fact]
    public void AnyKeyGoingDown_ReloadsOnce_NotWhileHeld()
    {
        using TestGame t = Level(out Func<int> builds);
        t.Game.Input.Raw.MousePosition = new Vector2(300, 300);
        t.Game.Input.Raw.SetKey(Key.Space, true);
        // Space stays down for all five frames; a total of 2 means the boot and one reload, not
        // one per frame.
        t.Frames(5);
        Assert.Equal(2, builds());
    }
}
