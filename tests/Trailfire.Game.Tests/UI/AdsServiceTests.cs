/*
 * Checks the ad service through the messages the game sends it, the log lines it writes and the ad
 * currently covering the screen. Booted starts a full game, with or without an ads config, and
 * returns it with the tagged service object. Tests then send messages by method name and let game
 * time pass, as loading and closing both depend on delays from the config. A show works only after
 * a request has been made and its load has finished.
 */
using Trailfire.Ads;
using Trailfire.Engine.Audio;
using Trailfire.Engine.Core;
using Trailfire.Engine.Input;
using Trailfire.Game.Shell;
using Trailfire.Game.Tests.Shell;
using Trailfire.Game.UI;
using Trailfire.TestSupport;
using Xunit;

namespace Trailfire.Game.Tests.UI;

public sealed class AdsServiceTests
{
    /// <summary>
    /// The waits in the tests follow from these numbers: 0.6 seconds outlasts the 0.5 second load,
    /// and 2.1 seconds outlasts the 2 second close delay. A fill rate of 1 makes each load succeed.
    /// </summary>
    private const string Filled = """{ "androidAppId": "app", "androidInterstialsId": "inter", "androidRewardId": "reward", "loadLatencySeconds": 0.5, "fillRate": 1, "closeDelaySeconds": 2 }""";

    /// <summary>
    /// The config is written before Boot so that the service can find it as it starts; null leaves
    /// the file out. The caller must dispose the returned game.
    /// </summary>
    private static (TestGame Test, GameObject Service) Booted(string? adsJson)
    {
        TestGame t = ShellGame.Create();
        if (adsJson is not null)
        {
            File.WriteAllText(Path.Combine(t.Directory, AdsConfig.FileName), adsJson);
        }

        t.Boot();
        t.Frame();
        return (t, t.Game.FindWithTag(InitializeAds.Tag)!);
    }

    /// <summary>
    /// Counts whole-line matches, so a line that merely contains the text is not included.
    /// </summary>
    private static int Lines(TestGame t, string line) => t.Log.Lines.Count(l => l == line);

    [Fact]
    public void SecondBootObject_LeavesExactlyTheFirstServiceAlive_AcrossLoads()
    {
        (TestGame t, GameObject first) = Booted(null);
        using (t)
        {
            t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 60, "menu");
            t.Game.Scenes.LoadScene(SceneNames.Loadscene);
            // Lets the switch to the boot scene happen first. Otherwise Until could find the old
            // menu still active and return at once.
            t.Frames(2);
            t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 60, "menu again");

            GameObject[] services = t.Game.FindAllWithTag(InitializeAds.Tag);
            Assert.Single(services);
            // Booting again brings a second service object; the one that survives must be the
            // first and not its replacement.
            Assert.Same(first, services[0]);
            Assert.True(MobileAds.Of(t.Game).IsInitialized);
        }
    }

    [Fact]
    public void ShowInterstitial_BeforeAnyRequest_ShowsNothing_AndBeforeItLoads_SaysNotReady()
    {
        (TestGame t, GameObject service) = Booted(Filled);
        using (t)
        {
            // With no request made there is no ad at all, and not even the not-ready line is
            // written. After the request below, no time passes before the show, so that one does
            // log it.
            service.SendMessage("ShowInterstitial");
            Assert.Null(MobileAds.Of(t.Game).Covering);
            Assert.Equal(0, Lines(t, "Interstitial is not ready yet"));

            service.SendMessage("RequestInterstitial");
            service.SendMessage("ShowInterstitial");
            Assert.Equal(1, Lines(t, "Interstitial is not ready yet"));
            Assert.Null(MobileAds.Of(t.Game).Covering);
        }
    }

    [Fact]
    public void TwoRequestsInARow_DestroyTheFirstBeforeLoadingTheSecond()
    {
        (TestGame t, GameObject service) = Booted(Filled);
        using (t)
        {
            InitializeAds ads = service.GetComponent<InitializeAds>()!;
            service.SendMessage("RequestInterstitial");
            // Held here because the next request replaces the field.
            InterstitialAd first = ads.interstitial!;
            service.SendMessage("RequestInterstitial");

            Assert.Equal(AdState.Destroyed, first.State);
            Assert.NotSame(first, ads.interstitial);
            // Long enough for both loads to finish, so a single loaded line shows that the
            // destroyed ad reported nothing.
            t.Seconds(1f);
            Assert.Equal(1, Lines(t, "HandleInterstitialLoaded event received"));
            Assert.True(ads.interstitial!.IsLoaded());
        }
    }

    [Fact]
    public void Interstitial_LoadsShowsAndCloses_PausingTheGameWhileItCovers()
    {
        (TestGame t, GameObject service) = Booted(Filled);
        using (t)
        {
            t.Until(() => t.Game.Scenes.ActiveName == SceneNames.Menu, 60, "menu");
            service.SendMessage("RequestInterstitial");
            t.Seconds(0.6f);
            service.SendMessage("ShowInterstitial");
            AudioSystem audio = AudioSystem.Of(t.Game);
            Assert.Equal((0f, true), (t.Game.Time.TimeScale, audio.Paused));

            ShellGame.Tap(t, "HouseAdPlay");
            // Too early: the close delay has not passed, so the ad stays up.
            ShellGame.Tap(t, "HouseAdClose");
            Assert.NotNull(MobileAds.Of(t.Game).Covering);

            // The game's time scale is 0 here, yet the close delay still runs out, so it does not
            // depend on scaled time.
            t.Seconds(2f);
            ShellGame.Tap(t, "HouseAdClose");
            Assert.Null(MobileAds.Of(t.Game).Covering);
            Assert.Equal((1f, false), (t.Game.Time.TimeScale, audio.Paused));

            // The left-application line comes from the tap on HouseAdPlay. The early tap on close
            // adds nothing, so each event appears once and in this order.
            string[] expected =
            [
                "HandleInterstitialLoaded event received",
                "HandleInterstitialOpened event received",
                "HandleInterstitialLeftApplication event received",
                "HandleInterstitialClosed event received",
            ];
            Assert.Equal(expected, t.Log.Lines.Where(l => l.StartsWith("HandleInterstitial", StringComparison.Ordinal)));

            // Shown once per load: a second show needs a new request.
            service.SendMessage("ShowInterstitial");
            Assert.Null(MobileAds.Of(t.Game).Covering);
            Assert.Equal(1, Lines(t, "Interstitial is not ready yet"));
        }
    }

    /// <summary>
    /// Without a config the unit ids are empty; with a fill rate of 0 the request is made but finds
    /// no ad. Interstitial and rewarded ads must report the same reason.
    /// </summary>
    [Theory]
    [InlineData(null, "Ad unit ID is empty")]
    [InlineData("""{ "androidInterstialsId": "inter", "androidRewardId": "reward", "fillRate": 0, "loadLatencySeconds": 0.2 }""", "No fill")]
    public void FailedLoads_OnlyWriteTheirLines(string? adsJson, string message)
    {
        (TestGame t, GameObject service) = Booted(adsJson);
        using (t)
        {
            service.SendMessage("RequestInterstitial");
            service.SendMessage("CreateAndLoadRewardedAd");
            // Outlasts the load latency, so the failures have been reported before the shows below
            // are tried.
            t.Seconds(1.5f);
            service.SendMessage("ShowInterstitial");
            service.SendMessage("ShowRewardedAd");

            Assert.Equal(1, Lines(t, "HandleInterstitialFailedToLoad event received with message: " + message));
            Assert.Equal(1, Lines(t, "HandleRewardedAdFailedToLoad event received with message: " + message));
            Assert.Equal(1, Lines(t, "Interstitial is not ready yet"));
            Assert.Equal(1, Lines(t, "Rewarded ad is not ready yet"));
            Assert.Null(MobileAds.Of(t.Game).Covering);
        }
    }

    [Fact]
    public void RewardedAd_WatchedToTheEnd_LogsItsLines_AndChangesNoPreference()
    {
        (TestGame t, GameObject service) = Booted(Filled);
        using (t)
        {
            service.SendMessage("ShowRewardedAd");
            service.SendMessage("CreateAndLoadRewardedAd");
            service.SendMessage("RequestInterstitial");
            t.Seconds(0.6f);
            // ToList takes a snapshot, so the comparison at the end is with the prefs as they were
            // before any ad was shown.
            var before = t.Game.Prefs.Entries().ToList();

            service.SendMessage("ShowInterstitial");
            // The rewarded ad has loaded but the interstitial is covering the screen, so this show
            // is refused. The ad is not used up and opens on the later call.
            service.SendMessage("ShowRewardedAd");
            Assert.Equal(1, Lines(t, "HandleRewardedAdFailedToShow event received with message: Another ad is showing"));
            t.Seconds(2.1f);
            t.Game.Input.Raw.SetKey(Key.Escape, true);
            t.Frame();
            // Released before the rewarded ad opens, so the held key plays no part in closing that
            // one.
            t.Game.Input.Raw.SetKey(Key.Escape, false);
            t.Frame();

            service.SendMessage("ShowRewardedAd");
            t.Seconds(2.1f);
            ShellGame.Tap(t, "HouseAdClose");

            // Belongs to the first call, made before any rewarded ad was requested; the two later
            // calls find a loaded ad.
            Assert.Equal(1, Lines(t, "Rewarded ad is not ready yet"));
            Assert.Equal(1, Lines(t, "HandleRewardedAdOpening event received"));
            Assert.Equal(1, Lines(t, "HandleRewardedAdClosed event received"));
            Assert.Equal(1, Lines(t, "HandleInterstitialClosed event received"));
            Assert.Equal(before, t.Game.Prefs.Entries().ToList());
        }
    }
}
