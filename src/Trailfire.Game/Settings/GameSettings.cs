/*
 * Sits between the settings screen and the engine objects that hold most of the live values. The
 * first call of Of builds the instance, whose constructor fetches the bindings, loads every stored
 * setting into its owner and then waits for the renderer's name. From then on a property setter
 * clamps where a range applies, assigns the live value and writes the same value to prefs. Key
 * changes go through Rebind, which writes only after the binding has succeeded. The Read methods
 * share one repair path: log the old value through Fix, then overwrite it.
 */
using System.Globalization;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>
/// The player's settings, kept in prefs and applied at once to the engine pieces that read them: the
/// mixer's volumes, the window's graphics options, the pad's dead zone, the on-screen controls and the
/// key bindings. A stored value out of range or of the wrong type is put right, stored back, and logged
/// in one line.
/// </summary>
public sealed class GameSettings
{
    /// <summary>
    /// The screen uses positions in this array as choice numbers, so its captions must keep the
    /// same order; Nearest must return only values listed here.
    /// </summary>
    public static readonly int[] AntialiasingChoices = [0, 2, 4];

    /// <summary>Keys that keep their own meaning and cannot be bound: the arrows drive, Escape is back, F11 and F12 are the window's.</summary>
    public static readonly Key[] ReservedKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Escape, Key.Enter, Key.Tab, Key.F11, Key.F12];

    private readonly GameRuntime game;
    /// <summary>
    /// Held here, while the other settings live in the mixer, graphics, touch, pad or binding
    /// objects.
    /// </summary>
    private bool ghosts = true;

    private GameSettings(GameRuntime game)
    {
        this.game = game;
        // Must be assigned before Load, which walks Bindings.Actions to read the stored keys.
        Bindings = DrivingActions.Bindings(game);
        TurretActions.Bindings(game);
        Load();
        // Subscribed after Load, so the handler finds prefs as the player left them.
        GraphicsOptions.Of(game).RendererKnown += ChooseAntialiasing;
    }

    public KeyBindings Bindings { get; }

    /// <summary>
    /// The inner assignment yields the clamped number, so mixer and prefs get the same one: 1.7
    /// becomes 1 in both. The other float setters work the same way.
    /// </summary>
    public float MasterVolume { get => audio.MasterVolume; set => SetFloat(PrefKeys.MasterVolume, audio.MasterVolume = Clamp(value, 0f, 1f)); }

    public float MusicVolume { get => audio.MusicVolume; set => SetFloat(PrefKeys.MusicVolume, audio.MusicVolume = Clamp(value, 0f, 1f)); }

    public float EffectsVolume { get => audio.EffectsVolume; set => SetFloat(PrefKeys.EffectsVolume, audio.EffectsVolume = Clamp(value, 0f, 1f)); }

    /// <summary>0, 2 or 4; the window takes it when it next opens.</summary>
    public int Antialiasing
    {
        get => graphics.Antialiasing;
        // Nearest runs first, so 3 is both applied and stored as 4.
        set => game.Prefs.SetInt(PrefKeys.Antialiasing, graphics.Antialiasing = Nearest(value));
    }

    /// <summary>
    /// Flags are stored as 1 or 0, the form ReadFlag expects.
    /// </summary>
    public bool Shadows { get => graphics.Shadows; set => game.Prefs.SetInt(PrefKeys.Shadows, (graphics.Shadows = value) ? 1 : 0); }

    public bool ShowFps { get => graphics.ShowFps; set => game.Prefs.SetInt(PrefKeys.ShowFps, (graphics.ShowFps = value) ? 1 : 0); }

    /// <summary>Whether a level with a best run shows its ghost.</summary>
    public bool Ghosts { get => ghosts; set => game.Prefs.SetInt(PrefKeys.Ghosts, (ghosts = value) ? 1 : 0); }

    public bool Fullscreen { get => graphics.Fullscreen; set => game.Prefs.SetInt(PrefKeys.Fullscreen, (graphics.Fullscreen = value) ? 1 : 0); }

    public float ParticleDensity { get => graphics.ParticleDensity; set => SetFloat(PrefKeys.ParticleDensity, graphics.ParticleDensity = Clamp(value, 0.25f, 1f)); }

    public float DrawDistance { get => graphics.DrawDistance; set => SetFloat(PrefKeys.DrawDistance, graphics.DrawDistance = Clamp(value, 0.5f, 1.5f)); }

    public float TiltSensitivity { get => touch.TiltSensitivity; set => SetFloat(PrefKeys.TiltSensitivity, touch.TiltSensitivity = Clamp(value, 0.5f, 2f)); }

    public float GamepadDeadZone
    {
        get => game.Input.Gamepad.DeadZone;
        set => SetFloat(PrefKeys.GamepadDeadZone, game.Input.Gamepad.DeadZone = Clamp(value, 0f, 0.5f));
    }

    public TouchControlsMode TouchControls
    {
        get => touch.Mode;
        // Stored as the enum's number and not clamped here; Load accepts only 0 to 2, so a further
        // mode needs that limit raised too.
        set => game.Prefs.SetInt(PrefKeys.TouchControls, (int)(touch.Mode = value));
    }

    /// <summary>The windowed size, or (0, 0) for the size the window opened at.</summary>
    public (int Width, int Height) WindowSize => (graphics.WindowWidth, graphics.WindowHeight);

    private AudioSystem audio => AudioSystem.Of(game);

    private GraphicsOptions graphics => GraphicsOptions.Of(game);

    private TouchControlOptions touch => TouchControlOptions.Of(game);

    /// <summary>
    /// The private constructor makes this the way to get the settings; the first call for a game
    /// also loads and applies them.
    /// </summary>
    public static GameSettings Of(GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Services.GetOrAdd(game, static g => new GameSettings(g));
    }

    public void SetWindowSize(int width, int height)
    {
        // Sizes are clamped per side, so 300 by 5000 becomes 640 by 4320. The writes below read
        // the clamped numbers back.
        graphics.WindowWidth = Math.Clamp(width, 640, 7680);
        graphics.WindowHeight = Math.Clamp(height, 480, 4320);
        using (game.Prefs.Batch())
        {
            game.Prefs.SetInt(PrefKeys.WindowWidth, graphics.WindowWidth);
            game.Prefs.SetInt(PrefKeys.WindowHeight, graphics.WindowHeight);
        }
    }

    /// <summary>Binds a key to an action, or says in a sentence why not (nothing changes then).</summary>
    public string? Rebind(string action, Key key)
    {
        // The checks run from reserved key to taken key to TryBind, and prefs are touched only
        // after all three pass, which is what lets a refusal leave everything as it was.
        if (Array.IndexOf(ReservedKeys, key) >= 0)
        {
            return $"{KeyNames.Of(key)} is kept for its own use";
        }

        // A key already on this same action passes, so pressing the current key again is no error.
        if (Bindings.ActionOf(key) is { } other && other != action)
        {
            return $"{KeyNames.Of(key)} is already {ActionNames.Of(other)}";
        }

        if (!Bindings.TryBind(action, key))
        {
            return $"{KeyNames.Of(key)} cannot be bound";
        }

        // Stored by enum name, which ReadBinding parses at the next start.
        game.Prefs.SetString(PrefKeys.KeyBinding(action), key.ToString());
        return null;
    }

    public void ResetBindings()
    {
        // The defaults must be in place first, because the loop stores whatever KeyOf returns now.
        Bindings.ResetToDefaults();
        using (game.Prefs.Batch())
        {
            foreach (string action in Bindings.Actions)
            {
                game.Prefs.SetString(PrefKeys.KeyBinding(action), Bindings.KeyOf(action).ToString());
            }
        }
    }

    private void Load()
    {
        // The ranges here repeat those of the setters and the sliders; change them together, or a
        // value accepted in play is altered at the next start.
        audio.MasterVolume = ReadFloat(PrefKeys.MasterVolume, 1f, 0f, 1f);
        audio.MusicVolume = ReadFloat(PrefKeys.MusicVolume, 0.8f, 0f, 1f);
        audio.EffectsVolume = ReadFloat(PrefKeys.EffectsVolume, 1f, 0f, 1f);
        GraphicsOptions g = graphics;
        // An absent key gives 0 without being stored: ChooseAntialiasing takes a stored key as a
        // choice already made.
        g.Antialiasing = game.Prefs.HasKey(PrefKeys.Antialiasing) ? ReadChoice(PrefKeys.Antialiasing) : 0;
        g.Shadows = ReadFlag(PrefKeys.Shadows, true);
        g.ShowFps = ReadFlag(PrefKeys.ShowFps, false);
        ghosts = ReadFlag(PrefKeys.Ghosts, true);
        g.Fullscreen = ReadFlag(PrefKeys.Fullscreen, false);
        g.ParticleDensity = ReadFloat(PrefKeys.ParticleDensity, 1f, 0.25f, 1f);
        g.DrawDistance = ReadFloat(PrefKeys.DrawDistance, 1f, 0.5f, 1.5f);
        // The fallback 0 lies outside the range on purpose of meaning: an absent size stays 0, the
        // opening size, while a stored 300 becomes 640.
        g.WindowWidth = ReadInt(PrefKeys.WindowWidth, 0, 640, 7680);
        g.WindowHeight = ReadInt(PrefKeys.WindowHeight, 0, 480, 4320);
        touch.TiltSensitivity = ReadFloat(PrefKeys.TiltSensitivity, 1f, 0.5f, 2f);
        touch.Mode = (TouchControlsMode)ReadInt(PrefKeys.TouchControls, 0, 0, 2);
        game.Input.Gamepad.DeadZone = ReadFloat(PrefKeys.GamepadDeadZone, GamepadState.DefaultDeadZone, 0f, 0.5f);
        // By the list, not the dictionary's keys: their enumerator over these types is compiled at first use.
        for (int i = 0; i < Bindings.Actions.Count; i++)
        {
            ReadBinding(Bindings.Actions[i]);
        }
    }

    /// <summary>The first window tells the renderer: multisampling is free on a GPU and dear on a software one.</summary>
    private void ChooseAntialiasing(string renderer)
    {
        // A stored value wins, whether the player's or one chosen here before, so the automatic
        // choice is made once.
        if (game.Prefs.HasKey(PrefKeys.Antialiasing))
        {
            return;
        }

        int chosen = GraphicsOptions.IsSoftware(renderer) ? 0 : 4;
        game.Prefs.SetInt(PrefKeys.Antialiasing, chosen);
        graphics.Antialiasing = chosen;
        game.Log.Info($"antialiasing {chosen}x for the renderer \"{renderer}\" (from the next start)");
    }

    /// <summary>
    /// An absent key returns the fallback and writes nothing. A stored 1.5 with range 0 to 1 is
    /// logged, stored back as 1 and returned.
    /// </summary>
    private float ReadFloat(string key, float fallback, float min, float max)
    {
        if (!game.Prefs.HasKey(key))
        {
            return fallback;
        }

        float v = game.Prefs.GetFloat(key, float.NaN);
        // NaN stands for a value that could not be read as a float. It differs from every number,
        // so the comparison below also sends it to repair.
        float fixedValue = float.IsNaN(v) ? fallback : Math.Clamp(v, min, max);
        if (v != fixedValue)
        {
            // Logged before the write, since Describe reads prefs again and would otherwise report
            // the new value.
            Fix(key, Describe(key), fixedValue.ToString("0.##", CultureInfo.InvariantCulture));
            game.Prefs.SetFloat(key, fixedValue);
        }

        return fixedValue;
    }

    /// <summary>
    /// Works like ReadFloat, with int.MinValue as the mark for unreadable; that number itself is
    /// therefore treated as unreadable too.
    /// </summary>
    private int ReadInt(string key, int fallback, int min, int max)
    {
        if (!game.Prefs.HasKey(key))
        {
            return fallback;
        }

        int v = game.Prefs.GetInt(key, int.MinValue);
        int fixedValue = v == int.MinValue ? fallback : Math.Clamp(v, min, max);
        if (v != fixedValue)
        {
            Fix(key, Describe(key), fixedValue.ToString(CultureInfo.InvariantCulture));
            game.Prefs.SetInt(key, fixedValue);
        }

        return fixedValue;
    }

    /// <summary>
    /// Clamping to 0 and 1 makes a stored 5 true and a stored -3 false, each repaired in prefs.
    /// </summary>
    private bool ReadFlag(string key, bool fallback) => ReadInt(key, fallback ? 1 : 0, 0, 1) == 1;

    /// <summary>
    /// Clamping would let 3 through, so this checks membership of the list instead: 3 is repaired
    /// to 4. The caller has already checked that the key exists.
    /// </summary>
    private int ReadChoice(string key)
    {
        int v = game.Prefs.GetInt(key, int.MinValue);
        if (Array.IndexOf(AntialiasingChoices, v) >= 0)
        {
            return v;
        }

        int fixedValue = v == int.MinValue ? 0 : Nearest(v);
        Fix(key, Describe(key), fixedValue.ToString(CultureInfo.InvariantCulture));
        game.Prefs.SetInt(key, fixedValue);
        return fixedValue;
    }

    private void ReadBinding(string action)
    {
        string key = PrefKeys.KeyBinding(action);
        if (!game.Prefs.HasKey(key))
        {
            return;
        }

        string stored = game.Prefs.GetString(key, string.Empty);
        // TryParse also accepts digits such as "9999", so IsDefined is needed to reject numbers
        // that name no key. Reserved keys are refused here as in Rebind.
        bool ok = Enum.TryParse(stored, ignoreCase: false, out Key k) && Enum.IsDefined(k) && Array.IndexOf(ReservedKeys, k) < 0;
        // On failure the action keeps the key it has at this point, and that key replaces the bad
        // text in prefs.
        if (!ok || !Bindings.TryBind(action, k))
        {
            Fix(key, '"' + stored + '"', Bindings.KeyOf(action).ToString());
            game.Prefs.SetString(key, Bindings.KeyOf(action).ToString());
        }
    }

    /// <summary>
    /// Tries float, then int, then text, because the stored type may not be the expected one; only
    /// text is shown in quotes.
    /// </summary>
    private string Describe(string key) =>
        game.Prefs.GetFloat(key, float.NaN) is var f && !float.IsNaN(f) ? f.ToString(CultureInfo.InvariantCulture)
        : game.Prefs.GetInt(key, int.MinValue) is var i && i != int.MinValue ? i.ToString(CultureInfo.InvariantCulture)
        : "\"" + game.Prefs.GetString(key, string.Empty) + "\"";

    private void Fix(string key, string stored, string now) =>
        game.Log.Warning($"setting {key} was {stored}, out of range or of the wrong type; it is {now} now");

    private void SetFloat(string key, float value) => game.Prefs.SetFloat(key, value);

    /// <summary>
    /// NaN and both infinities give the maximum, so even negative infinity sets a volume to 1.
    /// </summary>
    private static float Clamp(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : max;

    /// <summary>
    /// Zero and below give 0, 1 and 2 give 2, and anything higher gives 4.
    /// </summary>
    private static int Nearest(int v) => v <= 0 ? 0 : v <= 2 ? 2 : 4;
}
