/*
 * Covers input scripts from text to effect: parsing lines into events, reporting bad lines, and
 * playing events into a game's input. A line holds a time in seconds or a frame number after @,
 * then an event name and its arguments. Parsing tests look at the event list or at the exception's
 * line and reason. Playback tests add a player to the game's input sources and step frames,
 * reading the input state or the log afterwards.
 */
using System.Numerics;
using Trailfire.Engine.Hosting;
using Trailfire.Engine.Input;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Engine.Tests.Hosting;

public class InputScriptTests
{
    [Fact]
    public void Parse_EveryEvent()
    {
        InputScript s = InputScript.Parse("""
            # boot, then play
            0 down 10 20
            0.5 move 15.5 25 2   # second finger
            1 up 2
            @3 tap 100 200
            @4 click ButtonPlay
            1.5 key Escape down
            2 press r
            2 mouse 5 6
            2 gyro 0 0 0 1
            2 orientation portrait
            2 size 720 1280
            3 quit
            """);
        Assert.Equal(
            [ScriptAction.Down, ScriptAction.Move, ScriptAction.Up, ScriptAction.Tap, ScriptAction.Click, ScriptAction.Key,
             ScriptAction.Press, ScriptAction.Mouse, ScriptAction.Gyro, ScriptAction.Orientation, ScriptAction.Size, ScriptAction.Quit],
            s.Events.Select(e => e.Action));
        // The optional last number is the touch id, and the comment after it is dropped.
        ScriptEvent move = s.Events[1];
        Assert.Equal((new Vector2(15.5f, 25), 2, 0.5), (move.Point, move.TouchId, move.Time!.Value));
        Assert.Equal(3, s.Events[3].Frame);
        Assert.Equal("ButtonPlay", s.Events[4].Name);
        Assert.Equal((Key.Escape, true), (s.Events[5].Key, s.Events[5].KeyDown));
        // Key names ignore case: the script says r.
        Assert.Equal(Key.R, s.Events[6].Key);
        Assert.Equal(ScreenOrientation.Portrait, s.Events[9].Orientation);
        Assert.Equal((720, 1280), (s.Events[10].Width, s.Events[10].Height));
        Assert.Equal(13, s.Events[11].Line);
    }

    /// <summary>
    /// Key names are held to single, named keys. Comma lists and numbers such as 65 are what .NET's
    /// enum parsing would accept by itself, so they are listed here as errors. A line that goes
    /// back in time is reported at its own number and names the earlier line it conflicts with.
    /// </summary>
    [Theory]
    [InlineData("soon tap 1 2", 1, "not a time")]
    [InlineData("@x tap 1 2", 1, "not a frame number")]
    [InlineData("1", 1, "missing")]
    [InlineData("# ok\n1 jump", 2, "unknown event \"jump\"")]
    [InlineData("1 tap 1", 1, "expected X Y")]
    [InlineData("1 down a 2", 1, "not a number")]
    [InlineData("1 key Escape sideways", 1, "NAME down|up")]
    [InlineData("1 press NoSuchKey", 1, "unknown key")]
    [InlineData("1 tap 1 1\n1 key up,left down", 2, "names several keys")]
    [InlineData("1 press Space,Enter", 1, "names several keys")]
    [InlineData("1 press 65", 1, "unknown key \"65\"")]
    [InlineData("1 press -1", 1, "unknown key")]
    [InlineData("1 press None", 1, "unknown key")]
    [InlineData("1 tap 1 1\r1 press Ctrl+C", 2, "unknown key \"Ctrl+C\"")]
    [InlineData("1 gyro 0 0 0 0", 1, "all zero")]
    [InlineData("1 orientation sideways", 1, "orientation needs")]
    [InlineData("1 size 0 10", 1, "positive")]
    [InlineData("1 quit now", 1, "no arguments")]
    [InlineData("2 tap 1 1\n1 tap 1 1", 2, "earlier than line 1")]
    public void Parse_BadLine_ReportsLineAndReason(string text, int line, string reason)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text));
        Assert.Equal(line, e.Line);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    [InlineData("\r")]
    public void Parse_AnyLineEnding_IsALineBreak(string eol)
    {
        InputScript s = InputScript.Parse(string.Join(eol, "# start", "@1 press Space", "", "@2 key uparrow down", "@3 quit"));
        // The comment and the blank line are counted but give no events, so the events are on 2, 4
        // and 5. Counting \r\n as two breaks would shift these numbers. An event without a key
        // holds Key.None.
        Assert.Equal([(2, Key.Space), (4, Key.Up), (5, Key.None)], s.Events.Select(e => (e.Line, e.Key)));
    }

    [Fact]
    public void Player_TapsPressesAndQuitsOnTime()
    {
        using var t = TestGame.WithScene(_ => { });
        var player = new InputScriptPlayer(InputScript.Parse("""
            @2 tap 100 50
            @2 press Space
            0.1 down 30 40 7
            0.2 up 7
            0.25 quit
            """));
        t.Game.InputSources.Add(player);
        var downs = new List<(int Frame, string What)>();
        // The quit at 0.25 s ends the loop; 20 frames is a bound in case it never comes.
        for (int f = 1; f <= 20 && !t.Game.QuitRequested; f++)
        {
            t.Frame();
            InputState i = t.Game.Input;
            if (i.GetKeyDown(Key.Space))
            {
                downs.Add((f, "space"));
            }

            if (i.GetKeyUp(Key.Space))
            {
                downs.Add((f, "space up"));
            }

            foreach (Touch touch in i.Touches)
            {
                // Touches are also listed while held, so only the frames where they start or end
                // are kept.
                if (touch.Phase is TouchPhase.Began or TouchPhase.Ended)
                {
                    downs.Add((f, $"{touch.Phase} {touch.Position.X}"));
                }
            }
        }

        Assert.Equal(
            [(2, "space"), (2, "Began 100"), (3, "space up"), (3, "Ended 100"), (7, "Began 30"), (13, "Ended 30")],
            downs);
        Assert.True(t.Game.QuitRequested);
        Assert.True(player.Finished);
    }

    /// <summary>What a window does each frame before the script: reads its own keyboard and mouse afresh.</summary>
    private sealed class IdleDevices : IInputSource
    {
        /// <summary>
        /// Wipes the keys and the pointer every frame, so a script that wrote its state only once
        /// would lose it on the next frame.
        /// </summary>
        public void Feed(Engine.Core.GameRuntime game)
        {
            Array.Clear(game.Input.Raw.Keys);
            game.Input.Raw.MousePosition = Vector2.Zero;
        }
    }

    [Fact]
    public void HeldKeysAndThePointer_StayHeld_OverDevicesReadAfreshEachFrame()
    {
        using var t = TestGame.WithScene(_ => { });
        // Order matters: the devices are fed first and the script second, otherwise the wipe would
        // erase what the script holds.
        t.Game.InputSources.Add(new IdleDevices());
        // In "key up down" the first word is the key's name and the second its state.
        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse("""
            @1 key up down
            @1 mouse 300 200
            @6 key up up
            """)));

        t.Frames(5);
        Assert.True(t.Game.Input.GetKey(Key.Up), "held from frame 1 to 5");
        Assert.Equal(new Vector2(300, 200), t.Game.Input.Raw.MousePosition);
        // Frame 6 plays the release.
        t.Frame();
        Assert.False(t.Game.Input.GetKey(Key.Up));
    }

    [Fact]
    public void Click_WithoutAnElementOfThatName_LogsTheLine()
    {
        using var t = TestGame.WithScene(_ => { });
        t.Game.InputSources.Add(new InputScriptPlayer(InputScript.Parse("\n@1 click Nothing")));
        t.Frame();
        Assert.True(t.Log.Contains("input script line 2: click Nothing"));
    }
}
