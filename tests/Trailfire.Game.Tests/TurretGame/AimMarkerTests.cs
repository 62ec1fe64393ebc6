/*
 * Fires the turret by a simulated tap in a real mission and follows the AimMarker this leaves on
 * the ground until its shell is gone. A last theory checks which missions' briefings carry the
 * advice on moving cars.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Game.TurretGame;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class AimMarkerTests
{
    [Fact]
    public void Tap_LaysAMarkerWhereItLands_ThatStaysUntilTheShellArrives()
    {
        using Mission m = Mission.Load(2).Play();
        m.Game.Input.Raw.MousePosition = new Vector2(640, 330);
        m.Game.Input.Raw.MouseButtons[0] = true;
        m.Test.Frame();
        m.Game.Input.Raw.MouseButtons[0] = false;
        AimMarker marker = m.Game.FindObjectOfType<AimMarker>()!;
        // Kept in a local because the marker itself is expected to be gone after the landing.
        GameObject shell = marker.shell!;
        Assert.Equal(m.Named("ShotMarker").Transform.Position.X, marker.Transform.Position.X, 1);
        Assert.Equal(m.Named("ShotMarker").Transform.Position.Z, marker.Transform.Position.Z, 1);

        m.Test.Until(() => !shell.IsAlive, 600, "the shell lands");
        // One more frame gives the marker the chance to notice that its shell is dead.
        m.Test.Frame();
        Assert.False(marker.GameObject.IsAlive);
    }

    [Fact]
    public void ShellInFlight_KeepsItsMarker()
    {
        using Mission m = Mission.Load(2).Play();
        m.Game.Input.Raw.MousePosition = new Vector2(640, 330);
        m.Game.Input.Raw.MouseButtons[0] = true;
        m.Test.Frame();
        m.Game.Input.Raw.MouseButtons[0] = false;
        AimMarker marker = m.Game.FindObjectOfType<AimMarker>()!;
        m.Test.Seconds(0.3f);
        Assert.True(marker.shell!.IsAlive, "still flying");
        Assert.True(marker.GameObject.IsAlive);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Briefings_OfTheFirstMissions_SayToLeadMovingCars(int mission, bool told)
    {
        using Mission m = Mission.Load(mission);
        // Mission 1 carries the advice inside its Line1 text, the others in a separate AimTip
        // object, whose presence is enough.
        bool tip = mission == 1
            ? m.Count("Line1") > 0 && m.Named("Line1").GetComponent<Engine.UI.Label>()!.Text.Contains("lead moving cars", StringComparison.Ordinal)
            : m.Count("AimTip") > 0;
        Assert.Equal(told, tip);
    }
}
