/*
 * Drives the turret with a simulated gamepad and checks the crosshair, the key hints, firing and
 * pausing. Stick writes raw axis values and runs the game's clock, after which PadReticle holds
 * the aim point that a press of A or RT fires at. Shots are read from the turret's shell count,
 * which starts at 10. Most tests call Play to get past the start canvas; the last one leaves it
 * up, because it tests that very step.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Settings;
using Trailfire.Game.TurretGame;
using Xunit;
using static Trailfire.Game.Tests.UI.FocusInput;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class PadTurretTests
{
    private static PadReticle Reticle(Mission m) => m.Game.FindObjectOfType<PadReticle>()!;

    /// <summary>
    /// Holds the stick for the given time, then centres it and runs one more frame, so the
    /// crosshair is at rest when the caller reads it.
    /// </summary>
    private static void Stick(Mission m, float x, float y, float seconds)
    {
        RawGamepad pad = m.Game.Input.Raw.Gamepad;
        pad.Connected = true;
        pad.SetAxis(GamepadAxis.LeftX, x);
        pad.SetAxis(GamepadAxis.LeftY, y);
        m.Test.Seconds(seconds);
        pad.SetAxis(GamepadAxis.LeftX, 0f);
        pad.SetAxis(GamepadAxis.LeftY, 0f);
        m.Test.Frame();
    }

    [Fact]
    public void TheStick_MovesTheCrosshair_WhichStaysOnTheScreen_AndTheMouseTakesTheAimBack()
    {
        using Mission m = Mission.Load(2).Play();
        PadReticle r = Reticle(m);
        Assert.False(r.Active);
        Assert.Null(m.Game.Find("Reticle"));

        Stick(m, 1f, 0f, 0.25f);
        Assert.True(r.Active);
        Assert.NotNull(m.Game.Find("Reticle"));
        // The crosshair starts from the middle of a 1280 x 720 screen, and Speed counts in screen
        // heights a second. A push of 0.25 s must land between the distances for 0.2 s and 0.3 s,
        // which leaves room for frame rounding.
        Assert.InRange(r.ScreenPoint.X, 640f + (PadReticle.Speed * 720f * 0.2f), 640f + (PadReticle.Speed * 720f * 0.3f));
        Assert.Equal(360f, r.ScreenPoint.Y, 1);
        Vector2 drawn = UiSystem.Of(m.Game).LocateElement("Reticle")!.Value;
        Assert.True(Vector2.Distance(drawn, r.ScreenPoint) < 1f, $"the crosshair is drawn at {drawn}, aimed at {r.ScreenPoint}");

        // Five seconds is far more than the trip needs, so the exact corner proves the clamp. Y
        // runs upwards, which makes 720 the top edge.
        Stick(m, -1f, 1f, 5f);
        Assert.Equal(new Vector2(0f, 720f), r.ScreenPoint);

        m.Game.Input.Raw.MousePosition = new Vector2(300f, 300f);
        m.Test.Frame();
        Assert.False(r.Active);
        Assert.Null(m.Game.Find("Reticle"));
    }

    [Fact]
    public void Hints_FollowTheDevice_KeysThenPadThenNoneForTheMouse_AndARebinding()
    {
        using Mission m = Mission.Load(2).Play();
        TurretHints hints = m.Game.FindObjectOfType<TurretHints>()!;
        Assert.Equal(string.Empty, hints.Text);

        Press(m.Test, Key.Tab);
        Assert.Contains("F  FIRE", hints.Text, StringComparison.Ordinal);
        // The hint text catches up with the new key on the next frame, hence the frame before the
        // check.
        Assert.True(TurretActions.Bindings(m.Game).TryBind(TurretActions.Fire, Key.G));
        m.Test.Frame();
        Assert.Contains("G  FIRE", hints.Text, StringComparison.Ordinal);

        Stick(m, 1f, 0f, 0.1f);
        Assert.StartsWith("L-STICK", hints.Text, StringComparison.Ordinal);

        foreach (float x in new[] { 300f, 320f, 340f })
        {
            m.Game.Input.Raw.MousePosition = new Vector2(x, 300f);
            m.Test.Frame();
        }

        Assert.Equal(string.Empty, hints.Text);
    }

    [Theory]
    [InlineData(GamepadButton.A)]
    [InlineData(GamepadButton.RT)]
    public void AOrTheRightTrigger_FiresAtTheCrosshair_ThroughTheTapsRules(GamepadButton button)
    {
        using Mission m = Mission.Load(2).Play();
        // Moves the aim below the middle first, so a shot that ignored the crosshair and went to
        // the screen's centre could show up in the distance check.
        Stick(m, 0f, -1f, 0.2f);
        Vector2 aim = Reticle(m).ScreenPoint;
        Pad(m.Test, button);
        Assert.Equal(9, m.Turret.bulllets);
        GameObject marker = m.Named("ShotMarker");
        // The marker stands in the world, so it is projected back to the screen to be compared
        // with the crosshair in pixels.
        Vector3 onScreen = Engine.Rendering.Camera.Main(m.Game)!.WorldToScreenPoint(marker.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(onScreen.X, onScreen.Y), aim) < 40f, $"the shot went to {onScreen}, the crosshair at {aim}");

        // At most one shot a second, as for taps.
        Pad(m.Test, button);
        Assert.Equal(9, m.Turret.bulllets);
        m.Test.Seconds(1f);
        Pad(m.Test, button);
        Assert.Equal(8, m.Turret.bulllets);
    }

    [Fact]
    public void TheCrosshairOverTheUi_FiresNothing()
    {
        using Mission m = Mission.Load(2).Play();
        Vector2 pause = UiSystem.Of(m.Game).LocateElement("ButtonPause")!.Value;
        Stick(m, 1f, 1f, 5f); // into the top right corner, over the pause button
        Assert.True(Vector2.Distance(Reticle(m).ScreenPoint, pause) < 150f);
        // A gentle pull back from the clamped corner brings the crosshair onto the UI. The raycast
        // below confirms that before the press; otherwise an unchanged shell count would prove
        // nothing.
        Stick(m, -0.3f, -0.3f, 0.15f);
        Assert.NotNull(UiSystem.Of(m.Game).Raycast(Reticle(m).ScreenPoint));
        Pad(m.Test, GamepadButton.A);
        Assert.Equal(10, m.Turret.bulllets);
    }

    [Fact]
    public void Start_PausesAndResumes_AndAStartsTheMission()
    {
        using Mission m = Mission.Load(2);
        Pad(m.Test, GamepadButton.A);
        // The turret is not enabled at once after the press, and the pause is only tried when it
        // is.
        m.Test.Until(() => m.Turret.Enabled, 400, "the turret switched on");
        Pad(m.Test, GamepadButton.Start);
        m.Test.Frame();
        Assert.NotNull(m.Game.Find("PauseCanvas"));
        Pad(m.Test, GamepadButton.Start);
        Assert.Null(m.Game.Find("PauseCanvas"));
        // Resuming must also restore the clock, not just remove the canvas.
        Assert.Equal(1f, m.Game.Time.TimeScale);
    }
}
