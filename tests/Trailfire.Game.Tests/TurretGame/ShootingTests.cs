/*
 * Tests the turret's shooting from the tap to the wreck. Some tests tap the screen through raw
 * mouse input and read the shells left, which start at 10. Others skip the gun: DropShell puts a
 * live shell just above a car, the ground or a training target, and the test waits for the
 * explosion and the kill count. The arc height, shake and effect time are checked by calling their
 * methods directly, and the barrel's limits by calling RotateToMouse in a loop.
 */
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Physics;
using Trailfire.Engine.UI;
using Trailfire.Game.TurretGame;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class ShootingTests
{
    private static readonly Vector2 RangeMiddle = new(640, 330);

    /// <summary>
    /// Runs one frame with the button down and one with it up, so a second Tap is seen as a new
    /// press.
    /// </summary>
    private static void Tap(Mission m, Vector2 at)
    {
        m.Game.Input.Raw.MousePosition = at;
        m.Game.Input.Raw.MouseButtons[0] = true;
        m.Test.Frame();
        m.Game.Input.Raw.MouseButtons[0] = false;
        m.Test.Frame();
    }

    [Theory]
    [InlineData(0.9f, 1)]
    [InlineData(1.02f, 2)]
    public void Taps_AtMostOneShotASecond(float apart, int shots)
    {
        using Mission m = Mission.Load(2).Play();
        Tap(m, RangeMiddle);
        // The first tap already used two frames, so they come off the wait and the two presses lie
        // exactly `apart` seconds from each other.
        m.Test.Seconds(apart - (2f / 60f));
        Tap(m, RangeMiddle);
        Assert.Equal(10 - shots, m.Turret.bulllets);
    }

    [Fact]
    public void Taps_OverTheUiOrWhilePaused_FireNothing()
    {
        using Mission m = Mission.Load(2).Play();
        m.Test.Frame();
        Vector2 pause = UiSystem.Of(m.Game).LocateElement("ButtonPause")!.Value;
        // A slowed clock, not only a stopped one, has to block the shot.
        m.Game.Time.TimeScale = 0.3f;
        Tap(m, RangeMiddle);
        Assert.Equal(10, m.Turret.bulllets);
        // Back to normal speed, so that only the button under the tap can be what stops the next
        // shot.
        m.Game.Time.TimeScale = 1f;
        Tap(m, pause);
        Assert.Equal(10, m.Turret.bulllets);
        Assert.True(m.Named("PauseCanvas").ActiveSelf);
    }

    [Fact]
    public void LastShell_StartsTheGameOverAtOnce_AndItsIconShrinksAway()
    {
        using Mission m = Mission.Load(2).Play();
        m.Turret.bulllets = 1;
        // Fetched before the shot, because the icon is destroyed later and the test still needs to
        // ask whether it is alive.
        Transform icon = m.Turret.bullets[0];
        Tap(m, RangeMiddle);
        Assert.Equal(0, m.Turret.bulllets);
        Assert.True(m.Manager.GameOverStarted);
        m.Test.Seconds(0.4f);
        // Partway through the shrink the scale must be strictly between full size and nothing;
        // half a second later the object is gone.
        Assert.InRange(icon.LocalScale.X, 0.05f, 0.95f);
        m.Test.Seconds(0.5f);
        Assert.False(icon.GameObject.IsAlive);
        // With no shells left, another tap must not take the count below zero.
        Tap(m, RangeMiddle);
        Assert.Equal(0, m.Turret.bulllets);
    }

    [Fact]
    public void Tap_RayHitsNothing_FiresAtTheOriginAndTheMarkerSpiralsSafely()
    {
        using Mission m = Mission.Load(2).Play();
        m.Turret.camera!.Transform.Rotation = MathUtil.Euler(-80f, 0f, 0f);
        m.Turret.camera.GetComponent<llokat>()!.Enabled = false;
        m.Game.Input.Raw.MousePosition = RangeMiddle;
        m.Game.Input.Raw.MouseButtons[0] = true;
        // Tap is not used here because its second frame would let the marker move before its
        // starting place is checked.
        m.Test.Frame();
        GameObject marker = m.Named("ShotMarker");
        Assert.True(marker.Transform.Position.Length() < 0.05f, "the marker starts at the origin");
        m.Game.Input.Raw.MouseButtons[0] = false;
        m.Test.Seconds(1f);
        Vector3 p = marker.Transform.Position;
        // A marker at the origin has a zero-length position, where a careless normalisation would
        // give NaN.
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(p.Length() > 0.01f, "the marker spirals away from where it started");
        m.Test.Seconds(3.2f);
        Assert.False(marker.IsAlive);
    }

    [Theory]
    [InlineData(40f, 12f, 4f)]
    [InlineData(72f, 12f, 2.34f)]
    [InlineData(88f, 12f, 2.2f)]
    [InlineData(120f, 12f, 1.5f)]
    public void ArcHeight_ByFlightTime(float distance, float pitch, float height)
    {
        // The method takes a flight time, so each row's distance is divided by the shell's speed.
        // At the same pitch, longer flights get lower arcs, from 4 at 40 down to 1.5 at 120.
        Assert.Equal(height, Shooting.ArcHeight(distance / Shooting.ShellSpeed, pitch), 3);
    }

    [Fact]
    public void Barrel_StaysWithinItsPitchLimits_WhateverTheAim()
    {
        using Mission m = Mission.Load(2).Play();
        // Aims far above, below, to the side and down the range, so the limits are pushed from
        // several directions.
        foreach (Vector3 aim in new[] { new Vector3(0f, 500f, 0f), new Vector3(0f, -300f, -40f), new Vector3(50f, 0f, 10f), new Vector3(0f, 12f, -50f) })
        {
            for (int i = 0; i < 120; i++)
            {
                // Called repeatedly without running the game, which gives the turret many steps
                // towards each aim before the angles are read.
                m.Turret.RotateToMouse(m.Turret.mainTurret!, aim);
            }

            // Turns the Euler angle into a signed one, so 357 degrees would read as -3 and fail
            // the range plainly.
            float x = MathUtil.DeltaAngle(0f, m.Turret.pushka!.LocalEulerAngles.X);
            Assert.InRange(x, 3f - 1e-3f, 26f + 1e-3f);
            // This is the quaternion's Y component, not degrees. For a turn about Y alone it is
            // the sine of half the angle, so 0.21 allows about 24 degrees either way.
            float yaw = m.Turret.mainTurret!.LocalRotation.Y;
            Assert.InRange(yaw, -0.21f, 0.21f);
        }
    }

    /// <summary>Drops a live shell onto a point from just above it, as the end of an arc would.</summary>
    private static GameObject DropShell(Mission m, Vector3 onto, bool withSound = true)
    {
        // At 30 units a second the 2.5 units of height take about 0.08 s, so the shell strikes
        // within a few frames.
        GameObject shell = m.Game.Templates.Instantiate(MiniGameTemplates.Shell, onto + new Vector3(0f, 2.5f, 0f), MathUtil.Euler(90f, 0f, 0f))!;
        if (!withSound)
        {
            m.Game.Destroy(shell.GetComponent<Trailfire.Engine.Audio.AudioSource>());
        }

        RigidBody body = shell.GetComponent<RigidBody>()!;
        body.UseGravity = true;
        body.Velocity = new Vector3(0f, -30f, 0f);
        return shell;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShellOnACar_WrecksItAndCountsTheKill_WithOrWithoutASound(bool withSound)
    {
        using Mission m = Mission.Load(2).Play();
        VehicleController car = m.Game.FindObjectsOfType<VehicleController>()[0];
        // Read before the shell drops, since the kill changes it.
        int alive = m.Manager.allCarsInScene;
        DropShell(m, car.Body.WorldCenterOfMass, withSound);
        m.Test.Until(() => !car.IsAlive, 60, "the car destroyed");
        Assert.Equal(1, m.Turret.carsDestroyed);
        Assert.Equal("01", m.Turret.ScoreText!.Text);
        // One car off the count, and the wave the kill starts puts the next one on at once.
        Assert.Equal(alive, m.Manager.allCarsInScene);
        Assert.Equal(1, m.Count("damagedCar"));
        Assert.Equal(1, m.Count("CarFireball"));
        Assert.Equal(1, m.Count("onVzriva"));
        // The shell object may outlast its impact for a while, but has to be gone by now.
        m.Test.Seconds(1.2f);
        Assert.Equal(0, m.Count(MiniGameTemplates.Shell));
    }

    [Fact]
    public void StoppedShell_ACarDrivingIntoIt_IsHitToo()
    {
        using Mission m = Mission.Load(2).Play();
        // Takes the height from the range's own terrain function, so the shell is dropped onto the
        // surface at that spot.
        var ground = new Vector3(30f, Trailfire.Game.TurretGame.FiringRange.Height(30f, 0f), 0f);
        DropShell(m, ground);
        m.Test.Until(() => m.Count("ExplosionFireTrail2") == 1, 60, "the ground explosion");
        Assert.Equal(0, m.Turret.carsDestroyed);

        var catalog = Trailfire.Vehicles.Catalog.VehicleCatalog.Of(m.Game);
        // The car is created 1.5 above the spent shell and falls on it, so here the car does the
        // hitting.
        VehicleController car = catalog.spawnVehicle(catalog.templates[1], ground + new Vector3(0f, 1.5f, 0f), Quaternion.Identity, false, true, true)!;
        m.Test.Until(() => !car.IsAlive, 60, "the car falling on the stopped shell destroyed");
        Assert.Equal(1, m.Turret.carsDestroyed);
        Assert.Equal(1, m.Count("CarFireball"));
    }

    [Fact]
    public void Training_ShellOnTheRaisedTarget_KnocksItDown_OnALyingOneMisses()
    {
        using Mission m = Mission.Load(1).Play();
        m.Test.Seconds(1.2f);
        // Held in a local because the manager's RaisedTarget can be another target, or none, once
        // this one is hit.
        GameObject raised = m.Manager.RaisedTarget!;
        DropShell(m, raised.Transform.Position + new Vector3(0f, 1.6f, -0.3f));
        m.Test.Until(() => m.Turret.carsDestroyed == 1, 60, "the target hit counted");
        Assert.Equal(1, m.Count("ExplosionFireTrail"));
        m.Test.Seconds(1.1f);
        // A target that is down has a pitch of 270 degrees, which DeltaAngle reports as -90.
        Assert.Equal(-90f, MathUtil.DeltaAngle(0f, raised.Transform.EulerAngles.X), 1f);

        // Leaves out both the target just knocked down and whichever one is raised now, so the
        // shell meets one that was not part of the first hit.
        GameObject lying = m.Manager.targets.First(t => t != m.Manager.RaisedTarget && t != raised);
        DropShell(m, lying.Transform.Position + new Vector3(0f, 0.3f, 0f));
        // Either explosion ends the wait, as the shell may go off on the target or on the ground;
        // the extra half second gives a wrong kill time to show up.
        m.Test.Until(() => m.Count("ExplosionFireTrail") == 2 || m.Count("ExplosionFireTrail2") == 1, 60, "the shell on the lying target");
        m.Test.Seconds(0.5f);
        Assert.Equal(1, m.Turret.carsDestroyed);
    }

    [Theory]
    [InlineData(45f, 0f, 0.6f)]
    [InlineData(45f, 22.5f, 0.45f)]
    [InlineData(45f, 45f, 0f)]
    [InlineData(45f, 60f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    public void Shake_FallsOffWithDistance_AndAZeroRangeGivesNone(float range, float distance, float stress)
    {
        var shell = new ProjectileMoveScript { Range = range };
        // The rows fit 0.6 x (1 - (distance / range)²): at half the range, 0.6 x 0.75 = 0.45. Past
        // the range the result stays at 0 instead of going negative, and a zero range gives 0 and
        // not NaN.
        Assert.Equal(stress, shell.Stress(distance), 4);
    }

    [Fact]
    public void Effect_WithoutAParticleSystem_LivesADefaultTime()
    {
        using Mission m = Mission.Load(2);
        GameObject plain = m.Game.Create("NoParticles");
        Assert.Equal(ProjectileMoveScript.DefaultEffectLife, ProjectileMoveScript.MainDuration(plain));
    }
}
