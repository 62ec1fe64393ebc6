using System.Globalization;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Engine.UI;

namespace Trailfire.Ads.HouseAd;

/// <summary>
/// Runs the house ad on screen: a countdown in real time (the game is paused under it), then the close
/// button or Escape takes it away.
/// </summary>
internal sealed class HouseAdView : Component
{
    private int shownSeconds = -1;

    public MobileAds Sdk { get; set; } = null!;

    public float Remaining { get; set; }

    public Label Countdown { get; set; } = null!;

    public Button Close { get; set; } = null!;

    public bool CanClose => Remaining <= 0f;

    protected override void Start() => Show();

    protected override void Update()
    {
        if (!CanClose)
        {
            Remaining -= Game.Time.UnscaledDeltaTime;
            Show();
        }
        else if (Game.Input.GetKeyDown(Key.Escape, Sdk))
        {
            Sdk.CloseCovering();
        }
    }

    /// <summary>The close button's press: ignored while the countdown runs.</summary>
    public void OnClose()
    {
        if (CanClose)
        {
            Sdk.CloseCovering();
        }
    }

    private void Show()
    {
        int seconds = (int)MathF.Ceiling(Math.Max(0f, Remaining));
        if (seconds == shownSeconds)
        {
            return;
        }

        shownSeconds = seconds;
        Countdown.Text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "X";
        Close.Interactable = seconds == 0;
    }
}
