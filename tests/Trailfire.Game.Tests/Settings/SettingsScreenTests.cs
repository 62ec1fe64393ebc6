/*
 * Drives the settings scene through its own controls and then checks the systems behind them.
 * OnSettings boots the menu and presses its settings button, so both tests start where a player
 * would arrive. One test moves a slider and reads the mixer and the prefs; the other feeds raw key
 * states to the key page and reads the bindings and labels. Input is picked up frame by frame, so
 * a frame must run after each press or key change before its result is checked.
 */
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Settings;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Input;
using Xunit;

namespace Trailfire.Game.Tests.Settings;

/// <summary>The settings screen as a player uses it: from the menu, its sliders, the key page, and back.</summary>
public sealed class SettingsScreenTests
{
    /// <summary>
    /// Returns a running game that the caller must dispose. The wait is on the active scene's name
    /// because the switch isn't immediate; the two frames after it let the new scene settle before
    /// a test looks for its objects.
    /// </summary>
    private static TestGame OnSettings()
    {
        TestGame t = ShellGame.Create();
        t.Game.Boot(SceneNames.Menu);
        t.Frames(2);
        t.Game.Find(SettingsHooks.MenuButtonName)!.GetComponent<Button>()!.Press();
        t.Until(() => t.Game.Scenes.ActiveName == SettingsScene.Name, what: "the settings scene");
        t.Frames(2);
        return t;
    }

    [Fact]
    public void TheMenusSettingsButton_OpensThePanel_WhoseSlidersReachTheMixerAndPrefs_AndBackReturns()
    {
        using TestGame t = OnSettings();
        // The pref keys double as the names of the slider objects, so renaming a key also changes
        // which object is looked up here.
        foreach (string slider in new[] { PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume })
        {
            Assert.NotNull(t.Game.Find(slider)?.GetComponent<Slider>());
        }

        t.Game.Find(PrefKeys.MusicVolume)!.GetComponent<Slider>()!.Value = 0.3f;
        Assert.Equal(0.3f, AudioSystem.Of(t.Game).MusicVolume, 4);
        Assert.Equal(0.3f, t.Game.Prefs.GetFloat(PrefKeys.MusicVolume), 4);

        t.Game.Find("ButtonSettingsBack")!.GetComponent<Button>()!.Press();
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, what: "the menu");
    }

    [Fact]
    public void TheKeyPage_BindsTheNextKey_RefusesATakenOne_WithAMessage()
    {
        using TestGame t = OnSettings();
        t.Game.Find("TabKEYS")!.GetComponent<Toggle>()!.IsOn = true;
        t.Frames(1);
        GameObject gas = t.Game.Find("Key" + DrivingActions.Gas)!;
        gas.GetComponent<Button>()!.Press();
        t.Frames(1);
        RawInput raw = t.Game.Input.Raw;
        // Press and release each get their own frame, so the page sees S go down and come up
        // again.
        raw.SetKey(Key.S, true);
        t.Frames(1);
        raw.SetKey(Key.S, false);
        t.Frames(1);
        // S already belongs to the brake, so the page shows a message and gas keeps W.
        Assert.Equal("S is already BRAKE", t.Game.Find("KeyMessage")!.GetComponent<Label>()!.Text);
        Assert.Equal(Key.W, KeyBindings.Of(t.Game).KeyOf(DrivingActions.Gas));

        // The second attempt starts with a new press of the same button and uses J, which is free.
        gas.GetComponent<Button>()!.Press();
        t.Frames(1);
        raw.SetKey(Key.J, true);
        t.Frames(1);
        raw.SetKey(Key.J, false);
        t.Frames(2);
        Assert.Equal(Key.J, KeyBindings.Of(t.Game).KeyOf(DrivingActions.Gas));
        Assert.Equal("J", gas.GetComponentInChildren<Label>()!.Text);

        // Escape after a rebinding leaves the screen: the listener gave the keyboard back.
        raw.SetKey(Key.Escape, true);
        t.Frames(1);
        raw.SetKey(Key.Escape, false);
        t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, what: "the menu");
    }
}
