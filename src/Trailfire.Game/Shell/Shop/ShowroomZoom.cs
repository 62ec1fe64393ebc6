using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.UI;

namespace Trailfire.Game.Shell.Shop;

/// <summary>
/// The mouse wheel over the showroom walks the camera towards the podium or back, easing there; the focus
/// slider follows, so the vehicle stays sharp.
/// </summary>
public sealed class ShowroomZoom : Component
{
    public const float Nearest = 7f;
    public const float Farthest = 24f;

    /// <summary>Metres nearer for each notch of the wheel turned forward.</summary>
    public const float NotchMetres = 1.5f;

    /// <summary>How quickly the camera closes on the distance asked for, per second.</summary>
    public const float Sharpness = 12f;

    public Transform? cam;
    public Slider? focus;

    /// <summary>The camera's distance from the podium, and the one the wheel asks for.</summary>
    public float distance = ShopScene.PodiumDistance;
    public float goal = ShopScene.PodiumDistance;

    protected override void Start() => cam ??= Game.FindWithTag(Camera.MainCameraTag)?.Transform;

    protected override void Update()
    {
        float wheel = Game.Input.ScrollDelta;
        if (wheel != 0f && UiSystem.Of(Game).Raycast(Game.Input.MousePosition)?.GameObject == GameObject)
        {
            goal = Math.Clamp(goal - (wheel * NotchMetres), Nearest, Farthest);
        }

        if (cam is null || MathF.Abs(goal - distance) < 1e-3f)
        {
            return;
        }

        float next = goal + ((distance - goal) * MathF.Exp(-Sharpness * Game.Time.UnscaledDeltaTime));
        next = MathF.Abs(next - goal) < 1e-3f ? goal : next;
        cam.Position += cam.Forward * (distance - next);
        distance = next;
        if (focus is not null)
        {
            focus.Value = distance;
        }
    }
}
