using Trailfire.Engine.Core;

namespace Trailfire.Ads;

/// <summary>A full-screen ad shown between screens; the player closes it after a short countdown.</summary>
public sealed class InterstitialAd(GameRuntime game, string adUnitId) : FullScreenAd(game, adUnitId)
{
    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnAdLeavingApplication;

    internal override void LeftApplication() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    private protected override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseClosed() => OnAdClosed?.Invoke(this, EventArgs.Empty);

    // An interstitial that is not ready simply does not show; the caller checks IsLoaded.
    private protected override void ShowRefused(string message)
    {
    }
}
