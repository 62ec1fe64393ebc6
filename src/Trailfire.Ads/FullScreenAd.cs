using Trailfire.Engine.Core;

namespace Trailfire.Ads;

/// <summary>
/// What interstitial and rewarded ads share: one ad unit, a load that resolves after the simulated
/// latency, and a single showing of the house ad per load.
/// </summary>
public abstract class FullScreenAd
{
    private protected FullScreenAd(GameRuntime game, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(game);
        Sdk = MobileAds.Of(game);
        AdUnitId = adUnitId ?? string.Empty;
    }

    public string AdUnitId { get; }

    public AdState State { get; private set; }

    internal MobileAds Sdk { get; }

    public bool IsLoaded() => State == AdState.Loaded;

    /// <summary>Starts a load; the outcome arrives as an event on a later frame. A destroyed ad ignores it.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (State is AdState.Destroyed or AdState.Showing)
        {
            return;
        }

        State = AdState.Loading;
        Sdk.ScheduleLoad(this);
    }

    /// <summary>Covers the game with the house ad when loaded; otherwise nothing shows.</summary>
    public void Show()
    {
        if (State != AdState.Loaded)
        {
            ShowRefused(State == AdState.Showing ? "The ad is already showing" : "The ad is not loaded");
            return;
        }

        if (Sdk.Covering is not null)
        {
            ShowRefused("Another ad is showing");
            return;
        }

        State = AdState.Showing;
        RaiseOpening();
        Sdk.Cover(this);
    }

    /// <summary>Drops the ad: pending loads never report, a showing ad closes without events.</summary>
    public void Destroy()
    {
        if (State == AdState.Showing)
        {
            Sdk.Uncover(this);
        }

        State = AdState.Destroyed;
    }

    /// <summary>The SDK resolves a pending load.</summary>
    internal void Resolve(string? failure)
    {
        if (State != AdState.Loading)
        {
            return;
        }

        if (failure is null)
        {
            State = AdState.Loaded;
            RaiseLoaded();
        }
        else
        {
            State = AdState.Failed;
            RaiseFailedToLoad(failure);
        }
    }

    /// <summary>The player closed the house ad, which is only possible once its countdown has run out.</summary>
    internal void Closed()
    {
        if (State != AdState.Showing)
        {
            return;
        }

        State = AdState.Closed;
        RaiseClosed();
    }

    internal abstract void LeftApplication();

    private protected abstract void RaiseLoaded();

    private protected abstract void RaiseFailedToLoad(string message);

    private protected abstract void RaiseOpening();

    private protected abstract void RaiseClosed();

    private protected abstract void ShowRefused(string message);
}
