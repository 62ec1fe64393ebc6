/*
 * Checks the pad lines of input scripts, first as parsed events and then as played into a running
 * game. The parse tests compare event fields, or the line number and reason carried by the
 * exception. The playback test adds an InputScriptPlayer to the game's input sources and reads the
 * outcome through GamepadState, both alone and behind a source that removes the raw pad each
 * frame.
 */
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Hosting;

public sealed class PadScriptTests
{
    [Fact]
    public void Parse_EveryPadLine()
    {
        InputScript s = InputScript.Parse("""
            @1 pad connect
            @1 pad button A down
            @2 pad button dpadleft up
            @2 pad press Start
            @3 pad axis LeftY -1
            @3 pad axis RT 0.25
            @3 pad button LT down
            @4 pad disconnect
            """);
        // Each script line gives one event in order, so Events[n] below belongs to line n + 1 of
        // the text.
        Assert.Equal(
            [ScriptAction.PadConnect, ScriptAction.PadButton, ScriptAction.PadButton, ScriptAction.PadPress, ScriptAction.PadAxis,
             ScriptAction.PadAxis, ScriptAction.PadButton, ScriptAction.PadDisconnect],
            s.Events.Select(e => e.Action));
        Assert.Equal((GamepadButton.A, true), (s.Events[1].Button, s.Events[1].KeyDown));
        // The script spells it dpadleft, so button names match whatever their case.
        Assert.Equal((GamepadButton.DpadLeft, false), (s.Events[2].Button, s.Events[2].KeyDown));
        Assert.Equal(GamepadButton.Start, s.Events[3].Button);
        Assert.Equal((GamepadAxis.LeftY, -1f), (s.Events[4].Axis, s.Events[4].Value));
        Assert.Equal((GamepadAxis.RT, 0.25f), (s.Events[5].Axis, s.Events[5].Value));
        // The triggers can be named both as an axis, like RT above, and as a button, like LT here.
        Assert.Equal(GamepadButton.LT, s.Events[6].Button);
    }

    /// <summary>
    /// "A,B" and "0" are included because .NET enum parsing accepts lists and numbers, which a
    /// script must not. Sticks range over -1..1 and triggers over 0..1. The last two cases show
    /// that parsing follows the connection from line to line: a press after a disconnect is refused
    /// before anything is played.
    /// </summary>
    [Theory]
    [InlineData("1 pad", 1, "pad needs connect")]
    [InlineData("1 pad plug", 1, "pad needs connect")]
    [InlineData("1 pad connect now", 1, "pad needs connect")]
    [InlineData("1 pad connect\n1 pad button A", 2, "pad needs connect")]
    [InlineData("1 pad connect\n1 pad button A pressed", 2, "pad needs connect")]
    [InlineData("1 pad connect\n1 pad button Z down", 2, "unknown pad button \"Z\"")]
    [InlineData("1 pad connect\n1 pad press A,B", 2, "unknown pad button \"A,B\"")]
    [InlineData("1 pad connect\n1 pad press 0", 2, "unknown pad button \"0\"")]
    [InlineData("1 pad connect\n1 pad press LeftX", 2, "\"LeftX\" is a pad axis")]
    [InlineData("1 pad connect\n1 pad axis A 1", 2, "\"A\" is a pad button")]
    [InlineData("1 pad connect\n1 pad axis Wheel 1", 2, "unknown pad axis \"Wheel\"")]
    [InlineData("1 pad connect\n1 pad axis LeftX 1.01", 2, "pad axis LeftX 1.01 is out of its range -1..1")]
    [InlineData("1 pad connect\n1 pad axis RightY -2", 2, "out of its range -1..1")]
    [InlineData("1 pad connect\n1 pad axis LT -0.5", 2, "pad axis LT -0.5 is out of its range 0..1")]
    [InlineData("1 pad connect\n1 pad axis RT NaN", 2, "\"NaN\" is not a number")]
    [InlineData("1 pad connect\n1 pad axis LeftX", 2, "pad needs connect")]
    [InlineData("1 pad button A down", 1, "no pad is connected")]
    [InlineData("1 pad connect\n2 pad disconnect\n3 pad press A", 3, "no pad is connected")]
    public void Parse_BadPadLine_NamesTheLineAndTheReason(string text, int line, string reason)
    {
        InputScriptException e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        // Some cases give just a fragment of the reason, hence Contains and not equality.
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    /// <summary>What a window does each frame before the script: reads its own pad afresh, and finds none.</summary>
    private sealed class NoPad : IInputSource
    {
        public void Feed(Engine.Core.GameRuntime game) => game.Input.Raw.Gamepad.Remove();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScriptedPad_HoldsPressesForAFrame_AndItsRemovalLetsGoOfEverything(bool overAWindow)
    {
        using var t = TestGame.WithScene(_ => { });
        if (overAWindow)
        {
            // Added ahead of the player, so the raw pad is gone each time the script's turn comes.
            // Held buttons and axes survive only if the player writes them again every frame.
            t.Game.InputSources.Add(new NoPad());
        }

        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse("""
            @1 pad connect
            @1 pad button RB down
            @1 pad axis LeftX -0.575
            @1 pad axis RT 1
            @2 pad press X
            @4 pad disconnect
            """)));
        GamepadState pad = t.Game.Input.Gamepad;

        t.Frame();
        Assert.True(pad.Connected && pad.ButtonDown(GamepadButton.RB) && pad.Button(GamepadButton.RT));
        // With a dead zone of 0.15 this is (0.575 - 0.15) / (1 - 0.15) = 0.5, with the sign kept.
        Assert.Equal(-0.5f, pad.Axis(GamepadAxis.LeftX), 4);
        Assert.Equal(1f, pad.Axis(GamepadAxis.RT));
        t.Frame();
        Assert.True(pad.ButtonDown(GamepadButton.X) && pad.Button(GamepadButton.RB));
        // RB is still held from frame 1, but its pressed edge lasted for that frame alone.
        Assert.False(pad.ButtonDown(GamepadButton.RB));
        t.Frame();
        // The script has no release line for X; a press lets go by itself on the next frame.
        Assert.True(pad.ButtonUp(GamepadButton.X));
        Assert.True(pad.Button(GamepadButton.RB) && pad.Axis(GamepadAxis.LeftX) < 0f, "held lines stay held");

        t.Frame();
        Assert.False(pad.Connected || pad.Button(GamepadButton.RB) || pad.Button(GamepadButton.RT));
        // Removal still raises the release edges, so code waiting for ButtonUp is not left
        // hanging.
        Assert.True(pad.ButtonUp(GamepadButton.RB) && pad.ButtonUp(GamepadButton.RT));
        Assert.Equal((0f, 0f), (pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.RT)));
        t.Frames(3);
        Assert.False(pad.Connected, "nothing of the scripted pad comes back after its removal");
    }
}
