using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Rendering;
using Trailfire.Engine.Timing;
using Trailfire.Engine.UI;
using Trailfire.Game.Shell;
using Trailfire.Vehicles.Controller;

namespace Trailfire.Game.Driving;

/// <summary>
/// The start light: red, yellow, then green, a beep with each. At green a level whose vehicle waited
/// (<c>canStartNow</c> false) hands it the controls; the light then goes.
/// </summary>
public sealed class Svetofor : Component
{
    public const float StepSeconds = 1f;

    public Image? red;
    public Image? yellow;
    public Image? green;
    public Label? caption;
    public Color redOn = Color.FromHex("#FF3B30");
    public Color yellowOn = Color.FromHex("#FFC83D");
    public Color greenOn = Color.FromHex("#34D158");
    public Color off = Color.FromHex("#2A2F3A");
    public AudioSource? beep;
    public AudioSource? beepGo;

    /// <summary>Whether the light has turned green.</summary>
    public bool IsGreen { get; private set; }

    protected override void Start() => StartSequence(Lights());

    private IEnumerator<Wait> Lights()
    {
        Show(red, redOn, "READY");
        beep?.Play();
        yield return Wait.Seconds(StepSeconds);
        Show(yellow, yellowOn, "SET");
        beep?.Play();
        yield return Wait.Seconds(StepSeconds);
        red?.Color = off;
        yellow?.Color = off;
        Show(green, greenOn, "GO!");
        beepGo?.Play();
        IsGreen = true;
        GiveControl();
        yield return Wait.Seconds(StepSeconds);
        Game.Destroy(GameObject);
    }

    private void Show(Image? lamp, Color color, string text)
    {
        lamp?.Color = color;
        caption?.Text = text;
    }

    private void GiveControl()
    {
        GameManager? gm = Game.FindWithTag(LevelTags.GameManager)?.GetComponent<GameManager>();
        if (gm is null || gm.canStartNow || Game.FindWithTag(LevelTags.Player)?.GetComponent<VehicleController>() is not { } car)
        {
            return;
        }

        // With the options open at green, the control waits for Continue to hand it over.
        if (Game.Find(LevelTags.CanvasOptions) is not null)
        {
            Game.Prefs.SetInt(PrefKeys.CarActive, 1);
        }
        else
        {
            car.canControl = true;
        }
    }
}
