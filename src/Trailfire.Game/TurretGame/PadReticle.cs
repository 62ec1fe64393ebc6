using System.Numerics;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;

namespace Trailfire.Game.TurretGame;

/// <summary>
/// The gamepad's aim over the range: the left stick moves a crosshair about the screen, and the turret
/// takes it for the pointer while it shows. The mouse moving or a finger down hands the aim back.
/// </summary>
public sealed class PadReticle : Component
{
    /// <summary>Screen heights a second the crosshair travels with the stick leaned fully.</summary>
    public const float Speed = 0.8f;

    public RectTransform? cross;
    public Canvas? canvas;

    private bool placed;

    /// <summary>The pad has the aim: the crosshair shows and the turret follows it.</summary>
    public bool Active { get; private set; }

    /// <summary>Where the crosshair stands, in screen pixels (y up).</summary>
    public Vector2 ScreenPoint { get; private set; }

    /// <summary>A or the right trigger went down this frame.</summary>
    public bool FireDown => Game.Input.Gamepad is { Connected: true } pad
        && (pad.ButtonDown(GamepadButton.A) || pad.ButtonDown(GamepadButton.RT));

    /// <summary>The crosshair under <paramref name="root"/> (a screen canvas), hidden until the pad aims.</summary>
    public static PadReticle Build(Transform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform cross = UiBuilder.Rect(root, "Reticle", Vector2.Zero, Vector2.Zero, new Vector2(170, 170));
        cross.Pivot = new Vector2(0.5f);
        Transform t = cross.Transform;
        for (int i = 0; i < 4; i++)
        {
            // Four ticks round an open centre, each on a dark outline so it reads against sky and sand.
            Vector2 dir = i switch { 0 => Vector2.UnitX, 1 => -Vector2.UnitX, 2 => Vector2.UnitY, _ => -Vector2.UnitY };
            Vector2 size = dir.X != 0f ? new Vector2(52, 14) : new Vector2(14, 52);
            Tick(t, "Outline" + i, dir * 50f, size + new Vector2(10, 10), ShellStyle.Night.WithAlpha(0.75f));
            Tick(t, "Tick" + i, dir * 50f, size, ShellStyle.Gold);
        }

        Tick(t, "DotOutline", Vector2.Zero, new Vector2(24, 24), ShellStyle.Night.WithAlpha(0.75f));
        Tick(t, "Dot", Vector2.Zero, new Vector2(14, 14), ShellStyle.Ember);
        cross.GameObject.SetActive(false);
        Canvas? canvas = root.GameObject.GetComponent<Canvas>();
        return root.GameObject.AddComponent<PadReticle>(r =>
        {
            r.cross = cross;
            r.canvas = canvas;
        });
    }

    protected override void Update()
    {
        InputState input = Game.Input;
        GamepadState pad = input.Gamepad;
        var stick = new Vector2(pad.Axis(GamepadAxis.LeftX), pad.Axis(GamepadAxis.LeftY));
        var screen = new Vector2(Game.Screen.Width, Game.Screen.Height);
        if (!placed)
        {
            ScreenPoint = screen * 0.5f;
            placed = true;
        }

        if (!pad.Connected || input.MouseDelta != Vector2.Zero || input.TouchCount > 0)
        {
            Active = false;
        }
        else if (stick != Vector2.Zero || FireDown)
        {
            Active = true;
        }

        ScreenPoint = Vector2.Clamp(ScreenPoint + (stick * (Speed * screen.Y * Game.Time.DeltaTime)), Vector2.Zero, screen);
        if (cross is null)
        {
            return;
        }

        cross.GameObject.SetActive(Active);
        float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
        cross.AnchoredPosition = ScreenPoint / scale;
    }

    private static void Tick(Transform parent, string name, Vector2 at, Vector2 size, Color color)
    {
        Image img = UiBuilder.Image(parent, name, new Vector2(0.5f), at, size, color);
        img.Roundness = 0.5f;
        img.RaycastTarget = false;
    }
}
