using Trailfire.Engine.Core;
using Trailfire.Engine.UI;
using Trailfire.Game.Shared;
using Trailfire.Vehicles.Input;

namespace Trailfire.Game.Settings;

/// <summary>One action's key on the key page: it shows the key bound now and, pressed, listens for a new one.</summary>
public sealed class KeyBindingButton : Component
{
    public string action = string.Empty;
    public Label? caption;
    public KeyRebinder? rebinder;

    public void OnPress()
    {
        if (rebinder is not null && caption is not null && !rebinder.IsListening)
        {
            rebinder.Listen(action, caption);
        }
    }

    public void Show()
    {
        if (caption is not null)
        {
            caption.Text = KeyNames.Of(GameSettings.Of(Game).Bindings.KeyOf(action));
            caption.Color = ShellStyle.Ink;
        }
    }

    protected override void Start() => Show();
}
