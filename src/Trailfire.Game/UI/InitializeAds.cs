/*
 * Keeps one ads object alive across scene loads and holds one interstitial and one rewarded ad in
 * fields. Start initialises the ads library; an ad is then requested by one call and shown by a
 * later one, and showing an ad that has not loaded shows nothing. AdsMessages finds the object by
 * its tag and drives the interstitial pair by method name. The event handlers only write log
 * lines.
 */
using Trailfire.Ads;
using Trailfire.Engine.Core;

namespace Trailfire.Game.UI;

/// <summary>
/// The game's one ads service, on the object tagged "myRec" that survives every load. Other components
/// reach it only by the messages "RequestInterstitial" and "ShowInterstitial".
/// </summary>
public sealed class InitializeAds : Component
{
    public const string Tag = "myRec";

    // Settings of the service object, filled by the content from the ads config.
    internal string androidAppId = string.Empty;
    internal string androidInterstialsId = string.Empty;
    internal string androidRewardId = string.Empty;
    internal string iosAppId = string.Empty;
    internal string iosInterstialsId = string.Empty;
    internal string iosRewardId = string.Empty;

    public InterstitialAd? interstitial;
    public RewardedAd? rewardedAd;

    protected override void OnCreate()
    {
        // A scene that carries its own copy of this object puts a second one beside the survivor.
        // The tag count then exceeds 1, and the copy whose OnCreate is running is the one
        // destroyed.
        if (Game.FindAllWithTag(Tag).Length > 1)
        {
            Game.Destroy(GameObject);
        }

        Game.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        MobileAds ads = MobileAds.Of(Game);
        ads.SetAppPauseWhileCovered(true);
        ads.Initialize(androidAppId);
    }

    public AdRequest CreateAdRequest() => new AdRequest.Builder().TagForChildDirectedTreatment(false).Build();

    /// <summary>
    /// Invoked by name through AdsMessages, so a rename must be matched by the constant there.
    /// </summary>
    public void RequestInterstitial()
    {
        // One interstitial is held at a time: the previous one is destroyed before its reference
        // is overwritten.
        interstitial?.Destroy();
        interstitial = new InterstitialAd(Game, androidInterstialsId);
        // The handlers are attached before LoadAd so that no result of the load can arrive
        // unheard.
        interstitial.OnAdLoaded += HandleInterstitialLoaded;
        interstitial.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.OnAdOpening += HandleInterstitialOpened;
        interstitial.OnAdClosed += HandleInterstitialClosed;
        interstitial.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        interstitial.LoadAd(CreateAdRequest());
    }

    public void ShowInterstitial()
    {
        // Null until the first request, and then the call ends silently; an ad requested but not
        // loaded gets the log line below instead.
        if (interstitial is null)
        {
            return;
        }

        if (interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else
        {
            Game.Log.Info("Interstitial is not ready yet");
        }
    }

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(Game, androidRewardId);
        rewardedAd.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += HandleRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.OnAdClosed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        // Unlike ShowInterstitial, an ad never requested and one not yet loaded share a branch:
        // both write the log line.
        if (rewardedAd is not null && rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
        }
        else
        {
            Game.Log.Info("Rewarded ad is not ready yet");
        }
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Game.Log.Info("HandleInterstitialLoaded event received");

    /// <summary>
    /// The null-conditional read still lets the line be written without arguments; the message part
    /// is then empty.
    /// </summary>
    public void HandleInterstitialFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Game.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args?.Message);

    public void HandleInterstitialOpened(object? sender, EventArgs args) => Game.Log.Info("HandleInterstitialOpened event received");

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Game.Log.Info("HandleInterstitialClosed event received");

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) => Game.Log.Info("HandleInterstitialLeftApplication event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
        Game.Log.Info("HandleRewardedAdFailedToLoad event received with message: " + args?.Message);

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => Game.Log.Info("HandleRewardedAdOpening event received");

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args) =>
        Game.Log.Info("HandleRewardedAdFailedToShow event received with message: " + args?.Message);

    public void HandleRewardedAdClosed(object? sender, EventArgs args) => Game.Log.Info("HandleRewardedAdClosed event received");
}
