/*
 * Follows the autopilot script event from its text to a handler registered by name on the game.
 * The parser accepts only on or off as its argument, so a bad one fails before the game runs. A
 * valid event without a handler is found only during playback, and is logged with its line number.
 */
using Trailfire.Engine.Hosting;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Hosting;

public class ScriptHooksTests
{
    [Fact]
    public void Autopilot_ReachesTheHandlerTheContentRegistered_InFileOrder()
    {
        using var t = TestGame.WithScene(_ => { });
        var heard = new List<(int Frame, string Argument)>();
        ScriptHooks.Of(t.Game).Register("autopilot", (g, argument) => heard.Add((g.Time.FrameCount, argument)));
        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse("@2 autopilot on\n@4 autopilot off")));
        t.Frames(5);
        // Events for frames 2 and 4 reach the handler while the frame count still reads 1 and 3,
        // because input is fed before the count advances.
        Assert.Equal([(1, "on"), (3, "off")], heard);
    }

    [Theory]
    [InlineData("1 autopilot", "autopilot needs on|off")]
    [InlineData("1 autopilot maybe", "autopilot needs on|off")]
    [InlineData("1 autopilot on now", "autopilot needs on|off")]
    public void Autopilot_WithoutOnOrOff_IsABadLine(string text, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Autopilot_NobodyServes_LogsTheLine()
    {
        using var t = TestGame.WithScene(_ => { });
        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse("# demo\n@1 autopilot on")));
        t.Frame();
        Assert.True(t.Log.Contains("input script line 2: autopilot: nothing in this game serves it"));
    }
}
