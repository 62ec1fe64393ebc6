/*
 * Checks the turret level's countdown at two depths. Countdown builds a label, a hidden warning
 * child and a TimerL by hand, so the theory can set any remaining time and read the text, colour
 * and warning straight after one update. The second test lets the timer run out inside a loaded
 * mission, where its end must also reach the turret and the manager.
 */
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.TurretGame;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class TimerLTests
{
    private static readonly Color[] Colours = [Color.White, Color.Yellow, Color.Red];

    /// <summary>
    /// The caller owns the returned game and must dispose it. The warning is a child of the label
    /// and starts hidden, so only the timer can have shown it.
    /// </summary>
    private static (TestGame T, TimerL Timer, Label Text, GameObject Warning) Countdown(float seconds)
    {
        TestGame t = TestGame.WithScene(_ => { });
        GameObject canvas = UiBuilder.Canvas(t.Scene, "Canvas", new System.Numerics.Vector2(1080, 1920), 0.5f).GameObject;
        Label text = UiBuilder.Label(canvas.Transform, "Timer", new System.Numerics.Vector2(0.5f), default, new System.Numerics.Vector2(300, 100), "", 40, Color.Gray);
        GameObject warning = t.Create("Hurry", text.Transform);
        warning.SetActive(false);
        TimerL timer = text.GameObject.AddComponent<TimerL>(c =>
        {
            c.totalTime = seconds;
            c.color.AddRange(Colours);
        });
        // This frame lets the timer paint the label white at the full time; without it the label
        // would still be gray when a test starts.
        t.Frame();
        return (t, timer, text, warning);
    }

    /// <summary>
    /// The text follows the rounded second: 59.6 becomes 60 and reads 01:00. A colour of -1 means
    /// no new colour is set.
    /// </summary>
    [Theory]
    [InlineData(125.4f, "02:05", 0, false)]
    [InlineData(59.6f, "01:00", 0, false)]
    [InlineData(10.6f, "00:11", 1, false)]
    [InlineData(10.2f, "00:10", 2, false)]
    [InlineData(3.4f, "00:03", -1, true)]
    public void Display_MinutesSecondsColourAndWarning(float seconds, string shown, int colour, bool warning)
    {
        (TestGame t, TimerL timer, Label text, GameObject hurry) = Countdown(200f);
        using (t)
        {
            timer.totalTime = seconds;
            timer.UpdateLevelTimer(seconds);
            Assert.Equal(shown, text.Text);
            // In the last seconds the colour stays as it was (the first, from the frame before).
            Assert.Equal(Colours[Math.Max(colour, 0)], text.Color);
            Assert.Equal(warning, hurry.ActiveSelf);
        }
    }

    [Fact]
    public void ReachingZero_ShowsZero_StopsTheTurretAndEndsTheMissionOnce()
    {
        using Mission m = Mission.Load(2).Play();
        TimerL timer = m.Manager.gameTimer!.GetComponent<TimerL>()!;
        timer.totalTime = 0.5f;
        m.Test.Seconds(0.6f);
        Assert.True(timer.timeOver);
        Assert.Equal(0f, timer.totalTime);
        Assert.Equal("00:00", timer.timer!.Text);
        Assert.False(m.Turret.Enabled);
        Assert.True(m.Manager.GameOverStarted);
    }
}
