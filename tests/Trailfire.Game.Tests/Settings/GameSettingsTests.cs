/*
 * Checks that player settings are stored in the prefs, repaired when a stored value is bad, and
 * carried to the audio, graphics, input and touch pieces that use them. Create starts a game from
 * given prefs or from none. Tests of storage call FinishFrame, read the prefs file and start a
 * second game from its text, so what that game shows came through the file. The rest change
 * settings on a running game and read the results at once.
 */
using System.Text.Json;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Settings;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.TestSupport;
using Trailfire.Vehicles.Input;
using Xunit;

namespace Trailfire.Game.Tests.Settings;

public sealed class GameSettingsTests
{
    private static TestGame Create(string? prefsJson = null) => new(prefsJson: prefsJson, register: GameContent.Register);

    [Fact]
    public void Settings_AreStored_ReadBackByTheNextRun_AndReachTheEnginePieces()
    {
        string prefs;
        using (TestGame first = Create())
        {
            GameSettings s = GameSettings.Of(first.Game);
            s.MasterVolume = 0.5f;
            s.MusicVolume = 0.25f;
            s.EffectsVolume = 0.75f;
            s.Antialiasing = 2;
            s.Shadows = false;
            s.DrawDistance = 1.4f;
            s.GamepadDeadZone = 0.3f;
            s.TouchControls = TouchControlsMode.Never;
            Assert.Null(s.Rebind(DrivingActions.Gas, Key.K));
            // The file is read after the frame is finished, as that is when the changed prefs are
            // written to it.
            first.Game.FinishFrame();
            prefs = File.ReadAllText(first.PrefsPath);
        }

        using TestGame next = Create(prefs);
        GameRuntime g = next.Game;
        // GameSettings.Of is not called on this second game, so the values must have reached the
        // engine pieces while the game was being set up.
        AudioSystem audio = AudioSystem.Of(g);
        Assert.Equal((0.5f, 0.25f, 0.75f), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume));
        GraphicsOptions graphics = GraphicsOptions.Of(g);
        Assert.Equal((2, false, 1.4f), (graphics.Antialiasing, graphics.Shadows, graphics.DrawDistance));
        Assert.Equal(0.3f, g.Input.Gamepad.DeadZone);
        Assert.Equal(TouchControlsMode.Never, TouchControlOptions.Of(g).Mode);
        Assert.Equal(Key.K, KeyBindings.Of(g).KeyOf(DrivingActions.Gas));
        Assert.DoesNotContain(next.Log.Lines, l => l.Contains("[warning]", StringComparison.Ordinal));
    }

    [Fact]
    public void Volumes_ReachTheVoicesPlaying_MusicAndEffectsApart()
    {
        using TestGame t = Create();
        AudioSystem audio = AudioSystem.Of(t.Game);
        var clip = new AudioClip("tone", 22050, new float[22050]);
        AudioVoice music = audio.PlayMusic(clip, 0.5f)!;
        AudioVoice effect = audio.PlayOneShot(clip, 0.8f)!;
        GameSettings s = GameSettings.Of(t.Game);
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.25f;
        // A voice plays at its own volume times its group's: 0.5 × 0.5 = 0.25 for the music and
        // 0.8 × 0.25 = 0.2 for the effect. Four decimals absorb the float rounding.
        Assert.Equal(0.25f, music.Volume, 4);
        Assert.Equal(0.2f, effect.Volume, 4);
        s.MusicVolume = 0f;
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0.2f, effect.Volume, 4);

        // The master volume reaches the backend over the game's own pause ducking, which does not undo it.
        s.MasterVolume = 0.5f;
        audio.Volume = 0.2f;
        audio.Volume = 1f;
        // The backend gets both factors multiplied, 0.5 × 1. Had the game's own volume replaced
        // the player's, this would read 1.
        Assert.Equal(0.5f, ((SilentAudioBackend)audio.Backend).MasterVolume);
    }

    /// <summary>
    /// Rows give the prefs section, key, stored value and expected value. Numbers out of range go
    /// to the nearest bound, so a dead zone of 0.9 becomes 0.5, and antialiasing of 3 becomes 4.
    /// Text where a number belongs gives the default. A key that is unknown, reserved or already
    /// taken, as W is by the gas, gives the action's default key.
    /// </summary>
    public static TheoryData<string, string, object, object> BadValues => new()
    {
        { "floats", PrefKeys.MasterVolume, -3f, 0f },
        { "floats", PrefKeys.MusicVolume, 1e30f, 1f },
        { "floats", PrefKeys.GamepadDeadZone, 0.9f, 0.5f },
        { "strings", PrefKeys.EffectsVolume, "loud", 1f },
        { "ints", PrefKeys.Antialiasing, 3, 4 },
        { "ints", PrefKeys.Antialiasing, -8, 0 },
        { "ints", PrefKeys.Shadows, 7, 1 },
        { "strings", PrefKeys.KeyBinding(DrivingActions.Gas), "Banana", "W" },
        { "strings", PrefKeys.KeyBinding(DrivingActions.Brake), "W", "S" },
        { "strings", PrefKeys.KeyBinding(DrivingActions.Brake), "Escape", "S" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadStoredValue_IsPutRight_StoredBack_WithOneLogLine(string section, string key, object stored, object expected)
    {
        string json = JsonSerializer.Serialize(new Dictionary<string, Dictionary<string, object>> { [section] = new() { [key] = stored } });
        using TestGame t = Create(json);
        GameSettings s = GameSettings.Of(t.Game);
        // Shadows becomes 1 or 0 to match the stored int, since boxed values of different types
        // would not compare equal as meant. The last case cuts the prefix off the key to get the
        // action's name.
        object now = key switch
        {
            PrefKeys.MasterVolume => s.MasterVolume,
            PrefKeys.MusicVolume => s.MusicVolume,
            PrefKeys.EffectsVolume => s.EffectsVolume,
            PrefKeys.GamepadDeadZone => s.GamepadDeadZone,
            PrefKeys.Antialiasing => s.Antialiasing,
            PrefKeys.Shadows => s.Shadows ? 1 : 0,
            _ => s.Bindings.KeyOf(key[PrefKeys.KeyPrefix.Length..]).ToString(),
        };
        Assert.Equal(expected, now);
        Assert.Single(t.Log.Lines, l => l.Contains("setting " + key, StringComparison.Ordinal));

        t.Game.FinishFrame();
        using TestGame again = Create(File.ReadAllText(t.PrefsPath));
        GameSettings.Of(again.Game);
        // A second game from the written prefs has nothing to report, which shows that the
        // corrected value replaced the bad one.
        Assert.DoesNotContain(again.Log.Lines, l => l.Contains("setting ", StringComparison.Ordinal));
    }

    [Fact]
    public void ARebindingToATakenOrReservedKey_IsRefusedWithAMessage_AndResetBringsTheDefaults()
    {
        using TestGame t = Create();
        GameSettings s = GameSettings.Of(t.Game);
        Assert.Equal("S is already BRAKE", s.Rebind(DrivingActions.Gas, Key.S));
        Assert.Equal("F11 is kept for its own use", s.Rebind(DrivingActions.Gas, Key.F11));
        // A refused rebinding leaves the old key in place. The message is the return value, and
        // null stands for success.
        Assert.Equal(Key.W, s.Bindings.KeyOf(DrivingActions.Gas));
        Assert.Null(s.Rebind(DrivingActions.Gas, Key.G));
        s.ResetBindings();
        Assert.Equal(Key.W, s.Bindings.KeyOf(DrivingActions.Gas));
        // The reset must also reach the prefs, or G would come back at the next start.
        Assert.Equal("W", t.Game.Prefs.GetString(PrefKeys.KeyBinding(DrivingActions.Gas)));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 17.0.6, 256 bits)", 0)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 4)]
    public void Antialiasing_DefaultsByTheRenderer_UnlessThePlayerChose(string renderer, int expected)
    {
        using TestGame t = Create();
        // Reported before the settings are first asked for, so the default can depend on the
        // renderer: 0 for the software one, 4 for the graphics card.
        GraphicsOptions.Of(t.Game).ReportRenderer(renderer);
        Assert.Equal(expected, GameSettings.Of(t.Game).Antialiasing);
        // The fallback of -1 can't be mistaken for either default, so this proves that the value
        // was stored.
        Assert.Equal(expected, t.Game.Prefs.GetInt(PrefKeys.Antialiasing, -1));

        GameSettings.Of(t.Game).Antialiasing = 2;
        // The same report again must not bring the default back over the player's 2.
        GraphicsOptions.Of(t.Game).ReportRenderer(renderer);
        Assert.Equal(2, GameSettings.Of(t.Game).Antialiasing);
    }
}
