/*
 * Feeds a parsed input script to the widgets demo as an input source, steps the game until the
 * script has finished, then checks the presses, click sounds, counter text and toggles that
 * result.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Demos.Tests;

public sealed class WidgetsDemoTests
{
    [Fact]
    public void InputScriptClicks_PressWidgetsByName_EachWithAClickSound()
    {
        using var t = new TestGame(register: DemoScenes.Register);
        t.Boot(WidgetsDemo.SceneName);
        var player = new InputScriptPlayer(InputScript.Parse("@10 click ButtonPlay\n@20 click ButtonLocked\n@30 click Toggle3\n@40 click 4\n@50 click 9\n"));
        t.Game.InputSources.Add(player);

        t.Until(() => player.Finished, 120);
        // Two more frames let the last scripted click take effect before the panel is read.
        t.Frames(2);

        WidgetsDemoPanel panel = t.Game.FindObjectOfType<WidgetsDemoPanel>()!;
        var silent = (SilentAudioBackend)AudioSystem.Of(t.Game).Backend;
        Assert.Equal(3, panel.Presses); // play, the third toggle and open level 4; the locked button and level 9 do nothing
        Assert.Equal(3, silent.CountPlayed(WidgetsDemo.ClickSound));
        Assert.Equal("Нажатий: 3", panel.Counter!.Text);
        Assert.True(t.Game.Find("Toggle3")!.GetComponent<Toggle>()!.IsOn);
        // The neighbouring toggle stays off, which shows the click went to the named one.
        Assert.False(t.Game.Find("Toggle2")!.GetComponent<Toggle>()!.IsOn);
    }
}
