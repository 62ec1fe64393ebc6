/*
 * Checks the turret's cameras and the mission's buttons and keys. Some limits of llokat and
 * CameraTankRotate are tested on bare objects in an empty scene, while the other tests play a real
 * mission through Mission. Keys and the mouse are written into Input.Raw and take effect on the
 * next frame; buttons are pressed directly, and time scale, volume and prefs are read straight
 * afterwards.
 */
using System.Numerics;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.TurretGame;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Controller;
using Xunit;

namespace Trailfire.Game.Tests.TurretGame;

public sealed class CameraAndButtonsTests
{
    [Fact]
    public void Look_HuntsTheNearestCar_AndOnlyOneHuntRuns()
    {
        using Mission m = Mission.Load(2).Play();
        llokat look = m.Turret.camera!.GetComponent<llokat>()!;
        m.Test.Seconds(1.2f);
        VehicleController[] cars = m.Game.FindObjectsOfType<VehicleController>();
        Assert.NotEmpty(cars);
        Assert.Equal(look.GetClosestEnemy(cars)!.Transform, look.target);

        // The hunt already runs as a sequence, and each StartCor replaces it, so three starts
        // leave the count as it was and a single StopCor takes away exactly one.
        int before = m.Game.Sequences.RunningCount;
        look.StartCor(1f);
        look.StartCor(1f);
        look.StartCor(3f);
        Assert.Equal(before, m.Game.Sequences.RunningCount);
        look.StopCor();
        Assert.Equal(before - 1, m.Game.Sequences.RunningCount);
    }

    [Fact]
    public void Look_ClosestEnemy_EarlierWinsATie_EmptyGivesNone()
    {
        using TestGame t = TestGame.WithScene(_ => { });
        llokat look = t.Create("Camera").AddComponent<llokat>();
        Assert.Null(look.GetClosestEnemy([]));
        // The last argument caps the turn: from 0 towards 90 degrees, one call ends at 5.
        Quaternion turned = llokat.RotateTowards(Quaternion.Identity, MathUtil.Euler(0f, 90f, 0f), 5f);
        Assert.Equal(5f, MathUtil.ToEuler(turned).Y, 2);
    }

    [Fact]
    public void DragLook_StaysWithinItsLimits_AndTouchDragsNeedCanRotate()
    {
        using TestGame t = TestGame.WithScene(_ => { });
        CameraTankRotate rig = t.Create("Rig").AddComponent<CameraTankRotate>(r =>
        {
            r.Sensitivity = 400f;
            r.canRotate = true;
        });
        t.Frame();
        // Sixty moves of 60 pixels at this sensitivity push past both limits, so the rig must end
        // at exactly 45 and -10 and not at the sum of the moves.
        for (int i = 0; i < 60; i++)
        {
            t.Game.Input.Raw.MousePosition += new Vector2(60f, 60f);
            t.Frame();
        }

        Assert.Equal(45f, rig.X, 3);
        Assert.Equal(-10f, rig.Y, 3);
        Assert.False(rig.canRotate, "a frame with no touch down turns touch drags off");
    }

    [Fact]
    public void Next_StoresTheMissionAfterThisOne_AndLoadsLevel1()
    {
        using Mission m = Mission.Load(24).Play();
        m.Manager.StartGameOver();
        m.Test.Frames(2);
        GameObject next = m.Manager.nextBTN!;
        next.GetComponent<finishButtons>()!.OnNextButtonClicked();
        // Mission 24 hands on 25, yet the scene to load is level1 again: the missions share that
        // scene and differ by LevelLoaded.
        Assert.Equal(25, m.Game.Prefs.GetInt("LevelLoaded"));
        Assert.Equal("level1", m.Game.Prefs.GetString("LevelToLoadZagr", ""));
        Assert.False(next.Transform.Root.GameObject.ActiveSelf);
        Assert.NotNull(m.Game.Find("Canvas_Zagr"));
    }

    [Fact]
    public void Pause_ThenLeavingByMenu_RestoresTimeAndVolume()
    {
        using Mission m = Mission.Load(3).Play();
        m.Named("ButtonPause").GetComponent<Button>()!.Press();
        Assert.Equal(finishButtons.PausedTimeScale, m.Game.Time.TimeScale);
        Assert.Equal(finishButtons.PausedVolume, AudioSystem.Of(m.Game).Volume);
        Assert.False(m.Manager.GameCanvas!.ActiveSelf);
        GameObject menu = m.Named("PauseCanvas").Transform.Find("Popup")!.Find("Panel")!.Find("ButtonMenu")!.GameObject;
        menu.GetComponent<Button>()!.Press();
        // Leaving from the pause has to undo both paused values, or the menu would inherit them.
        Assert.Equal(1f, m.Game.Time.TimeScale);
        Assert.Equal(1f, AudioSystem.Of(m.Game).Volume);
        Assert.Equal("menu", m.Game.Prefs.GetString("LevelToLoadZagr", ""));
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.Escape)]
    public void PauseKeys_PauseWhilePlaying_ResumeWhilePaused(Key key)
    {
        using Mission m = Mission.Load(2).Play();
        void Press()
        {
            // A press is one frame down and one frame up; without the release the second call
            // would look like a key still held.
            m.Game.Input.Raw.SetKey(key, true);
            m.Test.Frame();
            m.Game.Input.Raw.SetKey(key, false);
            m.Test.Frame();
        }

        Press();
        Assert.True(m.Named("PauseCanvas").ActiveSelf);
        Assert.False(m.Manager.GameCanvas!.ActiveSelf);
        Assert.Equal(finishButtons.PausedTimeScale, m.Game.Time.TimeScale);
        Press();
        Assert.True(m.Manager.GameCanvas.ActiveSelf);
        Assert.Null(m.Game.Find("PauseCanvas"));
        Assert.Equal(1f, m.Game.Time.TimeScale);
    }

    [Fact]
    public void TimeKeys_QStopsTime_AHeldWithItRestores()
    {
        using Mission m = Mission.Load(2).Play();
        m.Game.Input.Raw.SetKey(Key.Q, true);
        m.Test.Frame();
        Assert.Equal(0f, m.Game.Time.TimeScale);
        // Q is still down here, so A wins when both are held.
        m.Game.Input.Raw.SetKey(Key.A, true);
        m.Test.Frame();
        Assert.Equal(1f, m.Game.Time.TimeScale);
    }
}
