using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;
using Trailfire.Game.Settings;
using Trailfire.Game.Shared;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The turret screen's one line of hints for the device used last: the keys bound to fire and pause, or the
/// pad's stick and buttons. A finger or the mouse needs none: where it taps, the shell flies. The text is made
/// again only when the device or a binding changes.
/// </summary>
public sealed class TurretHints : Component
{
    private readonly InputDeviceTracker tracker = new();
    private Label? line;
    private InputDevice shownFor = InputDevice.Pointer;
    private Key fire, pause;

    /// <summary>The hints on <paramref name="pill"/>, a panel of the screen's style that shows only while they do.</summary>
    public static TurretHints Build(Transform parent, Image pill)
    {
        ArgumentNullException.ThrowIfNull(pill);
        RectTransform holder = UiBuilder.Rect(parent, "TurretHints", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        pill.Transform.SetParent(holder.Transform, worldPositionStays: false);
        Label line = ShellStyle.Text(pill.Transform, "HintText", new Vector2(0.5f), Vector2.Zero, pill.GetComponent<RectTransform>()!.SizeDelta - new Vector2(40, 0), string.Empty, 44, ShellStyle.Ink);
        pill.GameObject.SetActive(false);
        TurretHints h = holder.GameObject.AddComponent<TurretHints>();
        h.line = line;
        return h;
    }

    /// <summary>The hint as shown now, empty while a finger or the mouse was used last.</summary>
    public string Text => line?.Text ?? string.Empty;

    protected override void Update()
    {
        InputDevice device = tracker.Update(Game.Input);
        KeyBindings keys = TurretActions.Bindings(Game);
        Key f = keys.KeyOf(TurretActions.Fire), p = keys.KeyOf(TurretActions.Pause);
        if (line is null || (device == shownFor && f == fire && p == pause))
        {
            return;
        }

        (shownFor, fire, pause) = (device, f, p);
        line.Text = device switch
        {
            InputDevice.Keyboard => "CLICK OR " + KeyNames.Of(f) + "  FIRE   ·   " + KeyNames.Of(p) + " OR ESC  PAUSE",
            InputDevice.Gamepad => "L-STICK  AIM   ·   A RT  FIRE   ·   START  PAUSE",
            _ => string.Empty,
        };
        line.Transform.Parent!.GameObject.SetActive(device != InputDevice.Pointer);
    }
}
