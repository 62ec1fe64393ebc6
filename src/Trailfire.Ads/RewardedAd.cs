using Trailfire.Engine.Core;

namespace Trailfire.Ads;

/// <summary>A full-screen ad that earns a reward when watched until its countdown ends.</summary>
public sealed class RewardedAd(GameRuntime game, string adUnitId) : FullScreenAd(game, adUnitId)
{
    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<AdErrorEventArgs>? OnAdFailedToShow;

    public event EventHandler<EventArgs>? OnAdClosed;

    public event EventHandler<EventArgs>? OnUserEarnedReward;

    internal override void LeftApplication()
    {
    }

    private protected override void RaiseLoaded() => OnAdLoaded?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseFailedToLoad(string message) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));

    private protected override void RaiseOpening() => OnAdOpening?.Invoke(this, EventArgs.Empty);

    private protected override void RaiseClosed()
    {
        // Closing is only possible after the countdown, so every close is a watched ad.
        OnUserEarnedReward?.Invoke(this, EventArgs.Empty);

        OnAdClosed?.Invoke(this, EventArgs.Empty);
    }

    private protected override void ShowRefused(string message) => OnAdFailedToShow?.Invoke(this, new AdErrorEventArgs(message));
}
