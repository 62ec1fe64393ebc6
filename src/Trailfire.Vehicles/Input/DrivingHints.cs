using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Vehicles.Input;

/// <summary>
/// The driving screen's key hints: a chip per action with the key bound to it, or the pad's button, along
/// the bottom of the screen. Their texts are made again only when the device or a binding changes.
/// </summary>
public sealed class DrivingHints : Component
{
    private static readonly Color ChipColor = new(0.06f, 0.08f, 0.13f, 0.72f);
    private static readonly Color KeyColor = new(1f, 0.78f, 0.24f, 1f);

    /// <summary>The actions hinted, in order, with the pad's control for each where it has one (the arrows and Escape are fixed keys).</summary>
    private static readonly (string Caption, string? Action, Key Fixed, string? Pad)[] Rows =
    [
        ("GAS", DrivingActions.Gas, Key.Up, "RT"),
        ("BRAKE", DrivingActions.Brake, Key.Down, "LT"),
        ("STEER", null, Key.None, "L-STICK"),
        ("HANDBRAKE", DrivingActions.Handbrake, Key.None, "A"),
        ("CAMERA", DrivingActions.Camera, Key.None, "Y"),
        ("MAP", DrivingActions.Map, Key.None, null),
        ("OPTIONS", null, Key.Escape, "START"),
        ("RESTART", DrivingActions.Restart, Key.None, null),
    ];

    private const float ChipWidth = 150f, ChipHeight = 64f, Gap = 10f;

    private readonly Label[] keys = new Label[Rows.Length];
    private readonly RectTransform[] chips = new RectTransform[Rows.Length];
    private readonly Key[] shownKeys = new Key[Rows.Length + 2];
    private InputDevice? shownFor;
    private RectTransform? block;
    private bool landscape;

    /// <summary>The device the hints show, or null while the touch controls show instead.</summary>
    public InputDevice? ShownFor => shownFor;

    /// <summary>The key or button text of a row ("GAS", …), as shown now.</summary>
    public string KeyText(string caption)
    {
        for (int i = 0; i < Rows.Length; i++)
        {
            if (Rows[i].Caption == caption)
            {
                return keys[i].Text;
            }
        }

        return string.Empty;
    }

    public static DrivingHints Build(Scene scene, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameObject root = scene.Create("DrivingHints", parent);
        root.AddComponent<RectTransform>(r => r.Stretch());
        DrivingHints h = root.AddComponent<DrivingHints>();
        h.Lay(root.Transform);
        root.SetActive(false);
        return h;
    }

    /// <summary>Shows the hints of <paramref name="device"/>, or hides them for null (the touch controls show).</summary>
    public void Show(InputDevice? device, GameRuntime game)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (device is null || device == InputDevice.Pointer)
        {
            if (GameObject.ActiveSelf)
            {
                GameObject.SetActive(false);
            }

            shownFor = null;
            return;
        }

        if (!GameObject.ActiveSelf)
        {
            GameObject.SetActive(true);
        }

        KeyBindings bindings = DrivingActions.Bindings(game);
        bool changed = BindingsChanged(bindings);
        if (shownFor == device && !changed)
        {
            return;
        }

        shownFor = device;
        for (int i = 0; i < Rows.Length; i++)
        {
            keys[i].Text = device == InputDevice.Gamepad && Rows[i].Pad is { } pad ? pad : KeysOf(i, bindings);
        }
    }

    private bool BindingsChanged(KeyBindings bindings)
    {
        bool changed = false;
        for (int i = 0; i < Rows.Length; i++)
        {
            Key k = Rows[i].Action is { } a ? bindings.KeyOf(a) : Key.None;
            changed |= shownKeys[i] != k;
            shownKeys[i] = k;
        }

        // The steering row shows both steering keys.
        Key left = bindings.KeyOf(DrivingActions.SteerLeft);
        Key right = bindings.KeyOf(DrivingActions.SteerRight);
        changed |= shownKeys[Rows.Length] != left || shownKeys[Rows.Length + 1] != right;
        shownKeys[Rows.Length] = left;
        shownKeys[Rows.Length + 1] = right;
        return changed;
    }

    private static string KeysOf(int row, KeyBindings bindings)
    {
        (string _, string? action, Key fixedKey, string? _) = Rows[row];
        if (action is null)
        {
            return fixedKey != Key.None
                ? KeyNames.Of(fixedKey)
                : KeyNames.Of(bindings.KeyOf(DrivingActions.SteerLeft)) + " " + KeyNames.Of(bindings.KeyOf(DrivingActions.SteerRight)) + " ← →";
        }

        string key = KeyNames.Of(bindings.KeyOf(action));
        return fixedKey == Key.None ? key : key + " " + KeyNames.Of(fixedKey);
    }

    protected override void Update()
    {
        bool wide = Game.Screen.Width > Game.Screen.Height;
        if (block is not null && wide != landscape)
        {
            Arrange(wide);
        }
    }

    /// <summary>
    /// A tall screen has them in four columns above the speedometer, off the road ahead; a wide one in two columns
    /// in the bottom right corner, where the pedals were, clear of the vehicle in the middle.
    /// </summary>
    private void Arrange(bool wide)
    {
        landscape = wide;
        int columns = wide ? 2 : 4, rows = (Rows.Length + columns - 1) / columns;
        block!.AnchorMin = block.AnchorMax = block.Pivot = wide ? new Vector2(1f, 0f) : new Vector2(0.5f, 0f);
        block.AnchoredPosition = wide ? new Vector2(-24f, 24f) : new Vector2(0f, 110f);
        block.SizeDelta = new Vector2((columns * ChipWidth) + ((columns - 1) * Gap), (rows * ChipHeight) + ((rows - 1) * Gap));
        for (int i = 0; i < chips.Length; i++)
        {
            int col = i % columns, row = i / columns;
            chips[i].AnchoredPosition = new Vector2((col - ((columns - 1) * 0.5f)) * (ChipWidth + Gap), (((rows - 1) * 0.5f) - row) * (ChipHeight + Gap));
        }
    }

    private void Lay(Transform root)
    {
        block = UiBuilder.Rect(root, "HintBlock", new Vector2(0.5f, 0f), new Vector2(0f, 110f), Vector2.Zero);
        for (int i = 0; i < Rows.Length; i++)
        {
            Image chip = UiBuilder.Image(block.Transform, "Hint" + Rows[i].Caption, new Vector2(0.5f), Vector2.Zero, new Vector2(ChipWidth, ChipHeight), ChipColor);
            chip.Roundness = 0.35f;
            chip.RaycastTarget = false;
            chips[i] = chip.Rect!;
            keys[i] = UiBuilder.Label(chip.Transform, "Key", new Vector2(0.5f, 1f), new Vector2(0, -5), new Vector2(ChipWidth - 8, 30), string.Empty, 22, KeyColor);
            keys[i].RaycastTarget = false;
            Label what = UiBuilder.Label(chip.Transform, "Action", new Vector2(0.5f, 0f), new Vector2(0, 5), new Vector2(ChipWidth - 8, 26), Rows[i].Caption, 17, Color.White);
            what.RaycastTarget = false;
        }

        Arrange(wide: false);
    }
}
