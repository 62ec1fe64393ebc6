/*
 * Builds the whole settings panel in code, with all five pages made at once and only the selected
 * tab's page active. Build fetches GameSettings, lays out the tabs and pages, and hands the same
 * back action to the BACK button and the Escape handler. The page methods place rows through a few
 * shared helpers, each given the current value and a callback that writes to a GameSettings
 * property, so the panel keeps no copy of the settings. Initial values are set without notifying,
 * so opening the panel stores nothing.
 */
using System.Globalization;
using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Effects;
using Trailfire.Engine.UI;
using Trailfire.Game.Driving;
using Trailfire.Game.Shared;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>
/// The settings panel in the shell's style: tabs for sound, graphics, display, controls and keys, every
/// change applied and stored as it is made, and BACK to where it was opened from.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasName = "CanvasGameSettings";
    public const int SortingOrder = 400;

    private const float RowWidth = 900f;
    /// <summary>
    /// Captions and the chosen size both go by position in this array, so a new size needs only an
    /// entry here.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1600, 900), (1920, 1080), (720, 1280)];

    /// <summary>Builds the canvas; <paramref name="back"/> runs when BACK (or Escape) is pressed.</summary>
    public static GameObject Build(GameRuntime game, Action back, bool overlay = false)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(back);
        GameSettings settings = GameSettings.Of(game);
        Canvas canvas = LevelStyle.Canvas(CanvasName, SortingOrder, game);
        Transform root = canvas.Transform;
        // Created in the active scene, then moved under the canvas so that it belongs to the
        // panel.
        GameObject sound = ShellStyle.ClickSound(game.Scenes.Active);
        sound.Transform.SetParent(root, worldPositionStays: false);
        Transform p = LevelStyle.PopPanel(root, 0.55f, Vector2.Zero, new Vector2(1000, 1560), 0.25f);

        // Opened over a paused mission, where game time stands still, the panel must still pop open.
        p.GameObject.GetComponent<UiAnimator>()!.UnscaledTime = true;
        ShellStyle.Title(p, "Title", new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(900, 120), "SETTINGS", 96, ShellStyle.Ember);

        RectTransform tabs = UiBuilder.Rect(p, "Tabs", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(960, 90));
        // With switching off disallowed, pressing the lit tab cannot leave the panel without a
        // page.
        ToggleGroup tabGroup = tabs.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        RectTransform pages = UiBuilder.Rect(p, "Pages", new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(RowWidth, 1160));

        // Matched by position with the names below: a new page needs its name at the same index,
        // and the tab offsets need a new centre.
        GameObject[] built =
        [
            SoundPage(pages.Transform, settings),
            GraphicsPage(pages.Transform, settings),
            DisplayPage(pages.Transform, settings),
            ControlsPage(pages.Transform, settings),
            KeysPage(pages.Transform, settings),
        ];
        string[] names = ["SOUND", "GRAPHICS", "DISPLAY", "CONTROLS", "KEYS"];
        for (int i = 0; i < names.Length; i++)
        {
            // Index 2 is the middle of five, so the centres run from -384 to 384; 182 wide at a
            // pitch of 192 leaves gaps of 10.
            Toggle tab = LevelStyle.Choice(tabs.Transform, "Tab" + names[i], new Vector2(0.5f), new Vector2((i - 2) * 192, 0), new Vector2(182, 84), names[i], tabGroup, 31);
            // Set silently and before the listener is added, so building plays no click.
            tab.SetIsOnWithoutNotify(i == 0);
            tab.DefaultFocus = i == 0;
            // A local for each turn of the loop. The listener must capture this and not i, which
            // all closures would share and which ends at 5, past the array.
            GameObject page = built[i];
            page.SetActive(i == 0);
            tab.OnValueChanged.AddListener(on =>
            {
                // Hiding the KEYS page while it waits for a key also disables its KeyRebinder,
                // whose OnDisable ends the wait and releases the keyboard.
                page.SetActive(on);
                Navigation.PlaySound(sound);
            });
        }

        Button backButton = ShellStyle.Button(p, "ButtonSettingsBack", new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(460, 120), "BACK", ShellStyle.Slate, 56);
        backButton.OnClick.AddListener(() =>
        {
            // Played before back, which may destroy this canvas and the sound under it.
            Navigation.PlaySound(sound);
            back();
        });
        // Escape runs the same action as BACK, without the click. Only an overlay holds the
        // keyboard, as only then is there play underneath.
        canvas.GameObject.AddComponent<SettingsBackKey>(k =>
        {
            k.back = back;
            k.holdKeyboard = overlay;
        });
        return canvas.GameObject;
    }

    private static GameObject Page(Transform pages, string name) => ShellStyle.Fill(pages, name).GameObject;

    /// <summary>
    /// Rows are 150 apart counting down from 500, so row 3 is at 50. It takes whole rows; the
    /// helpers with fractional rows subtract from RowY(0) themselves.
    /// </summary>
    private static float RowY(int row) => 500 - (row * 150);

    private static GameObject SoundPage(Transform pages, GameSettings s)
    {
        GameObject page = Page(pages, "PageSound");
        // Here and in the other rows the value is read once, when the page is built; a later
        // change made elsewhere does not move the control.
        SliderRow(page.Transform, 0, "MasterVolume", "MASTER", s.MasterVolume, 0f, 1f, v => s.MasterVolume = v, Percent);
        SliderRow(page.Transform, 1, "MusicVolume", "MUSIC", s.MusicVolume, 0f, 1f, v => s.MusicVolume = v, Percent);
        SliderRow(page.Transform, 2, "EffectsVolume", "EFFECTS", s.EffectsVolume, 0f, 1f, v => s.EffectsVolume = v, Percent);
        Note(page.Transform, 3, "Music and effects are shares of the master volume");
        return page;
    }

    private static GameObject GraphicsPage(Transform pages, GameSettings s)
    {
        GameObject page = Page(pages, "PageGraphics");
        Transform t = page.Transform;
        // The position in the choices array is the position of the caption: 4 is at index 2, "4x".
        // A value not found gives -1, which Math.Max turns into OFF.
        int aa = Array.IndexOf(GameSettings.AntialiasingChoices, s.Antialiasing);
        ChoiceRow(t, 0, "Antialiasing", "ANTIALIASING", ["OFF", "2x", "4x"], Math.Max(0, aa), i => s.Antialiasing = GameSettings.AntialiasingChoices[i]);
        Note(t, 0.55f, "Smooths edges; from the next start. Costly on software GL");
        // ON comes first in these rows, so index 0 means true; the screen row on the display page
        // has it the other way round.
        ChoiceRow(t, 1.3f, "Shadows", "SHADOWS", ["ON", "OFF"], s.Shadows ? 0 : 1, i => s.Shadows = i == 0);
        SliderRow(t, 2.3f, "ParticleDensity", "PARTICLES", s.ParticleDensity, 0.25f, 1f, v => s.ParticleDensity = v, Percent);
        SliderRow(t, 3.3f, "DrawDistance", "DRAW DISTANCE", s.DrawDistance, 0.5f, 1.5f, v => s.DrawDistance = v, Percent);
        ChoiceRow(t, 4.3f, "ShowFps", "FPS COUNTER", ["ON", "OFF"], s.ShowFps ? 0 : 1, i => s.ShowFps = i == 0);
        ChoiceRow(t, 5.3f, "Ghosts", "GHOST OF BEST RUN", ["ON", "OFF"], s.Ghosts ? 0 : 1, i => s.Ghosts = i == 0);
        return page;
    }

    private static GameObject DisplayPage(Transform pages, GameSettings s)
    {
        GameObject page = Page(pages, "PageDisplay");
        Transform t = page.Transform;
        ChoiceRow(t, 0, "Fullscreen", "SCREEN", ["WINDOW", "FULLSCREEN"], s.Fullscreen ? 1 : 0, i => s.Fullscreen = i == 1);
        Note(t, 0.55f, "F11 switches at any time");
        // Gives -1 for a size outside the list, such as (0, 0); the row then lights the first
        // size, but nothing is stored until a choice is made.
        int current = Array.FindIndex(Sizes, z => z.W == s.WindowSize.Width && z.H == s.WindowSize.Height);
        string[] captions = new string[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            captions[i] = string.Create(CultureInfo.InvariantCulture, $"{Sizes[i].W}x{Sizes[i].H}");
        }

        // Four boxes share the row, each 213 wide, hence 26 in place of the default font size of
        // 32.
        ChoiceRow(t, 1.6f, "WindowSize", "WINDOW SIZE", captions, Math.Max(0, current), i => s.SetWindowSize(Sizes[i].W, Sizes[i].H), 26);
        Note(t, 2.15f, "The size of the window when not full screen");
        return page;
    }

    private static GameObject ControlsPage(Transform pages, GameSettings s)
    {
        GameObject page = Page(pages, "PageControls");
        Transform t = page.Transform;
        SliderRow(t, 0, "GamepadDeadZone", "PAD DEAD ZONE", s.GamepadDeadZone, 0f, 0.5f, v => s.GamepadDeadZone = v, Percent);
        SliderRow(t, 1, "TiltSensitivity", "TILT STEERING", s.TiltSensitivity, 0.5f, 2f, v => s.TiltSensitivity = v, v => string.Create(CultureInfo.InvariantCulture, $"{v:0.0}x"));
        // The index is cast straight to the enum and back, so the captions must follow its numeric
        // order.
        ChoiceRow(t, 2, "TouchControls", "TOUCH CONTROLS", ["AUTO", "ALWAYS", "NEVER"], (int)s.TouchControls, i => s.TouchControls = (TouchControlsMode)i);
        Note(t, 2.55f, "Auto: keys or a pad hide them, a touch or the mouse brings them back");
        ShellStyle.Text(t, "WindowKeysCaption", new Vector2(0.5f), new Vector2(0, RowY(3) - 40), new Vector2(RowWidth, 60), "WINDOW KEYS", 40, ShellStyle.Gold);
        KeyLine(t, "HintF11", 3.6f, "F11", "FULL SCREEN OR WINDOW");
        KeyLine(t, "HintF12", 4.3f, "F12", "SCREENSHOT TO YOUR PICTURES");
        KeyLine(t, "HintEsc", 5f, "ESC", "BACK, OPTIONS AND PAUSE");
        return page;
    }

    private static GameObject KeysPage(Transform pages, GameSettings s)
    {
        GameObject page = Page(pages, "PageKeys");
        Transform t = page.Transform;
        // Sits on the page itself because Refresh looks for the binding buttons among its
        // children.
        KeyRebinder rebinder = page.AddComponent<KeyRebinder>();
        IReadOnlyList<(string Action, string Caption)> all = ActionNames.All;
        // Rounds up, so an odd count puts the extra row on the left. Twelve actions give 6 a side.
        int half = (all.Count + 1) / 2;
        for (int i = 0; i < all.Count; i++)
        {
            float x = i < half ? -225 : 225;
            // The remainder restarts the right column at the top: index 7 is its second row, at
            // 402. Six rows end at -70, above the message at -250; a longer list must stay clear
            // of it.
            float y = 520 - ((i % half) * 118);
            BindingRow(t, s, all[i].Action, all[i].Caption, new Vector2(x, y), rebinder);
        }

        // Can be set after the rows are built, since they only keep the rebinder and use it when
        // pressed.
        rebinder.message = ShellStyle.Text(t, "KeyMessage", new Vector2(0.5f), new Vector2(0, -250), new Vector2(RowWidth, 60), "Press a key's box to change it", 34, ShellStyle.Muted);
        ShellStyle.Text(t, "KeyNote", new Vector2(0.5f), new Vector2(0, -310), new Vector2(RowWidth, 50), "The arrows always drive too; Esc is always back", 30, ShellStyle.Muted);
        Button reset = ShellStyle.Button(t, "ButtonResetKeys", new Vector2(0.5f), new Vector2(0, -420), new Vector2(420, 100), "RESET KEYS", ShellStyle.Teal, 40);
        reset.OnClick.AddListener(() =>
        {
            // Comes before Refresh, which makes each button read its key from the bindings again.
            s.ResetBindings();
            rebinder.Refresh();
            rebinder.message!.Text = "Keys are back to their defaults";
            rebinder.message.Color = ShellStyle.Teal;
        });
        return page;
    }

    /// <summary>
    /// Places a caption and a key button around one centre; the button's label doubles as the
    /// prompt while the rebinder listens.
    /// </summary>
    private static void BindingRow(Transform page, GameSettings s, string action, string caption, Vector2 at, KeyRebinder rebinder)
    {
        ShellStyle.Text(page, action + "Caption", new Vector2(0.5f), at + new Vector2(-95, 0), new Vector2(240, 80), caption, 28, ShellStyle.Ink, Engine.Rendering.TextAnchor.MiddleLeft);
        Button b = ShellStyle.Button(page, "Key" + action, new Vector2(0.5f), at + new Vector2(120, 0), new Vector2(170, 90), KeyNames.Of(s.Bindings.KeyOf(action)), ShellStyle.Slate, 34);
        Label label = b.GetComponentInChildren<Label>(includeInactive: true)!;
        // The fields are filled as the component is added, because its Start shows the key of this
        // action on this caption.
        KeyBindingButton kb = b.GameObject.AddComponent<KeyBindingButton>(k =>
        {
            k.action = action;
            k.caption = label;
            k.rebinder = rebinder;
        });
        b.OnClick.AddListener(kb.OnPress);
    }

    /// <summary>
    /// For information only: the cap looks like a key button but has no listener, and it ignores
    /// the pointer.
    /// </summary>
    private static void KeyLine(Transform page, string name, float row, string key, string what)
    {
        float y = RowY(0) - (row * 150) + 0f;
        Image cap = UiBuilder.Image(page, name, new Vector2(0.5f), new Vector2(-300, y), new Vector2(150, 80), ShellStyle.Slate);
        cap.Roundness = 0.3f;
        cap.RaycastTarget = false;
        ShellStyle.Text(cap.Transform, "Key", new Vector2(0.5f), Vector2.Zero, new Vector2(150, 80), key, 36, ShellStyle.Gold);
        ShellStyle.Text(page, name + "Text", new Vector2(0.5f), new Vector2(90, y), new Vector2(600, 80), what, 32, ShellStyle.Ink, Engine.Rendering.TextAnchor.MiddleLeft);
    }

    private static void Note(Transform page, float row, string text)
    {
        // The row number makes the name, as in "Note0.55", and the invariant culture keeps its
        // decimal point the same everywhere. Two notes at one row of a page would share a name.
        Label l = ShellStyle.Text(page, "Note" + row.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(0, RowY(0) - (row * 150) - 22), new Vector2(RowWidth, 50), text, 30, ShellStyle.Muted);
        l.Wrap = true;
    }

    /// <summary>
    /// The caption and amount sit 30 above the row's centre and the slider 30 below.
    /// </summary>
    private static void SliderRow(Transform page, float row, string name, string caption, float value, float min, float max, Action<float> set, Func<float, string> show)
    {
        float y = RowY(0) - (row * 150);
        ShellStyle.Text(page, name + "Caption", new Vector2(0.5f), new Vector2(-240, y + 30), new Vector2(420, 56), caption, 36, ShellStyle.Gold, Engine.Rendering.TextAnchor.MiddleLeft);
        Label amount = ShellStyle.Text(page, name + "Value", new Vector2(0.5f), new Vector2(330, y + 30), new Vector2(240, 56), show(value), 36, ShellStyle.Ink, Engine.Rendering.TextAnchor.MiddleRight);
        Slider slider = UiBuilder.Slider(page, name, new Vector2(0.5f), new Vector2(0, y - 30), new Vector2(RowWidth - 60, 36), value, ShellStyle.Ember);
        // The range is set before the value is given again, so that a draw distance of 1.5 is
        // placed on a scale of 0.5 to 1.5. The listener comes last, so none of this writes to
        // prefs.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        // Runs on each change, so dragging applies and stores as it goes; the label shows the
        // slider's own value.
        slider.OnValueChanged.AddListener(v =>
        {
            set(v);
            amount.Text = show(v);
        });
    }

    /// <summary>
    /// Shows the choices as one group with a single one lit. An index outside the array would light
    /// none, which is why callers raise -1 to 0.
    /// </summary>
    private static void ChoiceRow(Transform page, float row, string name, string caption, string[] choices, int selected, Action<int> choose, int fontSize = 32)
    {
        float y = RowY(0) - (row * 150);
        ShellStyle.Text(page, name + "Caption", new Vector2(0.5f), new Vector2(-240, y + 30), new Vector2(420, 56), caption, 36, ShellStyle.Gold, Engine.Rendering.TextAnchor.MiddleLeft);
        RectTransform rowRect = UiBuilder.Rect(page, name, new Vector2(0.5f), new Vector2(0, y - 40), new Vector2(RowWidth, 80));
        ToggleGroup group = rowRect.GameObject.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = false);
        // The gaps of 16 are taken off first: three choices get (900 - 32) / 3, about 289 each.
        float width = (RowWidth - ((choices.Length - 1) * 16f)) / choices.Length;
        for (int i = 0; i < choices.Length; i++)
        {
            // Centres the boxes on 0; with three, the offsets are about -305, 0 and 305.
            float x = (i - ((choices.Length - 1) * 0.5f)) * (width + 16f);
            Toggle t = LevelStyle.Choice(rowRect.Transform, "Choice" + (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(0.5f), new Vector2(x, 0), new Vector2(width, 76), choices[i], group, fontSize);
            t.SetIsOnWithoutNotify(i == selected);
            // Copied because the listeners would otherwise share i and pass choices.Length, one
            // past the end.
            int index = i;
            t.OnValueChanged.AddListener(on =>
            {
                // The choice being switched off is ignored, so a change calls choose only for the
                // new one.
                if (on)
                {
                    choose(index);
                }
            });
        }
    }

    /// <summary>
    /// Rounds for display only: 0.256 shows as 26% while the setting keeps 0.256. Halves go to the
    /// even number, so 0.125 shows as 12%.
    /// </summary>
    private static string Percent(float v) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(v * 100f):0}%");
}
